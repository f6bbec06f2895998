using Microsoft.Extensions.Time.Testing;
using RepairYard.Engine;
using RepairYard.Ads.Vast;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

/// <summary>The game from the splash with its ads from a real ad server on the loopback interface.</summary>
internal sealed class ServerGame : IDisposable
{
    /// <summary>The shipped limits with a smaller picture cap (the time limits run on the fake clock).</summary>
    public static readonly AdServerLimits TestLimits = new() { MaxImageBytes = 256 * 1024 };

    private readonly VastAdsPort _port;
    private readonly AdServerFixture? _server;
    private readonly AdServerLimits _limits;
    private int _timedOut;

    /// <param name="consent">The grown-up's answer stored before this start (allowed unless a test says otherwise).</param>
    public ServerGame(AdServerFixture server, IReadOnlyList<SceneDefinition>? scenes = null, AdServerLimits? limits = null,
        ConsentAnswer consent = ConsentAnswer.Allowed)
        : this(server.Address, scenes, server, limits, consent) { }

    /// <param name="server">The fixture behind <paramref name="address"/>: requests it holds open time out on the fake clock.</param>
    public ServerGame(string address, IReadOnlyList<SceneDefinition>? scenes = null, AdServerFixture? server = null, AdServerLimits? limits = null,
        ConsentAnswer consent = ConsentAnswer.Allowed)
    {
        _server = server;
        _limits = limits ?? TestLimits;
        VastAdsPort port = null!;
        var settings = new MemorySettingsStore();
        if (consent != ConsentAnswer.None) settings.SetInt(ConsentSetting.Key, (int)consent);
        Settings = settings;
        var options = GameBoot.Options(settings: settings, platform: new HeadlessPlatform { NetworkReachable = true },
            ads: rt => port = new VastAdsPort(rt, address, _limits, time: Time));
        if (scenes != null) options = new RuntimeOptions { Scenes = scenes, Settings = settings, Platform = options.Platform, Attach = options.Attach };
        Run = new HeadlessRunner(options);
        _port = port;
        Run.Load(0);
    }

    /// <summary>The clock of the requests' time limits: it moves only when every request in flight is held by the server.</summary>
    public FakeTimeProvider Time { get; } = new();
    public HeadlessRunner Run { get; }
    public MemorySettingsStore Settings { get; }
    public Runtime Runtime => Run.Runtime;
    public AdCalls Ads => Runtime.FindComponent<AdCalls>()!;
    public AdScreen Screen => AdScreen.Of(Runtime);
    public bool Logged(string fragment) => Run.Log.Contains(fragment);
    public int Count(string line) => Run.Log.Count(line);
    public int CountStarting(string start) => Run.Log.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Steps frames until the condition holds. While the server is working on a request the game's clock waits
    /// for its outcome, so every answer (or time-out) lands at the same game time however loaded the machine is.
    /// </summary>
    public bool Pump(Func<bool> condition, double wallSeconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Waits, without stepping the game, for something the server sees (a tracking request).</summary>
    public static bool WaitFor(Func<bool> condition, double wallSeconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition() && DateTime.UtcNow < until) Thread.Sleep(2);
        return condition();
    }

    /// <summary>
    /// One frame, once no request to the server is pending. When every request in flight waits on an answer the
    /// server holds back, the fake clock moves on by the time limit, so those requests time out at once.
    /// </summary>
    public void Step()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (_port.InFlight > 0 && DateTime.UtcNow < until)
        {
            if (_server != null && _server.Held - _timedOut >= _port.InFlight)
            {
                _timedOut = _server.Held;
                Time.Advance(_limits.RequestTimeout);
                continue;
            }
            Thread.Sleep(1);
        }
        Run.Step();
    }

    /// <summary>Steps this many seconds of the game's clock, giving the network real time as it goes.</summary>
    public void Seconds(double seconds)
    {
        long end = Runtime.Clock.Frame + (long)Math.Ceiling(seconds * Clock.StepsPerSecond);
        Pump(() => Runtime.Clock.Frame >= end, 60);
    }

    public string Log => string.Join("\n", Run.Log.Lines);

    public void Dispose() => _port.Dispose();
}

