/*
 * Drives the game from the splash and checks what the ad networks, the outside browser and the
 * stored settings receive, depending on what a grown-up answers. Each test builds an AdsGame,
 * advances it by steps or seconds, acts through GateHand, and then reads what the port, platform,
 * settings or log recorded. Order matters: the parental gate has to be answered before anything
 * behind it can be tapped, and fetches are counted only once AdCalls.RemainingAdsDelay has passed.
 */
using RepairYard.Game.Corner;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Ads;

namespace RepairYard.Game.Tests.Adult;

/// <summary>The grown-ups' side of the ads, through the real ad controller from the splash.</summary>
public class AdsBehindTheGateTests
{
    /// <summary>
    /// True while the gate is up or a consent card is still unfinished. A finished card counts as
    /// gone even if the component can still be found, and no card at all gives false.
    /// </summary>
    private static bool Shown(AdsGame g) => ParentalGate.Current(g.Runtime) != null || g.Runtime.FindComponent<ConsentCard>() is { Finished: false };

    [Theory]
    [InlineData("allow", true)]
    [InlineData("decline", false)]
    [InlineData("close", false)]
    public void FirstStart_NoNetworkStartsBeforeTheAnswer_AndOnlyAnAllowStartsThem(string hand, bool ads)
    {
        var g = new AdsGame(AdsGame.Serve, consent: ConsentAnswer.None);
        g.Run.Step(3);
        Assert.True(Shown(g));
        Assert.Empty(g.Port.Calls); // nothing asked of any network while the question is open
        Assert.True(g.Logged("Gathering consent."));

        GateHand.Pass(g.Run);
        // The gate is passed first because the card's buttons lie behind it. Any hand other than
        // "allow" or "decline" taps Close, which leaves the question unanswered.
        GateHand.TapObject(g.Run, hand switch { "allow" => ConsentCardLayout.Allow, "decline" => ConsentCardLayout.Decline, _ => ConsentCardLayout.Close });
        // The wait outlasts the delay for the remaining ads, so a network that started wrongly
        // after a decline or close would have shown up by now.
        g.Run.Seconds(AdCalls.RemainingAdsDelay + 12);

        Assert.False(Shown(g));
        Assert.Equal(ads, g.Port.Count("start") > 0);
        Assert.Equal(ads, g.Port.Count("fetch") > 0);
        Assert.Equal(SceneFlow.MainMenu, g.Runtime.Scene!.Name); // declining or closing leaves the game playable
        // The secondary network is told the answer once: allow gives [true] and decline gives
        // [false]. Closing hands over nothing, because no answer exists to pass on.
        var handed = AdNetwork.Of(g.Runtime, AdNetworkRole.Secondary).MetaData.Where(m => m.Category == "privacy").Select(m => m.Values["consent"]);
        Assert.Equal(hand == "close" ? Array.Empty<bool>() : new[] { ads }, handed);
        Assert.Empty(g.Runtime.Errors);
    }

