/*
 * Drives the grown-ups' corner in a headless game and checks that its controls reach both the
 * settings store and the running game. Tests start from Menu, which hands back the game with its
 * in-memory store, then open the corner directly or through the parental gate and tap objects by
 * name with GateHand. Effect reads the live value behind a row, so a choice that is stored but not
 * applied, or applied but not stored, fails. The corner must be open on the right section before
 * one of its rows is tapped.
 */
using RepairYard.Engine;
using RepairYard.Game.Corner;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;
using RepairYard.Game.Tests.Adult;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Tests.Corner;

public class CornerTests
{
    /// <summary>
    /// The locale is fixed to British English because the tests compare English sentences, and
    /// because the language row's choice 0 follows the system and needs a known answer. The store
    /// is returned beside the game so that a test can read what was written without asking the
    /// game.
    /// </summary>
    private static (HeadlessRunner Game, MemorySettingsStore Settings) Menu()
    {
        var settings = new MemorySettingsStore();
        var game = new HeadlessRunner(GameBoot.Options(settings: settings, platform: new HeadlessPlatform { Locale = "en_GB.UTF-8" }));
        game.Load(SceneIndex.MainMenu);
        game.Step();
        return (game, settings);
    }

    /// <summary>What a control changes, read back from the game.</summary>
    private static int Effect(Runtime rt, string row) => row switch
    {
        GrownUpsCornerLayout.MusicRow => (int)LevelledAudio.Of(rt)!.Music,
        GrownUpsCornerLayout.EffectsRow => (int)LevelledAudio.Of(rt)!.Effects,
        GrownUpsCornerLayout.LimitRow => PlayTime.Of(rt).LimitMinutes,
        GrownUpsCornerLayout.RestRow => PlayTime.Of(rt).RestChoice,
        GrownUpsCornerLayout.LanguageRow => (int)Words.Current(rt),
        GrownUpsCornerLayout.WaysTapRow => PlayWays.Of(rt).Tap ? 1 : 0,
        GrownUpsCornerLayout.WaysKeysRow => (PlayWays.Of(rt).Ways & PlayWay.Keys) != 0 ? 1 : 0,
        GrownUpsCornerLayout.WaysSwitchRow => PlayWays.Of(rt).Switch ? 1 : 0,
        GrownUpsCornerLayout.WaysPadRow => PlayWays.Of(rt).Gamepad ? 1 : 0,
        GrownUpsCornerLayout.WaysTimeRow => (int)MathF.Round(PlayWays.Of(rt).SwitchSeconds * 10),
        GrownUpsCornerLayout.WaysDropRow => (int)MathF.Round(PlayWays.Of(rt).GenerousDistance * 100),
        _ => throw new ArgumentException(row),
    };

