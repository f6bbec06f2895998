using System.Diagnostics;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// What the game asks of the desktop: links open through xdg-open (never a shell) — web addresses in the
/// user's browser, "appstream://" store pages in the software centre; when nothing can open one, that is logged
/// and the caller is told (the game then shows the address to the grown-up). Text goes to SDL's clipboard. Quitting flushes the stored progress first, and the network counts as reachable while
/// any interface other than the loopback is up.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DefaultPackageId = "com.repairyard.game";

    private readonly ISettingsStore _settings;
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, Task<int>?> _start;

    /// <param name="startProcess">Starts the opener; null when it could not start, else its exit code to come.</param>
    public DesktopPlatform(ISettingsStore settings, Log log, string packageId = DefaultPackageId,
        Func<ProcessStartInfo, Task<int>?>? startProcess = null)
    {
        _settings = settings;
        _log = log;
        PackageId = packageId;
        _start = startProcess ?? StartProcess;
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

    /// <summary>Opens only absolute http and https addresses and "appstream://" store pages; anything else is refused and logged.</summary>
    public void OpenUrl(string url, Action<string>? failed = null)
    {
        if (!IsOpenable(url))
        {
            _log.Write($"link: refused to open '{Printable(url)}'");
            return;
        }
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        var exit = _start(psi);
        if (exit == null)
        {
            _log.Write($"link: could not open '{url}'");
            Post(() => failed?.Invoke("xdg-open could not be started"));
            return;
        }
        exit.ContinueWith(t =>
        {
            int code = t.IsCompletedSuccessfully ? t.Result : -1;
            if (code != 0) Post(() =>
            {
                _log.Write($"link: nothing could open '{url}' (xdg-open exit {code})");
                failed?.Invoke($"xdg-open exit {code}");
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Puts text on the desktop's clipboard, through SDL (the window must be open).</summary>
    public bool CopyText(string text) => SdlClipboard.Set(text, _log);

    public static bool IsOpenable(string? url) => WebAddress.IsWeb(url) || WebAddress.IsAppStream(url);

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
            if (p == null) return null;
            return Task.Run(async () =>
            {
                using (p)
                {
                    // xdg-open hands the address on and ends; what it says on failure is not for the player's terminal
                    _ = await p.StandardError.ReadToEndAsync();
                    await p.WaitForExitAsync();
                    return p.ExitCode;
                }
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write($"link: xdg-open failed: {e.Message}");
            return null;
        }
    }
}
