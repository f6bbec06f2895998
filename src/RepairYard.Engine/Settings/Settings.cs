using System.Globalization;
using System.Text;

namespace RepairYard.Engine;

/// <summary>Stored integer settings: read with a default of 0, write.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    /// <summary>Makes sure every write so far is on disk (or tries again to, after a failed write).</summary>
    void Flush();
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
/// - every write replaces the file atomically (temporary file, flush to disk, rename): a crash leaves the old
///   or the new file, never half of one;
/// - a save that fails (full disk, read-only folder) keeps the change pending and is tried again at the next
///   change and at <see cref="Flush"/>; <see cref="HasUnsavedChanges"/> tells the end of the run;
/// - reading keeps every line that parses; unreadable lines are kept aside in a file of their own, and the
///   whole file only when nothing in it can be read (or it is not a regular file, or absurdly large). A name
///   kept aside never replaces an earlier one.
/// With no folder at all (no usable home) it keeps values in memory and says so once.
/// Keys named as text keys when the store is made hold a line of text instead of a number ("AdServer=http://…");
/// a person writes them, the game only reads them, and every save keeps them as they are on disk.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.txt";
    public const string LockFileName = "settings.lock";
    /// <summary>Far above any real settings file (a few hundred bytes); a larger file is treated as damaged.</summary>
    public const long MaxFileBytes = 1 << 20;
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _textKeys;
    // what this process wrote that is not yet on disk
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _failing;

    /// <param name="directory">The folder of the settings, or null when there is no place to keep them.</param>
    /// <param name="textKeys">Keys whose values are text rather than numbers.</param>
    public FileSettingsStore(string? directory, Log log, IEnumerable<string>? textKeys = null)
    {
        Directory_ = directory;
        _log = log;
        _textKeys = new HashSet<string>(textKeys ?? Array.Empty<string>(), StringComparer.Ordinal);
        if (directory == null)
        {
            _log.Warn("settings: there is no home folder to keep progress in; playing without saving");
            return;
        }
        Load();
    }

    public string? Directory_ { get; }
    public string FilePath => Path.Combine(Directory_ ?? "", FileName);

    /// <summary>Some change of this run is not on disk (the last save failed, or there is no folder).</summary>
    public bool HasUnsavedChanges => _pending.Count > 0;

    /// <summary>Why the last save failed, while <see cref="HasUnsavedChanges"/>.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>$XDG_CONFIG_HOME/repair-yard, or ~/.config/repair-yard; null with no usable home.</summary>
    public static string? DefaultDirectory() => UserFolders.Config();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public string? GetText(string key) => _texts.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value)
    {
        if (!IsValidKey(key))
        {
            _log.Warn($"settings: refused key '{key}'");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value && !_pending.ContainsKey(key) &&
            (Directory_ == null || File.Exists(FilePath))) return;
        _values[key] = value;
        _pending[key] = value;
        Save();
    }

    public void Flush() => Save();

    /// <summary>The values as they stand on disk now, read afresh (not what this process holds in memory).</summary>
    public IReadOnlyDictionary<string, int> ReadBack()
    {
        if (Directory_ == null) return new Dictionary<string, int>();
        var read = Read(FilePath, _textKeys);
        return read.Values;
    }

    private static bool IsValidKey(string key) =>
        key.Length is > 0 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    // ---- reading ----

    private enum FileState { Missing, Readable, Damaged }

    private sealed record ReadResult(FileState State, Dictionary<string, int> Values, List<string> BadLines, string? Reason)
    {
        public Dictionary<string, string> Texts { get; init; } = new(StringComparer.Ordinal);
    }

    private static bool IsValidText(string text) => text.Length is > 0 and <= 2048 && !text.Any(char.IsControl);

    private static ReadResult Read(string path, HashSet<string> textKeys)
    {
        var empty = new Dictionary<string, int>(StringComparer.Ordinal);
        if (Directory.Exists(path)) return new(FileState.Damaged, empty, new(), "a folder stands in its place");
        byte[] bytes;
        try
        {
            using var stream = UserFolders.OpenWithoutWaiting(path);
            if (stream == null) return new(FileState.Missing, empty, new(), null);
            if (!stream.CanSeek) return new(FileState.Damaged, empty, new(), "it is not a regular file");
            if (stream.Length > MaxFileBytes) return new(FileState.Damaged, empty, new(), $"it is {stream.Length} bytes long");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(FileState.Damaged, empty, new(), e.Message);
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            text = Encoding.UTF8.GetString(bytes); // bad bytes spoil only the lines they are in
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var bad = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq > 0 && IsValidKey(line[..eq]) &&
                int.TryParse(line[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                values[line[..eq]] = value;
            else if (eq > 0 && textKeys.Contains(line[..eq]) && IsValidText(line[(eq + 1)..]))
                texts[line[..eq]] = line[(eq + 1)..];
            else
                bad.Add(raw.TrimEnd('\r'));
        }
        if (values.Count == 0 && texts.Count == 0 && bad.Count > 0) return new(FileState.Damaged, values, bad, "no line in it can be read");
        return new(FileState.Readable, values, bad, null) { Texts = texts };
    }

    private void Load()
    {
        var read = Read(FilePath, _textKeys);
        foreach (var kv in read.Values) _values[kv.Key] = kv.Value;
        foreach (var kv in read.Texts) _texts[kv.Key] = kv.Value;
        if (read.State == FileState.Damaged || read.BadLines.Count > 0)
            Repair();
    }

    /// <summary>Sets damaged contents aside and leaves a clean file behind (under the lock, like a save).</summary>
    private void Repair()
    {
        try
        {
            using var held = HoldLock();
            var current = ReadAndSetAside();
            if (current.State == FileState.Readable) WriteAtomically(current.Values, current.Texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings: cannot tidy {FilePath} ({e.Message}); its readable values are used as they are");
        }
    }

    /// <summary>Reads the file under the lock; whatever cannot be read is moved aside with a log line.</summary>
    private ReadResult ReadAndSetAside()
    {
        var path = FilePath;
        var read = Read(path, _textKeys);
        if (read.State == FileState.Damaged)
        {
            var aside = SetAside(path, null);
            _log.Warn($"settings: {path} cannot be read ({read.Reason}); kept aside as {aside ?? "(could not move it)"}, starting from defaults");
            return read with { State = FileState.Missing };
        }
        if (read.BadLines.Count > 0)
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

    /// <summary>
    /// Moves the whole file (lines == null) or writes the given lines to a new "settings.txt.bad-STAMP" name
    /// that no earlier one has; returns the name, or null when it could not.
    /// </summary>
    private static string? SetAside(string path, List<string>? lines)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            var aside = path + ".bad-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (lines == null)
                {
                    if (Directory.Exists(path)) Directory.Move(path, aside);
                    else File.Move(path, aside, overwrite: false);
                }
                else
                {
                    using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
                    fs.Write(Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
                    fs.Flush(flushToDisk: true);
                }
                return aside;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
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

    // ---- writing ----

    private void Save()
    {
        if (_pending.Count == 0) return;
        if (Directory_ == null)
        {
            LastSaveError = "there is no folder to keep progress in";
            return;
        }
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Directory_);
            using var held = HoldLock();
            var current = ReadAndSetAside();
            var merged = current.Values;
            foreach (var kv in _pending) merged[kv.Key] = kv.Value;
            WriteAtomically(merged, current.Texts);
            _pending.Clear();
            // what other copies saved meanwhile is now this copy's view too
            foreach (var kv in merged) _values[kv.Key] = kv.Value;
            LastSaveError = null;
            if (_failing) _log.Write($"settings: saved to {Directory_} again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveError = e.Message;
            if (!_failing)
                _log.Warn($"settings: cannot write to {Directory_} ({e.Message}); trying again at the next change and at exit");
            _failing = true;
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    private void WriteAtomically(Dictionary<string, int> values, Dictionary<string, string> texts)
    {
        var sb = new StringBuilder("# Repair Yard progress\n");
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var kv in texts.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value).Append('\n');
        var tmp = FilePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(Encoding.UTF8.GetBytes(sb.ToString()));
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }

    /// <summary>
    /// The lock shared by every copy of the game: an exclusive lock on "settings.lock" in the same folder.
    /// Waits a little for another copy's save to finish; throws IOException when it does not.
    /// </summary>
    private FileStream HoldLock()
    {
        var path = Path.Combine(Directory_!, LockFileName);
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            if (FileLock.TryTake(path) is { } held) return held;
            if (DateTime.UtcNow >= until) throw new IOException($"another copy of the game holds {path}");
            Thread.Sleep(5);
        }
    }
}
