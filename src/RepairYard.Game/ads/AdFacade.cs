using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>
/// The one door through which scenes ask for ads. Each operation forwards to the live <see cref="AdCalls"/>;
/// an ad that is not ready is simply not shown, and no caller is told or waits. Every request is noted in
/// <see cref="AdRequests"/> (for diagnostics and tests).
/// </summary>
public static class AdFacade
{
    /// <summary>Shows the app-open ad if one is ready, else starts loading one.</summary>
    public static void ShowOpenAd() => Forward(nameof(ShowOpenAd), a => a.ShowAppOpenAd());

    /// <summary>Shows the big (medium-rectangle) banner if it has loaded.</summary>
    public static void showMREC() => Forward(nameof(showMREC), a => a.showBigBanner());

    /// <summary>Hides the big banner if it has loaded.</summary>
    public static void hideMREC() => Forward(nameof(hideMREC), a => a.hideBigBanner());

    /// <summary>Shows an interstitial after a finished step (the one asked for at every scene change).</summary>
    public static void showSuccessInterstitial() => Forward(nameof(showSuccessInterstitial), a => a.showInterstitial());
    public static void showPlayButtonInterstitial() => Forward(nameof(showPlayButtonInterstitial), a => a.showInterstitial());
    public static void showExitInterstitial() => Forward(nameof(showExitInterstitial), a => a.showInterstitial());
    public static void showFailureInterstitial() => Forward(nameof(showFailureInterstitial), a => a.showInterstitial());
    public static void showPauseInterstitial() => Forward(nameof(showPauseInterstitial), a => a.showInterstitial());

    /// <summary>Removes banner 1 and banner 2.</summary>
    public static void hideBanner() => Forward(nameof(hideBanner), a => a.RemoveBanner());

    /// <summary>Once per game: hands the adult's answer to the secondary network as privacy metadata.</summary>
    public static void initializeSDK(bool consent)
    {
        Note(nameof(initializeSDK));
        if (GameConstants.firstTimeCheck) return;
        GameConstants.firstTimeCheck = true;
        var meta = new MetaData("privacy");
        meta.Set("consent", consent);
        SecondaryAdNetwork.Of(Runtime.Current).SetMetaData(meta);
    }

    private static void Forward(string operation, Action<AdCalls> call)
    {
        Note(operation);
        var ads = AdCalls.instance;
        if (ads == null)
        {
            // scenes opened on their own (development, tests) have no controller: nothing to show
            Runtime.Current.Log.Write("ads: " + operation + " without an ad controller");
            return;
        }
        call(ads);
    }

    private static void Note(string operation) => Runtime.Current.Singleton<AdRequests>().Add(operation);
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
