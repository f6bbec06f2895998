/*
 * Plays the closing scene, build index 6: a crane drives in, confetti starts on "fin", then three
 * buttons drop into place. The tests wait on conditions with StepUntil and tap buttons where they
 * currently stand, since the positions keep changing. Presses lists what each button should lead
 * to.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Front;

public class ClosingTests
{
    private static HeadlessRunner Closing()
    {
        var game = GameHarness.Start(6);
        game.Step();
        return game;
    }

    private static bool Live(HeadlessRunner g, string name) => g.Get(name).GetComponent<Button>()!.Enabled;

    private static void TapOn(HeadlessRunner g, string name)
    {
        var p = g.Get(name).Transform.Position;
        g.Tap(p.X, p.Y);
    }

    [Fact]
    public void TheCraneArrives_ThenConfetti_QuietAndStillTyres()
    {
        var game = Closing();
        Assert.Contains(game.Runtime.Sounds, e => e.Object == "CSound" && e.Play);
        Assert.True(game.StepUntil(() => game.Get("fin").GetComponent<ParticleSystem>()!.Plays > 0, maxFrames: 60 * 5));
        var crane = game.Get("Crane1").Transform.Position;
        Assert.Equal(1.82f, crane.X, 0.01f);
        Assert.Equal(-0.37f, crane.Y, 0.01f);
        Assert.Contains(game.Runtime.Sounds, e => e.Object == "CSound" && !e.Play);
        // No tween may be left on either tyre in the very frame the confetti starts, so the wheels
        // stop with the crane.
        Assert.Equal(0, game.Runtime.Tweens.CountOf(game.Get("tire1")));
        Assert.Equal(0, game.Runtime.Tweens.CountOf(game.Get("tire2")));
    }

    [Fact]
    public void ButtonsDoNothing_UntilHomeHasLanded()
    {
        var game = Closing();
        Assert.True(game.StepUntil(() => game.Get("fin").GetComponent<ParticleSystem>()!.Plays > 0, maxFrames: 60 * 5));
        // At 0.9 seconds after the confetti "home" is still disabled, and a tap on its position
        // must leave scene 6 loaded.
        game.Seconds(0.9);
        Assert.False(Live(game, "home"));
        TapOn(game, "home");
        Assert.Equal(6, game.Runtime.Scene!.BuildIndex);
    }

    public static TheoryData<string, int?, bool> Presses => new()
    {
        // button, the build index it leads to (through the loading scene), whether it asks a grown-up (for the store)
        { "home", 13, false },
        { "Rate", null, true },
        { "Reply", 1, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachButtonAnswers_EvenBeforeItHasLanded(string button, int? leadsTo, bool asksAGrownUp)
    {
        var game = Closing();
        // "home" going live is the signal for all three buttons, although the other two are still
        // above their landing places.
        Assert.True(game.StepUntil(() => Live(game, "home"), maxFrames: 60 * 10));
        Assert.True(Live(game, "Rate") && Live(game, "Reply"));

        if (button != "home")
        {
            // wait until it drops into view, then press it on its way down
            float landY = button == "Rate" ? 0.48f : 0.55f;
            Assert.True(game.StepUntil(() => game.Get(button).Transform.Position.Y < 3.0f, maxFrames: 60 * 5));
            Assert.True(game.Get(button).Transform.Position.Y > landY + 0.05f);
        }
        // For "Rate" the tap comes while its height is between 0.53 and 3.0, so TapOn has to read
        // the position at this moment.
        TapOn(game, button);

        Assert.Empty(game.Runtime.Errors);
        Assert.Equal(asksAGrownUp, Game.Kit.ParentalGate.Current(game.Runtime) != null);
        Assert.Empty(game.Platform.OpenedUrls);
        if (leadsTo is { } index)
        {
            // A press loads the loading scene at once, while the real destination waits in
            // sceneNumber.
            Assert.Equal(SceneFlow.LoadingScene, game.Runtime.Scene!.BuildIndex);
            Assert.Equal(index, game.Runtime.Singleton<GameManager>().sceneNumber);
        }
        else Assert.Equal(6, game.Runtime.Scene!.BuildIndex);
    }
}
