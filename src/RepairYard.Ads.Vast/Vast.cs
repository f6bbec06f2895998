using System.Xml;
using RepairYard.Engine;

namespace RepairYard.Ads.Vast;

/// <summary>One static-image ad read from a VAST document: what to fetch and what to tell.</summary>
public sealed record VastAd(
    string Id,
    string Title,
    int Width,
    int Height,
    string ImageType,
    string ImageSource,
    string? ClickThrough,
    IReadOnlyList<string> Impressions,
    IReadOnlyList<string> Clicks,
    IReadOnlyList<string> Completes);

/// <summary>
/// Reads IAB VAST 4 documents with the framework's XML reader, as untrusted input: no DTDs, no external
/// entities, a bounded size. Only an InLine ad whose creative is a static image (a NonLinear or Companion
/// StaticResource) is taken; an answer that holds only video, a wrapper, or nothing usable is refused with the
/// reason, which becomes the failed load's error.
/// </summary>
public static class VastParser
{
    public const int MaxDocumentChars = 256 * 1024;
    /// <summary>At most this many tracking addresses of each kind are kept.</summary>
    public const int MaxTrackers = 8;

    public static readonly string[] ImageTypes = { "image/png", "image/jpeg" };
    /// <summary>House ads are drawings of our own, named by their sprite.</summary>
    public const string ArtType = "image/svg+xml";

    /// <summary>The ad in <paramref name="xml"/>, or null with the reason it cannot be shown.</summary>
    /// <param name="allowArt">Accept our own drawings (the house catalogue only, never a server's answer).</param>
    public static (VastAd? Ad, string? Error) Parse(string xml, bool allowArt = false)
    {
        if (xml.Length > MaxDocumentChars) return (null, "the ad answer is too large");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentChars,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            return Read(doc, allowArt);
        }
        catch (XmlException e)
        {
            return (null, "the ad answer is not well-formed XML: " + e.Message);
        }
    }

    private static (VastAd?, string?) Read(XmlDocument doc, bool allowArt)
    {
        var vast = doc.DocumentElement;
        if (vast == null || vast.LocalName != "VAST") return (null, "the ad answer is not a VAST document");
        var ads = Children(vast, "Ad").ToList();
        if (ads.Count == 0) return (null, "no ad in the answer");
        string? lastError = null;
        foreach (var ad in ads)
        {
            if (Child(ad, "Wrapper") != null) { lastError = "wrapper ads are not followed"; continue; }
            var inline = Child(ad, "InLine");
            if (inline == null) { lastError = "no InLine ad in the answer"; continue; }
            var (found, error) = ReadInLine(ad, inline, allowArt);
            if (found != null) return (found, null);
            lastError = error;
        }
        return (null, lastError);
    }

    private static (VastAd?, string?) ReadInLine(XmlElement ad, XmlElement inline, bool allowArt)
    {
        var impressions = Urls(Children(inline, "Impression"));
        bool video = false;
        var creatives = Child(inline, "Creatives");
        if (creatives == null) return (null, "the ad has no creatives");
        foreach (var creative in Children(creatives, "Creative"))
        {
            if (Child(creative, "Linear") != null) video = true;
            var candidates = new List<(XmlElement Item, string ClickName, string TrackName)>();
            if (Child(creative, "NonLinearAds") is { } nonLinear)
                foreach (var n in Children(nonLinear, "NonLinear")) candidates.Add((n, "NonLinearClickThrough", "NonLinearClickTracking"));
            if (Child(creative, "CompanionAds") is { } companions)
                foreach (var c in Children(companions, "Companion")) candidates.Add((c, "CompanionClickThrough", "CompanionClickTracking"));
            foreach (var (item, clickName, trackName) in candidates)
            {
                var resource = Child(item, "StaticResource");
                if (resource == null) continue;
                var type = (resource.GetAttribute("creativeType") ?? "").Trim().ToLowerInvariant();
                var source = resource.InnerText.Trim();
                bool art = type == ArtType && allowArt && IsArtName(source);
                if (!art && (!ImageTypes.Contains(type) || !WebAddress.IsWeb(source))) continue;
                var click = Child(item, clickName)?.InnerText.Trim();
                var completes = new List<XmlElement>();
                foreach (var holder in new[] { Child(Child(creative, "NonLinearAds"), "TrackingEvents"), Child(item, "TrackingEvents") })
                    if (holder != null)
                        completes.AddRange(Children(holder, "Tracking").Where(t => t.GetAttribute("event") == "complete"));
                return (new VastAd(
                    Id: Attr(ad, "id") ?? "",
                    Title: Child(inline, "AdTitle")?.InnerText.Trim() ?? "",
                    Width: Size(item, "width"),
                    Height: Size(item, "height"),
                    ImageType: type,
                    ImageSource: source,
                    ClickThrough: WebAddress.IsWeb(click) ? click : null,
                    Impressions: impressions,
                    Clicks: Urls(Children(item, trackName)),
                    Completes: Urls(completes)), null);
            }
        }
        return (null, video ? "video creatives are not supported" : "no static PNG or JPEG image in the ad");
    }

    private static bool IsArtName(string s) =>
        s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '_' or '/');

    private static int Size(XmlElement e, string name) =>
        int.TryParse(e.GetAttribute(name), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v)
        && v is > 0 and <= 4096 ? v : 0;

    private static IReadOnlyList<string> Urls(IEnumerable<XmlElement> elements) =>
        elements.Select(e => e.InnerText.Trim()).Where(WebAddress.IsWeb).Distinct().Take(MaxTrackers).ToArray();

    private static string? Attr(XmlElement e, string name) => e.HasAttribute(name) ? e.GetAttribute(name) : null;

    private static XmlElement? Child(XmlElement? parent, string name)
    {
        if (parent == null) return null;
        foreach (XmlNode n in parent.ChildNodes)
            if (n is XmlElement e && e.LocalName == name) return e;
        return null;
    }

    private static IEnumerable<XmlElement> Children(XmlElement parent, string name)
    {
        foreach (XmlNode n in parent.ChildNodes)
            if (n is XmlElement e && e.LocalName == name) yield return e;
    }
}
