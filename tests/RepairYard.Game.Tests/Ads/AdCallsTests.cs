using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

public class AdCallsTests
{
    [Fact]
    public void StartUp_InOrder_StartsBothNetworks_ReleasesTheSplash_LoadsTheAds_AndPutsUpBothBanners()
    {
        var g = new AdsGame(AdsGame.Serve);
        g.Run.Step(3);
        Assert.Equal(new[] { "start primary", "start secondary" }, g.Port.Calls.Where(c => c.StartsWith("start")));
        int init = IndexOf(g, "Initializing the primary ad network.");
        int complete = IndexOf(g, "Primary ad network initialization complete.");
        int rewarded = IndexOf(g, "Loading the rewarded ad.");
        int appOpen = IndexOf(g, "Loading the app open ad.");
        Assert.True(init < complete && complete < rewarded && rewarded < appOpen);
        Assert.False(g.Logged("Loading the interstitial ad1."));
        Assert.True(g.Runtime.Scheduler.IsCallPending(g.Runtime.FindComponent<Loading>()!, nameof(Loading.ChangeScene)));

        g.Run.Seconds(AdCalls.RemainingAdsDelay - 0.2);
        Assert.False(g.Logged("Banner Ad 1 Req"));
        g.Run.Seconds(0.3);
        int inter = IndexOf(g, "Loading the interstitial ad1.");
        Assert.True(inter < IndexOf(g, "Banner Ad 1 Req"));
        Assert.True(IndexOf(g, "Banner Ad 1 Req") < IndexOf(g, "Big Banner Ad Req"));
        Assert.True(IndexOf(g, "Big Banner Ad Req") < IndexOf(g, "Banner Ad 2 Req"));
        Assert.Equal(1, g.Count("Big Banner Ad Loaded"));

        // banners 1 and 2 are up; the big banner loaded hidden
        Assert.Equal(new[] { "house-banner-1", "house-banner-2" }, g.Screen.Banners.Select(b => b.UnitId));
        Assert.True(g.Ads.isBigBannerLoaded);
        Assert.False(g.Ads.BigBannerView!.IsVisible);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void APrimaryStartThatFails_IsTriedAgainAfterFiveRealSeconds_OneRetryAtATime_UntilItStarts()
    {
        int starts = 0;
        var g = new AdsGame(p =>
        {
            AdsGame.Serve(p);
            p.OnStart = n => n == PrimaryAdNetwork.Name && ++starts <= 2 ? AdAnswer.Fail("server said 500") : AdAnswer.Succeed();
        });
        g.Run.Step(2);
        Assert.Equal(1, g.Count("error: Primary ad network failed to initialize."));
        Assert.Null(AdGlobals.Of(g.Runtime).IsInitialized);
        Assert.True(g.Ads.initializedCalled);
        // another failure report while one retry waits adds none
        g.Ads.StartSequence(NoOp());
        g.Run.Seconds(AdCalls.RetrySeconds - 0.1);
        Assert.Equal(1, g.Port.Count("start primary"));
        g.Run.Seconds(0.2);
        Assert.Equal(2, g.Port.Count("start primary"));
        g.Run.Seconds(AdCalls.RetrySeconds + 0.1);
        Assert.Equal(3, g.Port.Count("start primary"));
        Assert.Equal(1, g.Count("Primary ad network initialization complete."));
        Assert.True(AdGlobals.Of(g.Runtime).IsInitialized);
        Assert.Equal(1, g.Port.Count("start secondary")); // started once, kept
        Assert.Empty(g.Runtime.Errors);
    }

    private static IEnumerator<Wait> NoOp() { yield break; }

    [Fact]
    public void AStartThatCompletesAfterTheSplashIsGone_SkipsTheSplash_AndLoadsTheAds()
    {
        var g = new AdsGame(p =>
        {
            AdsGame.Serve(p);
            p.OnStart = n => n == PrimaryAdNetwork.Name ? AdAnswer.Succeed(delaySeconds: 15) : AdAnswer.Succeed();
        });
        // the splash opens the menu on its own when start-up does not call in
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 14), string.Join("\n", g.Lines));
        Assert.False(g.Logged("Primary ad network initialization complete."));
        g.Run.Seconds(6);
        Assert.True(g.Logged("Primary ad network initialization complete."));
        Assert.True(g.Logged("Loading the rewarded ad."));
        Assert.Equal(SceneFlow.MainMenu, g.Runtime.Scene!.Name);
        Assert.Equal(2, g.Runtime.ScenesLoaded);
        Assert.Same(g.Ads, AdGlobals.Of(g.Runtime).Instance);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void WithoutANetwork_TheSplashTimersStartAtOnce_AndConsentIsNotAsked()
    {
        var g = new AdsGame(p => p.OnStart = _ => AdAnswer.NoAnswer, network: false);
        g.Run.Step(2);
        Assert.False(g.Logged("Gathering consent."));
        Assert.True(g.Runtime.Scheduler.IsCallPending(g.Runtime.FindComponent<Loading>()!, nameof(Loading.ChangeScene)));
        // consent already allowed ads, so the start was asked for anyway
        Assert.Equal(1, g.Port.Count("start primary"));
    }

