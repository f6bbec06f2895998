using RepairYard.Ads.Vast;
using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>The primary network's answer to its start: the adapters that started (this layer has one, the ad server).</summary>
public sealed record InitializationStatus(string Source);

/// <summary>
/// Which part an ad network plays. The primary network serves banners, the big banner, interstitial, rewarded
/// and app-open ads and rules the full-screen ads; the secondary network, addressed by an app id and placement
/// ids, serves interstitial and rewarded placements as fallback, loaded and shown with a listener.
/// </summary>
public enum AdNetworkRole { Primary, Secondary }

/// <summary>How a shown placement ended.</summary>
public enum ShowCompletionState { Completed, Skipped, Unknown }

/// <summary>What the secondary network tells its listener. Every call runs on the main thread.</summary>
public interface ISecondaryAdsListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error);
    void OnPlacementLoaded(string placementId);
    void OnPlacementFailedToLoad(string placementId, string error);
    void OnShowFailure(string placementId, string error);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}

/// <summary>Privacy metadata for the secondary network: one category of boolean keys.</summary>
public sealed class MetaData
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    public MetaData(string category) => Category = category;
    public string Category { get; }
    public IReadOnlyDictionary<string, bool> Values => _values;
    public void Set(string key, bool value) => _values[key] = value;
}

/// <summary>
/// An ad network of the game (see <see cref="AdNetworkRole"/>): it starts by asking its ad server through the
/// ads port, fetches ads one at a time and keeps the state of each slot for the debug panel. Every callback and
/// event of this layer runs on the main thread.
/// </summary>
public sealed class AdNetwork
{
    public const string PrimaryName = "primary";
    public const string SecondaryName = "secondary";
    /// <summary>A loaded full-screen ad that was not shown within this many real seconds can no longer be shown.</summary>
    public const double ExpirySeconds = 3600;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, AdSlotStatus> _slots = new(StringComparer.Ordinal);
    private IReadOnlyList<string> _testDevices = Array.Empty<string>();
    // the secondary network's placements
    private readonly Dictionary<string, FullScreenAd> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly List<MetaData> _metaData = new();
    private bool _starting;
    // counts the stops: an answer to something asked before the last stop is dropped
    private int _epoch;

    internal AdNetwork(Runtime runtime, AdNetworkRole role)
    {
        _runtime = runtime;
        Role = role;
        Name = role == AdNetworkRole.Primary ? PrimaryName : SecondaryName;
    }

    /// <summary>The network of this game that plays this role.</summary>
    public static AdNetwork Of(Runtime rt, AdNetworkRole role)
    {
        var ads = AdGlobals.Of(rt);
        return role == AdNetworkRole.Primary
            ? ads.Primary ??= new AdNetwork(rt, role)
            : ads.Secondary ??= new AdNetwork(rt, role);
    }

