namespace RepairYard.Engine;

/// <summary>
/// The debug log. Lines are diagnostics with fixed texts (never shown to the player). Sinks receive every
/// line; tests add a <see cref="MemoryLogSink"/> to read them back.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    /// <summary>Writes a line to every sink; lines from other threads (the settings writer) come one at a time.</summary>
    public void Write(string line)
    {
        lock (_sinks)
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(line);
    }

    public void Warn(string line) => Write("warning: " + line);

    /// <summary>A line logged as an error (a failure outside the game's control, such as an ad that did not load).</summary>
    public void Error(string line) => Write("error: " + line);
}

public interface ILogSink
{
    void Write(string line);
}

public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Write(string line) => _lines.Add(line);
    public int Count(string line) => _lines.Count(l => l == line);
    public bool Contains(string fragment) => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => _lines.Clear();
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}

/// <summary>
/// Appends lines to a file, flushed per line, and rotates it by size: past <see cref="MaxBytes"/> the file
/// becomes "debug.log.1" (the older ones move up to ".<see cref="KeptFiles"/>" and the oldest goes), so a
/// long life of play stays within a few megabytes. Writing never throws into the game: a full disk or a
/// vanished folder only stops the log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;
    public const int DefaultKeptFiles = 3;

    private readonly string? _path;
    private StreamWriter? _writer;
    private long _length;

    public FileLogSink(string? path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        _path = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"repair-yard: cannot write the log file {path}: {e.Message}");
            _writer = null;
        }
    }

    public long MaxBytes { get; }
    public int KeptFiles { get; }

    /// <summary>$XDG_STATE_HOME/repair-yard/debug.log, or ~/.local/state/repair-yard/debug.log; null with no usable home.</summary>
    public static string? DefaultPath() => UserFolders.State() is { } state ? Path.Combine(state, "debug.log") : null;

    private void Open()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _length = stream.Length;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Write(string line)
    {
        if (_writer == null) return;
        try
        {
            long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_length > 0 && _length + bytes > MaxBytes) Rotate();
            _writer!.WriteLine(line);
            _length += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Abandon();
        }
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        var path = _path!;
        File.Delete($"{path}.{KeptFiles}");
        for (int n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}", overwrite: true);
        if (KeptFiles >= 1) File.Move(path, $"{path}.1", overwrite: true);
        else File.Delete(path);
        Open();
    }

    /// <summary>Stops writing after a failure: what the buffer holds is dropped, never thrown at the next flush.</summary>
    private void Abandon()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        var stream = writer.BaseStream;
        try { writer.Dispose(); } catch (Exception) { }
        try { stream.Dispose(); } catch (Exception) { }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        _writer = null;
    }
}