    [Theory]
    [InlineData(ConsentAnswer.Declined, true)]
    [InlineData(ConsentAnswer.Declined, false)]
    public void WithAdsDeclined_NothingIsEverAskedOfAServer_AndTheGameStillReachesTheMenu(ConsentAnswer consent, bool network)
    {
        var g = new AdsGame(AdsGame.Serve, network: network, consent: consent);
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 12));
        AdFacade.showMREC();
        AdFacade.showSuccessInterstitial(); // the loading scene's calls: nothing to show, nothing fetched
        AdFacade.ShowOpenAd();
        g.Run.Seconds(10);
        Assert.Empty(g.Port.Calls);
        Assert.Empty(g.Screen.History);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void ASecondController_DestroysItself_AndTheFirstStaysAcrossScenes()
    {
        var g = new AdsGame();
        var first = g.Ads;
        g.Runtime.LoadScene(0); // the splash again brings a second controller
        g.Run.Step(2);
        Assert.Single(g.Runtime.FindComponents<AdCalls>());
        Assert.Same(first, g.Runtime.FindComponent<AdCalls>());
        g.Runtime.LoadScene(SceneFlow.MainMenu);
        g.Run.Step();
        Assert.Same(first, g.Runtime.FindComponent<AdCalls>());
        Assert.Equal(1, g.Port.Count("start primary"));
    }

    [Fact]
    public void TestAds_UseTheHouseTestUnits_OneIdForBothBannersAndTheBigBanner()
    {
        var scenes = SceneTable.All.Select(d => d.BuildIndex != 0 ? d : new SceneDefinition(0, d.Name, s =>
        {
            d.Build(s);
            s.Runtime.Find("AdCalls")!.GetComponent<AdCalls>()!.TestAds = true;
        })).ToList();
        var g = new AdsGame(AdsGame.Serve, scenes: scenes);
        g.UntilRemainingAdsLoaded();
        Assert.Equal(2, g.Port.Count($"fetch primary Banner {AdCalls.TestUnits.Banner}"));
        Assert.Equal(2, g.Port.Count("fetch primary Banner "));
        Assert.Equal(1, g.Port.Count($"fetch primary BigBanner {AdCalls.TestUnits.Banner}"));
        Assert.Equal(1, g.Port.Count($"fetch primary Interstitial {AdCalls.TestUnits.Interstitial}"));
        Assert.Equal(1, g.Port.Count($"fetch primary Rewarded {AdCalls.TestUnits.Rewarded}"));
        Assert.Equal(1, g.Port.Count($"fetch primary AppOpen {AdCalls.TestUnits.AppOpen}"));
    }

    private static int IndexOf(AdsGame g, string line)
    {
        int i = g.Lines.ToList().IndexOf(line);
        Assert.True(i >= 0, $"no log line \"{line}\"");
        return i;
    }
}
