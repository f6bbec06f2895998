using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ry-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public SettingsTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (Exception) { }
    }

    [Fact]
    public void MissingFile_ReadsZero_AndWritesPersistAcrossStores()
    {
        var a = new FileSettingsStore(_dir, _log);
        Assert.Equal(0, a.GetInt("Level2Lock"));
        a.SetInt("Level2Lock", 1);
        var b = new FileSettingsStore(_dir, _log);
        Assert.Equal(1, b.GetInt("Level2Lock"));
        Assert.False(File.Exists(a.FilePath + ".tmp"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("Level2Lock=1\nLevel3Lock=banana\n")]
    [InlineData("\0\0\0garbage")]
    [InlineData("=5\n")]
    public void DamagedFile_IsKeptAside_AndTheStoreStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), content);
        var store = new FileSettingsStore(_dir, _log);
        Assert.Equal(0, store.GetInt("Level2Lock"));
        Assert.Single(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*"));
        Assert.Contains(_lines.Lines, l => l.StartsWith("warning: settings:"));
        store.SetInt("Level2Lock", 1);
        Assert.Equal(1, new FileSettingsStore(_dir, _log).GetInt("Level2Lock"));
    }

    [Fact]
    public void UnwritableDirectory_KeepsValuesInMemory_AndWarnsOnce()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new FileSettingsStore(blocker, _log);
        store.SetInt("Level2Lock", 1);
        store.SetInt("Level3Lock", 1);
        Assert.Equal(1, store.GetInt("Level2Lock"));
        Assert.Equal(1, store.GetInt("Level3Lock"));
        Assert.True(store.InMemoryOnly);
        Assert.Single(_lines.Lines, l => l.Contains("cannot write"));
    }

    [Fact]
    public void ALeftoverTemporaryFile_FromACrashedWrite_DoesNotLoseTheSavedValue()
    {
        var a = new FileSettingsStore(_dir, _log);
        a.SetInt("Level2Lock", 1);
        File.WriteAllText(a.FilePath + ".tmp", "Level2Lo"); // a write cut short before its rename
        Assert.Equal(1, new FileSettingsStore(_dir, _log).GetInt("Level2Lock"));
    }
}
