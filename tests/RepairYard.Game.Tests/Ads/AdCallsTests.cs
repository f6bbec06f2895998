/*
 * Drives the ad controller, its static facade and the ads on screen inside a headless game. A test
 * gives AdsGame a callback that scripts the port: OnStart answers network starts and OnFetch
 * answers ad requests, with success, failure, a delay or no answer. The script must be in place
 * when the game is built, because start-up itself asks for networks and ads. Run.Step and
 * Run.Seconds then move the game on so that delays, retries and refreshes fall due, and the
 * outcome is read from log lines, Port.Calls, Port.Tracked and Screen. The server address setting
 * and the house catalogue are tested without a game.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

/// <summary>
/// Start-up is judged partly by the order and exact wording of log lines, so rewording a message in
/// the controller breaks these tests even when its behaviour is unchanged.
/// </summary>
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
        // The rewarded and app-open ads may be requested only after the primary network has
        // answered. The interstitial belongs to the delayed batch, so its line must still be
        // missing here.
        Assert.True(init < complete && complete < rewarded && rewarded < appOpen);
        Assert.False(g.Logged("Loading the interstitial ad1."));
        // A pending ChangeScene call shows that start-up has released the splash, whose own timer
        // now leads on to the menu.
        Assert.True(g.Runtime.Scheduler.IsCallPending(g.Runtime.FindComponent<Loading>()!, nameof(Loading.ChangeScene)));

        // Stops 0.2 s short of the delay and then goes 0.1 s past it, which pins the banner
        // requests to a narrow window around RemainingAdsDelay.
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
            // The && stops a secondary start from raising the counter, so primary starts 1 and 2
            // fail and start 3 succeeds.
            p.OnStart = n => n == AdNetwork.PrimaryName && ++starts <= 2 ? AdAnswer.Fail("server said 500") : AdAnswer.Succeed();
        });
        g.Run.Step(2);
        Assert.Equal(1, g.Count("error: Primary ad network failed to initialize."));
        // After a failure IsInitialized is still unset, not false, while initializedCalled is
        // already true. The second flag therefore tells that a start was asked for, not that it
        // worked.
        Assert.Null(AdGlobals.Of(g.Runtime).IsInitialized);
        Assert.True(g.Ads.initializedCalled);
        // another failure report while one retry waits adds none
        g.Ads.StartSequence(NoOp());
        // At 4.9 s the retry is still waiting; 0.2 s more makes 5.1 s and start 2 has gone out. It
        // fails too, and another 5.1 s brings start 3, which succeeds. A retry added by the extra
        // StartSequence call would push these counts up.
        g.Run.Seconds(4.9);
        Assert.Equal(1, g.Port.Count("start primary"));
        g.Run.Seconds(0.2);
        Assert.Equal(2, g.Port.Count("start primary"));
        g.Run.Seconds(5.1);
        Assert.Equal(3, g.Port.Count("start primary"));
        Assert.Equal(1, g.Count("Primary ad network initialization complete."));
        Assert.True(AdGlobals.Of(g.Runtime).IsInitialized);
        Assert.Equal(1, g.Port.Count("start secondary")); // started once, kept
        Assert.Empty(g.Runtime.Errors);
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first MoveNext, so StartSequence is
    /// handed a sequence with no work in it.
    /// </summary>
    private static IEnumerator<Wait> NoOp() { yield break; }

    [Fact]
    public void AStartThatCompletesAfterTheSplashIsGone_SkipsTheSplash_AndLoadsTheAds()
    {
        var g = new AdsGame(p =>
        {
            AdsGame.Serve(p);
            // The 15 s answer must come after the splash has gone. The menu has to open early
            // enough for the start to be still unanswered, yet late enough for the 6 s run below
            // to pass the 15 s mark.
            p.OnStart = n => n == AdNetwork.PrimaryName ? AdAnswer.Succeed(delaySeconds: 15) : AdAnswer.Succeed();
        });
        // the splash opens the menu on its own when start-up does not call in
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 14), string.Join("\n", g.Lines));
        Assert.False(g.Logged("Primary ad network initialization complete."));
        g.Run.Seconds(6);
        Assert.True(g.Logged("Primary ad network initialization complete."));
        Assert.True(g.Logged("Loading the rewarded ad."));
        Assert.Equal(SceneFlow.MainMenu, g.Runtime.Scene!.Name);
        // Two loads are the splash and the menu. A third would mean the late completion had called
        // into the scene change again and reloaded the menu under the player.
        Assert.Equal(2, g.Runtime.ScenesLoaded);
        Assert.Same(g.Ads, AdGlobals.Of(g.Runtime).Instance);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void WithoutANetwork_TheSplashTimersStartAtOnce_AndConsentIsNotAsked()
    {
        // NoAnswer leaves the primary start hanging, so the pending scene change below cannot have
        // come from a completed start.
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
        // Declined consent is tried with and without a network, because the two cases take
        // different ways through start-up and both have to reach the menu.
        var g = new AdsGame(AdsGame.Serve, network: network, consent: consent);
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 12));
        AdFacade.showMREC();
        AdFacade.showSuccessInterstitial(); // the loading scene's calls: nothing to show, nothing fetched
        AdFacade.ShowOpenAd();
        g.Run.Seconds(10);
        // Port.Calls records starts as well as fetches, so an empty list proves that not even a
        // network was started. An empty History proves that no ad was shown and closed in between.
        Assert.Empty(g.Port.Calls);
        Assert.Empty(g.Screen.History);
        Assert.Empty(g.Runtime.Errors);
    }

    [Fact]
    public void ASecondController_DestroysItself_AndTheFirstStaysAcrossScenes()
    {
        var g = new AdsGame();
        var first = g.Ads;
        // Scene 0 builds its own controller each time it loads. The steps afterwards give the
        // newcomer time to find the first one and destroy itself before the components are
        // counted.
        g.Runtime.LoadScene(0); // the splash again brings a second controller
        g.Run.Step(2);
        Assert.Single(g.Runtime.FindComponents<AdCalls>());
        Assert.Same(first, g.Runtime.FindComponent<AdCalls>());
        g.Runtime.LoadScene(SceneFlow.MainMenu);
        g.Run.Step();
        Assert.Same(first, g.Runtime.FindComponent<AdCalls>());
        // One start in total shows that the second controller did not get as far as asking for the
        // network before it went.
        Assert.Equal(1, g.Port.Count("start primary"));
    }

    [Fact]
    public void TestAds_UseTheHouseTestUnits_OneIdForBothBannersAndTheBigBanner()
    {
        // Only the definition with build index 0 is replaced. The wrapper runs the original build
        // first, since the AdCalls object must exist before TestAds can be set, and sets the flag
        // before the game runs, so that the first requests already use the test units.
        var scenes = SceneTable.All.Select(d => d.BuildIndex != 0 ? d : new SceneDefinition(0, d.Name, s =>
        {
            d.Build(s);
            s.Runtime.Find("AdCalls")!.GetComponent<AdCalls>()!.TestAds = true;
        })).ToList();
        var g = new AdsGame(AdsGame.Serve, scenes: scenes);
        g.UntilRemainingAdsLoaded();
        // The two counts work as a pair: two fetches with the test id and two banner fetches in
        // all mean that no banner used another id. The big banner shares the id but is told apart
        // by its format.
        Assert.Equal(2, g.Port.Count($"fetch primary Banner {AdCalls.TestUnits.Banner}"));
        Assert.Equal(2, g.Port.Count("fetch primary Banner "));
        Assert.Equal(1, g.Port.Count($"fetch primary BigBanner {AdCalls.TestUnits.Banner}"));
        Assert.Equal(1, g.Port.Count($"fetch primary Interstitial {AdCalls.TestUnits.Interstitial}"));
        Assert.Equal(1, g.Port.Count($"fetch primary Rewarded {AdCalls.TestUnits.Rewarded}"));
        Assert.Equal(1, g.Port.Count($"fetch primary AppOpen {AdCalls.TestUnits.AppOpen}"));
    }

    /// <summary>
    /// Finds the first log line equal to the given text. A missing line fails here with its text,
    /// because a bare -1 would pass as earlier than every other line in the order checks.
    /// </summary>
    private static int IndexOf(AdsGame g, string line)
    {
        int i = g.Lines.ToList().IndexOf(line);
        Assert.True(i >= 0, $"no log line \"{line}\"");
        return i;
    }
}

/// <summary>
/// Covers showing, replacing, closing and reloading ads once start-up is over. Several checks
/// follow a show call with no step in between, so the ad or the callback has to come within the
/// call itself.
/// </summary>
public class AdShowsTests
{
    /// <summary>A game whose ads all load, with the start-up's remaining ads in; the splash and its app-open ad are past.</summary>
    private static AdsGame Loaded(Action<HeadlessAdsPort>? more = null)
    {
        // Serve runs first so that a test's own script can overwrite single answers, such as
        // OnFetch, and keep the rest.
        var g = new AdsGame(p => { AdsGame.Serve(p); more?.Invoke(p); });
        g.UntilRemainingAdsLoaded();
        return g;
    }

    [Fact]
    public void TheBigBanner_BeforeItLoaded_ShowsNothing_AfterwardsShowsAndHides_AndEveryRefreshHidesItAgain()
    {
        // The 9 s answer holds the big banner back past the point where the other ads are in,
        // which leaves a period where showMREC has nothing to show.
        var g = new AdsGame(p => p.OnFetch = f => f.Format == AdFormat.BigBanner ? AdAnswer.Succeed(delaySeconds: 9) : AdAnswer.Succeed());
        g.UntilRemainingAdsLoaded();
        AdFacade.showMREC();
        AdFacade.hideMREC();
        Assert.False(g.Ads.isBigBannerLoaded);
        Assert.DoesNotContain(g.Screen.Banners, b => b.Size == AdFormat.BigBanner);

        g.Run.Seconds(9.2);
        Assert.True(g.Ads.isBigBannerLoaded);
        Assert.False(g.Ads.BigBannerView!.IsVisible); // loaded hidden
        AdFacade.showMREC();
        Assert.True(g.Ads.BigBannerView.IsVisible);
        // A refresh fetch also waits 9 s for its answer, so the second load arrives RefreshSeconds
        // + 9 s after the first. The extra half second covers it without reaching a third load.
        g.Run.Seconds(BannerView.RefreshSeconds + 9.5);
        Assert.Equal(2, g.Count("Big Banner Ad Loaded"));
        Assert.False(g.Ads.BigBannerView.IsVisible);
    }

    /// <summary>
    /// Each row is a controller method to call again and the delay in seconds of every ad answer.
    /// Names go through nameof, so renaming a method cannot leave a stale string behind.
    /// </summary>
    public static TheoryData<string, double> AskedAgain => new()
    {
        { nameof(AdCalls.RequestBanner1), 0 },
        { nameof(AdCalls.RequestBanner2), 0 },
        { nameof(AdCalls.ShowBanner), 0 },
        { nameof(AdCalls.InitializeRemainingAds), 0 },
        // asked again while the first answer is still on its way
        { nameof(AdCalls.RequestBanner1), 1.5 },
        { nameof(AdCalls.ShowBanner), 1.5 },
    };

    [Theory]
    [MemberData(nameof(AskedAgain))]
    public void ABannerAskedForAgain_ReplacesTheOneInItsCorner_NeverStacksASecondOnIt(string step, double answerDelay)
    {
        // UntilRemainingAdsLoaded may return while delayed answers are still out, so the run below
        // waits one delay longer before the starting banners are recorded.
        var g = Loaded(p => p.OnFetch = _ => AdAnswer.Succeed(delaySeconds: answerDelay));
        g.Run.Seconds(answerDelay + 0.2);
        var before = g.Screen.Banners.ToList();
        Assert.Equal(2, before.Count(b => b.Size == AdFormat.Banner));

        StepRef.On(g.Ads, step).Invoke();
        // With a delay the step runs twice before any answer can arrive. Both requests may then be
        // answered, and still only one banner may be left in the corner.
        if (answerDelay > 0) StepRef.On(g.Ads, step).Invoke();
        g.Run.Seconds(answerDelay + 0.2);

        var strip = g.Screen.Banners.Where(b => b.Size == AdFormat.Banner).ToList();
        Assert.Equal(new[] { BannerPosition.TopLeft, BannerPosition.TopRight }, strip.Select(b => b.Position).Order());
        Assert.Equal(2, strip.Select(b => g.Screen.RectOf(b)).Distinct().Count());
        // Except drops the banners that are still on screen, because RequestBanner1 replaces one
        // corner only. Those that did go must have been destroyed, not merely hidden.
        Assert.All(before.Except(strip).Where(b => b.Size == AdFormat.Banner), b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void AnInterstitialAskedForBeforeOneLoaded_ShowsTheSecondaryOne_AndLoadsANewPrimaryOne()
    {
        // Only the primary interstitial fails. The controller has to fall back to the secondary
        // network, which serves normally.
        var g = Loaded(p => p.OnFetch = f => f.Network == AdNetwork.PrimaryName && f.Format == AdFormat.Interstitial
            ? AdAnswer.Fail("no fill") : AdAnswer.Succeed());
        int loads = g.Count("Loading the interstitial ad1.");
        AdFacade.showSuccessInterstitial();
        Assert.Equal(AdNetwork.SecondaryName, g.Screen.FullScreen?.Creative.Network);
        // The show call itself starts a new primary load, so the next request may find one ready.
        // The secondary placement is reloaded later, when its ad closes.
        Assert.Equal(loads + 1, g.Count("Loading the interstitial ad1."));
        Assert.True(g.Logged("Primary interstitial was not loaded."));
        // closed: the secondary placement is loaded again
        int secondaryLoads = g.Port.Count("fetch secondary Interstitial");
        g.Screen.CloseFullScreen();
        g.Run.Step(2);
        Assert.Equal(secondaryLoads + 1, g.Port.Count("fetch secondary Interstitial"));
    }

    [Fact]
    public void WithNeitherNetworkReady_AnInterstitialShowsNothing_AndSaysSo()
    {
        var g = new AdsGame(p => p.OnFetch = _ => AdAnswer.Fail("no fill"));
        g.UntilRemainingAdsLoaded();
        g.Port.OnStart = _ => AdAnswer.NoAnswer;
        AdFacade.showSuccessInterstitial();
        Assert.Null(g.Screen.FullScreen);
        // History also covers the splash: its app-open fetch failed like the rest, so nothing had
        // been on screen before the call either.
        Assert.Empty(g.Screen.History);
    }

    [Theory]
    [InlineData(true)]   // closed by its own time: shown to the end
    [InlineData(false)]  // closed early with the close button
    public void TheSecondaryRewardedPlacement_GrantsTheRewardOnAnyCompletion(bool toTheEnd)
    {
        // Failing the primary rewarded fetch sends ShowRewardedAd to the secondary placement,
        // whose reward rule is the one under test.
        var g = Loaded(p => p.OnFetch = f => f.Network == AdNetwork.PrimaryName && f.Format == AdFormat.Rewarded
            ? AdAnswer.Fail("no fill") : AdAnswer.Succeed());
        int rewards = 0, fails = 0;
        g.Ads.ShowRewardedAd(() => rewards++, () => fails++);
        Assert.Equal(AdFormat.Rewarded, g.Screen.FullScreen?.Format);
        if (toTheEnd) g.Run.Seconds(AdScreen.FullScreenSeconds + 0.1);
        else g.Screen.CloseFullScreen();
        // The reward comes exactly once on both paths, so closing the secondary ad early does not
        // count as a failure.
        Assert.Equal(1, rewards);
        Assert.Equal(0, fails);
    }

    [Fact]
    public void WithNoRewardedAdAnywhere_TheFailCallbackRuns_AndANewOneIsLoaded()
    {
        // the secondary network never started in this game
        var gNoSecondary = new AdsGame(p =>
        {
            p.OnFetch = _ => AdAnswer.Fail("no fill");
            // The fetch failure empties the primary network and the failed start rules out the
            // secondary, which leaves ShowRewardedAd with neither source.
            p.OnStart = n => n == AdNetwork.SecondaryName ? AdAnswer.Fail("down") : AdAnswer.Succeed();
        });
        gNoSecondary.Run.Step(3);
        // The count is taken before the call because start-up has already tried a rewarded load;
        // only the one that ShowRewardedAd starts should be added.
        int fails = 0, rewards = 0, loads = gNoSecondary.Count("Loading the rewarded ad.");
        gNoSecondary.Ads.ShowRewardedAd(() => rewards++, () => fails++);
        Assert.Equal((1, 0), (fails, rewards));
        Assert.Equal(loads + 1, gNoSecondary.Count("Loading the rewarded ad."));
        Assert.True(gNoSecondary.Logged("Adcall Show Rewarded Video Called"));
    }

    [Fact]
    public void ABannerThatLoadsUnderAFullScreenAd_IsCountedSeenOnlyOnceTheAdHasGone()
    {
        var g = Loaded();
        g.Runtime.LoadScene(SceneFlow.MainMenu);
        g.Run.Step(2);
        AdFacade.showSuccessInterstitial();
        Assert.NotNull(g.Screen.FullScreen);
        // Counted once the interstitial is up, so its own impression is already included. The next
        // check, after three steps, expects no change although banner 1 has arrived by then.
        int seen = g.Port.Tracked.Count(t => t == "https://example.org/impression");
        g.Ads.RequestBanner1(); // a fresh banner 1 arrives while the ad covers the window
        g.Run.Step(3);
        Assert.Contains(g.Screen.Banners, b => b.UnitId == g.Ads.Primary_Banner1);
        Assert.Equal(seen, g.Port.Tracked.Count(t => t == "https://example.org/impression"));
        g.Run.Seconds(AdScreen.FullScreenSeconds + 0.2);
        Assert.Null(g.Screen.FullScreen);
        Assert.Equal(seen + 1, g.Port.Tracked.Count(t => t == "https://example.org/impression"));
    }

    [Fact]
    public void AFullScreenAd_PausesTheGame_TakesEveryPress_ClosesByButtonOrBackKey_AndIsReloaded()
    {
        var g = Loaded();
        g.Runtime.LoadScene(SceneFlow.MainMenu);
        g.Run.Step(2);
        AdFacade.showSuccessInterstitial();
        var ad = g.Screen.FullScreen!;
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        // Game time is noted while the ad is up; finding it unchanged after a step proves that the
        // game is paused.
        double time = g.Runtime.Clock.Time;

        // a toddler's taps on the picture ask for the parental gate (the ad steps aside for it); nothing opens
        var size = g.Runtime.ScreenSize;
        var layout = AdScreen.Layout(ad.Creative, size);
        var middle = new System.Numerics.Vector2(layout.Picture.X + layout.Picture.Width / 2, layout.Picture.Y + layout.Picture.Height / 2);
        g.Runtime.Input.Down(middle);
        g.Run.Step();
        Assert.Equal(time, g.Runtime.Clock.Time);
        g.Runtime.Input.Up(middle);
        g.Run.Step();
        Assert.Null(g.Screen.FullScreen);
        Assert.NotNull(RepairYard.Game.Kit.ParentalGate.Current(g.Runtime));
        Assert.Empty(g.Platform.OpenedUrls);
        Assert.DoesNotContain("https://example.org/click", g.Port.Tracked); // a child's tap is not a grown-up's click

        // the next one: the back key closes it, and a new interstitial is loaded
        RepairYard.Game.Kit.ParentalGate.Current(g.Runtime)!.Close();
        g.Run.Step(2);
        AdFacade.showSuccessInterstitial();
        Assert.NotNull(g.Screen.FullScreen);
        g.Runtime.Input.Back();
        g.Run.Step();
        Assert.Null(g.Screen.FullScreen);
        Assert.False(g.Runtime.Input.BackReleased); // the menu's exit prompt did not see it
        // One dismissal is the ad that stepped aside for the gate, the other the one closed by the
        // back key. Both have to be reported, since dismissal is what brings in the next
        // interstitial.
        Assert.Equal(2, g.Count("Interstitial ad1 dismissed."));
        Assert.DoesNotContain("https://example.org/complete", g.Port.Tracked); // never shown to its end
    }

    [Fact]
    public void TheCloseButton_ClosesTheAd_AndWaitingOutItsTime_ClosesItToo()
    {
        var g = Loaded();
        AdFacade.showSuccessInterstitial();
        var ad = g.Screen.FullScreen!;
        var close = AdScreen.Layout(ad.Creative, g.Runtime.ScreenSize).Close;
        var at = new System.Numerics.Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        g.Runtime.Input.Down(at);
        // Press and release each get a step of their own, so that the screen sees them as two
        // events.
        g.Run.Step();
        g.Runtime.Input.Up(at);
        g.Run.Step();
        Assert.Null(g.Screen.FullScreen);
        // The close button lies outside the part of the ad that counts as a tap on the picture, so
        // no parental gate may open.
        Assert.Null(RepairYard.Game.Kit.ParentalGate.Current(g.Runtime));

        g.Run.Step(2);
        AdFacade.showSuccessInterstitial();
        Assert.NotNull(g.Screen.FullScreen);
        g.Run.Seconds(AdScreen.FullScreenSeconds - 0.1);
        Assert.NotNull(g.Screen.FullScreen);
        g.Run.Seconds(0.2);
        Assert.Null(g.Screen.FullScreen);
        Assert.Contains("https://example.org/complete", g.Port.Tracked);
    }

    [Fact]
    public void InitializeSdk_HandsTheConsentOverOnce_ASecondCallWithEitherValueChangesNothing()
    {
        var g = new AdsGame();
        int before = AdNetwork.Of(g.Runtime, AdNetworkRole.Secondary).MetaData.Count;
        // The flag is static, so it may already be set when the test begins. If it is, the
        // hand-over has been made and no entry may be added; if not, the first call adds one and
        // the next two add none.
        var firstTime = GameConstants.firstTimeCheck;
        if (!firstTime) AdFacade.initializeSDK(false);
        AdFacade.initializeSDK(true);
        AdFacade.initializeSDK(false);
        var meta = AdNetwork.Of(g.Runtime, AdNetworkRole.Secondary).MetaData;
        Assert.True(GameConstants.firstTimeCheck);
        Assert.Equal(firstTime ? before : before + 1, meta.Count);
        var last = meta[^1];
        Assert.Equal("privacy", last.Category);
        Assert.Equal(new[] { "consent" }, last.Values.Keys);
    }
}

public class AdServerSettingTests
{
    /// <summary>
    /// The third row shows that the environment wins, and the fifth that a refused environment
    /// value gives null instead of falling back to a valid settings entry. The first row also shows
    /// that a trailing slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9000/", null, "http://127.0.0.1:9000")]
    [InlineData(null, "https://ads.example.org/v4", "https://ads.example.org/v4")]
    [InlineData("https://env.example.org", "https://file.example.org", "https://env.example.org")]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("javascript:alert(1)", "https://file.example.org", null)]
    [InlineData("", null, null)]
    public void TheEnvironmentComesFirst_ThenTheSettingsFile_AndOnlyWebAddressesAreTaken(string? env, string? file, string? expected)
    {
        var settings = new MemorySettingsStore();
        if (file != null) settings.SetText(AdServerSetting.SettingsKey, file);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // The environment is read through a delegate, so the test never depends on the variables
        // of the machine it runs on.
        var got = AdServerSetting.Resolve(settings, name => name == AdServerSetting.EnvironmentVariable ? env : null, log);
        Assert.Equal(expected, got);
        // A log line is expected only where a value was given and refused. An empty value counts
        // as not set.
        if (expected == null && !string.IsNullOrEmpty(env)) Assert.Contains(lines.Lines, l => l.Contains("not an http or https address"));
    }

    [Fact]
    public void TheHouseCatalogue_ReadsEveryDocument_AndServesEachFormatFromItsOwnPosters()
    {
        var catalogue = HouseCatalogue.Load();
        Assert.Equal(new[] { "banner", "big", "full", "testbanner", "testbig", "testfull" }, catalogue.Groups.Keys.Order());
        Assert.All(catalogue.Groups.Values.SelectMany(g => g), ad => Assert.StartsWith("ads/", ad.ImageSource));
        var first = catalogue.Find(new AdFetch("primary", "house-banner-1", AdFormat.Banner, false)).Ad!;
        var second = catalogue.Find(new AdFetch("primary", "house-banner-1", AdFormat.Banner, false)).Ad!;
        Assert.NotEqual(first.Id, second.Id); // posters take turns
        // The banner test id also serves the big banner, so the catalogue has to pick the poster
        // by format and not by unit id alone.
        Assert.Equal("house-test-big-banner", catalogue.Find(new AdFetch("primary", AdCalls.TestUnits.Banner, AdFormat.BigBanner, true)).Ad!.Id);
        Assert.Equal((300, 250), (catalogue.Groups["big"][0].Width, catalogue.Groups["big"][0].Height));
    }
}

public class BannerPressTests
{
    [Fact]
    public void APressOnABanner_IsTheBanners_AndAsksForTheParentalGate_ThePressBesideItReachesNothing()
    {
        var g = new AdsGame(AdsGame.Serve);
        g.UntilRemainingAdsLoaded();
        var banner = g.Screen.Banners.First(b => b.Size == AdFormat.Banner);
        var rect = g.Screen.RectOf(banner);
        Assert.True(rect.Y >= g.Runtime.ScreenSize.Y); // in the strip above the view
        // The gate opens on the press alone, as no release is sent. IsHeld is false afterwards
        // because the banner has taken the press away from the game.
        g.Runtime.Input.Down(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        g.Run.Step();
        Assert.False(g.Runtime.Input.IsHeld);
        Assert.DoesNotContain("https://example.org/click", g.Port.Tracked); // not before a right answer
        Assert.NotNull(RepairYard.Game.Kit.ParentalGate.Current(g.Runtime));
        Assert.Empty(g.Platform.OpenedUrls);
        // the big banner loaded hidden: its impression is not counted until it shows
        Assert.Equal(2, g.Port.Tracked.Count(t => t == "https://example.org/impression"));
    }
}

public class AdExpiryTests
{
    [Fact]
    public void AFullScreenAdNotShownWithinTheHour_IsNotShown_AndTellsItsErrorAddressesWith304()
    {
        // MakeCreative is set after Serve so that it decides the creatives, giving them error
        // addresses that can be told apart in Port.Tracked.
        var g = new AdsGame(p =>
        {
            AdsGame.Serve(p);
            p.MakeCreative = f => new AdCreative
            {
                Network = f.Network, UnitId = f.UnitId, Format = f.Format, Id = "late", Width = 1024, Height = 768, Art = "ads/test_full",
                Impressions = new[] { "https://example.org/seen" },
                Errors = new[] { "https://example.org/error?code=[ERRORCODE]" },
            };
        });
        g.UntilRemainingAdsLoaded();
        // The reference is kept across the wait so that the checks run on the ad that aged,
        // whatever the controller holds by then.
        var ad = g.Ads.interstitial1!;
        g.Run.Seconds(3600);
        Assert.False(ad.CanShowAd());
        string? failed = null;
        ad.OnAdFullScreenContentFailed += e => failed = e;
        // Show is called although CanShowAd is false: it has to report through the failure event,
        // so the handler must be attached first. The port records the address with its macro
        // unfilled and the code beside it.
        ad.Show();
        Assert.Equal("the ad has expired", failed);
        Assert.Null(g.Screen.FullScreen);
        Assert.Contains("https://example.org/error?code=[ERRORCODE] [error 304]", g.Port.Tracked);
    }
}
