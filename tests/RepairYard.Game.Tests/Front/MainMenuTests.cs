/*
 * Checks the main menu: the leave prompt, the privacy page, the play button and the music. Each
 * test opens the menu headless and drives it by taps at object positions and by the back key, then
 * reads positions, button states and recorded calls. The prompt is judged by where it stands and
 * by whether the buttons under it answer, and these must change together. Quitting goes from the
 * back key to "yes" and then through the grown-ups' gate.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Front;

public class MainMenuTests
{
    /// <summary>
    /// One frame is stepped after loading, so the menu has had its first update before a test looks
    /// at it or presses anything.
    /// </summary>
    private static HeadlessRunner Menu(ISettingsStore? settings = null, IPlatform? platform = null)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: settings, platform: platform));
        game.Load(13);
        game.Step();
        return game;
    }

    private static bool Enabled(HeadlessRunner g, string name) => g.Get(name).GetComponent<Button>()!.Enabled;
    /// <summary>
    /// The privacy button is blocked through Interactable, while play and Rate are blocked through
    /// Enabled, so it needs a reader of its own.
    /// </summary>
    private static bool PrivacyAnswers(HeadlessRunner g) => g.Get("Privacybtn").GetComponent<Button>()!.Interactable;
    private static Vector3 Pop(HeadlessRunner g) => g.Get("pop").Transform.Position;

    private static void TapOn(HeadlessRunner g, string name)
    {
        // The tap goes to the object's place through the input path and does not call the button,
        // so a blocked button can be seen not to answer.
        var p = g.Get(name).Transform.Position;
        g.Tap(p.X, p.Y);
    }

    private static void AssertPromptOpen(HeadlessRunner g)
    {
        // The prompt is open when it stands exactly at the origin and away when it stands at
        // PromptAwayX, so callers must give it time to arrive; the tests allow two seconds.
        Assert.Equal(Vector3.Zero, Pop(g));
        Assert.False(Enabled(g, "play"));
        Assert.False(Enabled(g, "Rate"));
        Assert.False(PrivacyAnswers(g));
    }

    private static void AssertPromptAway(HeadlessRunner g)
    {
        Assert.Equal(new Vector3(MainMenu.PromptAwayX, 0, 0), Pop(g));
        Assert.True(Enabled(g, "play"));
        Assert.True(Enabled(g, "Rate"));
        Assert.True(PrivacyAnswers(g));
    }

    [Fact]
    public void BackKey_OpensThePrompt_ASecondPressKeepsItOpen_NoSendsItAway()
    {
        var game = Menu();
        AssertPromptAway(game);

        game.Runtime.Input.Back();
        game.Seconds(2);
        AssertPromptOpen(game);

        // The third press follows the second by half a second, and the position is compared only
        // once the prompt has had two seconds to come to rest.
        game.Runtime.Input.Back();
        game.Seconds(0.5);
        game.Runtime.Input.Back();
        game.Seconds(2);
        AssertPromptOpen(game);

        // with the prompt up, the menu buttons under it do not answer
        TapOn(game, "play");
        // Still being on scene 13 shows that the tap on play started no scene change.
        Assert.Equal(13, game.Runtime.Scene!.BuildIndex);

        TapOn(game, "no");
        game.Seconds(2);
        AssertPromptAway(game);
        Assert.False(game.Platform.QuitRequested);
        Assert.Contains(game.Runtime.Sounds, e => e.Object == "click" && e.Play);
    }

    [Fact]
    public void BackKey_DoesNothingWhileThePrivacyPageIsUp()
    {
        var game = Menu();
        TapOn(game, "Privacybtn");
        Assert.True(game.Get("PrivacyImage").ActiveSelf);
        Assert.True(game.Get("CloseBtns").ActiveSelf);
        Assert.All(new[] { "play", "Rate", "Privacybtn" }, n => Assert.False(game.Get(n).ActiveSelf));

        // This press must be dropped and not saved up: the prompt stays away now, and a fresh
        // press is needed after the page is closed.
        game.Runtime.Input.Back();
        game.Seconds(2);
        Assert.Equal(new Vector3(MainMenu.PromptAwayX, 0, 0), Pop(game));

        TapOn(game, "CloseBtns");
        Assert.False(game.Get("PrivacyImage").ActiveSelf);
        Assert.False(game.Get("CloseBtns").ActiveSelf);
        Assert.All(new[] { "play", "Rate", "Privacybtn" }, n => Assert.True(game.Get(n).ActiveSelf));

        game.Runtime.Input.Back();
        game.Seconds(2);
        AssertPromptOpen(game);
    }

    [Fact]
    public void PrivacyPage_SaysWhatIsKept_AndThatNoIdentifiersLeave()
    {
        // The label is read without opening the page, since the text is there as soon as the menu
        // is built.
        var text = Menu().Get("privacyText").GetComponent<TextLabel>()!.Text;
        Assert.Contains("unlocked", text);
        Assert.Contains("your answer about ads", text);
        Assert.Contains("no identifiers are used or sent", text);
    }

    /// <summary>
    /// One object serves as both settings store and platform, so flush and quit land in a single
    /// list and their order can be compared.
    /// </summary>
    private sealed class Recorder : ISettingsStore, IPlatform
    {
        private readonly MemorySettingsStore _values = new();
        public List<string> Calls { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Calls.Add("set"); _values.SetInt(key, value); }
        public bool HasKey(string key) => _values.HasKey(key);
        public void Flush() => Calls.Add("flush");
        public bool NetworkReachable => false;
        public string PackageId => "com.repairyard.game";
        public ScreenOrientation Orientation { get; set; }
        public void OpenUrl(string url, Action<string>? failed = null) => Calls.Add("open " + url);
        public void Quit() => Calls.Add("quit");
    }

    /// <summary>Leaving is a way out of the game: the back key and one press on "yes" open the grown-ups' gate, and only its right answer quits.</summary>
    [Theory]
    [InlineData("right", new[] { "flush", "quit" })]
    [InlineData("wrong", new string[0])]
    [InlineData("closed", new string[0])]
    public void Yes_AsksTheGrownUpsGate_AndOnlyItsRightAnswerFlushesTheSettingsThenQuits(string hand, string[] calls)
    {
        var rec = new Recorder();
        // Passing the same recorder twice is what puts the store's and the platform's calls in one
        // sequence.
        var game = Menu(rec, rec);
        game.Runtime.Input.Back();
        game.Seconds(2);
        TapOn(game, "yes");
        // Pressing "yes" must not flush or quit by itself. Writes are left out here and below
        // because the menu may store settings that have nothing to do with leaving.
        Assert.DoesNotContain(rec.Calls, c => c != "set");
        var gate = Adult.GateHand.Gate(game);
        switch (hand)
        {
            case "right": Adult.GateHand.Pass(game); break;
            case "wrong": Adult.GateHand.Type(game, Adult.GateHand.Wrong(gate)); break;
            // With the gate up, the back key closes the gate, which counts as no answer.
            default: game.Runtime.Input.Back(); break;
        }
        game.Seconds(1);
        // The comparison is ordered: after a right answer the settings are flushed before the
        // platform quits, and otherwise neither call appears.
        Assert.Equal(calls, rec.Calls.Where(c => c != "set"));
        Assert.Contains(game.Runtime.Sounds, e => e.Object == "click" && e.Play);
        Assert.Null(ParentalGate.Current(game.Runtime));
    }

    [Fact]
    public void Play_GoesToTheVehicleSelectThroughTheLoadingScene()
    {
        var game = Menu();
        TapOn(game, "play");
        Assert.Equal(SceneFlow.LoadingScene, game.Runtime.Scene!.BuildIndex);
        // The target waits in the GameManager singleton while the loading scene is open, and is
        // what that scene opens afterwards.
        Assert.Equal(1, game.Runtime.Singleton<GameManager>().sceneNumber);
        Assert.True(game.StepUntil(() => game.Runtime.Scene!.BuildIndex == 1, maxFrames: 60 * 10));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void ComingBackToTheMenu_KeepsOneMusicObject_AndDoesNotRestartIt()
    {
        var game = Menu();
        // This loads scene 1 directly, without the loading scene, and gives it a frame so that the
        // menu is truly left before it is loaded again.
        game.Runtime.LoadScene(1);
        game.Step();
        game.Runtime.LoadScene(13);
        game.Seconds(1);
        Assert.Single(game.Runtime.Objects, o => o.Name == "bgS");
        // The event log covers the whole run, so a single play event means that the return did not
        // start the music anew.
        Assert.Single(game.Runtime.Sounds, e => e.Object == "bgS" && e.Play);
        Assert.Equal(ScreenOrientation.LandscapeLeft, game.Runtime.Platform.Orientation);
    }
}
