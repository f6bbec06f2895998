/*
 * Runs the file-backed settings store against a temporary folder, then checks the rules for
 * per-user folders and the rotating log file. Saves happen off the caller's thread, so a test
 * changes a value, calls WaitForSaves, and only then looks at the disk, mostly by opening a second
 * store that can know the value from the file alone. What the store cannot read ends up beside the
 * settings file under a ".bad-" name, and what it says goes to an in-memory log sink; both are
 * checked along with the values. Libc supplies the system calls needed to build the odd files and
 * to change user.
 */
using System.Text;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    // a bound for a hang only: every save in these tests is done in well under a second
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Keys that the store treats as unlocks: once such a key is 1, neither SetInt with 0 nor a
    /// later 0 line in the file takes it back; StartAgain does.
    /// </summary>
    private static readonly string[] UnlockKeys = { "Level2Lock", "Level3Lock" };

    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID gives each one its own
    /// folder. The folder is not created here: some tests need it missing, and one puts a plain
    /// file in its place.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ry-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink is attached before any store is opened, so warnings given while a store starts up
    /// are recorded too.
    /// </summary>
    public SettingsTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        // Depending on the test the path is a folder, a plain file or nothing at all, so both ways
        // of deleting are tried and the failure of either is ignored.
        try { Directory.Delete(_dir, true); } catch (Exception) { }
        try { File.Delete(_dir); } catch (Exception) { }
    }

    private string SettingsFile => Path.Combine(_dir, FileSettingsStore.FileName);
    /// <summary>
    /// Lists entries of every type rather than files alone, because a folder or a fifo can be set
    /// aside as well. It throws if the test folder does not exist.
    /// </summary>
    private string[] KeptAside() => Directory.GetFileSystemEntries(_dir, FileSettingsStore.FileName + ".bad-*");

    /// <summary>A store on the test folder whose start-up tidying (if any) is done.</summary>
    private FileSettingsStore Open(string[]? textKeys = null)
    {
        // The unlock keys are passed every time, while text keys are passed only when a test names
        // them. The result of the wait is not checked, so a test in which saving is impossible can
        // still open a store and judge the outcome itself.
        var store = new FileSettingsStore(_dir, _log, textKeys, UnlockKeys);
        store.WaitForSaves(Settle);
        return store;
    }

    [Fact]
    public void MissingFile_ReadsZero_AndWritesPersistAcrossStores()
    {
        // The folder does not exist yet, so this also covers a first start with nothing on disk.
        var a = Open();
        Assert.Equal(0, a.GetInt("Level2Lock"));
        a.SetInt("Level2Lock", 1);
        Assert.True(a.WaitForSaves(Settle));
        var b = Open();
        // The second store shares no memory with the first, so this 1 can only have come from the
        // file.
        Assert.Equal(1, b.GetInt("Level2Lock"));
        Assert.Empty(Directory.GetFiles(_dir, FileSettingsStore.FileName + ".tmp*"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void ATextKey_IsReadAsText_AndKeptByEverySave_WhileTextUnderANumberKeyIsABadLine()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "AdServer=http://127.0.0.1:8080/ads\nLevel2Lock=1\nLevel3Lock=http://x\n");
        var keys = new[] { "AdServer" };
        var store = Open(keys);
        Assert.Equal("http://127.0.0.1:8080/ads", store.GetText("AdServer"));
        // The line does hold text, but its key was not declared as a text key, so the text is
        // withheld rather than returned.
        Assert.Null(store.GetText("Level3Lock"));
        Assert.Equal(1, store.GetInt("Level2Lock"));
        Assert.Single(KeptAside()); // the text under a number key

        // Changing one number rewrites the file, and the text line, which nobody touched, has to
        // come through that rewrite.
        store.SetInt("Level3Lock", 1);
        Assert.True(store.WaitForSaves(Settle));
        var again = Open(keys);
        Assert.Equal("http://127.0.0.1:8080/ads", again.GetText("AdServer"));
        Assert.Equal(1, again.GetInt("Level3Lock"));
        // a store that does not know the key as text keeps the line aside rather than reading it as a number
        Assert.Null(Open().GetText("AdServer"));
    }

    /// <summary>
    /// Three ways to have no usable line: NUL characters without any "=", an empty key, and a value
    /// that is not a number followed by a line without "=". With no good line to save, the content
    /// is kept aside whole.
    /// </summary>
    [Theory]
    [InlineData("\0\0\0garbage")]
    [InlineData("=5\n")]
    [InlineData("Level2Lock=banana\nnot a line\n")]
    public void AFileWithNothingReadable_IsKeptAsideWhole_AndTheStoreStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("Level2Lock"));
        var aside = Assert.Single(KeptAside());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_lines.Lines, l => l.StartsWith("warning: settings:"));
        store.SetInt("Level2Lock", 1);
        Assert.True(store.WaitForSaves(Settle));
        Assert.Equal(1, Open().GetInt("Level2Lock"));
    }

    [Fact]
    public void BadLinesAmongGoodOnes_AreKeptAsideAlone_AndEveryGoodValueStays()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "# Repair Yard progress\nLevel2Lock=1\nLevel3Lock=banana\n\0\0junk\nLevel1Lock=0\n");

        var store = Open();

        // HasKey is needed for Level3Lock because GetInt gives 0 for a missing key too, as it does
        // for the stored Level1Lock=0; only HasKey shows that the bad line left no value behind.
        Assert.Equal((1, 0, false), (store.GetInt("Level2Lock"), store.GetInt("Level1Lock"), store.HasKey("Level3Lock")));
        var aside = Assert.Single(KeptAside());
        // Just the two bad lines are expected here, in file order. The "#" line is a comment: it
        // is neither kept aside nor counted among the 2 in the warning.
        Assert.Equal("Level3Lock=banana\n\0\0junk\n", File.ReadAllText(aside));
        Assert.Contains(_lines.Lines, l => l.Contains("2 unreadable line(s)") && l.Contains("'Level3Lock=banana'"));
        // the file left behind holds the good values only, so the next start reads it cleanly
        Assert.Equal(1, Open().GetInt("Level2Lock"));
        // Still one entry after another start, so the cleaned file gave the second store nothing
        // to set aside.
        Assert.Single(KeptAside());
    }

    [Fact]
    public void WhatIsKeptAside_NeverReplacesWhatWasKeptAsideBefore()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 3; i++) // within one second, so the time stamps are the same
        {
            File.WriteAllText(SettingsFile, $"garbage {i}\n");
            // Opening is what moves the garbage aside; the store itself is not needed afterwards.
            _ = Open();
        }
        // Sorted by content, so the test does not depend on how names are made distinct when their
        // time stamps are equal.
        var kept = KeptAside().Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "garbage 0\n", "garbage 1\n", "garbage 2\n" }, kept);
    }

    /// <summary>
    /// Each word must match a case of the switch in the test. A word without a case would put
    /// nothing in place, and the check for one entry kept aside would fail.
    /// </summary>
    public static TheoryData<string> NotAFile => new() { "huge", "fifo", "folder" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task AHugeFile_AFifoOrAFolder_InThePlaceOfTheFile_IsSetAside_WithoutHangingOrCrashing(string kind)
    {
        Directory.CreateDirectory(_dir);
        var path = SettingsFile;
        switch (kind)
        {
            case "huge":
                using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(1L << 30); // sparse: 1 GB at no cost
                break;
            case "fifo":
                // 0x1b6 is octal 666, read and write for everybody before the umask; C# has no
                // octal literals. Nothing ever writes to this fifo, so an ordinary blocking open
                // for reading would wait for good.
                Assert.Equal(0, Libc.mkfifo(path, 0x1b6));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        // Opening runs on another thread under a time limit, so a read that blocks shows up as a
        // TimeoutException instead of stopping the whole test run.
        var store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, store.GetInt("Level2Lock"));
        Assert.Single(KeptAside());
        // The path must be free again after the odd entry was moved, or this save could not put a
        // regular file there.
        store.SetInt("Level2Lock", 1);
        Assert.True(store.WaitForSaves(Settle));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("Level2Lock"));
    }

    [Fact]
    public void TwoCopiesOpenAtOnce_NeitherErasesTheOthersUnlock()
    {
        var first = Open();   // both start from the same (empty) file
        var second = Open();
        second.SetInt("Level2Lock", 1);
        Assert.True(second.WaitForSaves(Settle));
        // This store read the file before Level2Lock was written, so its own view is out of date.
        // Writing just that view would drop the other unlock; the save has to take in what is on
        // disk.
        first.SetInt("Level3Lock", 1);                   // the copy closed last
        Assert.True(first.WaitForSaves(Settle));

        var after = Open();
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
        Assert.Equal(1, first.GetInt("Level2Lock"));      // and the first copy now sees the other's unlock
    }

    [Fact]
    public async Task ASave_WaitsForTheLockThatAnotherCopyHolds_AndThenMergesWithWhatThatCopyWrote()
    {
        var store = Open();
        Directory.CreateDirectory(_dir);
        // Takes the same lock file that saves use, playing the part of a second running copy. A
        // null result means the lock could not be had.
        var other = FileLock.TryTake(Path.Combine(_dir, FileSettingsStore.LockFileName));
        Assert.NotNull(other);
        store.SetInt("Level3Lock", 1);
        // WaitForSaves blocks its caller, so it runs on another thread while this one watches
        // whether it finishes.
        var saving = Task.Run(() => store.WaitForSaves(Settle));
        // The delay only gives a save that ignores the lock time to finish. A slow machine cannot
        // make the next assertion fail, because the lock stays held.
        await Task.Delay(200);
        Assert.False(saving.IsCompleted);                 // held back by the other copy's lock
        // Written after the store was opened and before the lock is released, so Level2Lock can
        // reach the final file only if the save reads the file again once it has the lock.
        File.WriteAllText(SettingsFile, "Level2Lock=1\n"); // the other copy's save
        other!.Dispose();
        Assert.True(await saving.WaitAsync(Settle));

        var after = Open();
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
    }

    [Fact]
    public void ASaveThatFailed_IsTriedAgain_AtTheNextChangeAndAtFlush()
    {
        File.WriteAllText(_dir, "");                      // a file where the folder should be: no save can be made
        var store = new FileSettingsStore(_dir, _log, unlockKeys: UnlockKeys);

        store.SetInt("Level2Lock", 1);
        // False means that the changes did not reach the disk; the values stay in memory and count
        // as unsaved.
        Assert.False(store.WaitForSaves(Settle));
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.LastSaveError);
        store.SetInt("Level3Lock", 1);                    // still failing: warned once only
        Assert.False(store.WaitForSaves(Settle));
        Assert.Single(_lines.Lines, l => l.Contains("cannot write"));
        // ReadBack reports what is on disk, not what is in memory, so it is empty although two
        // values are set.
        Assert.Empty(store.ReadBack());

        File.Delete(_dir);                                // the place comes back
        // No value changes here: Flush alone must start another attempt, and that attempt must
        // carry both earlier values.
        store.Flush();                                    // at exit
        Assert.True(store.WaitForSaves(Settle));
        Assert.False(store.HasUnsavedChanges);
        var after = Open();
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
    }

    [Fact]
    public void WithNoFolder_ValuesLiveInMemory_AndThatIsSaidOnce()
    {
        var store = new FileSettingsStore(null, _log);
        store.SetInt("Level2Lock", 1);
        store.Flush();
        // Without a folder nothing can be saved, so the wait reports false and the change stays
        // unsaved, although GetInt still returns it.
        Assert.False(store.WaitForSaves(Settle));
        Assert.Equal(1, store.GetInt("Level2Lock"));
        Assert.True(store.HasUnsavedChanges);
        // The change, the flush and the wait together leave a single line in the log.
        Assert.Single(_lines.Lines);
        Assert.False(File.Exists(FileSettingsStore.FileName)); // nothing written into the working folder
    }

    [Fact]
    public void LeftoverTemporaryFiles_FromCrashedWrites_DoNotLoseTheSavedValue_AndOursAreCleared()
    {
        var a = Open();
        a.SetInt("Level2Lock", 1);
        Assert.True(a.WaitForSaves(Settle));
        File.WriteAllText(a.FilePath + ".tmp", "Level2Lo");        // an older copy's write cut short before its rename
        File.WriteAllText(a.FilePath + ".tmp-0011223344556677", "Level3Lo"); // and one of ours
        var b = Open();
        Assert.Equal(1, b.GetInt("Level2Lock"));
        b.SetInt("Level3Lock", 1);
        Assert.True(b.WaitForSaves(Settle));
        // Comparing the whole list checks three things: the plain ".tmp" file is left alone, the
        // one with the suffix is gone, and the save just made left no temporary file of its own.
        Assert.Equal(new[] { a.FilePath + ".tmp" }, Directory.GetFiles(_dir, FileSettingsStore.FileName + ".tmp*"));
    }

    // ---- files that plainly hold Level2Lock=1 ----

    public static TheoryData<string> HoldsTheUnlock => new()
    {
        "a byte-order mark", "spaces around =", "a later 0", "a sparse 2 GB file", "a 1 MiB line among good ones",
    };

    /// <summary>
    /// Puts one of the HoldsTheUnlock files in place. Each case must plainly hold Level2Lock=1 and
    /// Level1Lock=0, since the test expects exactly that pair whatever the kind.
    /// </summary>
    private void WriteHolding(string kind)
    {
        Directory.CreateDirectory(_dir);
        byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
        switch (kind)
        {
            case "a byte-order mark":
                // These three bytes are the UTF-8 byte-order mark. Left in the text they would
                // become part of the first key, which then would not match "Level2Lock".
                File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. Text("Level2Lock=1\nLevel1Lock=0\n")]);
                break;
            case "spaces around =":
                File.WriteAllText(SettingsFile, "Level2Lock = 1\n  Level1Lock\t=\t0  \n");
                break;
            case "a later 0":
                // The same key appears twice. For an unlock the 1 must win, although the 0 comes
                // later.
                File.WriteAllText(SettingsFile, "Level2Lock=1\nLevel1Lock=0\nLevel2Lock=0\n");
                break;
            case "a sparse 2 GB file":
                using (var fs = new FileStream(SettingsFile, FileMode.CreateNew))
                {
                    // The real lines come first and SetLength then extends the file with zero
                    // bytes. The length, 2,147,483,648, is one more than an int can hold, hence
                    // the 2L.
                    fs.Write(Text("Level1Lock=0\nLevel2Lock=1\n"));
                    fs.SetLength(2L << 30);
                }
                break;
            case "a 1 MiB line among good ones":
                // The run of 1,048,576 letters starts after 26 bytes of good lines, so the file is
                // past the size limit while the lines that matter lie near its start.
                File.WriteAllText(SettingsFile, "Level1Lock=0\nLevel2Lock=1\n" + new string('x', 1 << 20) + "\nLevel3Lock=1\n");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(HoldsTheUnlock))]
    public async Task AFileThatHoldsTheUnlock_StartsWithTheExcavatorOpen_AndKeepsItThroughTheNextSave(string kind)
    {
        WriteHolding(kind);
        // Measured before opening, because opening may move the file aside and put a smaller one
        // in its place.
        long length = new FileInfo(SettingsFile).Length;

        var store = await Task.Run(() => Open()).WaitAsync(Settle);

        Assert.Equal((1, 0), (store.GetInt("Level2Lock"), store.GetInt("Level1Lock")));
        store.SetInt("Level3Lock", 1);
        Assert.True(store.WaitForSaves(Settle));
        var after = Open();
        Assert.Equal((1, 1), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
        // Holds for the huge kinds too: after a save the file contains a few short lines and none
        // of the padding.
        Assert.True(new FileInfo(SettingsFile).Length < 200);
        // The sparse file and the one with the long line take this branch. The other kinds are
        // read in full, so nothing may be kept aside or logged for them.
        if (length > FileSettingsStore.MaxFileBytes)
        {
            // past the part read, nothing is lost: the whole file is kept aside as it was
            var aside = Assert.Single(KeptAside());
            Assert.Equal(length, new FileInfo(aside).Length);
            // 26 bytes are the two leading lines of 13 bytes each, newline included. Only this
            // much is read, as the file kept aside may be 2 GB long.
            var start = new byte[26];
            using (var kept = File.OpenRead(aside)) kept.ReadExactly(start);
            Assert.Equal("Level1Lock=0\nLevel2Lock=1\n", Encoding.UTF8.GetString(start));
            Assert.Single(_lines.Lines, l => l.Contains("is longer than 1048576 bytes"));
        }
        else
        {
            Assert.Empty(KeptAside());
            Assert.Empty(_lines.Lines);
        }
    }

    [Fact]
    public void AnUnlock_IsLockedAgainOnlyByStartingAgain()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "Level2Lock=1\nLevel3Lock=1\nGateQuestions=4\n");
        var store = Open();

        // The request is refused and logged, not thrown, so the caller carries on and the 1 stays
        // on disk.
        store.SetInt("Level2Lock", 0);
        store.SetInt("GateQuestions", 0);                 // not an unlock: written as asked
        Assert.True(store.WaitForSaves(Settle));
        Assert.Equal((1, 0), (Open().GetInt("Level2Lock"), Open().GetInt("GateQuestions")));
        Assert.Single(_lines.Lines, l => l.Contains("refused to set Level2Lock to 0"));

        // Takes the keys to reset and, unlike SetInt with 0, is obeyed: memory shows 0 at once and
        // the file follows with the save.
        store.StartAgain(UnlockKeys);
        Assert.Equal((0, 0), (store.GetInt("Level2Lock"), store.GetInt("Level3Lock")));
        Assert.True(store.WaitForSaves(Settle));
        var after = Open();
        Assert.Equal((0, 0), (after.GetInt("Level2Lock"), after.GetInt("Level3Lock")));
        after.SetInt("Level2Lock", 1);                    // and the route opens it again
        Assert.True(after.WaitForSaves(Settle));
        Assert.Equal(1, Open().GetInt("Level2Lock"));
    }

    // ---- files that must be left as they are, and links ----

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AFileThePlayerMayNotRead_IsLeftByteForByte_AndTheGamePlaysWithoutSaving_SayingSoOnce()
    {
        Directory.CreateDirectory(_dir);
        var content = "Level2Lock=1\nsomething else\n"u8.ToArray();
        File.WriteAllBytes(SettingsFile, content);
        // The mode is removed only after the content is in place. Root passes over file
        // permissions, which is why the store is used through AsAnotherUser.
        File.SetUnixFileMode(SettingsFile, UnixFileMode.None);
        // the folder itself is open to the player, so only the file's own permission can stop a save
        File.SetUnixFileMode(_dir, (UnixFileMode)0x1ff);

        AsAnotherUser(() =>
        {
            var store = Open();
            Assert.Equal(0, store.GetInt("Level2Lock"));
            store.SetInt("Level3Lock", 1);
            // Two changes fail to save in this block, yet one log line is expected below, so the
            // second failure must stay silent.
            Assert.False(store.WaitForSaves(Settle));
            store.SetInt("GateQuestions", 1);
            Assert.False(store.WaitForSaves(Settle));
            Assert.True(store.HasUnsavedChanges);
            Assert.Contains("permission denied", store.LastSaveError);
        });

        Assert.Equal(content, File.ReadAllBytes(SettingsFile));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(SettingsFile));
        Assert.Empty(KeptAside());
        var said = Assert.Single(_lines.Lines);
        Assert.Contains("cannot be read (permission denied); it is left as it is, and progress is not saved", said);
    }

    [Fact]
    public void ASettingsFileThatIsALink_IsNeverReadThrough_AndTheOtherFilesLinesAreNeverCopiedOrLogged()
    {
        Directory.CreateDirectory(_dir);
        // Lies beside the test folder, not in it, so Dispose does not remove it and the finally
        // block has to.
        var victim = _dir + "-victim";
        // The first line is a valid unlock on purpose: if the store followed the link, Level2Lock
        // would read 1 instead of 0.
        var secret = "Level2Lock=1\nsecret-token-4711\nAnotherKey=passw0rd\n"u8.ToArray();
        File.WriteAllBytes(victim, secret);
        try
        {
            File.CreateSymbolicLink(SettingsFile, victim);

            var store = Open();
            Assert.Equal(0, store.GetInt("Level2Lock"));  // nothing is read through the link
            store.SetInt("Level3Lock", 1);
            Assert.False(store.WaitForSaves(Settle));

            Assert.Equal(secret, File.ReadAllBytes(victim));
            // The link itself must survive with its target unchanged, so the store neither
            // replaced it nor moved it aside.
            Assert.Equal(victim, new FileInfo(SettingsFile).LinkTarget);
            Assert.Empty(KeptAside());
            // Links are left out because reading one would return the victim's own content and
            // fail the check for the wrong reason.
            foreach (var file in Directory.GetFiles(_dir).Where(f => new FileInfo(f).LinkTarget == null))
                Assert.DoesNotContain("secret-token", File.ReadAllText(file));
            Assert.DoesNotContain(_lines.Lines, l => l.Contains("secret-token") || l.Contains("passw0rd"));
            Assert.Single(_lines.Lines, l => l.Contains("is a symbolic link, which is not followed"));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    /// <summary>
    /// The plain name and one with a suffix in the form of the store's own temporary files.
    /// </summary>
    public static TheoryData<string> TemporaryNames => new() { FileSettingsStore.FileName + ".tmp", FileSettingsStore.FileName + ".tmp-0011223344556677" };

    [Theory]
    [MemberData(nameof(TemporaryNames))]
    public void ALinkNamedLikeTheTemporaryFile_NeverMakesASaveWriteWhereItPoints(string name)
    {
        Directory.CreateDirectory(_dir);
        var victim = _dir + "-victim";
        var bytes = "the victim's own bytes\n"u8.ToArray();
        File.WriteAllBytes(victim, bytes);
        try
        {
            File.WriteAllText(SettingsFile, "Level2Lock=1\n");
            File.CreateSymbolicLink(Path.Combine(_dir, name), victim);

            var store = Open();
            store.SetInt("Level3Lock", 1);
            // Here the save must succeed, unlike when the settings file itself is a link: a link
            // under a temporary name is no reason to stop saving.
            Assert.True(store.WaitForSaves(Settle));

            Assert.Equal(bytes, File.ReadAllBytes(victim));
            Assert.Equal((1, 1), (Open().GetInt("Level2Lock"), Open().GetInt("Level3Lock")));
            // Had the save written through the link and then renamed it into place, the settings
            // file would now be a link.
            Assert.Null(new FileInfo(SettingsFile).LinkTarget);
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void ALockFileThatIsALink_IsNeverOpened_SoNothingIsMadeOrOpenedWhereItPoints()
    {
        Directory.CreateDirectory(_dir);
        var victim = _dir + "-victim";
        try
        {
            File.WriteAllText(SettingsFile, "Level2Lock=1\n");
            // Since the target does not exist, opening the lock file through the link with
            // permission to create would make it. The target still being absent afterwards shows
            // that the link was not followed.
            File.CreateSymbolicLink(Path.Combine(_dir, FileSettingsStore.LockFileName), victim); // points at nothing yet

            var store = Open();
            store.SetInt("Level3Lock", 1);
            // Without its lock the store does not write, so the settings file must keep its one
            // line and the change stays unsaved.
            Assert.False(store.WaitForSaves(Settle));

            Assert.False(File.Exists(victim));
            Assert.Equal("Level2Lock=1\n", File.ReadAllText(SettingsFile));
            Assert.Contains("is a symbolic link, which is not followed", store.LastSaveError);
        }
        finally
        {
            File.Delete(victim);
        }
    }

    // ---- saves off the caller's thread ----

    [Fact]
    public void ALockHeldByAFrozenCopy_NeverHoldsTheCallerBack_AndTheLastValueIsWrittenOnceItGoes()
    {
        var store = Open();
        Directory.CreateDirectory(_dir);
        var frozen = FileLock.TryTake(Path.Combine(_dir, FileSettingsStore.LockFileName));
        Assert.NotNull(frozen);

        // Twenty values of one key, another key and a flush all queue up behind the held lock.
        // Only the last value of each key is expected on disk at the end.
        for (int i = 1; i <= 20; i++) store.SetInt("GateQuestions", i);
        store.SetInt("Level2Lock", 1);
        store.Flush();

        // every call has returned while the lock is still held: none of them waited for it, and no save failed yet
        Assert.Null(store.LastSaveError);
        Assert.True(store.HasUnsavedChanges);
        Assert.Empty(store.ReadBack());
        Assert.Equal((20, 1), (store.GetInt("GateQuestions"), store.GetInt("Level2Lock")));

        frozen!.Dispose();
        Assert.True(store.WaitForSaves(Settle));       // what the end of a run does
        Assert.Equal(new Dictionary<string, int> { ["GateQuestions"] = 20, ["Level2Lock"] = 1 }, store.ReadBack());
    }

    [Fact]
    public void SavesAreWrittenInTheOrderAsked_SoTheLastValueOfAKeyIsTheOneOnDisk()
    {
        var store = Open();
        var seen = new List<int>();
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("GateQuestions", i);
            // Looking at the disk after every tenth change shows that the newest value wins each
            // time, not just at the end: 10 after the first ten, 20 after the next.
            if (i % 10 == 0)
            {
                Assert.True(store.WaitForSaves(Settle));
                seen.Add(store.ReadBack()["GateQuestions"]);
            }
        }
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, seen);
    }

    /// <summary>
    /// Runs <paramref name="body"/> on a thread of its own as a user who is not the files' owner, so a file's
    /// permissions apply (as root, they would not): as root, by that thread's file-system user (setfsuid, which
    /// also drops root's power to pass over permissions, and is passed on to threads it starts).
    /// </summary>
    private static void AsAnotherUser(Action body)
    {
        // An exception that escapes a thread's own method ends the process, so a failed assertion
        // is carried back to the test's thread and thrown there.
        Exception? failure = null;
        // The file-system user belongs to a single thread. A thread made for this call takes the
        // change with it when it ends, whereas a pool thread would pass it on to later work.
        var thread = new Thread(() =>
        {
            try
            {
                if (Libc.geteuid() == 0)
                {
                    Libc.setfsuid(65534);
                    // setfsuid returns the previous user whether or not it changed anything, so
                    // asking a second time is how to learn that the first call took effect.
                    Assert.True(Libc.setfsuid(-1) == 65534, "cannot take another file-system user");
                }
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        // Throwing through ExceptionDispatchInfo keeps the stack trace of the assertion that
        // failed inside the body.
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }
}

/// <summary>
/// The runtime looks up each of these functions when it is first called, so a system that lacks
/// one, such as setfsuid outside Linux, fails only the tests that reach it.
/// </summary>
internal static class Libc
{
    /// <summary>
    /// Returns 0 on success and -1 on failure, with the error code then available from Marshal. The
    /// umask takes bits away from the mode.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    public static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// Returns 0 when the process runs as root.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    public static extern uint geteuid();

    /// <summary>Sets the calling thread's file-system user and returns the one before (-1 only asks).</summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    public static extern int setfsuid(int uid);
}

public sealed class UserFoldersTests
{
    /// <summary>
    /// Builds a lookup over the given pairs, so no test touches the real environment. An unknown
    /// name yields the default pair, whose Value is null, just like an unset variable; if a name is
    /// repeated, the first pair wins.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// The home folder is really created because a HOME that does not exist is passed over, as the
    /// "/no/such/home" row shows. Missing, empty and relative values likewise fall back to the
    /// account's home, which is looked up so that the rows hold on any machine.
    /// </summary>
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
        // When XDG_CONFIG_HOME is given, XDG_STATE_HOME is set to a relative path, which must be
        // ignored; so every row expects the state folder under the home. A null value reads the
        // same as an unset variable.
        var env = Env(("HOME", home!), ("XDG_CONFIG_HOME", xdgConfig!), ("XDG_STATE_HOME", xdgConfig == null ? null! : "relative/state"));
        Assert.Equal(config, UserFolders.Config(env));
        Assert.Equal(state, UserFolders.State(env));
    }

    /// <summary>
    /// The system is passed in, so the rules of each one are checked on any host. On Windows a
    /// relative APPDATA gives way to USERPROFILE, and with no usable Windows path the answer is
    /// null, whatever HOME says. On macOS XDG_CONFIG_HOME has no effect.
    /// </summary>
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
        // Each entry is split at its first "=" only, so a value may contain that sign, but not
        // ";", which separates the entries.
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
        // Each line is 49 characters plus its line end, so about 20 fill a file and 500 force many
        // rotations. The using closes the sink before the files are read.
        using (var sink = new FileLogSink(path, maxBytes: 1000, keptFiles: 2))
            for (int i = 0; i < 500; i++) sink.Write($"line {i:000} " + new string('x', 40));

        var files = Directory.GetFiles(_dir).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "debug.log", "debug.log.1", "debug.log.2" }, files);
        // The extra 60 bytes leave room for one line that carries a file past the limit.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_dir, f!)).Length, 0, 1000 + 60));
        Assert.EndsWith("line 499 " + new string('x', 40), File.ReadAllText(path).TrimEnd());
        Assert.StartsWith("line ", File.ReadAllText(path + ".2"));
        // the newest lines are kept, in order, across the files
        var kept = File.ReadAllLines(path + ".2").Concat(File.ReadAllLines(path + ".1")).Concat(File.ReadAllLines(path)).ToArray();
        // With 60 lines kept, for example, the range runs from 440 to 499. Matching it exactly
        // rules out gaps, repeats and cut lines where one file ends and the next begins.
        Assert.Equal(Enumerable.Range(500 - kept.Length, kept.Length).Select(i => $"line {i:000} " + new string('x', 40)), kept);
    }

    [Fact]
    public void A_full_disk_under_the_log_never_throws_into_the_game()
    {
        var path = Path.Combine(_dir, "debug.log");
        // On Linux every write to /dev/full fails for lack of space. There is nothing to assert:
        // the test passes if neither Write nor Dispose throws.
        File.CreateSymbolicLink(path, "/dev/full");
        var sink = new FileLogSink(path);
        for (int i = 0; i < 100; i++) sink.Write("a line that does not fit");
        sink.Dispose();
    }
}
