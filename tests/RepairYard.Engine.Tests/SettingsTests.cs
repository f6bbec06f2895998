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

    [Fact]
    public void ATextKey_IsReadAsText_AndKeptByEverySave_WhileTextUnderANumberKeyIsABadLine()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileSettingsStore.FileName);
        File.WriteAllText(path, "AdServer=http://127.0.0.1:8080/ads\nLevel2Lock=1\nLevel3Lock=http://x\n");
        var keys = new[] { "AdServer" };
        var store = new FileSettingsStore(_dir, _log, keys);
        Assert.Equal("http://127.0.0.1:8080/ads", store.GetText("AdServer"));
        Assert.Null(store.GetText("Level3Lock"));
        Assert.Equal(1, store.GetInt("Level2Lock"));
        Assert.Single(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*")); // the text under a number key

        store.SetInt("Level3Lock", 1);
        var again = new FileSettingsStore(_dir, _log, keys);
        Assert.Equal("http://127.0.0.1:8080/ads", again.GetText("AdServer"));
        Assert.Equal(1, again.GetInt("Level3Lock"));
        // a store that does not know the key as text keeps the line aside rather than reading it as a number
        Assert.Null(new FileSettingsStore(_dir, _log).GetText("AdServer"));
    }

    [Theory]
    [InlineData("\0\0\0garbage")]
    [InlineData("=5\n")]
    [InlineData("Level2Lock=banana\nnot a line\n")]
    public void AFileWithNothingReadable_IsKeptAsideWhole_AndTheStoreStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), content);
        var store = new FileSettingsStore(_dir, _log);
        Assert.Equal(0, store.GetInt("Level2Lock"));
        var aside = Assert.Single(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_lines.Lines, l => l.StartsWith("warning: settings:"));
        store.SetInt("Level2Lock", 1);
        Assert.Equal(1, new FileSettingsStore(_dir, _log).GetInt("Level2Lock"));
    }

    [Fact]
    public void BadLinesAmongGoodOnes_AreKeptAsideAlone_AndEveryGoodValueStays()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileSettingsStore.FileName);
        File.WriteAllText(path, "# Repair Yard progress\nLevel2Lock=1\nLevel3Lock=banana\n\0\0junk\nLevel1Lock=0\n");

        var store = new FileSettingsStore(_dir, _log);

        Assert.Equal((1, 0, false), (store.GetInt("Level2Lock"), store.GetInt("Level1Lock"), store.HasKey("Level3Lock")));
        var aside = Assert.Single(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*"));
        Assert.Equal("Level3Lock=banana\n\0\0junk\n", File.ReadAllText(aside));
        Assert.Contains(_lines.Lines, l => l.Contains("2 unreadable line(s)") && l.Contains("'Level3Lock=banana'"));
        // the file left behind holds the good values only, so the next start reads it cleanly
        Assert.Equal(1, new FileSettingsStore(_dir, _log).GetInt("Level2Lock"));
        Assert.Single(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*"));
    }

    [Fact]
    public void WhatIsKeptAside_NeverReplacesWhatWasKeptAsideBefore()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileSettingsStore.FileName);
        for (int i = 0; i < 3; i++) // within one second, so the time stamps are the same
        {
            File.WriteAllText(path, $"garbage {i}\n");
            _ = new FileSettingsStore(_dir, _log);
        }
        var kept = Directory.GetFiles(_dir, FileSettingsStore.FileName + ".bad-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "garbage 0\n", "garbage 1\n", "garbage 2\n" }, kept);
    }

    public static TheoryData<string> NotAFile => new() { "huge", "fifo", "folder" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task AHugeFile_AFifoOrAFolder_InThePlaceOfTheFile_IsSetAside_WithoutHangingOrCrashing(string kind)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, FileSettingsStore.FileName);
        switch (kind)
        {
            case "huge":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(1L << 30); // sparse: 1 GB at no cost
                break;
            case "fifo":
                Assert.Equal(0, Libc.mkfifo(path, 0x1b6));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var store = await Task.Run(() => new FileSettingsStore(_dir, _log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, store.GetInt("Level2Lock"));
        Assert.Single(Directory.GetFileSystemEntries(_dir, FileSettingsStore.FileName + ".bad-*"));
        store.SetInt("Level2Lock", 1);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, new FileSettingsStore(_dir, _log).GetInt("Level2Lock"));
    }

    [Fact]
    public void TwoCopiesOpenAtOnce_NeitherErasesTheOthersUnlock()
    {
        var first = new FileSettingsStore(_dir, _log);   // both start from the same (empty) file
        var second = new FileSettingsStore(_dir, _log);
        second.SetInt("Level2Lock", 1);
        first.SetInt("Level3Lock", 1);
        second.Flush();
        first.Flush();                                    // the copy closed last

        var after = new FileSettingsStore(_dir, _log);
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
        Assert.Equal(1, first.GetInt("Level2Lock"));      // and the first copy now sees the other's unlock
    }

    [Fact]
    public async Task ASave_WaitsForTheLockThatAnotherCopyHolds_AndThenMergesWithWhatThatCopyWrote()
    {
        var store = new FileSettingsStore(_dir, _log);
        Directory.CreateDirectory(_dir);
        var other = FileLock.TryTake(Path.Combine(_dir, FileSettingsStore.LockFileName));
        Assert.NotNull(other);
        var saving = Task.Run(() => store.SetInt("Level3Lock", 1));
        await Task.Delay(200);
        Assert.False(saving.IsCompleted);                 // held back by the other copy's lock
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), "Level2Lock=1\n"); // the other copy's save
        other!.Dispose();
        await saving.WaitAsync(TimeSpan.FromSeconds(10));

        var after = new FileSettingsStore(_dir, _log);
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
    }

    [Fact]
    public void ASaveThatFailed_IsTriedAgain_AtTheNextChangeAndAtFlush()
    {
        Directory.CreateDirectory(_dir);
        var tmp = Path.Combine(_dir, FileSettingsStore.FileName + ".tmp");
        Directory.CreateDirectory(tmp);                   // the temporary file cannot be made: the save fails
        var store = new FileSettingsStore(_dir, _log);

        store.SetInt("Level2Lock", 1);
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.LastSaveError);
        store.SetInt("Level3Lock", 1);                    // still failing: warned once only
        Assert.Single(_lines.Lines, l => l.Contains("cannot write"));
        Assert.Empty(store.ReadBack());

        Directory.Delete(tmp);                            // space comes back
        store.Flush();                                    // at exit
        Assert.False(store.HasUnsavedChanges);
        var after = new FileSettingsStore(_dir, _log);
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
    }

    [Fact]
    public void WithNoFolder_ValuesLiveInMemory_AndThatIsSaidOnce()
    {
        var store = new FileSettingsStore(null, _log);
        store.SetInt("Level2Lock", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("Level2Lock"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_lines.Lines);
        Assert.False(File.Exists(FileSettingsStore.FileName)); // nothing written into the working folder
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

internal static class Libc
{
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    public static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}

public sealed class UserFoldersTests
{
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    public static TheoryData<string?, string?, string?, string?> Cases()
    {
        var home = Directory.CreateTempSubdirectory("ry-home-").FullName;
        var account = UserFolders.AccountHome();
        return new()
        {
            // HOME, XDG_CONFIG_HOME, expected config folder, expected state folder
            { home, null, $"{home}/.config/repair-yard", $"{home}/.local/state/repair-yard" },
            { home, "/etc/xdg-test", "/etc/xdg-test/repair-yard", $"{home}/.local/state/repair-yard" },
            { home, "relative/config", $"{home}/.config/repair-yard", $"{home}/.local/state/repair-yard" },
            { null, null, $"{account}/.config/repair-yard", $"{account}/.local/state/repair-yard" },
            { "", null, $"{account}/.config/repair-yard", $"{account}/.local/state/repair-yard" },
            { "/no/such/home", null, $"{account}/.config/repair-yard", $"{account}/.local/state/repair-yard" },
            { "relative-home", null, $"{account}/.config/repair-yard", $"{account}/.local/state/repair-yard" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_xdg_rules_and_never_fall_into_the_working_folder(string? home, string? xdgConfig, string? config, string? state)
    {
        var env = Env(("HOME", home!), ("XDG_CONFIG_HOME", xdgConfig!), ("XDG_STATE_HOME", xdgConfig == null ? null! : "relative/state"));
        Assert.Equal(config, UserFolders.Config(env));
        Assert.Equal(state, UserFolders.State(env));
    }

    public static TheoryData<HostSystem, string, string?, string?> SystemCases()
    {
        var home = Directory.CreateTempSubdirectory("ry-home-").FullName;
        return new()
        {
            // system, environment (NAME=value;…), expected progress folder, expected log folder
            { HostSystem.Linux, $"HOME={home}", $"{home}/.config/repair-yard", $"{home}/.local/state/repair-yard" },
            { HostSystem.Linux, $"HOME={home};XDG_CONFIG_HOME=/srv/cfg;XDG_STATE_HOME=/srv/state", "/srv/cfg/repair-yard", "/srv/state/repair-yard" },
            { HostSystem.FreeBsd, $"HOME={home};XDG_STATE_HOME=/var/st", $"{home}/.config/repair-yard", "/var/st/repair-yard" },
            { HostSystem.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=C:\Users\Ann\AppData\Local;HOME=/home/ann",
                @"C:\Users\Ann\AppData\Roaming\Repair Yard", @"C:\Users\Ann\AppData\Local\Repair Yard" },
            { HostSystem.Windows, @"APPDATA=D:/Profiles/Ben/Roaming/;LOCALAPPDATA=\\server\ben\Local", @"D:/Profiles/Ben/Roaming\Repair Yard", @"\\server\ben\Local\Repair Yard" },
            { HostSystem.Windows, @"USERPROFILE=C:\Users\Cy;APPDATA=Roaming", @"C:\Users\Cy\AppData\Roaming\Repair Yard", @"C:\Users\Cy\AppData\Local\Repair Yard" },
            { HostSystem.Windows, $"HOME={home};APPDATA=/home/x", null, null },
            { HostSystem.MacOS, $"HOME={home};XDG_CONFIG_HOME=/srv/cfg", $"{home}/Library/Application Support/Repair Yard", $"{home}/Library/Logs/Repair Yard" },
        };
    }

    [Theory]
    [MemberData(nameof(SystemCases))]
    public void Each_system_keeps_progress_and_the_log_in_its_own_folders(HostSystem system, string environment, string? config, string? state)
    {
        var vars = environment.Split(';').Select(v => v.Split('=', 2)).Select(kv => (kv[0], kv[1])).ToArray();
        var env = Env(vars);
        Assert.Equal(config, UserFolders.Config(system, env));
        Assert.Equal(state, UserFolders.State(system, env));
    }

    [Fact]
    public void The_account_database_knows_this_users_home()
    {
        var account = UserFolders.AccountHome();
        Assert.NotNull(account);
        Assert.True(Path.IsPathFullyQualified(account));
    }
}

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ry-log-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (Exception) { }
    }

    [Fact]
    public void The_log_rotates_by_size_and_keeps_the_last_few_files()
    {
        var path = Path.Combine(_dir, "debug.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000, keptFiles: 2))
            for (int i = 0; i < 500; i++) sink.Write($"line {i:000} " + new string('x', 40));

        var files = Directory.GetFiles(_dir).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "debug.log", "debug.log.1", "debug.log.2" }, files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_dir, f!)).Length, 0, 1000 + 60));
        Assert.EndsWith("line 499 " + new string('x', 40), File.ReadAllText(path).TrimEnd());
        Assert.StartsWith("line ", File.ReadAllText(path + ".2"));
        // the newest lines are kept, in order, across the files
        var kept = File.ReadAllLines(path + ".2").Concat(File.ReadAllLines(path + ".1")).Concat(File.ReadAllLines(path)).ToArray();
        Assert.Equal(Enumerable.Range(500 - kept.Length, kept.Length).Select(i => $"line {i:000} " + new string('x', 40)), kept);
    }

    [Fact]
    public void A_full_disk_under_the_log_never_throws_into_the_game()
    {
        var path = Path.Combine(_dir, "debug.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var sink = new FileLogSink(path);
        for (int i = 0; i < 100; i++) sink.Write("a line that does not fit");
        sink.Dispose();
    }
}
