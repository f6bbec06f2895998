namespace RepairYard.Engine;

/// <summary>
/// The debug log. Lines are diagnostics with fixed texts (never shown to the player). Sinks receive every
/// line; tests add a <see cref="MemoryLogSink"/> to read them back.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(string line)
    {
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

/// <summary>Appends lines to a file; the file is opened once and flushed per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"repair-yard: cannot write the log file {path}: {e.Message}");
        }
    }

    public static string DefaultPath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "repair-yard", "debug.log");
    }

    public void Write(string line)
    {
        try { _writer?.WriteLine(line); } catch (IOException) { }
    }

    public void Dispose() => _writer?.Dispose();
}
