/*
 * Checks the gate against the timing and habits of real hands: typed digits, double taps, long
 * drags, repeated wrong answers, and a quick press just after it closes. Runs begin in the menu,
 * scene 13, or in an AdsGame when ads and consent take part. Two ways of pressing matter:
 * GateHand.TapObject waits until input listens again, while the local Tap does not, so it can land
 * in the quiet moment after a card opens. Tests that need known digits call Dice before the gate
 * opens, as a question draws its numbers on opening.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Ads;

namespace RepairYard.Game.Tests.Adult;

/// <summary>The gate as hands meet it: a grown-up's keyboard, a child's double taps and a child's endless tries.</summary>
public class GateHandsTests
{
    /// <summary>Numbers for the gate's next questions, so a test knows where each digit key is.</summary>
    private static void Dice(HeadlessRunner game, params int[] numbers)
    {
        // Each question takes two numbers, so 23 and 24 serve one opening with the answer 47. The
        // bounds asked for are ignored, and one draw too many throws from the empty queue.
        var next = new Queue<int>(numbers);
        game.Runtime.Singleton<GateDice>().Next = (_, _) => next.Dequeue();
    }

    /// <summary>
    /// Steps a frame after each key, so that keys arrive one by one in the order given.
    /// </summary>
    private static void TapKeyboard(HeadlessRunner game, Key key)
    {
        game.Runtime.Keys.Tap(key);
        game.Step();
    }

    /// <summary>
    /// The answer is 47, so 4 then 7 passes and 7 then 4 makes 74 and closes. Letters and the space
    /// bar neither fill a place nor spoil the digits around them.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D4, Key.D7 }, "passed")]
    [InlineData(new[] { Key.D7, Key.D4 }, "closed")]
    [InlineData(new[] { Key.D4, Key.A, Key.Space, Key.D7 }, "passed")] // other keys change nothing
    public void DigitsTypedOnTheKeyboard_AnswerTheGate(Key[] keys, string outcome)
    {
        var game = GameHarness.Start(13);
        game.Step();
        Dice(game, 23, 24);
        var said = new List<string>();
        var gate = ParentalGate.Open(game.Runtime, GateOpens.StorePage, () => said.Add("passed"), () => said.Add("closed"))!;
        game.Step();
        foreach (var k in keys) TapKeyboard(game, k);
        // Rebuilds the expected entry from the digit keys alone: D4, A, Space, D7 gives "47". It
        // relies on D0 to D9 following one another in the enum.
        Assert.Equal(string.Concat(keys.Where(k => k is >= Key.D0 and <= Key.D9).Select(k => (char)('0' + (k - Key.D0)))), gate.Entered);
        game.Seconds(1);
        Assert.Equal(new[] { outcome }, said);
    }

    public static TheoryData<string, string, string> Openers => new()
    {
        // what opened the gate, its title, the line under it
        { "the store star", "For grown-ups", "A right answer opens the game's store page." },
        { "the exit's yes", "For grown-ups", "A right answer closes the game." },
        { "an ad", "For grown-ups", "A right answer opens the ad's web page." },
        { "the ad settings", "For grown-ups: ad settings", "A right answer opens the ad settings." },
        { "the first start", "For grown-ups: about ads", "A right answer opens the question about ads." },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void UnderItsTitle_TheGateSaysWhatARightAnswerOpens(string opener, string title, string line)
    {
        var game = GameHarness.Start(13);
        game.Step();
        switch (opener)
        {
            case "the store star": GateHand.TapObject(game, "Rate"); break;
            case "the exit's yes":
                game.Runtime.Input.Back();
                // TapObject aims at where "yes" is drawn at that instant, so the exit prompt gets
                // two seconds to arrive before the tap.
                game.Seconds(2);
                GateHand.TapObject(game, "yes");
                break;
            case "an ad": AdHooks.ClickThrough(game.Runtime, "https://ads.example.org/landing"); break;
            case "the ad settings": GrownUpConsent.Of(game.Runtime).ShowPrivacyOptionsForm(_ => { }); break;
            default: GrownUpConsent.Of(game.Runtime).GatherConsent(_ => { }); break;
        }
        game.Step();
        var gate = GateHand.Gate(game);
        Assert.Equal(title, gate.TextOf(ParentalGateLayout.Title));
        Assert.Equal(line, gate.TextOf(ParentalGateLayout.Opens));
    }

    [Fact]
    public void AfterThreeWrongAnswersInARow_TheButtonsThatOpenTheGateSleep_30sThen60s_OnTheGameClock()
    {
        var game = GameHarness.Start(13);
        game.Step();
        var rate = game.Get("Rate").GetComponent<Button>()!;
        var rest = GateRest.Of(game.Runtime);

        // Each try opens a new gate through the star and waits a second for the wrong answer to be
        // shown and the gate to close. If the star slept too early, GateHand.Gate would throw, so
        // finishing the loop proves that all n tries were allowed.
        void WrongTries(int n)
        {
            for (int i = 0; i < n; i++)
            {
                GateHand.TapObject(game, "Rate");
                GateHand.Type(game, GateHand.Wrong(GateHand.Gate(game)));
                game.Seconds(1);
            }
        }

        // two wrong, one right: the count starts again
        WrongTries(2);
        GateHand.TapObject(game, "Rate");
        GateHand.Pass(game);
        WrongTries(2);
        // Four wrong answers have been given by now, but never more than two in a row, because the
        // right one between them cleared the count.
        Assert.False(rest.Asleep);
        Assert.True(rate.Interactable);

        WrongTries(1); // the third in a row
        Assert.InRange(rest.SecondsLeft, 28.5, 29.5); // 30 s from the wrong answer, a second ago
        Assert.True(rest.Asleep);
        Assert.False(rate.Interactable);
        Assert.True(game.Get("Rate").GetComponent<ButtonLook>()!.Asleep);
        GateHand.TapObject(game, "Rate");
        Assert.Null(ParentalGate.Current(game.Runtime));
        // Opening from code, without any button, is refused as well: Open returns null and leaves
        // a line in the log.
        Assert.Null(ParentalGate.Open(game.Runtime, GateOpens.AdPage, () => { })); // an ad's click waits too
        Assert.Contains("gate: resting after wrong answers", game.Log.Lines);

        // Stops half a second before the rest ends and then steps over the end, so that both
        // waking too early and waking too late would fail.
        game.Seconds(rest.SecondsLeft - 0.5);
        Assert.False(rate.Interactable);
        game.Seconds(1);
        Assert.True(rate.Interactable);

        // The count began afresh after the rest: three more wrong answers are needed, and the
        // second rest lasts twice as long.
        WrongTries(3);
        Assert.InRange(rest.SecondsLeft, 58.5, 59.5); // then 60 s
        game.Seconds(rest.SecondsLeft - 0.5);
        Assert.False(rate.Interactable);
        game.Seconds(1);
        Assert.True(rate.Interactable);
        GateHand.TapObject(game, "Rate");
        Assert.NotNull(ParentalGate.Current(game.Runtime));
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>Press and release at a world point through the pointer queue, held and then apart as a finger does.</summary>
    private static void Tap(HeadlessRunner game, Vector2 at, int heldFrames = 4, int apartFrames = 5)
    {
        // Deliberately skips the wait for listening, so a tap may come while a new card is still
        // deaf. The defaults make 9 frames, or 0.15 s at 60 frames a second, about the pace of a
        // quick double tap.
        game.PointerDown(at.X, at.Y);
        game.Step(heldFrames);
        game.PointerUp(at.X, at.Y);
        game.Step(apartFrames);
    }

    private static Vector2 At(HeadlessRunner game, string name)
    {
        var p = game.Get(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void ADoubleTapOnTheLastDigit_DoesNotAnswerTheConsentCardThatOpensUnderIt()
    {
        var g = new AdsGame(AdsGame.Serve, consent: ConsentAnswer.None);
        Dice(g.Run, 23, 24); // 47: the "7" key lies under "Show ads"
        g.Run.Step(3);
        Assert.Equal(47, GateHand.Gate(g.Run).Answer);
        GateHand.Type(g.Run, "4");
        // Remembers the place before the tap, because the key goes away with the gate while the
        // next tap must still land there.
        var last = At(g.Run, ParentalGateLayout.Key(7));
        Tap(g.Run, last);
        Assert.NotNull(g.Runtime.FindComponent<ConsentCard>());
        Tap(g.Run, last); // the second tap of the double
        Tap(g.Run, At(g.Run, ConsentCardLayout.Allow), heldFrames: 2, apartFrames: 2); // and a quick third on "Show ads"

        // Neither early tap may count: nothing is stored, the card still waits, and no ad call has
        // gone out.
        Assert.Equal(0, g.Settings.GetInt(ConsentSetting.Key));
        Assert.True(g.Runtime.FindComponent<ConsentCard>() is { Finished: false });
        Assert.Empty(g.Port.Calls);

        // once the finger has rested a moment the card listens
        g.Run.Seconds(PointerInput.QuietSeconds + 0.1);
        Tap(g.Run, At(g.Run, ConsentCardLayout.Decline));
        Assert.Equal((int)ConsentAnswer.Declined, g.Settings.GetInt(ConsentSetting.Key));
    }

    [Fact]
    public void ADoubleTapOnAdSettings_TypesNoDigitIntoTheGate_NorDoesAPressHeldFromThere()
    {
        var g = new AdsGame();
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 12));
        g.Run.Step();
        GateHand.TapObject(g.Run, "Privacybtn");
        var settings = At(g.Run, "privacyCorner");
        Tap(g.Run, settings);
        var gate = GateHand.Gate(g.Run);
        // Lands on the same spot, now with the gate on top, while the gate is still deaf.
        Tap(g.Run, settings);
        Assert.Equal("", gate.Entered);

        // a press that began on the page before the gate, dragged over the keys and let go there
        gate.Close();
        g.Run.Step();
        g.Run.PointerDown(settings.X, settings.Y);
        g.Run.Step();
        // The gate is already there one frame after the press went down, so the button acts on the
        // press and not on the release. The finger is therefore still held when the keys appear
        // beneath it.
        gate = GateHand.Gate(g.Run);
        foreach (var digit in new[] { 1, 2, 3 })
        {
            var key = At(g.Run, ParentalGateLayout.Key(digit));
            g.Run.PointerMove(key.X, key.Y);
            // Half a second over each key, so a digit taken from a resting finger would show up.
            g.Run.Step(30);
        }
        g.Run.PointerUp(0, 0);
        g.Run.Step();
        Assert.Equal("", gate.Entered);
        Assert.Same(gate, ParentalGate.Current(g.Runtime));

        g.Run.Seconds(PointerInput.QuietSeconds + 0.1);
        Tap(g.Run, At(g.Run, ParentalGateLayout.Key(5)));
        Assert.Equal("5", gate.Entered);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("shade")]
    [InlineData("back key")]
    [InlineData("wrong answer")]
    [InlineData("right answer")]
    public void TheFirstTapOnTheStar_RightAfterTheGateWent_OpensItAgain(string how)
    {
        var game = GameHarness.Start(13);
        game.Step(2);
        var star = At(game, "Rate");
        Tap(game, star);
        var gate = GateHand.Gate(game);
        switch (how)
        {
            case "close button": GateHand.TapObject(game, ParentalGateLayout.Close); break;
            // A bare Tap does not wait, so the wait is made here; otherwise the gate, opened by a
            // press, might still be deaf to the shade.
            case "shade": GateHand.WaitTillListening(game); game.Tap(-4.9f, -3.3f); break;
            case "back key": game.Runtime.Input.Back(); game.Step(); break;
            // Goes just past the time a wrong answer is shown, so that the next tap comes almost
            // the moment the gate has gone.
            case "wrong answer": GateHand.Type(game, GateHand.Wrong(gate)); game.Seconds(ParentalGate.WrongSeconds + 0.02); break;
            default: GateHand.Pass(game); break;
        }
        Assert.Null(ParentalGate.Current(game.Runtime));
        // The shortest possible tap, with no wait before it: closing the gate, whichever way, must
        // not leave the menu deaf.
        Tap(game, star, heldFrames: 1, apartFrames: 1);
        Assert.NotNull(ParentalGate.Current(game.Runtime));
    }
}
