using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace RepairYard.Engine;

/// <summary>Stored integer settings: read with a default of 0, write.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    /// <summary>Asks for every write so far to be saved now (again, after a failed write). Never waits for the disk.</summary>
    void Flush();
    /// <summary>
    /// The grown-ups' "start again": the given unlock keys go back to 0. The only way an unlock key is written
    /// back to 0; <see cref="SetInt"/> never lowers one that reads 1.
    /// </summary>
    void StartAgain(IEnumerable<string> unlockKeys)
    {
        foreach (var key in unlockKeys) SetInt(key, 0);
    }
    /// <summary>A text setting that a person wrote into the settings (an address); null when it is not set. The game never writes these.</summary>
    string? GetText(string key) => null;
}

public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new();
    private readonly Dictionary<string, string> _texts = new();
    public MemorySettingsStore() { }
    public MemorySettingsStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Flush() { }
    public string? GetText(string key) => _texts.TryGetValue(key, out var v) ? v : null;
    public void SetText(string key, string value) => _texts[key] = value;
}

/// <summary>
/// Settings in a small text file ("key=value" lines) in a folder of their own, shared safely by every copy of
/// the game that is open at once:
/// - a save writes only the keys this process changed, merged into the file as it is on disk at that moment,
///   under a lock file held across read, merge and rename, so one copy never erases another's unlock;
/// - saves run on a writer thread of their own, one after another in the order asked, so the game's thread
///   never waits for the disk or for another copy's lock; the last value set is always the one written.
///   <see cref="WaitForSaves"/> waits (for a bounded time) for what is asked so far, at exit;
/// - every write replaces the file atomically (a fresh temporary file of a name no one else has, flush to
///   disk, rename): a crash leaves the old or the new file, never half of one;
/// - a save that fails (full disk, read-only folder) keeps the change pending and is tried again at the next
///   change and at <see cref="Flush"/>; <see cref="HasUnsavedChanges"/> tells the end of the run;
/// - reading takes a byte-order mark and spaces around "=", reads at most the first <see cref="MaxFileBytes"/>
///   and keeps every line in it that parses. Unreadable lines are kept aside in a file of their own; a file
///   longer than that, or with nothing readable in it, or not a regular file (a FIFO, a folder), is kept
///   aside whole. A name kept aside never replaces an earlier one;
/// - for an unlock key (named when the store is made) a 1 is never undone by a 0 read later, from the same
///   file or from another copy's save: only <see cref="StartAgain"/> locks again;
/// - a file that may not be read (permission denied), or a symbolic link in the file's place (never followed,
///   so another file's lines are never read, kept aside or logged), is left exactly as it is: the game plays
///   without saving and says so once.
/// With no folder at all (no usable home) it keeps values in memory and says so once.
/// Keys named as text keys when the store is made hold a line of text instead of a number ("AdServer=http://…");
/// a person writes them, the game only reads them, and every save keeps them as they are on disk.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.txt";
    public const string LockFileName = "settings.lock";
    /// <summary>Far above any real settings file (a few hundred bytes); only this much of a file is read.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>How long the end of a run waits for the saves asked for: more than one wait for the lock.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);
    private const string TemporaryPrefix = FileName + ".tmp-";

    // everything below is shared by the game's thread and the writer, under _gate (never held across disk work)
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    // what this process wrote that is not yet on disk
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private bool _tidy;          // the file on disk holds something to set aside
    private long _asked, _done;  // saves asked for, and the last of them the writer has tried
    private bool _writing;       // the writer thread is running
    private bool _failing;
    private string? _lastSaveError;

    private readonly HashSet<string> _textKeys;
    private readonly HashSet<string> _unlockKeys;
    private readonly Log _log;

    /// <param name="directory">The folder of the settings, or null when there is no place to keep them.</param>
    /// <param name="textKeys">Keys whose values are text rather than numbers.</param>
    /// <param name="unlockKeys">Keys that, once 1, only <see cref="StartAgain"/> sets back to 0.</param>
    public FileSettingsStore(string? directory, Log log, IEnumerable<string>? textKeys = null, IEnumerable<string>? unlockKeys = null)
    {
        Directory_ = directory;
        _log = log;
        _textKeys = new HashSet<string>(textKeys ?? Array.Empty<string>(), StringComparer.Ordinal);
        _unlockKeys = new HashSet<string>(unlockKeys ?? Array.Empty<string>(), StringComparer.Ordinal);
        if (directory == null)
        {
            _log.Warn("settings: there is no home folder to keep progress in; playing without saving");
            return;
        }
        Load();
    }

    public string? Directory_ { get; }
    public string FilePath => Path.Combine(Directory_ ?? "", FileName);

    /// <summary>Some change of this run is not on disk (the last save failed or is still on its way, or there is no folder).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _pending.Count > 0; }
    }

    /// <summary>Why the last save failed, while <see cref="HasUnsavedChanges"/>.</summary>
    public string? LastSaveError
    {
        get { lock (_gate) return _lastSaveError; }
    }

    /// <summary>$XDG_CONFIG_HOME/repair-yard, or ~/.config/repair-yard; null with no usable home.</summary>
    public static string? DefaultDirectory() => UserFolders.Config();

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public string? GetText(string key)
    {
        lock (_gate) return _texts.TryGetValue(key, out var v) ? v : null;
    }

    public void SetInt(string key, int value)
    {
        if (!IsValidKey(key))
        {
            _log.Warn($"settings: refused key '{key}'");
            return;
        }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old))
            {
                if (old == value && !_pending.ContainsKey(key) && (Directory_ == null || File.Exists(FilePath))) return;
                if (_unlockKeys.Contains(key) && old == 1 && value != 1)
                {
                    _log.Warn($"settings: refused to set {key} to {value}; only starting again locks it");
                    return;
                }
            }
            _values[key] = value;
            _pending[key] = value;
        }
        Ask();
    }

    public void StartAgain(IEnumerable<string> unlockKeys)
    {
        lock (_gate)
            foreach (var key in unlockKeys)
            {
                if (!IsValidKey(key)) continue;
                _values[key] = 0;
                _pending[key] = 0;
            }
        Ask();
    }

    public void Flush()
    {
        lock (_gate)
            if (_pending.Count == 0 && !_tidy) return;
        Ask();
    }

    /// <summary>
    /// Asks for a save of everything set so far and waits until the writer has tried it, for at most
    /// <paramref name="limit"/>. True when nothing is left unsaved. For the end of a run: the game's thread
    /// otherwise never waits.
    /// </summary>
    public bool WaitForSaves(TimeSpan limit)
    {
        long asked;
        lock (_gate)
        {
            if (_pending.Count == 0 && !_tidy) return true;
            if (Directory_ == null) return false;
        }
        asked = Ask();
        var until = DateTime.UtcNow + limit;
        lock (_gate)
        {
            while (_done < asked)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
            return _pending.Count == 0;
        }
    }

    /// <summary>The values as they stand on disk now, read afresh (not what this process holds in memory).</summary>
    public IReadOnlyDictionary<string, int> ReadBack()
    {
        if (Directory_ == null) return new Dictionary<string, int>();
        return Read(FilePath).Values;
    }

    private static bool IsValidKey(string key) =>
        key.Length is > 0 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    // ---- the writer ----

    /// <summary>Asks the writer for one more save (starting it when it is idle); returns the number of the save asked.</summary>
    private long Ask()
    {
        if (Directory_ == null)
        {
            lock (_gate) _lastSaveError = "there is no folder to keep progress in";
            return 0;
        }
        lock (_gate)
        {
            _asked++;
            if (!_writing)
            {
                _writing = true;
                new Thread(WriteLoop) { IsBackground = true, Name = "settings writer" }.Start();
            }
            return _asked;
        }
    }

    /// <summary>Saves until every save asked has been tried, then ends (a later ask starts it again).</summary>
    private void WriteLoop()
    {
        while (true)
        {
            long asked;
            lock (_gate)
            {
                if (_done == _asked)
                {
                    _writing = false;
                    return;
                }
                asked = _asked;
            }
            Save();
            lock (_gate)
            {
                _done = asked;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // ---- reading ----

    private enum FileState { Missing, Readable, Damaged, Unreadable }

    private sealed record ReadResult(FileState State, Dictionary<string, int> Values, List<string> BadLines, string? Reason)
    {
        public Dictionary<string, string> Texts { get; init; } = new(StringComparer.Ordinal);
        /// <summary>The file goes on past what is read: the part read is kept, the file itself is kept aside whole.</summary>
        public bool TooLong { get; init; }
        public bool NeedsTidy => State == FileState.Damaged || BadLines.Count > 0 || TooLong;
    }

    private static bool IsValidText(string text) => text.Length is > 0 and <= 2048 && !text.Any(char.IsControl);

    /// <summary>Whether anything at all (a file, a folder, a link even to nothing) has this name.</summary>
    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    private ReadResult Read(string path)
    {
        var empty = new Dictionary<string, int>(StringComparer.Ordinal);
        ReadResult Damaged(string reason) => new(FileState.Damaged, empty, new(), reason);
        ReadResult Unreadable(string reason) => new(FileState.Unreadable, empty, new(), reason);
        byte[] bytes;
        bool tooLong;
        try
        {
            // never through a link: another file's lines must not be read, kept aside or logged as these
            if (IsLink(path)) return Unreadable("it is a symbolic link, which is not followed");
            if (Directory.Exists(path)) return Damaged("a folder stands in its place");
            using var stream = UserFolders.OpenWithoutWaiting(path);
            if (stream == null) return new(FileState.Missing, empty, new(), null);
            if (!stream.CanSeek) return Damaged("it is not a regular file");
            bytes = new byte[(int)Math.Min(stream.Length, MaxFileBytes)];
            int got = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (got < bytes.Length) Array.Resize(ref bytes, got);
            tooLong = got == MaxFileBytes && stream.ReadByte() >= 0;
        }
        catch (IOException e) when (e.HResult is 40 or 62 or 31) // ELOOP (Linux, macOS), EMLINK (FreeBSD): a link after all
        {
            return Unreadable("it is a symbolic link, which is not followed");
        }
        catch (IOException e) when (e.HResult is 6) // ENXIO: a socket
        {
            return Damaged("it is not a regular file");
        }
        catch (IOException e) when (e.HResult is 13 or 1) // EACCES, EPERM
        {
            return Unreadable("permission denied");
        }
        catch (UnauthorizedAccessException)
        {
            return Unreadable("permission denied");
        }
        catch (IOException e)
        {
            return Unreadable(e.Message);
        }

        int from = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        int to = bytes.Length;
        if (tooLong) to = Math.Max(from, bytes.AsSpan().LastIndexOf((byte)'\n') + 1); // a line cut short is not read
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, from, to - from);
        }
        catch (DecoderFallbackException)
        {
            text = Encoding.UTF8.GetString(bytes, from, to - from); // bad bytes spoil only the lines they are in
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var bad = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            var key = eq > 0 ? line[..eq].TrimEnd() : "";
            var rest = eq > 0 ? line[(eq + 1)..].TrimStart() : "";
            if (IsValidKey(key) &&
                int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                if (!(_unlockKeys.Contains(key) && values.TryGetValue(key, out var had) && had == 1)) values[key] = value;
            }
            else if (_textKeys.Contains(key) && IsValidText(rest))
                texts[key] = rest;
            else
                bad.Add(raw.TrimEnd('\r'));
        }
        if (tooLong)
            return new(FileState.Readable, values, new(), $"it is longer than {MaxFileBytes} bytes") { Texts = texts, TooLong = true };
        if (values.Count == 0 && texts.Count == 0 && bad.Count > 0) return new(FileState.Damaged, values, bad, "no line in it can be read");
        return new(FileState.Readable, values, bad, null) { Texts = texts };
    }

    private void Load()
    {
        var read = Read(FilePath);
        lock (_gate)
        {
            foreach (var kv in read.Values) _values[kv.Key] = kv.Value;
            foreach (var kv in read.Texts) _texts[kv.Key] = kv.Value;
            if (read.State == FileState.Unreadable)
            {
                // left exactly as it is: every save reads it again first, and none writes while it cannot be read
                _failing = true;
                _lastSaveError = $"{FilePath} cannot be read ({read.Reason})";
            }
            _tidy = read.NeedsTidy;
        }
        if (read.State == FileState.Unreadable)
            _log.Warn($"settings: {FilePath} cannot be read ({read.Reason}); it is left as it is, and progress is not saved while it cannot be read");
        if (read.NeedsTidy) Ask(); // the damage is set aside by the writer, under the lock, like a save
    }

    /// <summary>
    /// Reads the file under the lock; whatever cannot be read is moved aside with a log line. Throws
    /// IOException when the file cannot be read at all, so that nothing is written over it.
    /// </summary>
    private ReadResult ReadAndSetAside(out string? wholeAside)
    {
        wholeAside = null;
        var path = FilePath;
        var read = Read(path);
        if (read.State == FileState.Unreadable) throw new IOException($"{path} cannot be read ({read.Reason})");
        if (read.State == FileState.Damaged)
        {
            var aside = SetAside(path, null);
            _log.Warn($"settings: {path} cannot be read ({read.Reason}); kept aside as {aside ?? "(could not move it)"}, starting from defaults");
            return read with { State = FileState.Missing };
        }
        if (read.TooLong)
        {
            // moved aside whole once the new file is ready (see Save), so nothing past the part read is lost
            wholeAside = FreeAsideName(path) ?? throw new IOException($"{path} is longer than {MaxFileBytes} bytes, and there is no free name to keep it aside");
            _log.Warn($"settings: {path} is longer than {MaxFileBytes} bytes; its first {MaxFileBytes} bytes are read, and the whole file is kept aside as {wholeAside}");
        }
        else if (read.BadLines.Count > 0)
        {
            var aside = SetAside(path, read.BadLines);
            var named = string.Join(", ", read.BadLines.Take(5).Select(l => "'" + Shorten(l) + "'"));
            _log.Warn($"settings: {read.BadLines.Count} unreadable line(s) in {path} ({named}) kept aside in {aside ?? "(nowhere: the folder cannot be written)"}; the other values are kept");
        }
        return read;
    }

    private static string Shorten(string line)
    {
        var printable = new string(line.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return printable.Length <= 40 ? printable : printable[..40] + "…";
    }

    /// <summary>The first "settings.txt.bad-STAMP[-n]" name that nothing has yet, or null.</summary>
    private static string? FreeAsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            var aside = path + ".bad-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (!Taken(aside)) return aside;
        }
        return null;
    }

    /// <summary>
    /// Moves the whole file (lines == null) or writes the given lines to a new "settings.txt.bad-STAMP" name
    /// that no earlier one has; returns the name, or null when it could not.
    /// </summary>
    private static string? SetAside(string path, List<string>? lines)
    {
        for (int tries = 0; tries < 1000; tries++)
        {
            var aside = FreeAsideName(path);
            if (aside == null) return null;
            try
            {
                if (lines == null)
                {
                    if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
                    else File.Move(path, aside, overwrite: false); // a link is moved itself, never what it points at
                }
                else
                {
                    using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
                    fs.Write(Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
                    fs.Flush(flushToDisk: true);
                }
                return aside;
            }
            catch (IOException) when (Taken(aside))
            {
                // taken meanwhile by another copy: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    // ---- writing (on the writer thread) ----

    private void Save()
    {
        Dictionary<string, int> saving;
        lock (_gate)
        {
            if (_pending.Count == 0 && !_tidy) return;
            saving = new Dictionary<string, int>(_pending, StringComparer.Ordinal);
        }
        try
        {
            Directory.CreateDirectory(Directory_!);
            Dictionary<string, int> merged;
            using (HoldLock())
            {
                RemoveLeftoverTemporaryFiles();
                var current = ReadAndSetAside(out var wholeAside);
                merged = current.Values;
                foreach (var kv in saving) merged[kv.Key] = kv.Value;
                if (saving.Count > 0 || current.NeedsTidy)
                    WriteAtomically(merged, current.Texts, current.TooLong ? wholeAside : null);
            }
            bool wasFailing;
            lock (_gate)
            {
                foreach (var kv in saving)
                    if (_pending.TryGetValue(kv.Key, out var v) && v == kv.Value) _pending.Remove(kv.Key);
                // what other copies saved meanwhile is now this copy's view too (an unlock this copy holds stays)
                foreach (var kv in merged)
                    if (!_pending.ContainsKey(kv.Key) &&
                        !(_unlockKeys.Contains(kv.Key) && _values.TryGetValue(kv.Key, out var held) && held == 1))
                        _values[kv.Key] = kv.Value;
                _tidy = false;
                _lastSaveError = null;
                wasFailing = _failing;
                _failing = false;
            }
            if (wasFailing) _log.Write($"settings: saved to {Directory_} again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_gate)
            {
                _lastSaveError = e.Message;
                first = !_failing;
                _failing = true;
            }
            if (first) _log.Warn($"settings: cannot write to {Directory_} ({e.Message}); trying again at the next change and at exit");
        }
    }

    /// <summary>
    /// Writes a fresh temporary file that nothing else can have opened or named (created exclusively, under a
    /// random name, so a link put in its place is never written through), then renames it over the file.
    /// With <paramref name="wholeAside"/>, the old file is first moved to that name.
    /// </summary>
    private void WriteAtomically(Dictionary<string, int> values, Dictionary<string, string> texts, string? wholeAside)
    {
        var sb = new StringBuilder("# Repair Yard progress\n");
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var kv in texts.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value).Append('\n');
        var tmp = Path.Combine(Directory_!, TemporaryPrefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(sb.ToString()));
                fs.Flush(flushToDisk: true);
            }
            if (wholeAside != null) File.Move(FilePath, wholeAside, overwrite: false);
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Temporary files of writes cut short (a killed game); under the lock no other copy is writing one.</summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(Directory_!, TemporaryPrefix + "*"))
                File.Delete(leftover); // a link is removed itself, never what it points at
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The lock shared by every copy of the game: an exclusive lock on "settings.lock" in the same folder.
    /// Waits a little for another copy's save to finish (on the writer thread); throws IOException when it does not.
    /// </summary>
    private FileStream HoldLock()
    {
        var path = Path.Combine(Directory_!, LockFileName);
        // opening a link would open (or even make) whatever it points at
        if (IsLink(path)) throw new IOException($"{path} is a symbolic link, which is not followed");
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            if (FileLock.TryTake(path) is { } held) return held;
            if (DateTime.UtcNow >= until) throw new IOException($"another copy of the game holds {path}");
            Thread.Sleep(5);
        }
    }
}
