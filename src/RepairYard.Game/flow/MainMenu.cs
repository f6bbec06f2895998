using RepairYard.Engine;
using RepairYard.Game.Corner;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;

namespace RepairYard.Game;

/// <summary>
/// The main menu (build index 13, "MainMenu"): play, the store link, the privacy page and the exit prompt
/// "pop" that the back key slides in.
/// </summary>
public sealed class MainMenu : GameComponent
{
    /// <summary>Where the prompt waits off screen, and where "No" sends it back.</summary>
    public const float PromptAwayX = 10.6f;

    /// <summary>The privacy panel (the one <see cref="PrivacyPolicy"/> shows); while it is up the back key does nothing.</summary>
    public GameObject? Policy;
    /// <summary>The privacy button; it stops answering while the exit prompt is up.</summary>
    public Button? Privacybtn;

    protected override void Start()
    {
        if (Runtime.MainCamera is { } cam) cam.Aspect = View.Aspect;
        Inst.SoundPlaying("bgS");
        foreach (var name in new[] { "play", "Rate" })
        {
            SetButton(name, true);
            Runtime.Find(name)?.AddComponent<ScaleBtnEffect>();
        }
        if (Runtime.Find("Rate") is { } rate)
            TweenRequest.RotateZ(rate, -90, 1).WithLoop(LoopMode.PingPong).Start();
        if (Runtime.Find("circle") is { } circle)
            TweenRequest.RotateZ(circle, -1080, 5).WithLoop(LoopMode.PingPong).Start();
    }

    protected override void Update()
    {
        Runtime.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        if (Runtime.Input.BackReleased && !(Policy?.ActiveInHierarchy ?? false)) OpenPrompt();
    }

    private void OpenPrompt()
    {
        if (Runtime.Find("pop") is { } pop)
            TweenRequest.Move(pop, 0, 0, 1.5f).WithEase(Ease.EaseOutElastic).Start();
        if (Privacybtn != null) Privacybtn.Interactable = false;
        SetButton("play", false);
        SetButton("Rate", false);
    }

    public void clickDownPlay()
    {
        Sfx.Play("click");
        SceneFlow.GoTo(Runtime, SceneIndex.VehicleSelect);
    }

    public void clickDownRate()
    {
        Sfx.Play("click");
        StoreLink.Open(Runtime);
    }

    /// <summary>
    /// Leaving is a way out of the game, so it waits behind the grown-ups' gate: a child who found the back key
    /// and the door does not quit. Past the gate, progress is made safe on disk first.
    /// </summary>
    public void Yes()
    {
        Sfx.Play("click");
        ParentalGate.Open(Runtime, GateOpens.Leaving, Leave);
    }

    private void Leave()
    {
        Runtime.Settings.Flush();
        Runtime.Platform.Quit();
    }

    public void No()
    {
        Sfx.Play("click");
        if (Runtime.Find("pop") is { } pop)
            TweenRequest.Move(pop, PromptAwayX, 0, 1.5f).WithEase(Ease.EaseOutElastic).Start();
        SetButton("play", true);
        SetButton("Rate", true);
        if (Privacybtn != null) Privacybtn.Interactable = true;
    }

    private void SetButton(string name, bool on)
    {
        var b = Runtime.Find(name)?.GetComponent<Button>();
        if (b != null) b.Enabled = on;
        else Log($"menu: no button \"{name}\"");
    }
}

/// <summary>The privacy page of the main menu: a panel with our privacy note and a big close button.</summary>
public sealed class PrivacyPolicy : GameComponent
{
    public GameObject? PrivacyImage;
    public GameObject? CloseBtns;
    /// <summary>Objects hidden while the panel is up, in this order.</summary>
    public List<GameObject> arrayOfButtonsToHide = new();

    /// <summary>The grown-ups' corner (sound, play time, progress, language, the ad settings, about), behind the parental gate.</summary>
    public void OpenCorner()
    {
        Sfx.Play("click");
        GrownUpsCorner.OpenBehindGate(Runtime, SayWords);
    }

    /// <summary>Puts the page's words in the grown-ups' language (chosen again, perhaps, in the corner).</summary>
    public void SayWords()
    {
        foreach (var (name, key) in MainMenuLayout.PageWords)
            if (Runtime.Find(name)?.GetComponent<TextLabel>() is { } label) label.Text = Words.Say(Runtime, key);
    }

    public void PrivacyPolicyCalling()
    {
        PrivacyImage?.SetActive(true);
        CloseBtns?.SetActive(true);
        foreach (var o in arrayOfButtonsToHide) o.SetActive(false);
    }

    public void CloseBtn()
    {
        PrivacyImage?.SetActive(false);
        CloseBtns?.SetActive(false);
        foreach (var o in arrayOfButtonsToHide) o.SetActive(true);
    }
}
