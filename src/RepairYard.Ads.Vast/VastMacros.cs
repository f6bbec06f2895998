using System.Globalization;
using System.Text;

namespace RepairYard.Ads.Vast;

/// <summary>
/// Fills the standard's macros in a tracking address before it is called. [ERRORCODE] (in Error addresses),
/// [TIMESTAMP] and [CACHEBUSTING] get their values; the standard's other macros get "-1" (not known: nothing
/// about the child, the machine or the place is ever given) or "-2" (not applicable to a still picture);
/// a bracketed word that is no macro of the standard is left as it is.
/// </summary>
public static class VastMacros
{
    private static readonly HashSet<string> NotApplicable = new(StringComparer.Ordinal)
    {
        "ADPLAYHEAD", "CONTENTPLAYHEAD", "MEDIAPLAYHEAD", "ASSETURI", "MEDIAMIME", "REASON", "PODSEQUENCE",
        "BREAKMAXADLENGTH", "BREAKMAXADS", "BREAKMAXDURATION", "BREAKMINADLENGTH", "BREAKMINDURATION", "BREAKPOSITION",
    };

    private static readonly HashSet<string> Unknown = new(StringComparer.Ordinal)
    {
        "ADCATEGORIES", "ADCOUNT", "ADSERVINGID", "ADTYPE", "APIFRAMEWORKS", "APPBUNDLE", "BLOCKEDADCATEGORIES",
        "CLICKPOS", "CLICKTYPE", "CLIENTUA", "CONTENTID", "CONTENTURI", "DEVICEIP", "DEVICEUA", "DOMAIN",
        "EXTENSIONS", "GDPRCONSENT", "IFA", "IFATYPE", "INVENTORYSTATE", "LATLONG", "LIMITADTRACKING",
        "OMIDPARTNER", "PAGEURL", "PLACEMENTTYPE", "PLAYERCAPABILITIES", "PLAYERSIZE", "PLAYERSTATE", "REGULATIONS",
        "SERVERSIDE", "SERVERUA", "STOREID", "STOREURL", "TRANSACTIONID", "UNIVERSALADID", "VASTVERSIONS",
        "VERIFICATIONVENDORS",
    };

    /// <summary>The address with its macros filled; <paramref name="errorCode"/> for an Error address, else null.</summary>
    public static string Fill(string url, int? errorCode, DateTimeOffset now, Random random)
    {
        if (url.IndexOf('[') < 0) return url;
        var sb = new StringBuilder(url.Length + 32);
        int i = 0;
        while (i < url.Length)
        {
            int open = url.IndexOf('[', i);
            int close = open < 0 ? -1 : url.IndexOf(']', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(url, i, url.Length - i);
                break;
            }
            sb.Append(url, i, open - i);
            var name = url[(open + 1)..close];
            var value = name switch
            {
                "ERRORCODE" => errorCode is { } code ? code.ToString(CultureInfo.InvariantCulture) : "-2",
                "TIMESTAMP" => Uri.EscapeDataString(now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture)),
                "CACHEBUSTING" => random.Next(10_000_000, 100_000_000).ToString(CultureInfo.InvariantCulture),
                _ when NotApplicable.Contains(name) => "-2",
                _ when Unknown.Contains(name) => "-1",
                _ => null,
            };
            if (value == null) sb.Append(url, open, close - open + 1);
            else sb.Append(value);
            i = close + 1;
        }
        return sb.ToString();
    }
}