public class AdServerTests
{
    public static TheoryData<ServerFault, string> LoadFaults => new()
    {
        { ServerFault.Error500, "the ad server answered 500" },
        { ServerFault.Slow, "the ad server did not answer in time" },
        { ServerFault.NeverAnswers, "the ad server did not answer in time" },
        { ServerFault.MalformedXml, "the ad answer is not well-formed XML" },
        { ServerFault.VideoOnly, "video creatives are not supported" },
        { ServerFault.OversizedImage, "the ad picture is larger than 262144 bytes" },
        { ServerFault.WrongContentType, "the ad answer has content type text/html, not XML" },
        { ServerFault.ImageNotWhatItSays, "the ad picture is not the image/png it says it is" },
        { ServerFault.NoFill, "no ad in the answer" },
    };

    [Theory]
    [MemberData(nameof(LoadFaults))]
    public void AFaultyAnswer_LeavesThatAdEmpty_LogsWhy_ShowsNothing_AndAsksAgainWhenWanted(ServerFault fault, string reason)
    {
        using var server = new AdServerFixture(fault);
        using var g = new ServerGame(server);

        Assert.True(g.Pump(() => g.Logged("error: Rewarded ad failed to load an ad with error : " + reason)
                                 && g.Logged("error: app open ad failed to load an ad with error : " + reason)), g.Log);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Logged("error: interstitial ad1 failed to load an ad with error : " + reason)), g.Log);
        Assert.True(g.Pump(() => server.Count("/vast?") >= 6), g.Log); // every slot asked once: nothing is retried in a loop
        Assert.False(g.Logged("Big Banner Ad Loaded"));

        // the splash asks for the app-open ad at 8 s: not ready, so it is logged and loaded again
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu), g.Log);
        Assert.Equal(1, g.Count("error: App open ad not ready."));
        Assert.Equal(2, g.Count("Loading the app open ad."));

        // an interstitial wanted now: nothing to show, a new load is asked for
        int interstitialLoads = g.Count("Loading the interstitial ad1.");
        AdFacade.showSuccessInterstitial();
        Assert.Equal(interstitialLoads + 1, g.Count("Loading the interstitial ad1."));
        Assert.True(g.Logged("Primary interstitial was not loaded."));

        Assert.Empty(g.Screen.History);
        Assert.Empty(g.Screen.Banners);
        Assert.Null(g.Screen.FullScreen);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void AGoodServer_FillsEverySlot_BannersGoUp_AnInterstitialShowsAndClosesAfterFiveSeconds_AndIsTracked()
    {
        using var server = new AdServerFixture();
        using var g = new ServerGame(server);
        Assert.True(g.Pump(() => g.Logged("Rewarded ad loaded: ") && g.Logged("App open ad loaded: ")), g.Log);
        g.Seconds(AdCalls.RemainingAdsDelay);
        Assert.True(g.Pump(() => g.Logged("Interstitial ad1 loaded: ") && g.Screen.Banners.Count() == 2 && g.Ads.isBigBannerLoaded), g.Log);
        Assert.All(g.Screen.Banners, b => Assert.Equal(AdImages.Dimensions(b.Creative!.Image!), (320, 50)));
        Assert.Equal((300, 250), AdImages.Dimensions(g.Ads.BigBannerView!.Creative!.Image!));

        // the requests carry the child-directed flags and nothing that names the child or the machine
        foreach (var request in server.Requests.Where(r => r.StartsWith("/vast?")))
        {
            var query = System.Web.HttpUtility.ParseQueryString(request["/vast?".Length..]);
            Assert.Equal(new[] { "network", "unit", "format", "w", "h", "test", "npa", "coppa", "tfua", "rating" }, query.AllKeys);
            Assert.Equal(("1", "1", "1", "G"), (query["npa"], query["coppa"], query["tfua"], query["rating"]));
        }

        // the splash's app-open ad comes first, over the game, and closes by itself
        Assert.True(g.Pump(() => g.Screen.History.Any(h => h.StartsWith("AppOpen "))), g.Log);
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu && g.Screen.FullScreen == null), g.Log);
        Assert.Equal(1, g.Count("App open ad dismissed."));

        g.Ads.showInterstitial();
        var shown = g.Screen.FullScreen;
        Assert.NotNull(shown);
        Assert.Equal(AdFormat.Interstitial, shown!.Format);
        Assert.True(g.Runtime.Input.PausesGame);
        double gameTime = g.Runtime.Clock.Time;
        Assert.True(ServerGame.WaitFor(() => server.Count("/track/impression?unit=house-interstitial") == 1), g.Log);
        g.Seconds(AdScreen.FullScreenSeconds - 0.2);
        Assert.Same(shown, g.Screen.FullScreen);
        Assert.Equal(gameTime, g.Runtime.Clock.Time); // game time stood still under the ad
        g.Seconds(0.4);
        Assert.Null(g.Screen.FullScreen);
        Assert.Equal(1, g.Count("Interstitial ad1 dismissed."));
        Assert.True(ServerGame.WaitFor(() => server.Count("/track/complete?unit=house-interstitial") == 1), g.Log);
        Assert.True(g.Pump(() => g.CountStarting("Interstitial ad1 loaded: ") == 2), g.Log);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void AStartThatFails_IsTriedAgainAfterFiveSeconds_AndThenTheAdsLoad()
    {
        using var server = new AdServerFixture(ServerFault.StartFailsOnce);
        using var g = new ServerGame(server);
        Assert.True(g.Pump(() => g.Logged("error: Primary ad network failed to initialize.")), g.Log);
        Assert.True(g.Logged("primary network: start failed: the ad server answered 500"));
        Assert.False(g.Logged("Loading the rewarded ad."));
        g.Seconds(5.1);
        Assert.True(g.Pump(() => g.Logged("Primary ad network initialization complete.") && g.Logged("Rewarded ad loaded: ")), g.Log);
        Assert.Equal(2, server.Count("/start?network=primary"));
    }

    [Fact]
    public void AServerThatIsNotThere_KeepsRetryingTheStart_OneAtATime_AndTheGameReachesTheMenu()
    {
        using var g = new ServerGame($"http://127.0.0.1:{AdServerFixture.FreePort()}");
        Assert.True(g.Pump(() => g.Logged("primary network: start failed: the ad server could not be reached")), g.Log);
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu), g.Log);
        int starts = g.Count("Initializing the primary ad network.");
        Assert.InRange(starts, 2, 4); // about one every 5 s of the 10 s splash
        Assert.Empty(g.Screen.History);
        Assert.Empty(g.Runtime.Errors);
    }
}

