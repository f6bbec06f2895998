using System.Globalization;
using System.Text;

namespace RepairYard.Engine;

/// <summary>Stored integer settings: read with a default of 0, write.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    /// <summary>Makes sure every write so far is on disk.</summary>
    void Flush();
}

public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new();
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Flush() { }
}

/// <summary>
/// Settings in a small text file ("key=value" lines) in a folder of their own. Every write replaces the file
/// atomically (temporary file, flush to disk, rename), so a crash mid-write leaves the old or the new file,
/// never half of one. A file that cannot be read is kept aside under a timestamped name and the store starts
/// from defaults; a folder that cannot be written keeps values in memory and warns once.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.txt";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _warnedUnwritable;

    public FileSettingsStore(string directory, Log log)
    {
        Directory_ = directory;
        _log = log;
        Load();
    }

    public string Directory_ { get; }
    public string FilePath => Path.Combine(Directory_, FileName);
    public bool InMemoryOnly { get; private set; }

    /// <summary>$XDG_CONFIG_HOME/repair-yard, or ~/.config/repair-yard.</summary>
    public static string DefaultDirectory()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "repair-yard");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (!IsValidKey(key))
        {
            _log.Warn($"settings: refused key '{key}'");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
        _values[key] = value;
        Save();
    }

    public void Flush() => Save();

    private static bool IsValidKey(string key) =>
        key.Length is > 0 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private void Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings: cannot read {path} ({e.Message}); starting from defaults");
            KeepAside(path);
            return;
        }

        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !IsValidKey(line[..eq]) ||
                !int.TryParse(line[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                _log.Warn($"settings: {path} is damaged; kept aside, starting from defaults");
                KeepAside(path);
                return;
            }
            parsed[line[..eq]] = value;
        }
        foreach (var kv in parsed) _values[kv.Key] = kv.Value;
    }

    private void KeepAside(string path)
    {
        try
        {
            var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings: cannot move the damaged file aside: {e.Message}");
        }
    }

    private void Save()
    {
        if (InMemoryOnly) return;
        var sb = new StringBuilder("# Repair Yard progress\n");
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append(kv.Key).Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Directory_);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(sb.ToString());
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            InMemoryOnly = true;
            if (!_warnedUnwritable)
            {
                _warnedUnwritable = true;
                _log.Warn($"settings: cannot write to {Directory_} ({e.Message}); progress is kept only until the game closes");
            }
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }
}
