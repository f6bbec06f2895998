using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The store page that the rate buttons open: a configured prefix followed directly by the app's package
/// identifier (<see cref="IPlatform.PackageId"/>). On a Linux desktop the app's store page is its AppStream page,
/// which software centres open from "appstream://" and the app id, so that is the default prefix; the
/// environment variable <see cref="PrefixVariable"/> may set another, such as the https address of a store page
/// ending in "id=". Only an "appstream://" address with a plain app id, or an absolute https address, is ever
/// handed to the platform; anything else is logged and dropped.
/// </summary>
public sealed class StoreLink
{
    public const string PrefixVariable = "REPAIR_YARD_STORE_PREFIX";
    public const string DefaultPrefix = WebAddress.AppStreamScheme + "://";

    /// <summary>The store link settings of the game running in <paramref name="rt"/> (one per runtime).</summary>
    public static StoreLink Of(Runtime rt) => rt.Singleton<StoreLink>();

    public string Prefix { get; set; } = FromEnvironment();

    private static string FromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable(PrefixVariable);
        return string.IsNullOrEmpty(v) ? DefaultPrefix : v;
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
    /// The address to open, or null unless <paramref name="text"/> is "appstream://" and an app id, or an absolute
    /// https address with a host, with no spaces or control characters.
    /// </summary>
    public static string? Accept(string text)
    {
        if (text.Length == 0 || text.Length > 2048 || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (WebAddress.IsAppStream(text)) return text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    // the refused text goes to the log on one line, whatever it holds
    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
