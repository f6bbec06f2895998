using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game;

/// <summary>
/// The splash (build index 0). Ad start-up calls <see cref="StartOpenAd"/> when it is ready; from then the
/// app-open ad is asked for after 8 s and the main menu opens after 10 s. If start-up never calls in, the splash
/// opens the menu by itself after <see cref="fallbackSeconds"/>, so the game can always be reached.
/// </summary>
public sealed class Loading : Component
{
    public const float OpenAdSeconds = 8, MenuSeconds = 10;

    /// <summary>How long the splash waits for ad start-up before it opens the menu on its own.</summary>
    public float fallbackSeconds = 10;

    private bool _timersStarted, _left;

    protected override void Start()
    {
        // the menu comes next: the host can make its art ready during the splash
        Runtime.AnnounceNextScene(SceneIndex.MainMenu);
        Invoke(nameof(OpenWithoutAds), fallbackSeconds);
    }

    /// <summary>Starts the two splash timers; a second call changes nothing.</summary>
    public void StartOpenAd()
    {
        if (_timersStarted || _left) return;
        _timersStarted = true;
        Invoke(nameof(ChangeScene), MenuSeconds);
        Invoke(nameof(ShowOpenAd), OpenAdSeconds);
    }

    public void ShowOpenAd() => AdFacade.ShowOpenAd();

    /// <summary>Opens the main menu by name, directly; only the first call does.</summary>
    public void ChangeScene()
    {
        if (_left) return;
        _left = true;
        Runtime.LoadScene(SceneFlow.MainMenu);
    }

    /// <summary>The fallback: opens the menu unless ad start-up has started the timers by now.</summary>
    public void OpenWithoutAds()
    {
        if (_timersStarted) return;
        Log("splash: ad start-up did not call in; opening the menu");
        ChangeScene();
    }
}
