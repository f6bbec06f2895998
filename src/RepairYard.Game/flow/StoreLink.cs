using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The store page that the rate buttons open: a configured prefix followed directly by the app's package
/// identifier (<see cref="IPlatform.PackageId"/>). The default prefix is the system's own store: on a Linux
/// desktop the app's AppStream page, which software centres open from "appstream://" and the app id; on Windows
/// the Microsoft Store's product page link; on macOS the Mac App Store's. The environment variable
/// <see cref="PrefixVariable"/> may set another, such as the https address of a store page ending in "id=".
/// Only one of those three store links with a plain id, or an absolute https address, is ever handed to the
/// platform; anything else is logged and dropped.
/// </summary>
public sealed class StoreLink
{
    public const string PrefixVariable = "REPAIR_YARD_STORE_PREFIX";
    /// <summary>The default prefix on Linux and BSD.</summary>
    public const string DefaultPrefix = WebAddress.AppStreamScheme + "://";

    /// <summary>The default prefix on <paramref name="system"/>: its own store's page link.</summary>
    public static string DefaultPrefixFor(HostSystem system) => system switch
    {
        HostSystem.Windows => WebAddress.MicrosoftStorePrefix,
        HostSystem.MacOS => WebAddress.MacAppStorePrefix,
        _ => DefaultPrefix,
    };

    /// <summary>The store link settings of the game running in <paramref name="rt"/> (one per runtime).</summary>
    public static StoreLink Of(Runtime rt) => rt.Singleton<StoreLink>();

    public string Prefix { get; set; } = PrefixFor(HostSystems.Current, Environment.GetEnvironmentVariable);

    /// <summary>The prefix on <paramref name="system"/>: <see cref="PrefixVariable"/> when set, else the system's default.</summary>
    public static string PrefixFor(HostSystem system, Func<string, string?> env)
    {
        var v = env(PrefixVariable);
        return string.IsNullOrEmpty(v) ? DefaultPrefixFor(system) : v;
    }

    /// <summary>
    /// Opens the store page of this app through the platform's link opener, once a grown-up has passed the
    /// <see cref="ParentalGate"/>, if the address is acceptable.
    /// </summary>
    public static void Open(Runtime rt)
    {
        var text = Of(rt).Prefix + rt.Platform.PackageId;
        if (Accept(text) is { } url) ParentalGate.Open(rt, GateOpens.StorePage, () => LinkCard.OpenOrShow(rt, url));
        else rt.Log.Write("store link refused: " + Printable(text));
    }

    /// <summary>
    /// The address to open, or null unless <paramref name="text"/> is a store page link and a plain id (see
    /// <see cref="WebAddress.IsStorePage"/>), or an absolute https address with a host, with no spaces or control characters.
    /// </summary>
    public static string? Accept(string text)
    {
        if (text.Length == 0 || text.Length > 2048 || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (WebAddress.IsStorePage(text)) return text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    // the refused text goes to the log on one line, whatever it holds
    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
