/*
 * Plays the ads question from start to finish on a headless game and checks what it leaves behind:
 * the stored "AdConsent" number, whether ads may be requested, the answer passed to the secondary
 * network, and the callback. A Start is one run of the game, while the settings store outlives it,
 * so a second Start on the same store plays the next launch. Within a run the order is fixed:
 * Gather or the privacy form opens the gate, a right answer opens the card, and a press there
 * answers or closes it. GateHand does the tapping and waits until a new card takes presses.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Adult;

public class ConsentTests
{
    /// <summary>One start of the game on these settings: the splash, with its consent component.</summary>
    private sealed class Start
    {
        public readonly HeadlessRunner Game;
        public readonly GrownUpConsent Consent;
        /// <summary>
        /// Collects what the callback receives, one entry per call, so a comparison with a single
        /// null proves both that it ran exactly once and that it carried no message.
        /// </summary>
        public readonly List<string?> Done = new();

        public Start(ISettingsStore settings)
        {
            Game = GameHarness.Start(0, settings: settings);
            Game.Step();
            Consent = GrownUpConsent.Of(Game.Runtime);
        }

        /// <summary>The answers handed to the secondary network as privacy metadata ("privacy", "consent").</summary>
        public IEnumerable<bool> HandedOn => AdNetwork.Of(Game.Runtime, AdNetworkRole.Secondary).MetaData
            .Where(m => m.Category == "privacy").Select(m => m.Values["consent"]);

        /// <summary>
        /// Runs one frame after the request, so that a caller can look for the gate straight away;
        /// GateHand.Gate throws when none is open.
        /// </summary>
        public void Gather()
        {
            Consent.GatherConsent(Done.Add);
            Game.Step();
        }

        /// <summary>
        /// Null both when no card exists and when the one found is already finished, so a null here
        /// does not prove the component has left the scene.
        /// </summary>
        public ConsentCard? Card => Game.Runtime.FindComponent<ConsentCard>() is { Finished: false } c ? c : null;
    }

    public static TheoryData<string, int, bool> Hands => new()
    {
        // what the grown-up does, the stored "AdConsent" afterwards (0: none), whether ads may be requested
        { "allow", 1, true },
        { "decline", 2, false },
        { "close the gate", 0, false },
        { "wrong answer", 0, false },
        { "close the card", 0, false },
        { "back key on the card", 0, false },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void FirstStart_AsksBehindTheGate_AndStoresTheAnswer(string hand, int stored, bool ads)
    {
        var settings = new MemorySettingsStore();
        var start = new Start(settings);
        Assert.False(start.Consent.CanRequestAds);
        start.Gather();
        var gate = GateHand.Gate(start.Game);
        Assert.Equal(GrownUpConsent.ScreenGateTitle, gate.TextOf(ParentalGateLayout.Title));
        Assert.Empty(start.Done);

        switch (hand)
        {
            case "close the gate": GateHand.TapObject(start.Game, ParentalGateLayout.Close); break;
            case "wrong answer": GateHand.Type(start.Game, GateHand.Wrong(gate)); break;
            // The remaining four hands all need the right answer first, because the card opens
            // only behind the gate. The callback is still silent at that point, since passing the
            // gate is not yet an answer about ads.
            default:
                GateHand.Pass(start.Game);
                Assert.Equal(ConsentCardLayout.ScreenTitle, start.Card!.TextOf(ConsentCardLayout.Title));
                Assert.Empty(start.Done);
                if (hand == "back key on the card") { start.Game.Runtime.Input.Back(); start.Game.Step(); }
                else GateHand.TapObject(start.Game, hand switch
                {
                    "allow" => ConsentCardLayout.Allow,
                    "decline" => ConsentCardLayout.Decline,
                    _ => ConsentCardLayout.Close,
                });
                break;
        }
        // A wrong answer stays on show for a moment before the gate closes, so the checks wait a
        // second to see the end state for each hand.
        start.Game.Seconds(1);

        // Closing without an answer also ends with null here, so the start of the game goes on;
        // the privacy form reports a gate not passed differently.
        Assert.Equal(new string?[] { null }, start.Done);
        Assert.Equal(stored, settings.GetInt("AdConsent"));
        // GetInt gives 0 for a missing key too, so HasKey is needed to show that closing wrote
        // nothing at all rather than a stored 0.
        Assert.Equal(stored != 0, settings.HasKey("AdConsent"));
        Assert.Equal(ads, start.Consent.CanRequestAds);
        // Without an answer the network is told nothing, which differs from being told no: "close
        // the card" leaves an empty list, "decline" leaves one false.
        Assert.Equal(stored == 0 ? Array.Empty<bool>() : new[] { ads }, start.HandedOn);
        Assert.Null(start.Card);
        Assert.Null(start.Game.Runtime.Input.Modal);
        Assert.Empty(start.Game.Runtime.Errors);

        // the next start: with an answer nothing is shown; without one the question comes again
        var next = new Start(settings);
        // Checked before Gather, because a stored answer has to count from the moment the run
        // begins.
        Assert.Equal(ads, next.Consent.CanRequestAds);
        next.Gather();
        Assert.Equal(stored == 0, ParentalGate.Current(next.Game.Runtime) != null);
        Assert.Equal(stored == 0 ? Array.Empty<string?>() : new string?[] { null }, next.Done);
        Assert.Equal(stored == 0 ? Array.Empty<bool>() : new[] { ads }, next.HandedOn);
    }

    [Fact]
    public void TheConsentScreen_StaysWhileTheSplashMovesOnToTheMenu_AndTheMenuWaitsUnderIt()
    {
        var settings = new MemorySettingsStore();
        var start = new Start(settings);
        start.Gather();
        GateHand.Pass(start.Game);
        var game = start.Game;
        game.Seconds(Loading.MenuSeconds + 1); // the splash's own fallback opens the menu
        Assert.Equal(13, game.Runtime.Scene!.BuildIndex);
        Assert.NotNull(start.Card);

        // the menu's play button, under the card, does not answer
        var play = game.Get("play").Transform.Position;
        // The same button is tapped again after the card is answered and then does load the next
        // scene, which shows that it was the card that held this tap back.
        game.Tap(play.X, play.Y);
        Assert.Equal(13, game.Runtime.Scene!.BuildIndex);

        GateHand.TapObject(game, ConsentCardLayout.Decline);
        Assert.Equal(2, settings.GetInt("AdConsent"));
        Assert.Equal(new string?[] { null }, start.Done);
        GateHand.TapObject(game, "play");
        Assert.Equal(SceneFlow.LoadingScene, game.Runtime.Scene!.BuildIndex);
    }

    /// <summary>
    /// Closing the gate stores nothing, so a later start would ask again; within the same run,
    /// though, the second request calls back with null at once and opens no gate.
    /// </summary>
    [Fact]
    public void GatheringTwiceInOneRun_AsksOnce()
    {
        var start = new Start(new MemorySettingsStore());
        start.Gather();
        GateHand.TapObject(start.Game, ParentalGateLayout.Close);
        start.Gather();
        Assert.Null(ParentalGate.Current(start.Game.Runtime));
        Assert.Equal(new string?[] { null, null }, start.Done);
    }

    [Theory]
    [InlineData(1, "decline", 2)]
    [InlineData(2, "allow", 1)]
    [InlineData(0, "allow", 1)]
    public void TheForm_ShowsTheStoredAnswer_AndAChangeAppliesAtOnce_AndAtTheNextStart(int before, string hand, int after)
    {
        var settings = new MemorySettingsStore();
        // For 0 the key is left out instead of being written, which is how an unanswered store
        // looks.
        if (before != 0) settings.SetInt("AdConsent", before);
        var start = new Start(settings);
        start.Gather();
        if (before == 0) GateHand.TapObject(start.Game, ParentalGateLayout.Close); // not answered at the start
        bool adsThisRun = start.Consent.CanRequestAds;
        Assert.Equal(before == 1, adsThisRun);

        var done = new List<string?>();
        start.Consent.ShowPrivacyOptionsForm(done.Add);
        start.Game.Step();
        Assert.Equal(GrownUpConsent.FormGateTitle, GateHand.Gate(start.Game).TextOf(ParentalGateLayout.Title));
        GateHand.Pass(start.Game);
        // Kept so that the later Assert.Same can tell a card that stayed open from a new one
        // opened in its place.
        var card = start.Card!;
        Assert.Equal(before switch { 1 => "Now: ads are shown.", 2 => "Now: no ads.", _ => "Not answered yet: no ads." },
            card.TextOf(ConsentCardLayout.State));
        Assert.Equal("A change applies at once.", card.TextOf(ConsentCardLayout.Note));
        Assert.Equal((ConsentAnswer)before, card.Marked);

        GateHand.TapObject(start.Game, hand == "allow" ? ConsentCardLayout.Allow : ConsentCardLayout.Decline);
        Assert.Equal(after, settings.GetInt("AdConsent"));
        Assert.Same(card, start.Card); // the form stays to say what was saved
        Assert.Equal(after == 1 ? "Your choice: show ads." : "Your choice: no ads.", card.TextOf(ConsentCardLayout.State));
        Assert.Equal(after == 1 ? "Saved: ads are shown from now on." : "Saved: no ads from now on, and nothing more is asked of any ad server.",
            card.TextOf(ConsentCardLayout.Note));
        Assert.Equal((ConsentAnswer)after, card.Marked);
        Assert.True(start.Game.Get(ConsentCardLayout.Chosen).ActiveSelf);
        // The marker sits left of the centre for allow and right of it for decline, so its sign
        // must follow the saved answer.
        Assert.Equal(after == 1 ? -ConsentCardLayout.ChoiceX : ConsentCardLayout.ChoiceX, start.Game.Get(ConsentCardLayout.Chosen).Transform.LocalPosition.X);
        Assert.Equal(after == 1, start.Consent.CanRequestAds); // in this run, at once
        // Unlike the card at the first start, an answer here does not end the form; the callback
        // comes only with the close button.
        Assert.Empty(done);
        GateHand.TapObject(start.Game, ConsentCardLayout.Close);
        Assert.Equal(new string?[] { null }, done);

        var next = new Start(settings);
        Assert.Equal(after == 1, next.Consent.CanRequestAds);
        next.Gather();
        Assert.Null(ParentalGate.Current(next.Game.Runtime));
        Assert.Equal(new[] { after == 1 }, next.HandedOn);
    }

    [Fact]
    public void TheForm_BehindAGateNotPassed_ChangesNothing_AndSaysWhy()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("AdConsent", 1);
        var start = new Start(settings);
        var done = new List<string?>();
        start.Consent.ShowPrivacyOptionsForm(done.Add);
        start.Game.Step();
        GateHand.Type(start.Game, GateHand.Wrong(GateHand.Gate(start.Game)));
        start.Game.Seconds(1);
        // The form hands back a message where the first-start question gives null, and the stored
        // 1 must survive the failed try.
        Assert.Equal(new string?[] { GrownUpConsent.NotPassed }, done);
        Assert.Null(start.Card);
        Assert.Equal(1, settings.GetInt("AdConsent"));
    }
}