    [Theory]
    [InlineData(ConsentAnswer.Allowed, true)]
    [InlineData(ConsentAnswer.Declined, false)]
    public void ALaterStart_ShowsNothing_AndFollowsTheStoredAnswer(ConsentAnswer stored, bool ads)
    {
        var g = new AdsGame(AdsGame.Serve, consent: stored);
        g.Run.Step(3);
        Assert.False(Shown(g));
        // With a stored Allowed the primary network has already started within the three steps
        // above; the fetches need the longer wait below.
        Assert.Equal(ads, g.Port.Count("start primary") == 1);
        g.Run.Seconds(AdCalls.RemainingAdsDelay + 1);
        Assert.Equal(ads, g.Port.Count("fetch") > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdClickThrough_OpensOnlyPastTheGate(bool rightAnswer)
    {
        var g = new AdsGame(AdsGame.Serve);
        g.Run.Step(3);
        AdHooks.ClickThrough(g.Runtime, "https://ads.example.org/landing");
        g.Run.Step();
        // Checked before the gate is answered, to show that the click is held back and not merely
        // opened late.
        Assert.Empty(g.Platform.OpenedUrls);
        if (rightAnswer) GateHand.Pass(g.Run);
        else GateHand.Type(g.Run, GateHand.Wrong(GateHand.Gate(g.Run)));
        g.Run.Seconds(1);
        Assert.Equal(rightAnswer ? new[] { "https://ads.example.org/landing" } : Array.Empty<string>(), g.Platform.OpenedUrls);
    }

    [Fact]
    public void ThePrivacyPage_OpensTheFormThroughTheCornerAndTheController_WithItsLogLines()
    {
        var g = new AdsGame(); // no fill: no app-open ad over the menu
        Assert.True(g.Run.StepUntil(() => g.Runtime.Scene!.Name == SceneFlow.MainMenu, 60 * 12));
        g.Run.Step();
        GateHand.TapObject(g.Run, "Privacybtn");
        GateHand.TapObject(g.Run, "privacyCorner");
        GateHand.Type(g.Run, GateHand.Wrong(GateHand.Gate(g.Run)));
        g.Run.Seconds(1);
        Assert.Null(GrownUpsCorner.Current(g.Runtime)); // a wrong answer opens nothing
        Assert.Null(g.Runtime.FindComponent<ConsentCard>());

        GateHand.OpenAdSettingsFromThePage(g.Run);
        // AdsGame starts with ads allowed unless told otherwise, hence this wording when the form
        // opens.
        Assert.Equal("Now: ads are shown.", g.Runtime.FindComponent<ConsentCard>()!.TextOf(ConsentCardLayout.State));
        GateHand.TapObject(g.Run, ConsentCardLayout.Decline);
        GateHand.TapObject(g.Run, ConsentCardLayout.Close);
        Assert.Equal(1, g.Count("Privacy form opened successfully."));
        // Reads the raw number stored for a decline, not the enum, so renumbering the answers,
        // which would misread saved settings, fails here.
        Assert.Equal(2, g.Settings.GetInt(ConsentSetting.Key));
        Assert.NotNull(GrownUpsCorner.Current(g.Runtime)); // back in the corner
        GateHand.TapObject(g.Run, GrownUpsCornerLayout.Close);
        Assert.True(g.Run.Get("PrivacyImage").ActiveSelf); // and on the privacy page
    }

    [Fact]
    public void TheDebugPanel_ListsEverySlot_AfterTheAdsHaveLoaded()
    {
        var g = new AdsGame(AdsGame.Serve);
        g.UntilRemainingAdsLoaded();
        // The three modifiers stay down while the word is typed. Each letter gets a step of its
        // own, so the combination sees the keys one after another and in order.
        foreach (var k in new[] { Key.LeftControl, Key.LeftAlt, Key.LeftShift }) g.Runtime.Keys.Down(k);
        g.Run.Step();
        foreach (var k in KeyCombination.Word) { g.Runtime.Keys.Tap(k); g.Run.Step(); }

        var panel = AdDebugPanel.Current(g.Runtime)!;
        var lines = Enumerable.Range(0, AdDebugPanel.MaxLines).Select(i => panel.TextOf(AdDebugPanel.Line(i))).Where(l => l != "").ToList();
        Assert.Equal("consent: Obtained, ads may be requested", lines[0]);
        Assert.Equal("ads from: headless", lines[1]);
        var report = AdNetwork.Of(g.Runtime, AdNetworkRole.Primary).DebugReport();
        Assert.True(report.Slots.Count >= 4);
        // Two heading lines come before one line per slot, so four slots make six lines. Empty
        // lines were filtered out above, and the total has to fit within MaxLines.
        Assert.Equal(report.Slots.Count + 2, lines.Count);
        Assert.Contains(lines, l => l.StartsWith("primary Interstitial ", StringComparison.Ordinal) && l.Contains(": loaded, last error: none"));
        Assert.Equal(1, g.Count("Opening ad debug panel."));
        Assert.Equal(1, g.Count("Ad debug panel opened successfully."));
    }
}