    public AdNetworkRole Role { get; }
    /// <summary>"primary" or "secondary": the network's name in requests to the ad server and in the log.</summary>
    public string Name { get; }
    internal Runtime Runtime => _runtime;
    internal IAdsPort Port => AdSource.Of(_runtime);
    /// <summary>The network has started.</summary>
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; set; }
    internal IEnumerable<AdSlotStatus> Slots => _slots.Values;

    // ---- what may leave the machine ----

    /// <summary>
    /// Whether anything may be asked of an ad server now: only while the grown-up's answer in force allows ads.
    /// This is the one place that decides it. Every start, ad load and tracking address of both networks passes
    /// here (<see cref="Track"/> for impressions, views, completions and errors alike); an ad's click trackers
    /// are handed to <see cref="Track"/> only once a grown-up has answered the gate rightly (<see cref="ClickThrough"/>).
    /// </summary>
    internal bool MaySend => AdCalls.LiveOf(_runtime)?.AdsAllowed ?? false;

    /// <summary>
    /// Consent withdrawn: the network forgets that it started and drops its placements; answers to anything asked
    /// before are dropped when they come.
    /// </summary>
    internal void Stop()
    {
        _epoch++;
        IsInitialized = false;
        _starting = false;
        foreach (var key in _slots.Keys.ToList())
            _slots[key] = _slots[key] with { Loaded = false, LastError = "ads are not allowed" };
        foreach (var ad in _loaded.Values) ad.Destroy();
        _loaded.Clear();
        _loading.Clear();
    }

    // ---- start ----

    /// <summary>Starts the primary network; <paramref name="done"/> gets a status, or null when the start failed.</summary>
    public void Initialize(Action<InitializationStatus?> done)
    {
        if (!MaySend)
        {
            _runtime.Log.Write(Name + " network: not started: ads are not allowed");
            return;
        }
        int epoch = _epoch;
        Port.Start(Name, TestMode, error =>
        {
            if (epoch != _epoch) return;
            if (error != null)
            {
                _runtime.Log.Write(Name + " network: start failed: " + error);
                done(null);
                return;
            }
            IsInitialized = true;
            done(new InitializationStatus(Port.Source));
        });
    }

    /// <summary>Starts the secondary network with its app id; the listener hears how the start went. A start under way or done is not asked again.</summary>
    public void Initialize(string appId, bool testMode, ISecondaryAdsListener listener)
    {
        if (IsInitialized || _starting || !MaySend) return;
        _starting = true;
        AppId = appId;
        TestMode = testMode;
        int epoch = _epoch;
        Port.Start(Name, testMode, error =>
        {
            if (epoch != _epoch) return;
            _starting = false;
            if (error != null)
            {
                listener.OnInitializationFailed(error);
                return;
            }
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    /// <summary>Fetches an ad; before the network has started (or when consent did not allow it to) nothing is asked of the server.</summary>
    internal void Fetch(string unitId, AdFormat format, Action<AdCreative?, string?> done)
    {
        string slot = Role == AdNetworkRole.Primary ? format + " " + unitId : unitId;
        if (!IsInitialized || !MaySend)
        {
            string notStarted = MaySend ? "the network has not started" : "ads are not allowed";
            _slots[slot] = new AdSlotStatus(format.ToString(), Name, unitId, false, notStarted, Port.Source);
            // like every answer, this one comes on a later frame, never inside the call
            _runtime.MainThread.Post(() => done(null, notStarted));
            return;
        }
        int epoch = _epoch;
        Port.Fetch(new AdFetch(Name, unitId, format, TestMode, AdScreen.Of(_runtime).SlotPixels(format)), (creative, error) =>
        {
            if (epoch != _epoch || !MaySend)
            {
                creative?.Release();
                done(null, "ads were turned off");
                return;
            }
            if (creative == null) error ??= "no ad in the answer";
            _slots[slot] = new AdSlotStatus(format.ToString(), Name, unitId, creative != null, error, Port.Source);
            done(creative, error);
        });
    }

    /// <summary>
    /// Fetches an ad's tracking addresses of one kind, if anything may be sent now (<see cref="MaySend"/>);
    /// <paramref name="errorCode"/> goes into Error addresses.
    /// </summary>
    internal void Track(AdBeacon kind, IReadOnlyList<string> urls, int? errorCode = null)
    {
        if (urls.Count == 0) return;
        if (!MaySend)
        {
            _runtime.Log.Write("ads: tracking not sent: ads are not allowed");
            return;
        }
        Port.Track(urls, kind == AdBeacon.Error ? errorCode : null);
    }

    /// <summary>
    /// A press on an ad: a child's tap, not yet a grown-up's click. The gate comes up; only a right answer counts
    /// the click (its trackers, and <paramref name="clicked"/>) and opens the ad's page. A wrong answer or a closed
    /// gate sends nothing.
    /// </summary>
    internal void ClickThrough(AdCreative creative, Action? clicked = null) =>
        AdHooks.ClickThrough(_runtime, creative.ClickThrough, passed: () =>
        {
            Track(AdBeacon.Click, creative.Clicks);
            clicked?.Invoke();
        });

    // ---- the primary network ----

    /// <summary>While on, a full-screen ad stops the game's time and input until it closes.</summary>
    public bool PauseWhileCovered { get; private set; }
    public bool EventsOnMainThread { get; private set; }
    public IReadOnlyList<string> TestDeviceIds => _testDevices;

    public void SetAppPauseWhileCovered(bool pause) => PauseWhileCovered = pause;
    /// <summary>This layer always answers on the main thread; the request is kept for the debug panel.</summary>
    public void SetEventsOnMainThread(bool mainThread) => EventsOnMainThread = mainThread;
    public void SetTestDeviceIds(IReadOnlyList<string> ids) => _testDevices = ids.ToArray();

    public void LoadInterstitial(string unitId, AdRequest request, Action<FullScreenAd?, string?> done) =>
        LoadFullScreen(unitId, AdFormat.Interstitial, done);

    public void LoadRewarded(string unitId, AdRequest request, Action<FullScreenAd?, string?> done) =>
        LoadFullScreen(unitId, AdFormat.Rewarded, done);

    /// <summary>Loads an app-open ad for the screen orientation the game is held in.</summary>
    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<FullScreenAd?, string?> done) =>
        LoadFullScreen(unitId, AdFormat.AppOpen, done);

    private void LoadFullScreen(string unitId, AdFormat format, Action<FullScreenAd?, string?> done) =>
        Fetch(unitId, format, (creative, error) => done(creative == null ? null : new FullScreenAd(this, creative), error));

    /// <summary>A banner view of this size at this place; it shows itself once loaded.</summary>
    public BannerView CreateBannerView(string unitId, AdFormat size, BannerPosition position) => new(this, unitId, size, position);

    /// <summary>Opens the ad debug panel; <paramref name="done"/> gets null when it opened, else the error.</summary>
    public void OpenAdDebugPanel(Action<string?> done)
    {
        var panel = AdGlobals.Of(_runtime).DebugPanel;
        if (panel == null)
        {
            done("no ad debug panel in this build");
            return;
        }
        string? error;
        try { error = panel.Open(DebugReport()); }
        catch (Exception e) { error = e.Message; }
        done(error);
    }

    /// <summary>Every ad slot of both networks asked for so far, where ads come from, and the consent status.</summary>
    public AdDebugReport DebugReport()
    {
        var slots = Of(_runtime, AdNetworkRole.Primary).Slots.ToList();
        slots.AddRange(Of(_runtime, AdNetworkRole.Secondary).Slots);
        var consent = AdGlobals.Of(_runtime).Instance?._consentController?.Status ?? ConsentStatus.Unknown;
        return new AdDebugReport(slots, Port.Source, consent);
    }

    // ---- the secondary network ----

    public string AppId { get; private set; } = "";
    /// <summary>The privacy records handed over, in order.</summary>
    public IReadOnlyList<MetaData> MetaData => _metaData;

    public void SetMetaData(MetaData data) => _metaData.Add(data);

    /// <summary>Loads a placement; the listener hears when it has loaded or why not.</summary>
    public void Load(string placementId, ISecondaryAdsListener listener)
    {
        if (!IsInitialized)
        {
            listener.OnPlacementFailedToLoad(placementId, "the network has not started");
            return;
        }
        if (_loading.Contains(placementId)) return;
        if (_loaded.TryGetValue(placementId, out var ready) && ready.CanShowAd())
        {
            listener.OnPlacementLoaded(placementId);
            return;
        }
        _loading.Add(placementId);
        var format = placementId.Contains("rew", StringComparison.OrdinalIgnoreCase) ? AdFormat.Rewarded : AdFormat.Interstitial;
        Fetch(placementId, format, (creative, error) =>
        {
            _loading.Remove(placementId);
            if (creative == null)
            {
                listener.OnPlacementFailedToLoad(placementId, error ?? "no ad in the answer");
                return;
            }
            // a placement shares the screen and the full-screen rules of the primary network
            _loaded[placementId] = new FullScreenAd(Of(_runtime, AdNetworkRole.Primary), creative);
            listener.OnPlacementLoaded(placementId);
        });
    }

    /// <summary>Shows a loaded placement; the listener hears its start, a click, and how it ended.</summary>
    public void Show(string placementId, ISecondaryAdsListener listener)
    {
        if (!_loaded.Remove(placementId, out var ad) || !ad.CanShowAd())
        {
            listener.OnShowFailure(placementId, "placement not ready");
            return;
        }
        _slots[placementId] = _slots[placementId] with { Loaded = false };
        ad.OnAdFullScreenContentFailed += error => listener.OnShowFailure(placementId, error);
        bool completed = false;
        ad.OnAdFullScreenContentClosed += () =>
            listener.OnShowComplete(placementId, completed ? ShowCompletionState.Completed : ShowCompletionState.Skipped);
        ad.Show(() => completed = true);
        if (AdScreen.Of(_runtime).FullScreen == ad)
        {
            listener.OnShowStart(placementId);
            ad.ClickedBy = () => listener.OnShowClick(placementId);
        }
    }
}

/// <summary>
/// An interstitial, rewarded or app-open ad that has loaded. It can be shown once, within an hour of loading;
/// it covers the game with a close button from the start and closes by itself after
/// <see cref="AdScreen.FullScreenSeconds"/>.
/// </summary>
public sealed class FullScreenAd
{
    private readonly AdNetwork _network;
    private readonly double _loadedAt;
    private bool _shown, _destroyed;
    private Action? _onReward;

    internal FullScreenAd(AdNetwork network, AdCreative creative)
    {
        _network = network;
        Creative = creative;
        _loadedAt = network.Runtime.Clock.RealTime;
    }

    public AdCreative Creative { get; }
    public AdFormat Format => Creative.Format;
    /// <summary>What the log says of the ad that loaded.</summary>
    public string ResponseInfo => $"{Creative.Id} ({Creative.Width}x{Creative.Height}) from {_network.Port.Source}";

    /// <summary>Raised when the player closed the ad or it closed by itself.</summary>
    public event Action? OnAdFullScreenContentClosed;
    /// <summary>Raised with the reason when the ad could not be shown.</summary>
    public event Action<string>? OnAdFullScreenContentFailed;

    public bool CanShowAd() =>
        !_shown && !_destroyed && _network.Runtime.Clock.RealTime - _loadedAt < AdNetwork.ExpirySeconds;

    public void Show() => Show(null);

    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> runs when it has been shown to its end.</summary>
    public void Show(Action? onReward)
    {
        if (!CanShowAd())
        {
            bool expired = !_destroyed && !_shown;
            // an ad that waited too long to be shown tells its server so, with the standard's code
            if (expired) _network.Track(AdBeacon.Error, Creative.Errors, VastErrorCode.NotShownInTime);
            OnAdFullScreenContentFailed?.Invoke(_destroyed ? "the ad was destroyed" : _shown ? "the ad was already shown" : "the ad has expired");
            return;
        }
        var screen = AdScreen.Of(_network.Runtime);
        if (screen.FullScreen != null)
        {
            OnAdFullScreenContentFailed?.Invoke("another full-screen ad is showing");
            return;
        }
        _shown = true;
        _onReward = onReward;
        screen.ShowFullScreen(this);
        _network.Track(AdBeacon.Impression, Creative.Impressions);
        _network.Track(AdBeacon.CreativeView, Creative.CreativeViews);
    }

    internal bool PausesGame => _network.PauseWhileCovered;
    /// <summary>Told of a click as well (the secondary network's listener).</summary>
    internal Action? ClickedBy;

    /// <summary>A press on the picture: the ad steps aside for the parental gate, which guards the address and the click.</summary>
    internal void Clicked()
    {
        var clickedBy = ClickedBy;
        AdScreen.Of(_network.Runtime).CloseFullScreen();
        _network.ClickThrough(Creative, clickedBy);
    }

    /// <summary>The ad left the screen; <paramref name="toTheEnd"/> when it was shown for its whole time.</summary>
    internal void Closed(bool toTheEnd)
    {
        if (toTheEnd)
        {
            _network.Track(AdBeacon.Complete, Creative.Completes);
            _onReward?.Invoke();
        }
        _onReward = null;
        Creative.Release(); // shown once: never again
        OnAdFullScreenContentClosed?.Invoke();
    }

    /// <summary>Takes the ad off the screen if it is there and frees it; it cannot be shown any more.</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        AdScreen.Of(_network.Runtime).Remove(this);
        Creative.Release();
    }
}

