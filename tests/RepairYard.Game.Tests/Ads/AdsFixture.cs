using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

/// <summary>The real game from the splash, with ads from a headless port that the test tells how to answer.</summary>
internal sealed class AdsGame
{
    public HeadlessRunner Run { get; }
    public HeadlessAdsPort Port { get; private set; } = null!;
    public HeadlessPlatform Platform { get; }
    public MemorySettingsStore Settings { get; }

    /// <param name="consent">The grown-up's answer stored before this start (allowed unless a test says otherwise).</param>
    public AdsGame(Action<HeadlessAdsPort>? answers = null, bool network = true, IReadOnlyList<SceneDefinition>? scenes = null,
        ConsentAnswer consent = ConsentAnswer.Allowed)
    {
        Platform = new HeadlessPlatform { NetworkReachable = network };
        Settings = new MemorySettingsStore();
        if (consent != ConsentAnswer.None) Settings.SetInt(ConsentSetting.Key, (int)consent);
        var options = GameBoot.Options(settings: Settings, platform: Platform, ads: rt =>
        {
            Port = new HeadlessAdsPort(rt);
            answers?.Invoke(Port);
            return Port;
        });
        if (scenes != null) options = new RuntimeOptions { Scenes = scenes, Settings = Settings, Platform = Platform, Attach = options.Attach };
        Run = new HeadlessRunner(options);
        Run.Load(0);
    }

    public Runtime Runtime => Run.Runtime;
    public AdCalls Ads => Runtime.FindComponent<AdCalls>()!;
    public AdScreen Screen => AdScreen.Of(Runtime);
    public IReadOnlyList<string> Lines => Run.Log.Lines;
    public int Count(string line) => Run.Log.Count(line);
    public bool Logged(string line) => Run.Log.Count(line) > 0;

    /// <summary>Every fetch succeeds (at once, or after the delay).</summary>
    public static void Serve(HeadlessAdsPort p) => p.OnFetch = _ => AdAnswer.Succeed();

    /// <summary>Steps until the start-up's remaining ads have been asked for and have answered.</summary>
    public void UntilRemainingAdsLoaded()
    {
        Run.Seconds(AdCalls.RemainingAdsDelay + 0.2);
    }
}
