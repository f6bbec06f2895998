/*
 * Runs the ad life cycle of one game, from consent through loading and showing to a full stop.
 * Awake lets a single controller stay registered in AdGlobals, and its Start sets up the primary
 * network, follows the consent controller and leads into InitializePrimaryAds. Once the primary
 * network has started, AfterStart loads the rewarded and app-open ads, and a delayed call loads
 * the rest. Loaded ads sit in fields that the show methods test, and a full-screen ad that closes
 * asks for its own successor. The secondary network fills in when the primary has no interstitial
 * or rewarded ad, and reports back through the listener methods. When consent is withdrawn,
 * StopAds clears this state so that a later yes can begin again from InitializePrimaryAds.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>
/// The one component that talks to the two ad networks. It lives on an object of the splash, survives every
/// scene change, gathers consent, starts both networks, releases the splash timers, keeps one interstitial,
/// one rewarded ad, one app-open ad, the banners and the big banner loaded, and shows them when
/// <see cref="AdFacade"/> asks. Every field is touched on the main thread only.
/// </summary>
public sealed class AdCalls : Component, ISecondaryAdsListener
{
    /// <summary>The house catalogue's test slots, used for every ad when <see cref="TestAds"/> is set.</summary>
    public static class TestUnits
    {
        public const string Interstitial = "house-test-interstitial";
        /// <summary>One id for banner 1, banner 2 and the big banner.</summary>
        public const string Banner = "house-test-banner";
        public const string Rewarded = "house-test-rewarded";
        public const string AppOpen = "house-test-app-open";
    }

    /// <summary>Seconds of game time after the start before the remaining ads are loaded.</summary>
    public const float RemainingAdsDelay = 7;
    /// <summary>Real seconds before a failed start of the primary network is tried again.</summary>
    public const float RetrySeconds = 5;

    /// <summary>The live controller of this game, set by the first one created.</summary>
    public static AdCalls? instance
    {
        // Reading goes through LiveOf, so a controller that is destroyed or about to be reads as
        // null even while AdGlobals still holds it.
        get => LiveOf(Runtime.Current);
        set => AdGlobals.Of(Runtime.Current).Instance = value;
    }

    /// <summary>Test devices for the primary network: an emulator marker and an empty entry.</summary>
    public static readonly IReadOnlyList<string> TestDevices = new[] { "EMULATOR", "" };

    /// <summary>No value: the primary start was not asked for; false: asked; true: finished.</summary>
    public static bool? _isInitialized
    {
        get => AdGlobals.Of(Runtime.Current).IsInitialized;
        set => AdGlobals.Of(Runtime.Current).IsInitialized = value;
    }

    /// <summary>
    /// True only while RetryStart waits, so that a second failure cannot start a second wait beside
    /// it.
    /// </summary>
    public bool initializedCalled;
    /// <summary>
    /// Null from the moment a new ad is requested until its load succeeds; a failed load leaves it
    /// null.
    /// </summary>
    public FullScreenAd? interstitial1;
    public BannerView? bannerView1, bannerView2, BigBannerView;
    public FullScreenAd? rewardedAd, appOpenAd;
    public string SecondaryAppId = "repair-yard-house";
    public string myRewPlacementId = "rewarded";
    public string myIntPlacementId = "interstitial";
    public string Primary_Banner1 = "house-banner-1";
    public string Primary_Banner2 = "house-banner-2";
    public string Primary_Interstitial = "house-interstitial";
    public string Primary_Big_Banner = "house-big-banner";
    public string Primary_Rewarded = "house-rewarded";
    public string Primary_App_Open_ID1 = "house-app-open";
    public AdSizes _bannerType = AdSizes.Banner;
    public BannerPosition _bannerPosition1 = BannerPosition.TopLeft;
    public BannerPosition _bannerPosition2 = BannerPosition.TopRight;
    /// <summary>
    /// Start reads this to swap the slot ids and set the primary's test mode, and
    /// InitializePrimaryAds passes it to the secondary network. Set it before Start, or the two
    /// networks can disagree.
    /// </summary>
    public bool TestAds;
    /// <summary>
    /// Read when banners are requested; turning it off does not take down a second banner that
    /// already exists.
    /// </summary>
    public bool TwoBanners = true;
    public IConsentController? _consentController;
    public bool isRewardedAdLoaded;
    public bool isBigBannerLoaded;
    /// <summary>
    /// Kept from the latest ShowRewardedAd call, because the reward arrives later, through the
    /// primary's reward callback or through OnShowComplete.
    /// </summary>
    public Action? successAction, failAction;

    private AdNetwork Primary => AdNetwork.Of(Runtime, AdNetworkRole.Primary);
    private AdNetwork Secondary => AdNetwork.Of(Runtime, AdNetworkRole.Secondary);
    /// <summary>
    /// Falls back to an InstantConsent on first use. A different controller has to be assigned
    /// before Start, which subscribes to whichever one is in place then.
    /// </summary>
    private IConsentController Consent => _consentController ??= new InstantConsent();

    /// <summary>Whether the grown-up's answer in force allows ads now (asked by the networks before anything goes out).</summary>
    internal bool AdsAllowed => Consent.CanRequestAds;
    /// <summary>
    /// The controller whose Changed event Start subscribed to. It is held apart from the public
    /// _consentController so that OnDestroy unsubscribes from the same object even if that field
    /// was reassigned.
    /// </summary>
    private IConsentController? _followed;

    /// <summary>The live controller of the game <paramref name="rt"/>, if there is one.</summary>
    public static AdCalls? LiveOf(Runtime rt) =>
        AdGlobals.Of(rt).Instance is { } a && !a.GameObject.IsDestroyed && !a.GameObject.PendingDestroy ? a : null;

    // ---- creation and start ----

    protected override void Awake()
    {
        var live = LiveOf(Runtime);
        // A later controller, for example from a splash scene opened again, removes its own object
        // and leaves the first one with its loaded ads in charge.
        if (live != null && live != this)
        {
            GameObject.Destroy();
            return;
        }
        GameObject.KeepAcrossLoads();
        AdGlobals.Of(Runtime).Instance = this;
    }

    protected override void Start()
    {
        // A duplicate turned away in Awake must not reconfigure the networks or subscribe to
        // consent.
        if (LiveOf(Runtime) != this) return;
        // The ids are replaced before anything is requested, since each request reads its id field
        // at the time of the call.
        if (TestAds)
        {
            Primary_Interstitial = TestUnits.Interstitial;
            Primary_Banner1 = Primary_Banner2 = Primary_Big_Banner = TestUnits.Banner;
            Primary_Rewarded = TestUnits.Rewarded;
            Primary_App_Open_ID1 = TestUnits.AppOpen;
        }
        Primary.TestMode = TestAds;
        Primary.SetAppPauseWhileCovered(true);
        Primary.SetEventsOnMainThread(true);
        Primary.SetTestDeviceIds(TestDevices);
        _followed = Consent;
        // Subscribed before the networks start, so that a change of answer during the start is not
        // missed.
        _followed.Changed += ConsentChanged;
        // An answer that already allows ads starts the networks without waiting for the consent
        // request. When that request finishes and calls InitializePrimaryAds again, the second
        // call returns at once because IsInitialized has a value.
        if (Consent.CanRequestAds) InitializePrimaryAds();
        InitializePrimaryAdsConsent();
    }

    protected override void OnDestroy()
    {
        if (_followed != null) _followed.Changed -= ConsentChanged;
        _followed = null;
    }

    /// <summary>The grown-up changed the answer on the ad settings: ads start, or stop, at once.</summary>
    private void ConsentChanged()
    {
        // Does nothing further if the networks are already starting or running; after StopAds it
        // makes a full new start.
        if (Consent.CanRequestAds)
        {
            Log("ads: allowed; starting the ad networks.");
            InitializePrimaryAds();
        }
        else StopAds();
    }

    /// <summary>
    /// Consent withdrawn: every ad comes off the screen and out of memory, every request under way is broken off,
    /// and nothing more is asked of any ad server until ads are allowed again.
    /// </summary>
    private void StopAds()
    {
        // Pending work goes first: a delayed InitializeRemainingAds or a waiting RetryStart would
        // otherwise ask for ads after the answer was no.
        Runtime.Scheduler.CancelCalls(this);
        StopAllSequences();
        // A RetryStart stopped in the middle of its wait never reaches its own reset. Left true,
        // the flag would make the next retry end at its first check.
        initializedCalled = false;
        AdSource.Of(Runtime).CancelAll();
        RemoveBanner();
        BigBannerView?.Destroy();
        BigBannerView = null;
        isBigBannerLoaded = false;
        interstitial1?.Destroy();
        rewardedAd?.Destroy();
        appOpenAd?.Destroy();
        interstitial1 = rewardedAd = appOpenAd = null;
        isRewardedAdLoaded = false;
        Primary.Stop();
        Secondary.Stop();
        // Null reopens the guard in InitializePrimaryAds; with true or false left here, allowing
        // ads again would start nothing.
        AdGlobals.Of(Runtime).IsInitialized = null;
        Log("ads: declined; every ad taken down, and nothing more is asked of any ad server.");
    }

    public void InitializePrimaryAdsConsent()
    {
        // Offline, consent is not gathered and the splash timers start here, without waiting for
        // the primary network to finish starting.
        if (!Runtime.Platform.NetworkReachable)
        {
            StartSplashTimers();
            return;
        }
        Log("Gathering consent.");
        Consent.GatherConsent(error =>
        {
            if (error != null) Runtime.Log.Error("Consent request failed with error: " + error);
            else Log("Consent status: " + Consent.Status);
            // An error is only logged; the answer in force decides, so a failed request still
            // starts ads if an earlier answer allows them.
            if (Consent.CanRequestAds) InitializePrimaryAds();
        });
    }

    public void InitializePrimaryAds()
    {
        var ads = AdGlobals.Of(Runtime);
        // Start, the consent callback, ConsentChanged and RetryStart can all arrive here. HasValue
        // covers both false (under way) and true (finished), so only the first call passes until a
        // failure or StopAds sets null again.
        if (ads.IsInitialized.HasValue || !Consent.CanRequestAds) return;
        // Set before Initialize, because a callback that ran at once would otherwise have its true
        // or null overwritten with false.
        ads.IsInitialized = false;
        Log("Initializing the primary ad network.");
        Primary.Initialize(status =>
        {
            if (status != null)
            {
                Log("Primary ad network initialization complete.");
                // Queued for the main thread rather than called here, as it touches the ad fields
                // and loads ads.
                Runtime.MainThread.Post(AfterStart);
                StartSplashTimers();
                ads.IsInitialized = true;
            }
            else
            {
                Runtime.Log.Error("Primary ad network failed to initialize.");
                // Has to be null before the retry, whose call to InitializePrimaryAds would
                // otherwise be turned away by the guard.
                ads.IsInitialized = null;
                StartSequence(RetryStart());
            }
        });
        // Starts beside the primary network, not after it. This component is the listener, so
        // OnInitializationComplete loads both placements.
        Secondary.Initialize(SecondaryAppId, TestAds, this);
    }

    /// <summary>
    /// Waits once and tries again. The flag is cleared before the new attempt so that another
    /// failure can wait in turn: a start failing at 0 s is retried 5 s later, and if that fails, 5
    /// s after that, with no limit. InitializePrimaryAds checks consent again on each attempt.
    /// </summary>
    private IEnumerator<Wait> RetryStart()
    {
        if (initializedCalled) yield break;
        initializedCalled = true;
        yield return Wait.ForRealSeconds(RetrySeconds);
        initializedCalled = false;
        InitializePrimaryAds();
    }

    /// <summary>The splash of the open scene, if it is still open, starts its two timers.</summary>
    private void StartSplashTimers() => Runtime.FindComponent<Loading>()?.StartOpenAd();

    private void AfterStart()
    {
        // The call was queued, so the object may have been destroyed or consent withdrawn in
        // between.
        if (GameObject.IsDestroyed || !Consent.CanRequestAds) return;
        CreateAndLoadRewardedAd();
        LoadAppOpenAd();
        // The delayed call finds its method by name, so InitializeRemainingAds has to stay public,
        // return void and take no arguments.
        Invoke(nameof(InitializeRemainingAds), RemainingAdsDelay);
    }

    public void InitializeRemainingAds()
    {
        RequestInterstitial1();
        RequestBanner1();
        RequestBigBanner();
        if (TwoBanners) RequestBanner2();
    }

    // ---- requests ----

    public void RequestInterstitial1()
    {
        Log("Loading the interstitial ad1.");
        interstitial1?.Destroy();
        interstitial1 = null;
        // A failed load is not retried here; the next showInterstitial that finds no ad requests
        // one.
        Primary.LoadInterstitial(Primary_Interstitial, AdRequest.ChildDirected, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Runtime.Log.Error("interstitial ad1 failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            Log("Interstitial ad1 loaded: " + ad.ResponseInfo);
            // Two requests can overlap. If the first ad has been stored when the second arrives,
            // the first is destroyed here rather than left without an owner.
            if (interstitial1 != null && interstitial1 != ad) interstitial1.Destroy();
            interstitial1 = ad;
            // Closing the ad requests the next one, which also destroys the ad just shown.
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log("Interstitial ad1 dismissed.");
                RequestInterstitial1();
            };
        });
    }

    /// <summary>
    /// Follows the pattern of RequestInterstitial1, and also keeps isRewardedAdLoaded, which
    /// ShowRewardedAd uses to choose between the networks. A failed load sets it to false and so
    /// sends the next show to the secondary network.
    /// </summary>
    public void CreateAndLoadRewardedAd()
    {
        Log("Loading the rewarded ad.");
        rewardedAd?.Destroy();
        rewardedAd = null;
        Primary.LoadRewarded(Primary_Rewarded, AdRequest.ChildDirected, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Runtime.Log.Error("Rewarded ad failed to load an ad with error : " + (error ?? "no ad"));
                isRewardedAdLoaded = false;
                return;
            }
            Log("Rewarded ad loaded: " + ad.ResponseInfo);
            if (rewardedAd != null && rewardedAd != ad) rewardedAd.Destroy();
            rewardedAd = ad;
            isRewardedAdLoaded = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                CreateAndLoadRewardedAd();
                Log("Rewarded ad dismissed.");
            };
        });
    }

    /// <summary>
    /// A failed load leaves appOpenAd null, and the next ShowAppOpenAd then starts another load
    /// instead of showing.
    /// </summary>
    public void LoadAppOpenAd()
    {
        Log("Loading the app open ad.");
        appOpenAd?.Destroy();
        appOpenAd = null;
        Primary.LoadAppOpen(Primary_App_Open_ID1, ScreenOrientation.LandscapeLeft, AdRequest.ChildDirected, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Runtime.Log.Error("app open ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            Log("App open ad loaded: " + ad.ResponseInfo);
            if (appOpenAd != null && appOpenAd != ad) appOpenAd.Destroy();
            appOpenAd = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log("App open ad dismissed.");
                LoadAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += e => Runtime.Log.Error("App open ad failed to show with error : " + e);
        });
    }

    private AdFormat BannerSize => _bannerType == AdSizes.FullWidth ? AdFormat.FullWidthBanner : AdFormat.Banner;

    public void RequestBanner1()
    {
        Log("Banner Ad 1 Req");
        bannerView1?.Destroy(); // a banner asked for again replaces the old one rather than stacking on it
        bannerView1 = Primary.CreateBannerView(Primary_Banner1, BannerSize, _bannerPosition1);
        bannerView1.LoadAd(AdRequest.ChildDirected);
    }

    public void RequestBanner2()
    {
        Log("Banner Ad 2 Req");
        bannerView2?.Destroy();
        bannerView2 = Primary.CreateBannerView(Primary_Banner2, BannerSize, _bannerPosition2);
        bannerView2.LoadAd(AdRequest.ChildDirected);
    }

    public void RequestBigBanner()
    {
        Log("Big Banner Ad Req");
        BigBannerView?.Destroy();
        var view = Primary.CreateBannerView(Primary_Big_Banner, AdFormat.BigBanner, BannerPosition.BottomLeft);
        BigBannerView = view;
        // Attached before LoadAd so the event cannot be missed. The handler uses the local view,
        // so it hides the banner it belongs to even if BigBannerView has since been replaced.
        view.OnBannerAdLoaded += () =>
        {
            Log("Big Banner Ad Loaded");
            view.Hide();
            isBigBannerLoaded = true;
        };
        view.LoadAd(AdRequest.ChildDirected);
    }

    // ---- shows ----

    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable)
        {
            Log("Showing the app open ad.");
            appOpenAd!.Show();
        }
        else
        {
            Runtime.Log.Error("App open ad not ready.");
            LoadAppOpenAd();
        }
    }

    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd();

    public void showBigBanner()
    {
        // A call before the banner has loaded is dropped, not remembered: the load handler hides
        // the banner, and it stays hidden until the next call.
        if (isBigBannerLoaded) BigBannerView?.Show();
    }

    public void hideBigBanner()
    {
        if (isBigBannerLoaded) BigBannerView?.Hide();
    }

    /// <summary>
    /// Shows the primary ad if it is ready; its close handler then loads the next. Otherwise it
    /// turns to the secondary network and also requests a new primary ad for next time. Exceptions
    /// are logged and go no further, so the scene that asked carries on.
    /// </summary>
    public void showInterstitial()
    {
        try
        {
            if (interstitial1 != null && interstitial1.CanShowAd())
            {
                Log("Showing the interstitial ad1.");
                interstitial1.Show();
                return;
            }
            if (Secondary.IsInitialized) showSecondaryInterstitial();
            else
            {
                Log("No Interstital was Loaded");
                loadSecondaryInterstitial();
            }
            RequestInterstitial1();
            Log("Primary interstitial was not loaded.");
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    public void showSecondaryInterstitial()
    {
        try
        {
            if (!Secondary.IsInitialized) return;
            Log("Showing the secondary interstitial of app " + SecondaryAppId);
            Secondary.Show(myIntPlacementId, this);
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    public void ShowRewardedAd(Action? success, Action? fail)
    {
        // Stored before either network is tried, since both reward paths read the fields and not
        // these parameters.
        successAction = success;
        failAction = fail;
        Log("Adcall Show Rewarded Video Called");
        try
        {
            if (isRewardedAdLoaded)
            {
                if (rewardedAd != null && rewardedAd.CanShowAd())
                {
                    rewardedAd.Show(() =>
                    {
                        successAction?.Invoke();
                        Log("Rewarded Ad Reward Given");
                    });
                }
                return;
            }
            // Reached when no primary rewarded ad is marked as loaded. If the secondary network is
            // not up either, the caller's fail action runs and a new primary load begins.
            if (Secondary.IsInitialized) Secondary.Show(myRewPlacementId, this);
            else
            {
                failAction?.Invoke();
                CreateAndLoadRewardedAd();
            }
        }
        catch (Exception e)
        {
            Log(e.Message);
            Log("Inside Show Rewarded Exception");
        }
    }

    public void RemoveBanner()
    {
        try
        {
            bannerView1?.Destroy();
            bannerView2?.Destroy();
            // Cleared so that a second call finds nothing to destroy; ShowBanner builds new views
            // instead of showing old ones.
            bannerView1 = bannerView2 = null;
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    public void ShowBanner()
    {
        RequestBanner1();
        if (TwoBanners) RequestBanner2();
    }

    public void OpenAdDebugPanel()
    {
        Log("Opening ad debug panel.");
        Primary.OpenAdDebugPanel(error =>
        {
            if (error != null) Log("Ad debug panel failed to open with error: " + error);
            else Log("Ad debug panel opened successfully.");
        });
    }

    public void OpenPrivacySettings(bool pastTheGate = false)
    {
        void Done(string? error)
        {
            if (error != null) Runtime.Log.Error("Privacy settings form failed with error: " + error);
            else Log("Privacy form opened successfully.");
        }
        // Only a GrownUpConsent has a form past the gate; with another controller the flag has no
        // effect and the ordinary form opens.
        if (pastTheGate && Consent is GrownUpConsent grownUps) grownUps.ShowFormPastTheGate(() => Done(null));
        else Consent.ShowPrivacyOptionsForm(Done);
    }

    /// <summary>
    /// For the return of the game to the foreground: shows the app-open ad if one is ready. Nothing calls it:
    /// an ad each time the window comes back would stand between a child and the game.
    /// </summary>
    public void OnAppStateChanged(bool foreground)
    {
        Log("App State is " + (foreground ? "Foreground" : "Background"));
        // Availability is checked here because ShowAppOpenAd would start a load when no ad is
        // ready.
        if (foreground && IsAppOpenAdAvailable) ShowAppOpenAd();
    }

    // ---- the secondary network ----

    public void loadSecondaryInterstitial() => Secondary.Load(myIntPlacementId, this);
    public void loadSecondaryRewarded() => Secondary.Load(myRewPlacementId, this);

    /// <summary>
    /// Gets the first ad for each placement; after that, OnShowComplete loads the replacement for
    /// the one just shown.
    /// </summary>
    public void OnInitializationComplete()
    {
        loadSecondaryInterstitial();
        loadSecondaryRewarded();
        Log("Secondary ad network initialization complete.");
    }

    public void OnInitializationFailed(string error) => Log("Secondary ad network initialization failed: " + error);
    public void OnPlacementLoaded(string placementId) => Log("Secondary placement loaded: " + placementId);
    public void OnPlacementFailedToLoad(string placementId, string error) => Log($"Secondary placement {placementId} failed to load: {error}");
    public void OnShowFailure(string placementId, string error) => Log($"Secondary placement {placementId} failed to show: {error}");
    public void OnShowStart(string placementId) => Log("Secondary placement show start: " + placementId);
    public void OnShowClick(string placementId) => Log("Secondary placement clicked: " + placementId);

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        // The interstitial is only reloaded, while the rewarded placement first runs the action
        // stored by ShowRewardedAd. An id matching neither is just logged.
        if (placementId == myIntPlacementId) loadSecondaryInterstitial();
        else if (placementId == myRewPlacementId)
        {
            successAction?.Invoke();
            loadSecondaryRewarded();
        }
        Log($"Secondary placement {placementId} show complete: {state}");
    }
}
