/*
 * Checks the passage between scenes: a change opens the loading scene, its bar fills for a fixed
 * time, and the stored index opens. The tests start a game, call SceneFlow.GoTo and step frames
 * through one shared helper, reading the bar, panels, ad requests and announced scene on the way.
 * Indexes that cannot open must end at the main menu. A small component at the end runs test code
 * inside a frame, for cases where timing within the frame matters.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Flow;

public class LoadingSceneTests
{
    private static int SceneIndex(HeadlessRunner game) => game.Runtime.Scene!.BuildIndex;

    /// <summary>Frames from the opening of the loading scene until another scene is open.</summary>
    private static int FramesThrough(HeadlessRunner game, int target)
    {
        // The loading scene must already be open here, so callers invoke this straight after GoTo
        // or after the step that opened it.
        Assert.Equal(SceneFlow.LoadingScene, SceneIndex(game));
        int frames = 0;
        // The limit of 600 frames turns a bar that never ends into a failed assertion instead of a
        // hung test.
        while (SceneIndex(game) == SceneFlow.LoadingScene && frames < 600) { game.Step(); frames++; }
        Assert.Equal(target, SceneIndex(game));
        return frames;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    [InlineData(11, false)]
    [InlineData(13, true)]
    public void EveryChange_Takes4075SecondsOfBar_ThenOpensTheStoredIndex(int target, bool network)
    {
        var game = GameHarness.Start(13, platform: new HeadlessPlatform { NetworkReachable = network });
        SceneFlow.GoTo(game.Runtime, target);
        var bar = game.Get("fillBar").GetComponent<FillImage>()!;
        Assert.Equal(0f, bar.FillAmount);
        // Two seconds are 120 frames, which are added back when the total time is worked out
        // below.
        game.Seconds(2);
        Assert.Equal(0.495f, bar.FillAmount, 0.01f);

        float seconds = (2 * 60 + FramesThrough(game, target)) / 60f;
        // At 60 frames a second the range runs from 244.5 to 246.5 frames, so a total of 245
        // (4.083 s) or 246 (4.1 s) passes and 244 or 247 fails.
        Assert.InRange(seconds, 4.075f, 4.075f + 2 / 60f);
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Panels_FollowTheNetwork_AndBothHideWhenTheBarIsAlmostFull(bool network)
    {
        var game = GameHarness.Start(13, platform: new HeadlessPlatform { NetworkReachable = network });
        SceneFlow.GoTo(game.Runtime, 1);
        game.Seconds(1);
        Assert.Equal(network, game.Get("loadingAd").ActiveSelf);
        Assert.Equal(!network, game.Get("loading").ActiveSelf);

        // Stopping just above 0.99 catches the short stretch where the bar is nearly full but the
        // loading scene is still open, which the next assertion confirms.
        game.StepUntil(() => game.Get("fillBar").GetComponent<FillImage>()!.FillAmount > 0.99f);
        Assert.Equal(SceneFlow.LoadingScene, SceneIndex(game));
        Assert.False(game.Get("loadingAd").ActiveSelf);
        Assert.False(game.Get("loading").ActiveSelf);
    }

    [Fact]
    public void EachSceneChange_ShowsTheBigBannerOnce_AndAsksForOneInterstitial()
    {
        var game = GameHarness.Start(13);
        var targets = new[] { 1, 2, 13, 1 };
        foreach (var t in targets)
        {
            SceneFlow.GoTo(game.Runtime, t);
            FramesThrough(game, t);
        }
        // The request list lives in a singleton and grows across scene changes, so four changes
        // must leave the same three calls four times over, twelve in order.
        var asked = game.Runtime.Singleton<AdRequests>().Asked;
        var once = new[] { nameof(AdFacade.showMREC), nameof(AdFacade.hideMREC), nameof(AdFacade.showSuccessInterstitial) };
        Assert.Equal(targets.SelectMany(_ => once), asked);
    }

    [Fact]
    public void TwoStoresInOneFrame_LoadOnce_AndTheLastIndexWins()
    {
        var game = GameHarness.Start(13);
        int loadsBefore = game.Runtime.ScenesLoaded;
        // Both calls must come from within one Update. Called directly from a test, GoTo has the
        // loading scene open by the time it returns, and the second call would no longer share a
        // frame with the first.
        game.Runtime.Create("caller").AddComponent(new RunInFrame(() => { SceneFlow.GoTo(game.Runtime, 4); SceneFlow.GoTo(game.Runtime, 5); }));
        game.Step();
        Assert.Equal(loadsBefore + 1, game.Runtime.ScenesLoaded);
        FramesThrough(game, 5);
        Assert.Equal(1, game.Runtime.Singleton<AdRequests>().Count(nameof(AdFacade.showSuccessInterstitial)));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(42, 13)]
    [InlineData(SceneFlow.LoadingScene, 13)]
    public void WhileTheBarFills_TheSceneThatOpensNext_IsAnnounced_AndTheAnnouncementEndsWithTheChange(int target, int announced)
    {
        var game = GameHarness.Start(13);
        Assert.Null(game.Runtime.NextScene);
        SceneFlow.GoTo(game.Runtime, target);
        // The announcement names the scene that will really open: 42 and the loading scene's own
        // index are announced as 13.
        Assert.Equal(announced, game.Runtime.NextScene);
        FramesThrough(game, announced);
        Assert.Null(game.Runtime.NextScene);
    }

    [Fact]
    public void TheSplash_AnnouncesTheMainMenu()
    {
        var game = GameHarness.Start(0);
        game.Step();
        Assert.Equal(13, game.Runtime.NextScene);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(SceneFlow.LoadingScene)]
    public void AnIndexThatCannotOpen_LeadsToTheMainMenu_NotAnEndlessBar(int target)
    {
        var game = GameHarness.Start(1);
        SceneFlow.GoTo(game.Runtime, target);
        FramesThrough(game, 13);
        Assert.Equal(SceneFlow.MainMenu, game.Runtime.Scene!.Name);
    }
}

/// <summary>Runs an action once, inside a frame, as a step of the game would.</summary>
internal sealed class RunInFrame : Component
{
    private Action? _action;
    public RunInFrame() { }
    public RunInFrame(Action action) => _action = action;

    protected override void Update()
    {
        // The field is emptied before the call, so later frames do nothing even if the action
        // throws.
        var a = _action;
        _action = null;
        a?.Invoke();
    }
}
