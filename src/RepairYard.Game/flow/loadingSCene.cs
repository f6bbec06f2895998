using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Ads;

namespace RepairYard.Game;

/// <summary>
/// The loading scene (build index 12) that performs every scene change: fills the bar to 0.99 in 4 s while
/// the big banner shows, then hides the panels and the banner, asks for an interstitial, tops the bar up in
/// 0.075 s and opens the build index stored in <see cref="GameManager.sceneNumber"/>. No way back, no cancel.
/// </summary>
public sealed class loadingSCene : GameComponent
{
    public const float FillTo = 0.99f, FillSeconds = 4f, TopUpSeconds = 0.075f;

    /// <summary>The bar whose fill amount runs from 0 to 1.</summary>
    public FillImage? fillBar;
    /// <summary>Panel shown while no ad can come.</summary>
    public GameObject? loading;
    /// <summary>Panel shown while an ad may appear.</summary>
    public GameObject? loadingAd;

    protected override void OnEnable()
    {
        // the host can make the next scene's art ready while the bar fills
        Runtime.AnnounceNextScene(CanOpen(Game.sceneNumber) ? Game.sceneNumber : SceneIndex.MainMenu);
        if (Runtime.Platform.NetworkReachable)
        {
            loadingAd?.SetActive(true);
            loading?.SetActive(false);
        }
        if (fillBar != null)
        {
            fillBar.FillAmount = 0;
            TweenRequest.Fill(fillBar.GameObject, FillTo, FillSeconds).Then(this, nameof(BarAlmostFull)).Start();
        }
        else
        {
            Log("loading scene: no fill bar");
            Invoke(nameof(BarAlmostFull), FillSeconds);
        }
        AdFacade.showMREC();
    }

    /// <summary>Completion of the 4 s fill.</summary>
    public void BarAlmostFull()
    {
        loadingAd?.SetActive(false);
        loading?.SetActive(false);
        AdFacade.hideMREC();
        AdFacade.showSuccessInterstitial();
        if (fillBar != null) TweenRequest.Fill(fillBar.GameObject, 1f, TopUpSeconds).Then(this, nameof(BarFull)).Start();
        else Invoke(nameof(BarFull), TopUpSeconds);
    }

    /// <summary>Completion of the top-up: opens the stored scene.</summary>
    public void BarFull()
    {
        int next = Game.sceneNumber;
        // A target that does not exist (or this scene again) would leave the child on an endless bar.
        if (!CanOpen(next))
        {
            Log($"loading scene: no scene {next} to open, going to the main menu");
            Runtime.LoadScene(SceneFlow.MainMenu);
            return;
        }
        Runtime.LoadScene(next);
    }

    private bool CanOpen(int index) => index != SceneFlow.LoadingScene && Runtime.HasScene(index);
}
