/*
 * Tests the splash timing: when the opening ad is requested, when the menu opens, and that each
 * happens once. Splash builds a two-scene game with an empty menu, so the timing runs apart from
 * the real scenes, while the last test loads the real splash.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Front;

public class SplashTests
{
    // The splash alone, with an empty menu to arrive at: whatever ad start-up the real splash holds stays out.
    private static HeadlessRunner Splash()
    {
        var scenes = new SceneDefinition[]
        {
            new(0, "Loading", s => s.Add("Loading").With<Loading>()),
            new(13, SceneFlow.MainMenu, s => s.Add("menu")),
        };
        var game = new HeadlessRunner(new RuntimeOptions { Scenes = scenes });
        game.Load(0);
        return game;
    }

    private static bool InMenu(HeadlessRunner g) => g.Runtime.Scene!.Name == SceneFlow.MainMenu;
    private static int OpenAdRequests(HeadlessRunner g) => g.Runtime.Singleton<AdRequests>().Count(nameof(AdFacade.ShowOpenAd));

    /// <summary>
    /// The clock runs from the StartOpenAd call, not from scene load, so a call at 9.5 seconds
    /// still gets the full delay. The last row calls three times in a row and must behave like one
    /// call.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(3.0, 1)]
    [InlineData(9.5, 1)]
    [InlineData(3.0, 3)]
    public void StartOpenAd_AsksForTheAdAtEight_OpensTheMenuAtTen_Once(double callAt, int calls)
    {
        var game = Splash();
        game.Seconds(callAt);
        for (int i = 0; i < calls; i++) game.Find("Loading")!.GetComponent<Loading>()!.StartOpenAd();

        // The request is bracketed from 0.1 seconds before its time to 0.1 after, and the menu is
        // then checked 0.1 seconds after its own time.
        game.Seconds(Loading.OpenAdSeconds - 0.1);
        Assert.Equal(0, OpenAdRequests(game));
        game.Seconds(0.2);
        Assert.Equal(1, OpenAdRequests(game));
        Assert.False(InMenu(game));

        game.Seconds(Loading.MenuSeconds - Loading.OpenAdSeconds);
        Assert.True(InMenu(game));
        game.Seconds(30);
        Assert.Equal(2, game.Runtime.ScenesLoaded); // the splash, then the menu once
        Assert.Equal(1, OpenAdRequests(game));
    }

    /// <summary>
    /// The splash has its own way to the menu when the ad start is never called, and that way
    /// requests no ad.
    /// </summary>
    [Fact]
    public void WithoutStartOpenAd_TheSplashStillReachesTheMenu_Once()
    {
        var game = Splash();
        Assert.True(game.StepUntil(() => InMenu(game), maxFrames: 60 * 30));
        game.Seconds(30);
        Assert.Equal(2, game.Runtime.ScenesLoaded);
        Assert.Equal(0, OpenAdRequests(game));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void TheRealSplash_ReachesTheMenuWithoutErrors()
    {
        var game = GameHarness.Start(0);
        Assert.True(game.StepUntil(() => InMenu(game), maxFrames: 60 * 30));
        Assert.Empty(game.Runtime.Errors);
    }
}
