using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// The settings are saved on a writer thread of their own; this makes every way out of the process wait for
/// those saves, once and for a bounded time (<see cref="FileSettingsStore.ExitWait"/>): the end of the run
/// (<see cref="Now"/>, or at the latest when this is disposed), a crash, and the signals of Ctrl+C, a session's
/// end or a kill (SIGINT, SIGHUP, SIGTERM), which still end the process once the saves are made.
/// </summary>
public sealed class SavesAtExit : IDisposable
{
    private readonly FileSettingsStore _settings;
    private readonly List<PosixSignalRegistration> _signals = new();
    private int _done;

    public SavesAtExit(FileSettingsStore settings)
    {
        _settings = settings;
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, _ => Now()));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without this signal has no such way out
            }
        }
    }

    /// <summary>Waits for the saves asked so far (the first call only).</summary>
    public void Now()
    {
        if (Interlocked.Exchange(ref _done, 1) == 0) _settings.WaitForSaves(FileSettingsStore.ExitWait);
    }

    private void OnExit(object? sender, EventArgs e) => Now();

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => Now();

    public void Dispose()
    {
        Now();
        foreach (var signal in _signals) signal.Dispose();
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
    }
}
