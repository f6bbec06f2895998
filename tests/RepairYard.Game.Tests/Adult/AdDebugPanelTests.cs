/*
 * Drives the real game headlessly through its keyboard state to pin down which key presses open
 * the ad debug panel: three modifiers held while D, E, B, U, G are tapped one per frame. Each test
 * starts at the splash, feeds keys through Hold and Type, and looks the panel up in the runtime.
 * Input counts only once a frame is stepped, so both helpers step after changing keys.
 */
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Adult;

public class AdDebugPanelTests
{
    private static HeadlessRunner Splash(ISettingsStore? settings = null)
    {
        var game = GameHarness.Start(0, settings: settings);
        game.Step();
        return game;
    }

    /// <summary>
    /// Nothing here releases the keys: they stay down across later calls, so modifiers held once
    /// cover a whole Type, and a second Hold adds to the first.
    /// </summary>
    private static void Hold(HeadlessRunner game, params Key[] keys)
    {
        foreach (var k in keys) game.Runtime.Keys.Down(k);
        game.Step();
    }

    /// <summary>
    /// One frame per letter, so "DEBUG" takes five. Each character must match a Key name exactly,
    /// capitals included, or Enum.Parse throws.
    /// </summary>
    private static void Type(HeadlessRunner game, string letters)
    {
        foreach (var c in letters)
        {
            game.Runtime.Keys.Tap(Enum.Parse<Key>(c.ToString()));
            game.Step();
        }
    }

    private static readonly Key[] Modifiers = { Key.LeftControl, Key.LeftAlt, Key.LeftShift };

    [Fact]
    public void TheDevelopersCombination_OpensThePanel_WithTheConsentStatus_InAnyLaterScene()
    {
        var settings = new MemorySettingsStore();
        // Stored before the game starts; the panel's first line is expected to report this value
        // as obtained consent.
        settings.SetInt("AdConsent", 1);
        var game = Splash(settings);
        game.Runtime.LoadScene(13);
        game.Step();
        Hold(game, Modifiers);
        Type(game, "DEBUG");
        var panel = AdDebugPanel.Current(game.Runtime);
        Assert.NotNull(panel);
        Assert.Equal("consent: Obtained, ads may be requested", panel!.TextOf(AdDebugPanel.Line(0)));
        Assert.Equal(1, game.Log.Count("Opening ad debug panel."));
        Assert.Equal(1, game.Log.Count("Ad debug panel opened successfully."));

        GateHand.TapObject(game, AdDebugPanel.CloseButton);
        Assert.Null(AdDebugPanel.Current(game.Runtime));
        Assert.Empty(game.Runtime.Errors);
    }

    public static TheoryData<string> NearMisses => new()
    {
        "no shift", "right order, one key too many in between", "another key held", "a modifier let go on the way",
        "backwards", "all five at once",
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void NearMisses_OpenNothing(string miss)
    {
        var game = Splash();
        switch (miss)
        {
            case "no shift": Hold(game, Key.LeftControl, Key.LeftAlt); Type(game, "DEBUG"); break;
            case "right order, one key too many in between": Hold(game, Modifiers); Type(game, "DEBXUG"); break;
            case "another key held": Hold(game, Modifiers); Hold(game, Key.Space); Type(game, "DEBUG"); break;
            case "a modifier let go on the way":
                Hold(game, Modifiers);
                Type(game, "DE");
                game.Runtime.Keys.Up(Key.LeftAlt);
                // Without this frame the release and the new press would fall into the same step,
                // and the gap would not show.
                game.Step();
                Hold(game, Key.LeftAlt);
                Type(game, "BUG");
                break;
            case "backwards": Hold(game, Modifiers); Type(game, "GUBED"); break;
            case "all five at once": Hold(game, Modifiers); Hold(game, Key.D, Key.E, Key.B, Key.U, Key.G); break;
        }
        game.Step();
        Assert.Null(AdDebugPanel.Current(game.Runtime));

        // and after a miss, the whole word still works
        foreach (var k in Enum.GetValues<Key>()) game.Runtime.Keys.Up(k);
        // A frame with no key down separates the miss from the fresh attempt.
        game.Step();
        Hold(game, Modifiers);
        Type(game, "DEBUG");
        Assert.NotNull(AdDebugPanel.Current(game.Runtime));
    }

    [Theory]
    [InlineData(1, 0.3)]   // one key at a time, now and then
    [InlineData(2, 0.9)]   // a palm: many keys down at once, modifiers among them
    [InlineData(3, 0.6)]
    public void AChildMashingKeys_NeverOpensThePanel(int seed, double busy)
    {
        var game = Splash();
        // The fixed seed repeats the same key sequence on each run, so a failure can be replayed.
        var rnd = new Random(seed);
        var all = Enum.GetValues<Key>();
        var keys = game.Runtime.Keys;
        for (int frame = 0; frame < 60 * 60 * 10; frame++)
        {
            if (rnd.NextDouble() < busy)
            {
                // At busy 0.9 this gives 1 to 6 presses, possibly repeating a key; at 0.3 or 0.6
                // just one.
                int n = 1 + (busy > 0.8 ? rnd.Next(6) : 0);
                for (int i = 0; i < n; i++) keys.Down(all[rnd.Next(all.Length)]);
                // children lean on the big keys: modifiers stay down for a while
                if (rnd.NextDouble() < 0.3) foreach (var m in Modifiers) keys.Down(m);
            }
            if (rnd.NextDouble() < 0.5) keys.Up(all[rnd.Next(all.Length)]);
            // Clears the keyboard about once in 50 frames; the single random release above often
            // hits a key that is already up, so held keys pile up in between.
            if (rnd.NextDouble() < 0.02) foreach (var k in all) keys.Up(k);
            game.Step();
            Assert.Null(AdDebugPanel.Current(game.Runtime));
        }
        Assert.Equal(0, game.Log.Count("Opening ad debug panel."));
    }
}
