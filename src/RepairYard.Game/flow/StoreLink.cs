using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The store page that the rate buttons open: a configured prefix (the maker's page in the store, ending in the
/// maker's id) followed directly by the app's package identifier (<see cref="IPlatform.PackageId"/>). The prefix
/// comes from the environment variable <see cref="PrefixVariable"/>, else <see cref="DefaultPrefix"/>; a host may
/// also set <see cref="Prefix"/> from its own options. Only an absolute http or https address is ever handed to
/// the platform; anything else is logged and dropped.
/// </summary>
public sealed class StoreLink
{
    public const string PrefixVariable = "REPAIR_YARD_STORE_PREFIX";
    public const string DefaultPrefix = "https://play.example.org/store/apps/dev?id=0000000000";

    /// <summary>The store link settings of the running game (one per runtime).</summary>
    public static StoreLink Current => Runtime.Current.Singleton<StoreLink>();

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
    public static void Open()
    {
        var rt = Runtime.Current;
        var text = Current.Prefix + rt.Platform.PackageId;
        if (Accept(text) is { } url) ParentalGate.OpenLink(url);
        else rt.Log.Write("store link refused: " + Printable(text));
    }

    /// <summary>The address to open, or null unless <paramref name="text"/> is an absolute http/https address with a host and no spaces or control characters.</summary>
    public static string? Accept(string text)
    {
        if (text.Length == 0 || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    // the refused text goes to the log on one line, whatever it holds
    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
