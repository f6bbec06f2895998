using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Ads;
using RepairYard.TestSupport;
using RepairYard.Tools;

namespace RepairYard.Bench.Ads;

/// <summary>
/// A slow ad server must never stall a frame: the drilling-rig route played headless, paced at
/// <see cref="Pace"/> times real time so that the server's answers arrive during play, once with ads off and
/// once with every ad coming from a loopback server that answers each ad request after 2 s. The "Longest frame"
/// column is the slowest single frame of a route (one fixed step: input, game, ads), the median over the
/// measured runs; goal: the ads run's longest frame at most 1.1 times the ads-off run's.
/// Run: dotnet run -c Release --project bench/RepairYard.Bench -- --filter '*AdsRoute*'
/// </summary>
[Config(typeof(Columns))]
public class AdsRouteBenchmarks
{
    /// <summary>Game seconds per wall second while the route plays.</summary>
    public const double Pace = 20;
    public static readonly TimeSpan ServerDelay = TimeSpan.FromSeconds(2);

    private static readonly Dictionary<bool, List<double>> Longest = new() { [false] = new(), [true] = new() };
    private static int _adsShown;
    private AdServerFixture? _server;

    [Params(false, true)]
    public bool Ads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Ads) _server = new AdServerFixture(ServerFault.None, ServerDelay);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        var l = Longest[Ads];
        if (l.Count > 0)
            Console.WriteLine($"// ads {(Ads ? "from a 2 s server" : "off")}: longest frame per run {string.Join(", ", l.Select(x => x.ToString("F3")))} ms; ads shown in the last run: {_adsShown}");
    }

    [Benchmark]
    public double DrillingRouteLongestFrame()
    {
        double longest = Play(Ads ? _server!.Address : null);
        Longest[Ads].Add(longest);
        return longest;
    }

    /// <summary>Plays the route and returns its longest frame in milliseconds.</summary>
    public static double Play(string? server)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(ConsentSetting.Key, (int)ConsentAnswer.Allowed);
        VastAdsPort? port = null;
        var options = GameBoot.Options(settings: settings, platform: new HeadlessPlatform { NetworkReachable = server != null },
            ads: server == null ? null : rt => port = new VastAdsPort(rt, server));
        var game = new HeadlessRunner(options);
        if (server != null) game.Runtime.Create("AdCalls").With<AdCalls>(SplashLayout.ConfigureAds);
        var route = new RouteRunner(game.Runtime, Game.Route.DrillingRig);
        var wall = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double longest = 0;
        while (!route.Finished)
        {
            frame.Restart();
            route.Tick();
            game.Step();
            frame.Stop();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            double ahead = game.Runtime.Clock.RealTime / Pace - wall.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        port?.Dispose();
        _adsShown = AdScreen.Of(game.Runtime).History.Count;
        if (!route.Ended) throw new InvalidOperationException("the drilling-rig route did not end: " + route.Failure);
        return longest;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            // in this process, so that the column can read the runs' figures; one run is one whole route
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5));
            AddColumn(new LongestFrame());
        }
    }

    private sealed class LongestFrame() : FigureColumn("Longest frame", "the slowest frame of a route, in ms: the median over the measured runs, and the worst run")
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            bool ads = benchmarkCase.Parameters["Ads"] is true;
            // the first run is the warm-up (code being compiled as it first runs)
            var l = Longest[ads].Skip(1).Order().ToList();
            return l.Count == 0 ? "?" : $"{l[l.Count / 2]:F3} ms (max {l[^1]:F3})";
        }
    }
}
