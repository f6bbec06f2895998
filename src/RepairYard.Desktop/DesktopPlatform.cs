using System.Diagnostics;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// What the game asks of the desktop: links open the system's way (<see cref="LinkOpener"/>, never through a
/// command shell) — web addresses in the user's browser, store pages in the system's store; when nothing can open
/// one, that is logged and the caller is told (the game then shows the address to the grown-up). Text goes to
/// SDL's clipboard. Quitting flushes the stored progress first, and the network counts as reachable while
/// any interface other than the loopback is up.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DefaultPackageId = "com.repairyard.game";

    private readonly ISettingsStore _settings;
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, Task<int>?> _start;
    private readonly HostSystem _system;

    /// <param name="startProcess">Starts the opener; null when it could not start, else its exit code to come.</param>
    /// <param name="system">The system whose opener is used (this machine's unless told).</param>
    public DesktopPlatform(ISettingsStore settings, Log log, string packageId = DefaultPackageId,
        Func<ProcessStartInfo, Task<int>?>? startProcess = null, HostSystem? system = null)
    {
        _settings = settings;
        _log = log;
        PackageId = packageId;
        _start = startProcess ?? StartProcess;
        _system = system ?? HostSystems.Current;
    }

    /// <summary>Whether any network other than the loopback is up (asked of the machine at most once a second).</summary>
    public bool NetworkReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _reachableCheckedAt >= 1000 || _reachableCheckedAt == 0)
            {
                _reachable = AnyNetworkUp();
                _reachableCheckedAt = now;
            }
            return _reachable;
        }
    }

    private bool _reachable;
    private long _reachableCheckedAt;

    private static bool AnyNetworkUp()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up &&
                n.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback);
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return false;
        }
    }
    public string PackageId { get; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool QuitRequested { get; private set; }

    /// <summary>Runs work on the game's main thread (the runtime's queue, once there is one); the opener's result arrives on another thread.</summary>
    public Action<Action> Post { get; set; } = work => work();

    /// <summary>Opens only absolute http and https addresses and the systems' store pages; anything else is refused and logged.</summary>
    public void OpenUrl(string url, Action<string>? failed = null)
    {
        if (!IsOpenable(url))
        {
            _log.Write($"link: refused to open '{Printable(url)}'");
            return;
        }
        var psi = LinkOpener.For(_system, url);
        var exit = _start(psi);
        if (exit == null)
        {
            _log.Write($"link: could not open '{url}'");
            Post(() => failed?.Invoke($"{(psi.UseShellExecute ? "the system" : psi.FileName)} could not be started"));
            return;
        }
        exit.ContinueWith(t =>
        {
            int code = t.IsCompletedSuccessfully ? t.Result : -1;
            if (code != 0) Post(() =>
            {
                _log.Write($"link: nothing could open '{url}' ({psi.FileName} exit {code})");
                failed?.Invoke($"{psi.FileName} exit {code}");
            });
        }, TaskScheduler.Default);
    }

    private string? _locale;
    private bool _localeRead;

    /// <summary>The system's locale for messages (see <see cref="SystemLocaleReader"/>), read once.</summary>
    public string? Locale
    {
        get
        {
            if (!_localeRead) { _locale = SystemLocaleReader.Read(_system, Environment.GetEnvironmentVariable); _localeRead = true; }
            return _locale;
        }
    }

    /// <summary>Puts text on the desktop's clipboard, through SDL (the window must be open).</summary>
    public bool CopyText(string text) => SdlClipboard.Set(text, _log);

    public static bool IsOpenable(string? url) => WebAddress.IsWeb(url) || WebAddress.IsStorePage(url);

    private static string Printable(string? url) =>
        url == null ? "" : string.Concat(url.Take(200).Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    public void Quit()
    {
        _settings.Flush();
        QuitRequested = true;
    }

    private Task<int>? StartProcess(ProcessStartInfo psi)
    {
        try
        {
            var p = Process.Start(psi);
            if (psi.UseShellExecute)
            {
                // the system's shell hands the address to its handler and reports a failure by throwing
                p?.Dispose();
                return Task.FromResult(0);
            }
            if (p == null) return null;
            return Task.Run(async () =>
            {
                using (p)
                {
                    // the opener hands the address on and ends; what it says on failure is not for the player's terminal
                    _ = await p.StandardError.ReadToEndAsync();
                    await p.WaitForExitAsync();
                    return p.ExitCode;
                }
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write($"link: {(psi.UseShellExecute ? "the system" : psi.FileName)} failed: {e.Message}");
            return null;
        }
    }
}

/// <summary>
/// How each system opens an address: ShellExecute on Windows (the address handed to its registered handler),
/// <c>open</c> on macOS, <c>xdg-open</c> on Linux and BSD. Never through a command shell: the address is one
/// argument of its own, and only addresses <see cref="DesktopPlatform.IsOpenable"/> accepts get here.
/// </summary>
public static class LinkOpener
{
    public static ProcessStartInfo For(HostSystem system, string url)
    {
        if (system == HostSystem.Windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(system == HostSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
