namespace RepairYard.Engine;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, AutoRotation }

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Whether any network is reachable.</summary>
    bool NetworkReachable { get; }
    string PackageId { get; }
    ScreenOrientation Orientation { get; set; }
    /// <summary>
    /// Opens a web address in the user's browser (a store page in the software centre). When nothing on the
    /// machine could open it, <paramref name="failed"/> runs with the reason, on the main thread, perhaps frames later.
    /// </summary>
    void OpenUrl(string url, Action<string>? failed = null);
    /// <summary>Puts text on the system's clipboard; false when it could not.</summary>
    bool CopyText(string text) => false;
    /// <summary>The system's locale for messages as it names it ("de_DE.UTF-8", "fr-FR"); null when it says none.</summary>
    string? Locale => null;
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
    /// <summary>When set, no link opens: each is recorded and then fails with this reason.</summary>
    public string? LinksFail { get; set; }
    /// <summary>What was put on the clipboard, in order; <see cref="HasClipboard"/> false refuses it.</summary>
    public List<string> Copied { get; } = new();
    public bool HasClipboard { get; set; } = true;
    /// <summary>The locale the system says it has (none unless a test gives one).</summary>
    public string? Locale { get; set; }

    public void OpenUrl(string url, Action<string>? failed = null)
    {
        OpenedUrls.Add(url);
        if (LinksFail is { } reason) failed?.Invoke(reason);
    }

    public bool CopyText(string text)
    {
        if (!HasClipboard) return false;
        Copied.Add(text);
        return true;
    }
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

    /// <summary>The scheme of a store page on a Linux desktop: software centres open "appstream://" followed by an app id.</summary>
    public const string AppStreamScheme = "appstream";

    /// <summary>The Microsoft Store's product page link on Windows, followed by the product's id.</summary>
    public const string MicrosoftStorePrefix = "ms-windows-store://pdp/?ProductId=";

    /// <summary>The Mac App Store's app page link on macOS, followed by the app's id.</summary>
    public const string MacAppStorePrefix = "macappstore://apps.apple.com/app/";

    /// <summary>True only for "appstream://" followed by an app id (letters, digits, dots, hyphens and underscores).</summary>
    public static bool IsAppStream(string? url) => HasStoreId(url, AppStreamScheme + "://");

    /// <summary>
    /// True only for a store page of one of the three systems' stores: "appstream://", the Microsoft Store's or the
    /// Mac App Store's link exactly as above, followed by a plain id (letters, digits, dots, hyphens and underscores).
    /// </summary>
    public static bool IsStorePage(string? url) =>
        IsAppStream(url) || HasStoreId(url, MicrosoftStorePrefix) || HasStoreId(url, MacAppStorePrefix);

    private static bool HasStoreId(string? url, string prefix)
    {
        if (url == null || !url.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var id = url.AsSpan(prefix.Length);
        if (id.Length is 0 or > 255 || id[0] == '.' || id[^1] == '.') return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }
}