    /// <summary>
    /// The last three columns are the key, the number stored under it and the number Effect reads
    /// back. They differ for language 0: 0 is stored, meaning the system's language, while the
    /// language in force is English, which is 1. Times and distances are stored as whole numbers,
    /// so waysTime 40 is 4.0 seconds and waysDrop 80 is a distance of 0.8; Effect multiplies by 10
    /// and 100 and rounds to compare them.
    /// </summary>
    [Theory]
    [InlineData(CornerSection.Sound, "music", 0, "MusicLevel", 0, 0)]
    [InlineData(CornerSection.Sound, "music", 2, "MusicLevel", 2, 2)]
    [InlineData(CornerSection.Sound, "effects", 1, "EffectsLevel", 1, 1)]
    [InlineData(CornerSection.Sound, "effects", 3, "EffectsLevel", 3, 3)]
    [InlineData(CornerSection.PlayTime, "limit", 0, "PlayLimit", 0, 0)]
    [InlineData(CornerSection.PlayTime, "limit", 10, "PlayLimit", 10, 10)]
    [InlineData(CornerSection.PlayTime, "limit", 20, "PlayLimit", 20, 20)]
    [InlineData(CornerSection.PlayTime, "limit", 30, "PlayLimit", 30, 30)]
    [InlineData(CornerSection.PlayTime, "limit", 45, "PlayLimit", 45, 45)]
    [InlineData(CornerSection.PlayTime, "rest", 30, "RestTime", 30, 30)]
    [InlineData(CornerSection.PlayTime, "rest", 60, "RestTime", 60, 60)]
    [InlineData(CornerSection.PlayTime, "rest", 0, "RestTime", 0, 0)]
    [InlineData(CornerSection.Language, "language", 0, "Language", 0, 1)]
    [InlineData(CornerSection.Language, "language", 2, "Language", 2, 2)]
    [InlineData(CornerSection.Language, "language", 3, "Language", 3, 3)]
    [InlineData(CornerSection.Language, "language", 4, "Language", 4, 4)]
    [InlineData(CornerSection.Ways, "waysTap", 1, "PlayTap", 1, 1)]
    [InlineData(CornerSection.Ways, "waysTap", 0, "PlayTap", 0, 0)]
    [InlineData(CornerSection.Ways, "waysKeys", 1, "PlayKeys", 1, 1)]
    [InlineData(CornerSection.Ways, "waysSwitch", 1, "PlaySwitch", 1, 1)]
    [InlineData(CornerSection.Ways, "waysPad", 1, "PlayGamepad", 1, 1)]
    [InlineData(CornerSection.Ways, "waysTime", 40, "PlaySwitchTenths", 40, 40)]
    [InlineData(CornerSection.Ways, "waysTime", 10, "PlaySwitchTenths", 10, 10)]
    [InlineData(CornerSection.Ways, "waysDrop", 80, "PlayGenerousDrop", 80, 80)]
    [InlineData(CornerSection.Ways, "waysDrop", 0, "PlayGenerousDrop", 0, 0)]
    public void EachControl_IsStoredUnderItsKey_AndTakesEffectAtOnce(CornerSection section, string row, int value, string key, int stored, int effect)
    {
        var (game, settings) = Menu();
        GrownUpsCorner.Open(game.Runtime);
        // The section's tab comes first, since the corner is opened here without naming a section.
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(GrownUpsCornerLayout.TabRow, (int)section));
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(row, value));
        // The default of -1 tells a missing key from a stored 0, which several rows expect.
        Assert.Equal(stored, settings.GetInt(key, -1));
        Assert.Equal(effect, Effect(game.Runtime, row));
        Assert.Equal(value, GrownUpsCorner.Current(game.Runtime)!.Marked(row)); // the ring on the choice in force
    }

    /// <summary>Keys turned on in the corner bring the ring into the scene at once, and the next scenes have it too.</summary>
    [Fact]
    public void KeysTurnedOnInTheCorner_BringTheRingAtOnce()
    {
        var (game, _) = Menu();
        GrownUpsCorner.Open(game.Runtime, section: CornerSection.Ways);
        // No ring exists before the tap, so the one found afterwards must come from the keys being
        // turned on.
        Assert.Null(Highlight.Of(game.Runtime));
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(GrownUpsCornerLayout.WaysKeysRow, 1));
        game.Step(2);
        // The ring starts on the corner's close button, not on the row that was just tapped.
        Assert.Equal(GrownUpsCornerLayout.Close, Highlight.Of(game.Runtime)!.Current?.Object.Name);
        // A new scene is loaded to show that the ring is not tied to the scene in which the keys
        // were turned on.
        game.Runtime.LoadScene(SceneIndex.VehicleSelect);
        game.Step(3);
        Assert.NotNull(Highlight.Of(game.Runtime));
    }

    [Fact]
    public void TheCorner_OpensOnlyBehindTheGate_FromThePrivacyPage()
    {
        var (game, _) = Menu();
        GateHand.TapObject(game, "Privacybtn");
        GateHand.TapObject(game, "privacyCorner");
        // Tapping the button on the privacy page brings up the gate alone; the corner must not
        // exist behind it yet.
        Assert.Null(GrownUpsCorner.Current(game.Runtime));
        Assert.Equal("A right answer opens the grown-ups' corner.", GateHand.Gate(game).TextOf(ParentalGateLayout.Opens));
        GateHand.Type(game, GateHand.Wrong(GateHand.Gate(game)));
        // A second passes after the wrong answer, so a corner that opened late would be caught as
        // well. The button is then tapped again, because a new try starts from the page.
        game.Seconds(1);
        Assert.Null(GrownUpsCorner.Current(game.Runtime));
        GateHand.TapObject(game, "privacyCorner");
        GateHand.Pass(game);
        Assert.NotNull(GrownUpsCorner.Current(game.Runtime));
    }

    /// <summary>
    /// In the two unlock keys 1 is open and 0 is locked. Each button is tried with yes and no, and
    /// no must leave both numbers as they were. The last row starts half open, with 1 and 0, and
    /// must end with 1 and 1, so opening all sets both keys rather than flipping them.
    /// </summary>
    [Theory]
    [InlineData(GrownUpsCornerLayout.StartAgainButton, 1, 1, true, 0, 0)]
    [InlineData(GrownUpsCornerLayout.StartAgainButton, 1, 1, false, 1, 1)]
    [InlineData(GrownUpsCornerLayout.OpenAllButton, 0, 0, true, 1, 1)]
    [InlineData(GrownUpsCornerLayout.OpenAllButton, 0, 0, false, 0, 0)]
    [InlineData(GrownUpsCornerLayout.OpenAllButton, 1, 0, true, 1, 1)]
    public void Progress_AsksOnceMore_ThenActsOnTheUnlockKeys(string button, int level2, int level3, bool yes, int level2After, int level3After)
    {
        var (game, settings) = Menu();
        settings.SetInt(AppConstants.Level2Lock, level2);
        settings.SetInt(AppConstants.Level3Lock, level3);
        // The keys are written before the corner opens, so the page starts from the numbers of the
        // test row.
        var corner = GrownUpsCorner.Open(game.Runtime, section: CornerSection.Progress);
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(button, 0));
        // nothing yet: the question comes first
        Assert.Equal(level2, settings.GetInt(AppConstants.Level2Lock));
        Assert.Equal(level3, settings.GetInt(AppConstants.Level3Lock));
        Assert.NotEqual("", corner.TextOf(GrownUpsCornerLayout.AskText));
        // The two answers share one row and differ by index: 1 is yes, 0 is no.
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(GrownUpsCornerLayout.AnswerRow, yes ? 1 : 0));
        Assert.Equal(level2After, settings.GetInt(AppConstants.Level2Lock));
        Assert.Equal(level3After, settings.GetInt(AppConstants.Level3Lock));
        // The done text must be filled after yes and empty after no, so a refusal is never
        // reported as an action.
        Assert.Equal(yes, corner.TextOf(GrownUpsCornerLayout.Done) != "");
    }

    [Fact]
    public void TheAdsPage_ShowsTheAnswerInForce_AndOpensTheAdSettingsWithoutASecondGate()
    {
        var (game, _) = Menu();
        var corner = GrownUpsCorner.Open(game.Runtime, section: CornerSection.Ads);
        game.Step();
        // The settings store is new, so no consent answer exists and the page must say that this
        // means no ads.
        Assert.Equal("Not answered yet: no ads.", corner.TextOf(GrownUpsCornerLayout.AdsState));
        GateHand.TapObject(game, GrownUpsCornerLayout.ButtonName(GrownUpsCornerLayout.AdsButton, 0));
        // The corner itself already lies behind the gate, so the ad settings card must come up
        // directly.
        Assert.Null(ParentalGate.Current(game.Runtime));
        var card = game.Runtime.FindComponent<RepairYard.Game.Ads.ConsentCard>()!;
        Assert.Equal("Ad settings", card.TextOf(RepairYard.Game.Ads.ConsentCardLayout.Title));
    }

    [Fact]
    public void TheAboutPage_SaysTheVersion_TheLicencesOfTheLibrariesAndTheFont_AndThePrivacySummary()
    {
        var (game, _) = Menu();
        var corner = GrownUpsCorner.Open(game.Runtime, section: CornerSection.About);
        // Only the start of the line is compared, which lets the version number change without
        // breaking the test.
        Assert.StartsWith("Repair Yard, version ", corner.TextOf(GrownUpsCornerLayout.AboutVersion));
        var licences = corner.TextOf(GrownUpsCornerLayout.AboutLicences);
        foreach (var name in new[] { "MonoGame", "SkiaSharp", "Svg.Skia", "System.CommandLine", "Comfortaa", "SIL Open Font License", "THIRD-PARTY-NOTICES.md" })
            Assert.Contains(name, licences);
        // The page must show the very text of the menu's privacy page, so the two cannot drift
        // apart.
        Assert.Equal(MainMenuLayout.PrivacyText, corner.TextOf(GrownUpsCornerLayout.AboutPrivacy));
    }
}
