/*
 * Loads and shows full-screen ads by placement id and reports each result to the listener passed
 * with the call. Initialize must have succeeded before Load will fetch; Load keeps the resulting
 * FullScreenAd under its placement id, and Show takes it out again and puts it on the shared
 * AdScreen. The ads are built on the PrimaryAdNetwork of the same runtime, so its pause setting,
 * expiry time and tracking apply to them. The latest status of each fetched placement stays in a
 * table that the primary network's debug report reads.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Ads;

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
/// The secondary ad network, addressed by an app id and placement ids: interstitial and rewarded placements,
/// loaded and shown with a listener. It shares the screen and the full-screen rules of the primary network.
/// </summary>
public sealed class SecondaryAdNetwork
{
    public const string Name = "secondary";

    private readonly Runtime _runtime;
    /// <summary>
    /// Ads that loaded and that Show has not yet taken, one per placement; a newer load replaces
    /// the entry.
    /// </summary>
    private readonly Dictionary<string, FullScreenAd> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdSlotStatus> _slots = new(StringComparer.Ordinal);
    private readonly List<MetaData> _metaData = new();
    private bool _starting;

    internal SecondaryAdNetwork(Runtime runtime) => _runtime = runtime;

    public static SecondaryAdNetwork Of(Runtime rt) => AdGlobals.Of(rt).Secondary ??= new SecondaryAdNetwork(rt);

    public bool isInitialized { get; private set; }
    public string AppId { get; private set; } = "";
    public bool TestMode { get; private set; }
    /// <summary>The privacy records handed over, in order.</summary>
    public IReadOnlyList<MetaData> MetaData => _metaData;
    internal IEnumerable<AdSlotStatus> Slots => _slots.Values;

    public void Initialize(string appId, bool testMode, ISecondaryAdsListener listener)
    {
        // A repeated call is ignored without telling its listener. A failed start clears _starting
        // but leaves isInitialized false, so the network can be started again.
        if (isInitialized || _starting) return;
        _starting = true;
        AppId = appId;
        TestMode = testMode;
        _runtime.Ads.Start(Name, testMode, error =>
        {
            _starting = false;
            if (error != null)
            {
                listener.OnInitializationFailed(error);
                return;
            }
            isInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void SetMetaData(MetaData data) => _metaData.Add(data);

    public void Load(string placementId, ISecondaryAdsListener listener)
    {
        if (!isInitialized)
        {
            // This refusal reaches the listener before Load returns, and no slot status is written
            // for it.
            listener.OnPlacementFailedToLoad(placementId, "the network has not started");
            return;
        }
        // While a fetch is in flight a second request is dropped, and the answer goes to the
        // listener of the first.
        if (_loading.Contains(placementId)) return;
        // An ad that can still be shown is reused without a fetch: one loaded at 100 s counts as
        // ready until 3700 s, after which a new one is fetched.
        if (_loaded.TryGetValue(placementId, out var ready) && ready.CanShowAd())
        {
            listener.OnPlacementLoaded(placementId);
            return;
        }
        _loading.Add(placementId);
        // The format comes from the id alone: "Reward_1" contains "rew" in any case and gives
        // Rewarded, while "level_end" gives Interstitial.
        var format = placementId.Contains("rew", StringComparison.OrdinalIgnoreCase) ? AdFormat.Rewarded : AdFormat.Interstitial;
        _runtime.Ads.Fetch(new AdFetch(Name, placementId, format, TestMode), (creative, error) =>
        {
            // Cleared before the listener is told, so the listener may call Load again from inside
            // its callback.
            _loading.Remove(placementId);
            _slots[placementId] = new AdSlotStatus(format.ToString(), Name, placementId, creative != null, error, _runtime.Ads.Source);
            if (creative == null)
            {
                listener.OnPlacementFailedToLoad(placementId, error ?? "no ad in the answer");
                return;
            }
            _loaded[placementId] = new FullScreenAd(PrimaryAdNetwork.Of(_runtime), creative);
            listener.OnPlacementLoaded(placementId);
        });
    }

    public void Show(string placementId, ISecondaryAdsListener listener)
    {
        // Remove takes the ad out even when it turns out to have expired, so each attempt uses up
        // the entry and the next one needs a new Load.
        if (!_loaded.Remove(placementId, out var ad) || !ad.CanShowAd())
        {
            listener.OnShowFailure(placementId, "placement not ready");
            return;
        }
        // The slot exists here because Load writes it before it fills _loaded.
        _slots[placementId] = _slots[placementId] with { Loaded = false };
        ad.OnAdFullScreenContentFailed += error => listener.OnShowFailure(placementId, error);
        bool completed = false;
        // FullScreenAd runs the reward callback before it raises its closed event, so completed is
        // already true here when the ad ran to its end.
        ad.OnAdFullScreenContentClosed += () =>
            listener.OnShowComplete(placementId, completed ? ShowCompletionState.Completed : ShowCompletionState.Skipped);
        ad.Show(() => completed = true);
        // Show returns nothing and reports refusal only through the failed event, so the start is
        // announced only if this ad now holds the screen.
        if (AdScreen.Of(_runtime).FullScreen == ad)
        {
            listener.OnShowStart(placementId);
            ad.ClickedBy = () => listener.OnShowClick(placementId);
        }
    }
}
