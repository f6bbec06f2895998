/*
 * Pins down the gate's own rules: what passes or closes it, how it shuts off whatever lies
 * beneath, and how its questions are drawn and worded. Most tests open it over a bare room whose
 * one button writes "left" into the same list as the gate's callbacks, so that list shows both the
 * order of events and any press that leaked through. Others use the menu, scene 13, where real
 * buttons lie underneath. Only one gate can be open at a time, so a test closes one before opening
 * another.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Adult;

public class ParentalGateTests
{
    /// <summary>A bare room with a camera and a button that would leave the game if it were pressed.</summary>
    private static (HeadlessRunner Game, List<string> Said) Room(int seed = 1)
    {
        var said = new List<string>();
        var def = new SceneDefinition(0, "room", s =>
        {
            s.Camera();
            // Placed at the centre, right under the card, so a press that got through the gate
            // would be recorded as "left".
            var leave = s.Add("leave", 0, 0).Sprite("ui/play", 9, 6, 50);
            leave.AddComponent<Leaver>().Said = said;
            leave.Button(leave, nameof(Leaver.Leave));
        });
        var game = new HeadlessRunner(new RuntimeOptions { Scenes = new[] { def }, Seed = seed });
        game.Load(0);
        game.Step();
        return (game, said);
    }

    private sealed class Leaver : Component
    {
        public List<string> Said = new();
        public void Leave() => Said.Add("left");
    }

    /// <summary>
    /// The returned gate is taken as not null, so no other gate may be open when this is called.
    /// Both callbacks write to one list, which makes a double or mixed outcome visible.
    /// </summary>
    private static ParentalGate OpenGate(HeadlessRunner game, List<string> said)
    {
        var gate = ParentalGate.Open(game.Runtime, GateOpens.StorePage, () => said.Add("passed"), () => said.Add("closed"))!;
        game.Step();
        return gate;
    }

    public static TheoryData<string, string> Hands => new()
    {
        { "right answer", "passed" },
        { "wrong answer", "closed" },
        { "one digit, then the close button", "closed" },
        { "close button", "closed" },
        { "the shade around the card", "closed" },
        { "back key", "closed" },
        { "every key in turn", "closed" },
        { "every key twice, fast", "closed" },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TheGate_PassesOnlyTheRightAnswer_EveryOtherHandClosesIt(string hand, string outcome)
    {
        var (game, said) = Room();
        var gate = OpenGate(game, said);
        // The fixed seed of the room gives the same question on each run, so the rows that press
        // keys in a set order keep their outcome.
        switch (hand)
        {
            case "right answer": GateHand.Pass(game); break;
            case "wrong answer": GateHand.Type(game, GateHand.Wrong(gate)); break;
            case "one digit, then the close button":
                GateHand.Type(game, "4");
                GateHand.TapObject(game, ParentalGateLayout.Close);
                break;
            case "close button": GateHand.TapObject(game, ParentalGateLayout.Close); break;
            // Needs no wait for listening, because this gate was opened by code and not by a
            // press.
            case "the shade around the card": game.Tap(-4.9f, -3.3f); break;
            case "back key": game.Runtime.Input.Back(); game.Step(); break;
            case "every key in turn":
                foreach (var d in ParentalGateLayout.KeyOrder) if (ParentalGate.Current(game.Runtime) != null) GateHand.Type(game, d.ToString());
                // The second digit completes an answer and the gate closes soon after, taking its
                // keys with it, so its presence is checked before each tap.
                break;
            case "every key twice, fast":
                // Runs through the whole key order and then again, one press per frame, with no
                // release until the end. Keys that have gone are skipped, and the extra presses
                // must not bring a second outcome.
                foreach (var d in ParentalGateLayout.KeyOrder.Concat(ParentalGateLayout.KeyOrder))
                    if (game.Find(ParentalGateLayout.Key(d)) is { } key)
                    {
                        game.PointerDown(key.Transform.Position.X, key.Transform.Position.Y);
                        game.Step();
                    }
                game.PointerUp(0, 0);
                break;
        }
        // Outlasts the 0.6 s for which a wrong answer is shown, so that row has also closed by
        // now.
        game.Seconds(1);

        Assert.Equal(new[] { outcome }, said);
        Assert.Null(ParentalGate.Current(game.Runtime));
        Assert.Null(game.Find(ParentalGateLayout.Root));
        // A modal left behind would go on blocking the room even with the gate gone.
        Assert.Null(game.Runtime.Input.Modal);
        Assert.Empty(game.Runtime.Errors);

        // the room answers again once the gate is gone
        game.Tap(0, 0);
        Assert.Equal(new[] { outcome, "left" }, said);
    }

    [Fact]
    public void AWrongAnswer_IsShownAMoment_AndTakesNoMoreKeys()
    {
        var (game, said) = Room();
        var gate = OpenGate(game, said);
        var wrong = GateHand.Wrong(gate);
        GateHand.Type(game, wrong);
        // The later waits are counted from this frame, because the tapping in Pass uses up frames
        // of its own. If Pass took 8, the first wait would be 22 frames, ending at frame 30 either
        // way.
        long typed = game.Frame;
        Assert.Equal(wrong, gate.Entered);
        Assert.Equal(ParentalGateLayout.SlotWrong, game.Get(ParentalGateLayout.Slot(0)).GetComponent<SpriteRenderer>()!.Color);
        GateHand.Pass(game); // too late: the right digits now change nothing
        Assert.Equal(wrong, gate.Entered);
        // on show for 0.6 s (36 frames) after the last digit, then closed
        game.Step((int)(typed + 30 - game.Frame));
        Assert.Empty(said);
        // Seven frames on, just past the 36 for which the answer is shown; at frame 30 nothing had
        // been reported yet.
        game.Step((int)(typed + 37 - game.Frame));
        Assert.Equal(new[] { "closed" }, said);
    }

    [Fact]
    public void WhileTheGateIsUp_NothingUnderItAnswers_NorTheBackKey()
    {
        var game = GameHarness.Start(13);
        game.Step();
        var said = new List<string>();
        OpenGate(game, said);
        // the card covers "play"; a press on a card corner, on the shade at "Privacybtn" and on "Rate" all miss the menu
        foreach (var name in new[] { "play", "Privacybtn", "Rate" })
        {
            // A tap that hits the shade closes the gate, so it is opened again before the next
            // name is tried.
            if (ParentalGate.Current(game.Runtime) == null) OpenGate(game, said);
            GateHand.TapObject(game, name);
        }
        Assert.Equal(13, game.Runtime.Scene!.BuildIndex);
        Assert.False(game.Get("PrivacyImage").ActiveSelf);

        if (ParentalGate.Current(game.Runtime) == null) OpenGate(game, said);
        // The back key must be used up by the gate. In the bare menu it would bring in the exit
        // prompt, so two seconds pass before checking that the prompt is still parked away from
        // view.
        game.Runtime.Input.Back();
        game.Seconds(2);
        Assert.Equal(new Vector3(MainMenu.PromptAwayX, 0, 0), game.Get("pop").Transform.Position);
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>
    /// A press that began before the gate must not live on beneath it: opening clears both the
    /// pressed object and the held state, although the finger never lifted.
    /// </summary>
    [Fact]
    public void AHeldDrag_IsLetGoWhenTheGateOpens()
    {
        var (game, said) = Room();
        game.PointerDown(0, 0);
        game.Step();
        Assert.NotNull(game.Runtime.Input.Pressed);
        OpenGate(game, said);
        Assert.Null(game.Runtime.Input.Pressed);
        Assert.False(game.Runtime.Input.IsHeld);
    }

    [Fact]
    public void EachOpening_AsksAFreshQuestion_InWords_WithATwoDigitAnswer()
    {
        var (game, said) = Room(seed: 7);
        var questions = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            var gate = OpenGate(game, said);
            // The entry is two digits long, so a sum outside 10 to 99 could not be typed.
            Assert.InRange(gate.Answer, 10, 99);
            Assert.DoesNotContain(gate.Question, char.IsDigit);
            Assert.Equal($"What is {NumberWords.Say(gate.First)} plus {NumberWords.Say(gate.Second)}?", gate.Question);
            Assert.Equal(gate.Question, game.Get(ParentalGateLayout.Question).GetComponent<TextLabel>()!.Text);
            questions.Add(gate.Question);
            gate.Close();
            game.Step();
        }
        // Six of eight leaves room for a chance repeat while still failing a gate that keeps
        // asking the same thing.
        Assert.True(questions.Distinct().Count() >= 6, string.Join(" | ", questions));
    }

    [Fact]
    public void TheFirstQuestion_DiffersAcrossFreshSettingsFolders_AndAcrossStartsOnOne()
    {
        var root = Directory.CreateTempSubdirectory("gate-firsts-");
        try
        {
            // Plays one whole start on the given folder and returns its first question. As the
            // seed never changes, differing questions show that the seed alone does not decide
            // them.
            string First(string folder)
            {
                var settings = new FileSettingsStore(folder, new Log());
                var game = GameHarness.Start(13, settings: settings); // the same seed every start
                game.Step();
                var question = ParentalGate.Open(game.Runtime, GateOpens.StorePage, () => { })!.Question;
                // Saves have to be on disk before the next start reads the same folder, and before
                // the folder is deleted.
                Assert.True(settings.WaitForSaves(FileSettingsStore.ExitWait)); // as the end of a run does
                return question;
            }
            var fresh = Enumerable.Range(0, 6).Select(i => First(Path.Combine(root.FullName, "install" + i))).ToList();
            // Uses the folder that the first fresh start already wrote to, so these are its second
            // to seventh starts. ToList runs each start once, here; left lazy, the query would
            // play them anew whenever it was read.
            var again = Enumerable.Range(0, 6).Select(_ => First(Path.Combine(root.FullName, "install0"))).ToList();
            // 1444 questions: six draws bring at least four different ones but for one time in many thousands
            Assert.True(fresh.Distinct().Count() >= 4, string.Join(" | ", fresh));
            Assert.True(again.Distinct().Count() >= 4, string.Join(" | ", again));
        }
        finally { root.Delete(recursive: true); }
    }

    [Fact]
    public void TheQuestion_ComesFromTheDice_ATestCanPutIn()
    {
        var (game, said) = Room();
        var numbers = new Queue<int>(new[] { 33, 42, 11, 48 });
        var asked = new List<(int, int)>();
        // Has to be set before the gate opens. It records the bounds of each draw as well as
        // supplying the number, so the range itself can be checked below.
        game.Runtime.Singleton<GateDice>().Next = (from, to) => { asked.Add((from, to)); return numbers.Dequeue(); };
        var gate = OpenGate(game, said);
        Assert.Equal("What is thirty-three plus forty-two?", gate.Question);
        Assert.Equal(75, gate.Answer);
        gate.Close();
        game.Step();
        Assert.Equal("What is eleven plus forty-eight?", OpenGate(game, said).Question);
        // Two draws per question, two questions. With 49 left out, each number is 11 to 48, which
        // gives 38 × 38 = 1444 questions and sums from 22 to 96, so two digits are always enough.
        Assert.Equal(new[] { (11, 49), (11, 49), (11, 49), (11, 49) }, asked);
    }

    [Fact]
    public void ASecondRequest_WhileOneIsOpen_OpensNothing()
    {
        var (game, said) = Room();
        var gate = OpenGate(game, said);
        // The refused request returns null and its callback is dropped: the right answer that
        // follows reports "passed" alone.
        Assert.Null(ParentalGate.Open(game.Runtime, GateOpens.StorePage, () => said.Add("second passed")));
        GateHand.Pass(game);
        Assert.Equal(new[] { "passed" }, said);
    }

    [Fact]
    public void LeavingTheScene_ClosesTheGate_AndOpensNothing()
    {
        var game = GameHarness.Start(13);
        game.Step();
        var said = new List<string>();
        OpenGate(game, said);
        game.Runtime.LoadScene(1);
        game.Step();
        // Leaving counts as closing, so whoever opened the gate still hears back, once, and the
        // new scene starts without a modal.
        Assert.Equal(new[] { "closed" }, said);
        Assert.Null(game.Runtime.Input.Modal);
    }

    [Fact]
    public void TheGate_StaysCentredInAMovingView()
    {
        var (game, said) = Room();
        OpenGate(game, said);
        var cam = game.Runtime.MainCamera!;
        cam.Transform.Position = new Vector3(4.04f, 0, -10);
        game.Step();
        // Follows the camera sideways but keeps its own depth of 0, not the camera's -10. Passing
        // afterwards shows that the keys take presses where they are now drawn.
        Assert.Equal(new Vector3(4.04f, 0, 0), game.Get(ParentalGateLayout.Root).Transform.Position);
        GateHand.Pass(game);
        Assert.Equal(new[] { "passed" }, said);
    }

    /// <summary>
    /// The rows cover the three ways a number is put together: a word of its own up to nineteen, a
    /// bare ten such as twenty, and a ten and a unit joined by a hyphen. 19 and 20 stand on either
    /// side of the change.
    /// </summary>
    [Theory]
    [InlineData(0, "zero")]
    [InlineData(7, "seven")]
    [InlineData(11, "eleven")]
    [InlineData(19, "nineteen")]
    [InlineData(20, "twenty")]
    [InlineData(23, "twenty-three")]
    [InlineData(48, "forty-eight")]
    [InlineData(90, "ninety")]
    [InlineData(99, "ninety-nine")]
    public void NumbersInWords(int n, string words) => Assert.Equal(words, NumberWords.Say(n));
}
