/*
 * Checks the two stored keys that open the excavator and the lifter. The first test counts writes
 * through a recording store for several starting values; the second uses a real settings folder to
 * show that an unlock survives an ordinary write of 0, that StartAgain does clear it, and that the
 * cleared state is what a new store reads from disk.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Flow;

public class UnlocksTests
{
    /// <summary>
    /// Only writes made through this wrapper are counted; the inner store is open so that a test
    /// can set a starting value without adding to the count.
    /// </summary>
    private sealed class RecordingSettings : ISettingsStore
    {
        public readonly MemorySettingsStore Inner = new();
        public int Writes;
        public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes++; Inner.SetInt(key, value); }
        public bool HasKey(string key) => Inner.HasKey(key);
        public void Flush() { }
    }

    /// <summary>
    /// A missing key reads as 0 and is written like a stored 0. A stored 2 is left alone, yet does
    /// not count as unlocked, because only 1 does.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    public void Unlock_WritesOnlyWhenTheKeyReadsZero(int? stored, int after, bool writes)
    {
        foreach (var (key, unlock) in new (string, Func<ISettingsStore, bool>)[]
                 { (AppConstants.Level2Lock, Unlocks.UnlockExcavator), (AppConstants.Level3Lock, Unlocks.UnlockLifter) })
        {
            var settings = new RecordingSettings();
            if (stored is { } v) settings.Inner.SetInt(key, v);
            var store = GameHarness.Start(13, settings: settings).Runtime.Settings;

            Assert.Equal(writes, unlock(store));
            Assert.False(unlock(store)); // finishing the route again never writes
            Assert.Equal(after, settings.GetInt(key));
            Assert.Equal(writes ? 1 : 0, settings.Writes);
            Assert.Equal(after == 1, Unlocks.IsUnlocked(store, key));
        }
    }

    [Fact]
    public void StartAgain_IsTheOneWayBackToLocked_OnARealSettingsFolder()
    {
        var dir = Directory.CreateTempSubdirectory("ry-unlocks-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "Level2Lock=1\nLevel3Lock=1\n");
            // The store is told which keys are unlocks, and that is what makes it refuse the plain
            // write of 0 below.
            var settings = new FileSettingsStore(dir, new Log(), unlockKeys: Unlocks.Keys);
            var store = GameHarness.Start(13, settings: settings).Runtime.Settings;

            settings.SetInt(AppConstants.Level2Lock, 0);  // refused: an unlock stays
            Assert.True(Unlocks.IsUnlocked(store, AppConstants.Level2Lock));

            Unlocks.StartAgain(store);
            Assert.False(Unlocks.IsUnlocked(store, AppConstants.Level2Lock));
            Assert.False(Unlocks.IsUnlocked(store, AppConstants.Level3Lock));
            // The saves must have finished before a second store reads the same folder, or it
            // could see the old values.
            Assert.True(settings.WaitForSaves(FileSettingsStore.ExitWait));
            var restarted = new FileSettingsStore(dir, new Log(), unlockKeys: Unlocks.Keys);
            Assert.Equal((0, 0), (restarted.GetInt(AppConstants.Level2Lock), restarted.GetInt(AppConstants.Level3Lock)));
            Assert.True(Unlocks.UnlockExcavator(store));          // and the route opens it again
            // Waiting again keeps a late save from running into the deletion of the folder.
            Assert.True(settings.WaitForSaves(FileSettingsStore.ExitWait));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
