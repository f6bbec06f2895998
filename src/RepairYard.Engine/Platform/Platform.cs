namespace RepairYard.Engine;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, AutoRotation }

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Whether any network is reachable.</summary>
    bool NetworkReachable { get; }
    string PackageId { get; }
    ScreenOrientation Orientation { get; set; }
    /// <summary>Opens a web address in the user's browser.</summary>
    void OpenUrl(string url);
    /// <summary>Asks the application to end after this frame.</summary>
    void Quit();
}

/// <summary>A platform that records what was asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public bool NetworkReachable { get; set; }
    public string PackageId { get; set; } = "com.repairyard.game";
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}

/// <summary>Checks on addresses that come from outside the game.</summary>
public static class WebAddress
{
    /// <summary>True only for an absolute http or https address with a host, of sane length and without control characters.</summary>
    public static bool IsWeb(string? url) =>
        url != null && url.Length <= 2048 && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
