using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>
/// The one door through which scenes ask for ads. Until the ad networks are wired in, each call only writes
/// one line to the debug log and is noted in <see cref="AdRequests"/>; nothing is shown and no caller waits.
/// </summary>
public static class AdFacade
{
    /// <summary>Shows the app-open ad if one is ready.</summary>
    public static void ShowOpenAd() => Ask(nameof(ShowOpenAd));

    /// <summary>Shows the big (medium-rectangle) banner if it has loaded.</summary>
    public static void showMREC() => Ask(nameof(showMREC));

    /// <summary>Hides the big banner if it has loaded.</summary>
    public static void hideMREC() => Ask(nameof(hideMREC));

    /// <summary>Shows an interstitial after a finished step (the one asked for at every scene change).</summary>
    public static void showSuccessInterstitial() => Ask(nameof(showSuccessInterstitial));

    private static void Ask(string operation)
    {
        var rt = Runtime.Current;
        rt.Singleton<AdRequests>().Add(operation);
        rt.Log.Write("ads: " + operation);
    }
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
