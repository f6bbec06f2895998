/*
 * Runs the vehicle-select scene headless and checks which vehicles can be tapped for a given pair
 * of stored locks, which station each tap leads to, and that an unlock outlives a restart. A game
 * is started on a settings store and stepped one frame, then its lock sprites, colliders or log
 * are read, or a vehicle is tapped. Fixed lock values come from a memory store. The restart test
 * uses file stores over one temporary folder, and each new store must wait until the one before it
 * has saved.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Front;

public class VehicleSelectTests
{
    private static HeadlessRunner Select(ISettingsStore settings)
    {
        var game = GameHarness.Start(1, settings: settings);
        game.Step();
        return game;
    }

    private static ISettingsStore Locks(int level2, int level3)
    {
        var s = new MemorySettingsStore();
        s.SetInt(AppConstants.Level2Lock, level2);
        s.SetInt(AppConstants.Level3Lock, level3);
        return s;
    }

    /// <summary>Taps the vehicle where it stands; the build index the loading scene will open, or null when nothing happened.</summary>
    private static int? TapVehicle(ISettingsStore settings, string vehicle)
    {
        // A fresh game is needed for each tap, because a tap that works leaves the select scene
        // and the other vehicles with it.
        var game = Select(settings);
        var p = game.Get(vehicle).Transform.Position;
        game.Tap(p.X, p.Y);
        Assert.Empty(game.Runtime.Errors);
        // A locked vehicle leaves the select scene current, so any scene but the loading one
        // counts as nothing opened. The target is then read from the GameManager, as the loading
        // scene's own index says nothing about where it leads.
        if (game.Runtime.Scene!.BuildIndex != SceneFlow.LoadingScene) return null;
        var gm = game.Runtime.Singleton<GameManager>();
        Assert.Equal(gm.sceneNumber, gm.Lv);
        return gm.sceneNumber;
    }

    /// <summary>
    /// Alpha 1 means the padlock is drawn over its vehicle, 0 that it is hidden.
    /// </summary>
    private static float LockAlpha(HeadlessRunner g, string name) => g.Get(name).GetComponent<SpriteRenderer>()!.Color.A;

    [Theory]
    // level2, level3, what the drilling rig, the excavator and the lifter open (0 = locked)
    [InlineData(0, 0, 2, 0, 0)]
    [InlineData(1, 0, 2, 9, 0)]
    [InlineData(1, 1, 2, 9, 7)]
    [InlineData(0, 1, 2, 0, 7)]
    [InlineData(2, -1, 2, 0, 0)] // values other than 0 and 1 leave the vehicles as placed: locked
    public void EachVehicleOpensItsFirstStation_OnlyWhenUnlocked(int level2, int level3, int rig, int excavator, int lifter)
    {
        // A 0 in the data turns into null here, so the row (1, 0, 2, 9, 0) expects 2, then 9, then
        // no scene change for the lifter.
        Assert.Equal(rig == 0 ? null : rig, TapVehicle(Locks(level2, level3), "drilling"));
        Assert.Equal(excavator == 0 ? null : excavator, TapVehicle(Locks(level2, level3), "excavator"));
        Assert.Equal(lifter == 0 ? null : lifter, TapVehicle(Locks(level2, level3), "lifter"));

        var game = Select(Locks(level2, level3));
        // The padlock and the collider must agree. For stored locks 0 and 1, "lock" is opaque with
        // the excavator's collider off, while "lock2" is clear with the lifter's collider on.
        Assert.Equal(excavator == 0 ? 1f : 0f, LockAlpha(game, "lock"));
        Assert.Equal(lifter == 0 ? 1f : 0f, LockAlpha(game, "lock2"));
        Assert.Equal(excavator != 0, game.Get("excavator").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(lifter != 0, game.Get("lifter").GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void LocksOpenOneAfterAnother_AsTheRoutesAreFinished_AndStayOpenAfterARestart()
    {
        // The random suffix keeps test runs from reading each other's saves.
        var dir = Path.Combine(Path.GetTempPath(), "ry-front-" + Guid.NewGuid().ToString("N"));
        try
        {
            // each store is a restart of the game, which waits for the last run's saves
            FileSettingsStore? last = null;
            ISettingsStore Stored()
            {
                // On the first call there is no earlier store, so the null falls through to true.
                // Later calls fail here if the saves are not finished within ExitWait, rather than
                // reading a half-written state.
                Assert.True(last?.WaitForSaves(FileSettingsStore.ExitWait) ?? true);
                return last = new FileSettingsStore(dir, new Log());
            }

            Assert.Equal(2, TapVehicle(Stored(), "drilling"));
            Assert.Null(TapVehicle(Stored(), "excavator"));
            Assert.Null(TapVehicle(Stored(), "lifter"));

            // the end of the drilling-rig route writes its unlock
            Assert.True(Unlocks.UnlockExcavator(Select(Stored()).Runtime.Settings));
            // This store is new, so the 9 can only come from what the unlock left on disk.
            Assert.Equal(9, TapVehicle(Stored(), "excavator"));
            Assert.Null(TapVehicle(Stored(), "lifter"));

            // the end of the excavator route writes the next
            Assert.True(Unlocks.UnlockLifter(Select(Stored()).Runtime.Settings));
            // All three are tapped again to show that the second unlock did not undo the first.
            Assert.Equal(2, TapVehicle(Stored(), "drilling"));
            Assert.Equal(9, TapVehicle(Stored(), "excavator"));
            Assert.Equal(7, TapVehicle(Stored(), "lifter"));
        }
        finally
        {
            // Delete throws when the folder is missing, which would hide the real failure if the
            // test broke before anything was saved.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void LogsTheThreeStoredLocks()
    {
        var s = Locks(1, 0);
        // Three different values, 5, 1 and 0, make a mix-up between the locks show in the log.
        s.SetInt(AppConstants.Level1Lock, 5);
        var game = Select(s);
        Assert.Equal(1, game.Log.Count("Stored Lock 1  ==  5"));
        Assert.Equal(1, game.Log.Count("Stored Lock 2  ==  1"));
        Assert.Equal(1, game.Log.Count("Stored Lock 3  ==  0"));
    }
}