/// <summary>
/// A banner or the big banner at a fixed place on the screen. Once loaded it shows itself (unless hidden) and
/// loads a fresh ad every <see cref="RefreshSeconds"/> of real time; each load raises <see cref="OnBannerAdLoaded"/>.
/// </summary>
public sealed class BannerView
{
    public const double RefreshSeconds = 60;

    private readonly AdNetwork _network;
    private bool _hidden, _destroyed, _loading;
    private int _generation;

    internal BannerView(AdNetwork network, string unitId, AdFormat size, BannerPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdFormat Size { get; }
    public BannerPosition Position { get; }
    /// <summary>The ad on show, once one has loaded.</summary>
    public AdCreative? Creative { get; private set; }
    public bool IsDestroyed => _destroyed;
    /// <summary>On the screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => Creative != null && !_hidden && !_destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed || _loading) return;
        _loading = true;
        int generation = ++_generation;
        _network.Fetch(UnitId, Size, (creative, error) =>
        {
            _loading = false;
            if (_destroyed || generation != _generation) return;
            if (creative == null)
            {
                OnBannerAdLoadFailed?.Invoke(error ?? "no ad");
            }
            else
            {
                Creative?.Release();
                Creative = creative;
                AdScreen.Of(_network.Runtime).Add(this);
                OnBannerAdLoaded?.Invoke();
                // seen only if it is still up once its listeners ran (the big banner hides itself at once)
                if (IsVisible) Seen(creative);
            }
            // a banner keeps itself fresh, and tries again after a failed load
            _network.Runtime.MainThread.PostAfter(RefreshSeconds, () =>
            {
                if (!_destroyed && generation == _generation) LoadAd(request);
            });
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        bool wasVisible = IsVisible;
        _hidden = false;
        if (!wasVisible && Creative != null) Seen(Creative);
    }

    // seen while a full-screen ad covered the window: counted once it has gone
    private AdCreative? _owed;

    private void Seen(AdCreative creative)
    {
        var screen = AdScreen.Of(_network.Runtime);
        if (screen.FullScreen != null)
        {
            _owed = creative;
            screen.OweImpression(this);
            return;
        }
        _owed = null;
        _network.Track(AdBeacon.Impression, creative.Impressions);
        _network.Track(AdBeacon.CreativeView, creative.CreativeViews);
    }

    /// <summary>The full-screen ad went: a banner that loaded under it is seen now, if it is still up with that ad.</summary>
    internal void Uncovered()
    {
        if (_owed is { } c && IsVisible && Creative == c) Seen(c);
        _owed = null;
    }

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        AdScreen.Of(_network.Runtime).Remove(this);
        Creative?.Release();
    }

    internal void Clicked()
    {
        if (Creative == null) return;
        _network.ClickThrough(Creative);
    }
}
