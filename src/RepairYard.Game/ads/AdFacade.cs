using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>
/// The one door through which scenes ask for ads: static operations for the running game, each forwarded to
/// that game's <see cref="AdDoor"/>. Code that holds its runtime can use <see cref="AdDoor.Of"/> itself.
/// </summary>
public static class AdFacade
{
    private static AdDoor Door => AdDoor.Of(Runtime.Current);

    /// <summary>Shows the app-open ad if one is ready, else starts loading one.</summary>
    public static void ShowOpenAd() => Door.ShowOpenAd();

    /// <summary>Shows the big (medium-rectangle) banner if it has loaded.</summary>
    public static void showMREC() => Door.showMREC();

    /// <summary>Hides the big banner if it has loaded.</summary>
    public static void hideMREC() => Door.hideMREC();

    /// <summary>Shows an interstitial after a finished step (the one asked for at every scene change).</summary>
    public static void showSuccessInterstitial() => Door.showSuccessInterstitial();
    public static void showPlayButtonInterstitial() => Door.showPlayButtonInterstitial();
    public static void showExitInterstitial() => Door.showExitInterstitial();
    public static void showFailureInterstitial() => Door.showFailureInterstitial();
    public static void showPauseInterstitial() => Door.showPauseInterstitial();

    /// <summary>Removes banner 1 and banner 2.</summary>
    public static void hideBanner() => Door.hideBanner();

    /// <summary>Once per game: hands the adult's answer to the secondary network as privacy metadata.</summary>
    public static void initializeSDK(bool consent) => Door.initializeSDK(consent);
}

/// <summary>
/// The ad door of one game: each operation forwards to the game's live <see cref="AdCalls"/>; an ad that is
/// not ready is simply not shown, and no caller is told or waits. Every request is noted in
/// <see cref="AdRequests"/> (for diagnostics and tests).
/// </summary>
public sealed class AdDoor
{
    private readonly Runtime _runtime;

    private AdDoor(Runtime runtime) => _runtime = runtime;

    /// <summary>The door of the game <paramref name="rt"/>.</summary>
    public static AdDoor Of(Runtime rt) => AdGlobals.Of(rt).Door ??= new AdDoor(rt);

    public void ShowOpenAd() => Forward(nameof(ShowOpenAd), a => a.ShowAppOpenAd());
    public void showMREC() => Forward(nameof(showMREC), a => a.showBigBanner());
    public void hideMREC() => Forward(nameof(hideMREC), a => a.hideBigBanner());
    public void showSuccessInterstitial() => Forward(nameof(showSuccessInterstitial), a => a.showInterstitial());
    public void showPlayButtonInterstitial() => Forward(nameof(showPlayButtonInterstitial), a => a.showInterstitial());
    public void showExitInterstitial() => Forward(nameof(showExitInterstitial), a => a.showInterstitial());
    public void showFailureInterstitial() => Forward(nameof(showFailureInterstitial), a => a.showInterstitial());
    public void showPauseInterstitial() => Forward(nameof(showPauseInterstitial), a => a.showInterstitial());
    public void hideBanner() => Forward(nameof(hideBanner), a => a.RemoveBanner());

    /// <summary>Once per game: hands the adult's answer to the secondary network as privacy metadata.</summary>
    public void initializeSDK(bool consent)
    {
        Note(nameof(initializeSDK));
        var ads = AdGlobals.Of(_runtime);
        if (ads.FirstTimeCheck) return;
        ads.FirstTimeCheck = true;
        var meta = new MetaData("privacy");
        meta.Set("consent", consent);
        AdNetwork.Of(_runtime, AdNetworkRole.Secondary).SetMetaData(meta);
    }

    private void Forward(string operation, Action<AdCalls> call)
    {
        Note(operation);
        var ads = AdCalls.LiveOf(_runtime);
        if (ads == null)
        {
            // scenes opened on their own (development, tests) have no controller: nothing to show
            _runtime.Log.Write("ads: " + operation + " without an ad controller");
            return;
        }
        call(ads);
    }

    private void Note(string operation) => _runtime.Singleton<AdRequests>().Add(operation);
}

/// <summary>The ad operations asked for in this game, in order (for diagnostics and tests).</summary>
public sealed class AdRequests
{
    private readonly List<string> _asked = new();
    public IReadOnlyList<string> Asked => _asked;
    public int Count(string operation) => _asked.Count(a => a == operation);
    internal void Add(string operation)
    {
        if (_asked.Count >= 10000) _asked.RemoveRange(0, 5000);
        _asked.Add(operation);
    }
}