public class AdsRouteTests
{
    [Fact]
    public void TheDrillingRoute_WithAdsFromTheServer_PlaysToTheEnd_ShowingTheBigBannerAndAnInterstitialAtSceneChanges()
    {
        using var server = new AdServerFixture();
        using var g = new ServerGame(server);
        // the splash's start-up, its app-open ad and the remaining ads, as a child would wait for them
        Assert.True(g.Pump(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu && g.Screen.FullScreen == null && g.Ads.isBigBannerLoaded), g.Log);

        var route = new RouteRunner(g.Runtime, Route.DrillingRig);
        int bigBannerSeen = 0, loadingScenes = 0;
        route.SceneEntered += e => { if (e.BuildIndex == SceneIndex.Loading) loadingScenes++; };
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!route.Finished && DateTime.UtcNow < until)
        {
            route.Tick();
            g.Step();
            if (g.Runtime.Scene!.BuildIndex == SceneIndex.Loading && g.Ads.BigBannerView!.IsVisible) bigBannerSeen++;
        }
        Assert.True(route.Ended, route.Failure ?? "the route did not finish in time\n" + g.Log);
        Assert.Equal(6, loadingScenes); // 2, 3, 4, 8, 5 and back to 1
        Assert.True(bigBannerSeen > 0);
        int interstitials = g.Screen.History.Count(h => h.StartsWith("Interstitial "));
        Assert.InRange(interstitials, 1, loadingScenes);
        Assert.Equal(interstitials, g.Count("Interstitial ad1 dismissed."));
        Assert.Equal(2, g.Screen.Banners.Count(b => b.Size == AdFormat.Banner));
        Assert.Empty(g.Runtime.Errors);
    }
}
