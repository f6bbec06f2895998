using System.Globalization;
using System.Xml;
using RepairYard.Engine;

namespace RepairYard.Ads.Vast;

/// <summary>The error codes of the IAB VAST 4 standard that this reader reports.</summary>
public static class VastErrorCode
{
    public const int XmlParse = 100;
    public const int Schema = 101;
    public const int WrapperGeneral = 300;
    public const int WrapperTimeout = 301;
    public const int WrapperLimit = 302;
    public const int NoAdAfterWrapper = 303;
    /// <summary>An ad that loaded but was not shown in time (it expired).</summary>
    public const int NotShownInTime = 304;
    public const int NoSupportedMedia = 403;
    public const int NonLinearGeneral = 500;
    public const int NonLinearDoesNotFit = 501;
    public const int NonLinearFetch = 502;
    public const int NonLinearNoSupportedType = 503;
    public const int CompanionGeneral = 600;
    public const int CompanionDoesNotFit = 601;
    public const int CompanionFetch = 603;
    public const int CompanionNoSupportedType = 604;
    public const int Undefined = 900;

    public static int General(VastCreativeKind kind) => kind == VastCreativeKind.NonLinear ? NonLinearGeneral : CompanionGeneral;
    public static int DoesNotFit(VastCreativeKind kind) => kind == VastCreativeKind.NonLinear ? NonLinearDoesNotFit : CompanionDoesNotFit;
    public static int Fetch(VastCreativeKind kind) => kind == VastCreativeKind.NonLinear ? NonLinearFetch : CompanionFetch;
    public static int NoSupportedType(VastCreativeKind kind) => kind == VastCreativeKind.NonLinear ? NonLinearNoSupportedType : CompanionNoSupportedType;
}

/// <summary>The two kinds of static-picture creative: a NonLinear ad, or a Companion.</summary>
public enum VastCreativeKind { NonLinear, Companion }

/// <summary>The tracking addresses of one creative kind at one level of a chain.</summary>
public sealed record VastKindEvents(IReadOnlyList<string> Clicks, IReadOnlyList<string> CreativeViews, IReadOnlyList<string> Completes)
{
    public static readonly VastKindEvents None = new(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>());
}

/// <summary>
/// One static picture an ad offers: its kind, its declared size, its address and what to tell of it. A
/// companion that belongs to a linear (video) ad carries <see cref="WithLinear"/>.
/// </summary>
public sealed record VastPicture(
    VastCreativeKind Kind,
    int Width,
    int Height,
    string ImageType,
    string Source,
    string? ClickThrough,
    VastKindEvents Events,
    bool WithLinear);

