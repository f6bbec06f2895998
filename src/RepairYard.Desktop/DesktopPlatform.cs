using System.Diagnostics;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// What the game asks of the desktop: links open in the user's browser through xdg-open (never a shell),
/// quitting flushes the stored progress first, and the network counts as reachable while any interface
/// other than the loopback is up.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DefaultPackageId = "com.repairyard.game";

    private readonly ISettingsStore _settings;
    private readonly Log _log;
    private readonly Func<string, ProcessStartInfo, bool> _start;

    public DesktopPlatform(ISettingsStore settings, Log log, string packageId = DefaultPackageId,
        Func<string, ProcessStartInfo, bool>? startProcess = null)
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

    /// <summary>Opens only absolute http and https addresses; anything else is refused and logged.</summary>
    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            _log.Write($"link: refused to open '{url}'");
            return;
        }
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        if (!_start(url, psi)) _log.Write($"link: could not open '{url}'");
    }

    public static bool IsWebAddress(string? url) => WebAddress.IsWeb(url);

    public void Quit()
    {
        _settings.Flush();
        QuitRequested = true;
    }

    private bool StartProcess(string url, ProcessStartInfo psi)
    {
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write($"link: xdg-open failed: {e.Message}");
            return false;
        }
    }
}