/// <summary>One &lt;Ad&gt; of a document: an InLine ad with its pictures, or a Wrapper that points on.</summary>
public sealed record VastAdEntry
{
    public string Id { get; init; } = "";
    /// <summary>The ad's place in a pod; null for a stand-alone ad.</summary>
    public int? Sequence { get; init; }
    public string Title { get; init; } = "";
    public bool IsWrapper { get; init; }
    /// <summary>A wrapper's next document (an absolute http or https address), else null.</summary>
    public string? AdTagUri { get; init; }
    public bool FollowAdditionalWrappers { get; init; } = true;
    public bool AllowMultipleAds { get; init; }
    public bool FallbackOnNoAd { get; init; } = true;
    public IReadOnlyList<string> Impressions { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
    /// <summary>The tracking of each creative kind this level carries (a wrapper's apply to the inline ad's creative of that kind).</summary>
    public IReadOnlyDictionary<VastCreativeKind, VastKindEvents> Events { get; init; } = new Dictionary<VastCreativeKind, VastKindEvents>();
    /// <summary>Every static PNG or JPEG picture of an InLine ad, in document order.</summary>
    public IReadOnlyList<VastPicture> Pictures { get; init; } = Array.Empty<VastPicture>();
    /// <summary>The ad has NonLinear or Companion creatives, pictures or not (for the error code when none can be used).</summary>
    public bool HasNonLinear { get; init; }
    public bool HasCompanions { get; init; }
    /// <summary>The ad has a linear (video or audio) creative, which this reader never plays.</summary>
    public bool HasLinear { get; init; }
    /// <summary>When the linear ad needs its companions ("all" or "any"), they cannot stand alone.</summary>
    public bool CompanionsRequired { get; init; }
    /// <summary>What the reader left aside (verification scripts, VPAID), for the log.</summary>
    public IReadOnlyList<string> Ignored { get; init; } = Array.Empty<string>();
    /// <summary>Why the ad is unusable as it stands (a schema fault), else null.</summary>
    public string? SchemaError { get; init; }
}

/// <summary>A VAST document read: its ads in document order and the document-level error addresses.</summary>
public sealed record VastDocument(IReadOnlyList<VastAdEntry> Ads, IReadOnlyList<string> Errors);

/// <summary>Why a document, a chain or a picture could not give an ad: the standard's code and a reason for the log.</summary>
public sealed record VastFailure(int Code, string Reason);

/// <summary>A static-picture ad ready to fetch: one picture and everything to tell about it, gathered from every level of its chain.</summary>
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
    IReadOnlyList<string> Completes)
{
    public VastCreativeKind Kind { get; init; } = VastCreativeKind.NonLinear;
    public IReadOnlyList<string> CreativeViews { get; init; } = Array.Empty<string>();
    /// <summary>The Error addresses of every level, to call when the ad fails to show.</summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Reads IAB VAST 4 documents with the framework's XML reader, as untrusted input: no DTDs, no external
/// entities, a bounded size, at most <see cref="MaxTrackers"/> addresses of each kind per level. It keeps what a
/// static-picture player needs: InLine and Wrapper ads, their pods, their NonLinear and Companion pictures (PNG
/// or JPEG at an http or https address) and their tracking. Video, audio, HTML and script resources, ad
/// verification and VPAID are not used; what was left aside is named for the log.
/// </summary>
public static class VastParser
{
    public const int MaxDocumentChars = 256 * 1024;
    /// <summary>At most this many tracking addresses of each kind are kept from one level.</summary>
    public const int MaxTrackers = 8;

    public static readonly string[] ImageTypes = { "image/png", "image/jpeg" };
    /// <summary>House ads are drawings of our own, named by their sprite.</summary>
    public const string ArtType = "image/svg+xml";

    /// <summary>Reads a document, or says why it cannot be read (100 not well-formed, 101 not a VAST document).</summary>
    /// <param name="allowArt">Accept our own drawings (the house catalogue only, never a server's answer).</param>
    public static (VastDocument? Document, VastFailure? Failure) ReadDocument(string xml, bool allowArt = false)
    {
        if (xml.Length > MaxDocumentChars) return (null, new VastFailure(VastErrorCode.XmlParse, "the ad answer is too large"));
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentChars,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        XmlDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            return (null, new VastFailure(VastErrorCode.XmlParse, "the ad answer is not well-formed XML: " + e.Message));
        }
        var vast = doc.DocumentElement;
        if (vast == null || vast.LocalName != "VAST") return (null, new VastFailure(VastErrorCode.Schema, "the ad answer is not a VAST document"));
        var ads = Children(vast, "Ad").Select(a => ReadAd(a, allowArt)).ToList();
        return (new VastDocument(ads, Urls(Children(vast, "Error"))), null);
    }

    /// <summary>The first usable InLine picture ad of a document (the house catalogue's own documents), or the reason there is none.</summary>
    public static (VastAd? Ad, string? Error) Parse(string xml, bool allowArt = false)
    {
        var (doc, failure) = ReadDocument(xml, allowArt);
        if (doc == null) return (null, failure!.Reason);
        foreach (var ad in doc.Ads)
        {
            if (ad.IsWrapper || ad.SchemaError != null || ad.Pictures.Count == 0) continue;
            var p = ad.Pictures[0];
            return (Flatten(ad, p, Array.Empty<VastAdEntry>()), null);
        }
        return (null, doc.Ads.Count == 0 ? "no ad in the answer" : "no static PNG or JPEG image in the ad");
    }

    /// <summary>The ad of <paramref name="picture"/>, with the tracking of the wrappers above it (outermost first) gathered in.</summary>
    public static VastAd Flatten(VastAdEntry inline, VastPicture picture, IReadOnlyList<VastAdEntry> wrappers)
    {
        var levels = wrappers.Append(inline).ToList();
        IReadOnlyList<string> Gather(Func<VastAdEntry, IEnumerable<string>> pick) => levels.SelectMany(pick).Distinct().ToArray();
        IEnumerable<string> Of(VastAdEntry level, Func<VastKindEvents, IReadOnlyList<string>> pick) =>
            level.Events.TryGetValue(picture.Kind, out var e) ? pick(e) : Array.Empty<string>();
        return new VastAd(
            Id: inline.Id,
            Title: inline.Title,
            Width: picture.Width,
            Height: picture.Height,
            ImageType: picture.ImageType,
            ImageSource: picture.Source,
            ClickThrough: picture.ClickThrough,
            Impressions: Gather(l => l.Impressions),
            Clicks: Gather(l => Of(l, e => e.Clicks)).Concat(picture.Events.Clicks).Distinct().ToArray(),
            Completes: Gather(l => Of(l, e => e.Completes)).Concat(picture.Events.Completes).Distinct().ToArray())
        {
            Kind = picture.Kind,
            CreativeViews = Gather(l => Of(l, e => e.CreativeViews)).Concat(picture.Events.CreativeViews).Distinct().ToArray(),
            Errors = Gather(l => l.Errors),
        };
    }

    private static VastAdEntry ReadAd(XmlElement ad, bool allowArt)
    {
        var wrapper = Child(ad, "Wrapper");
        var inline = Child(ad, "InLine");
        var body = wrapper ?? inline;
        var entry = new VastAdEntry
        {
            Id = Attr(ad, "id") ?? "",
            Sequence = int.TryParse(Attr(ad, "sequence"), NumberStyles.None, CultureInfo.InvariantCulture, out var seq) ? seq : null,
        };
        if (body == null) return entry with { SchemaError = "the ad is neither InLine nor Wrapper" };
        var ignored = new List<string>();
        if (Child(body, "AdVerifications") != null || Child(Child(body, "Extensions"), "Extension") is { } ext && ext.GetAttribute("type") == "AdVerifications")
            ignored.Add("ad verification scripts are not run");
        var events = new Dictionary<VastCreativeKind, (List<XmlElement> Clicks, List<XmlElement> Views, List<XmlElement> Completes)>
        {
            [VastCreativeKind.NonLinear] = (new(), new(), new()),
            [VastCreativeKind.Companion] = (new(), new(), new()),
        };
        var pictures = new List<VastPicture>();
        bool linear = false, nonLinear = false, companions = false, required = false;
        if (Child(body, "Creatives") is { } creatives)
        {
            foreach (var creative in Children(creatives, "Creative"))
            {
                bool creativeLinear = Child(creative, "Linear") is { } lin;
                if (creativeLinear)
                {
                    linear = true;
                    if (Child(Child(creative, "Linear"), "MediaFiles") is { } media && Children(media, "MediaFile").Any(m => m.GetAttribute("apiFramework") == "VPAID"))
                        ignored.Add("VPAID is not run");
                }
                if (Child(creative, "NonLinearAds") is { } nl)
                {
                    nonLinear = true;
                    Track(Child(nl, "TrackingEvents"), events[VastCreativeKind.NonLinear]);
                    foreach (var n in Children(nl, "NonLinear"))
                    {
                        var clicks = Children(n, "NonLinearClickTracking").ToList();
                        if (wrapper != null)
                        {
                            events[VastCreativeKind.NonLinear].Clicks.AddRange(clicks);
                            continue;
                        }
                        if (n.GetAttribute("apiFramework") == "VPAID") { ignored.Add("VPAID is not run"); continue; }
                        var own = (Clicks: clicks, Views: new List<XmlElement>(), Completes: new List<XmlElement>());
                        if (Picture(n, VastCreativeKind.NonLinear, "NonLinearClickThrough", own, false, allowArt) is { } p) pictures.Add(p);
                    }
                }
                if (Child(creative, "CompanionAds") is { } ca)
                {
                    companions = true;
                    var need = ca.GetAttribute("required");
                    if (creativeLinear || linear) required |= need is "all" or "any";
                    foreach (var c in Children(ca, "Companion"))
                    {
                        var clicks = Children(c, "CompanionClickTracking").ToList();
                        var own = (Clicks: clicks, Views: new List<XmlElement>(), Completes: new List<XmlElement>());
                        Track(Child(c, "TrackingEvents"), own);
                        if (wrapper != null)
                        {
                            // a wrapper's companion carries only tracking, for the companion the inline ad shows
                            events[VastCreativeKind.Companion].Clicks.AddRange(own.Clicks);
                            events[VastCreativeKind.Companion].Views.AddRange(own.Views);
                            continue;
                        }
                        if (Picture(c, VastCreativeKind.Companion, "CompanionClickThrough", own, creativeLinear || linear, allowArt) is { } p) pictures.Add(p);
                    }
                }
            }
        }
        // a companion listed before its linear creative is still the linear ad's
        if (linear) pictures = pictures.Select(p => p.Kind == VastCreativeKind.Companion ? p with { WithLinear = true } : p).ToList();
        string? schema = null;
        string? tag = null;
        if (wrapper != null)
        {
            var uri = Child(wrapper, "VASTAdTagURI")?.InnerText.Trim();
            if (string.IsNullOrEmpty(uri)) schema = "the wrapper has no VASTAdTagURI";
            else if (!WebAddress.IsWeb(uri)) schema = "the wrapper's VASTAdTagURI is not an http or https address";
            else tag = uri;
        }
        else if (Child(inline!, "Creatives") == null) schema = "the InLine ad has no creatives";
        return entry with
        {
            Title = Child(body, "AdTitle")?.InnerText.Trim() ?? "",
            IsWrapper = wrapper != null,
            AdTagUri = tag,
            FollowAdditionalWrappers = Bool(wrapper, "followAdditionalWrappers", true),
            AllowMultipleAds = Bool(wrapper, "allowMultipleAds", false),
            FallbackOnNoAd = Bool(wrapper, "fallbackOnNoAd", true),
            Impressions = Urls(Children(body, "Impression")),
            Errors = Urls(Children(body, "Error")),
            Events = events.ToDictionary(e => e.Key, e => new VastKindEvents(Urls(e.Value.Clicks), Urls(e.Value.Views), Urls(e.Value.Completes))),
            Pictures = pictures,
            HasLinear = linear,
            HasNonLinear = nonLinear,
            HasCompanions = companions,
            CompanionsRequired = required,
            Ignored = ignored.Distinct().ToArray(),
            SchemaError = schema,
        };
    }

    private static void Track(XmlElement? holder, (List<XmlElement> Clicks, List<XmlElement> Views, List<XmlElement> Completes) into)
    {
        if (holder == null) return;
        foreach (var t in Children(holder, "Tracking"))
        {
            var name = t.GetAttribute("event");
            if (name == "creativeView") into.Views.Add(t);
            else if (name == "complete") into.Completes.Add(t);
        }
    }

    private static VastPicture? Picture(XmlElement item, VastCreativeKind kind, string clickName,
        (List<XmlElement> Clicks, List<XmlElement> Views, List<XmlElement> Completes)? own, bool withLinear, bool allowArt)
    {
        var resource = Child(item, "StaticResource");
        if (resource == null) return null;
        var type = (resource.GetAttribute("creativeType") ?? "").Trim().ToLowerInvariant();
        var source = resource.InnerText.Trim();
        bool art = type == ArtType && allowArt && IsArtName(source);
        if (!art && (!ImageTypes.Contains(type) || !WebAddress.IsWeb(source))) return null;
        var click = Child(item, clickName)?.InnerText.Trim();
        var events = own is { } o ? new VastKindEvents(Urls(o.Clicks), Urls(o.Views), Urls(o.Completes)) : VastKindEvents.None;
        return new VastPicture(kind, Size(item, "width"), Size(item, "height"), type, source, WebAddress.IsWeb(click) ? click : null, events, withLinear);
    }

    private static bool Bool(XmlElement? e, string name, bool fallback)
    {
        if (e == null || !e.HasAttribute(name)) return fallback;
        return e.GetAttribute(name).Trim() switch { "true" or "1" => true, "false" or "0" => false, _ => fallback };
    }

    private static bool IsArtName(string s) =>
        s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '_' or '/');

    private static int Size(XmlElement e, string name) =>
        int.TryParse(e.GetAttribute(name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is > 0 and <= 4096 ? v : 0;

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
