namespace RepairYard.Ads.Vast;

/// <summary>Error addresses to call with one code (the failure of one ad, told to every level of its chain).</summary>
public sealed record VastErrorReport(int Code, IReadOnlyList<string> Urls);

/// <summary>
/// The outcome of one ad request: the ad and its checked picture, or the failure; in both cases the Error
/// addresses to call (failed pods, fallbacks and levels on the way) and what was left aside, for the log.
/// </summary>
public sealed record VastLoad(VastAd? Ad, byte[]? Image, VastFailure? Failure, IReadOnlyList<VastErrorReport> Reports, IReadOnlyList<string> Notes);

/// <summary>
/// Follows one ad request to a picture, to the IAB VAST 4 standard: wrappers to a depth of
/// <see cref="MaxWrappers"/> (a loop, one too many, or a wrapper where its parent allows none ends with 302),
/// pods and several ads in the order of their sequence, <c>allowMultipleAds</c>, <c>followAdditionalWrappers</c>
/// and <c>fallbackOnNoAd</c> honoured; in the inline ad, the NonLinear or Companion picture that best fits the
/// slot (a companion of a linear ad only when it may stand alone). Every failure is reported to the Error
/// addresses of every level above it with the standard's code. All of it runs under the caller's one time limit.
/// </summary>
internal sealed class VastLoader
{
    /// <summary>At most this many wrappers between the request and the inline ad.</summary>
    public const int MaxWrappers = 5;

    private readonly VastClient _client;
    private readonly int _slotWidth, _slotHeight;
    private readonly List<VastErrorReport> _reports = new();
    private readonly List<string> _notes = new();
    private readonly List<string> _chain = new();

    public VastLoader(VastClient client, int slotWidth, int slotHeight)
    {
        _client = client;
        _slotWidth = slotWidth;
        _slotHeight = slotHeight;
    }

    private sealed record Found(VastAd Ad, byte[] Image);

    public async Task<VastLoad> LoadAsync(string url, CancellationToken token)
    {
        _chain.Add(url);
        var (found, failure) = await Level(url, Array.Empty<VastAdEntry>(), allowMultiple: true, followWrappers: true, token).ConfigureAwait(false);
        return new VastLoad(found?.Ad, found?.Image, found == null ? failure : null, _reports, _notes.Distinct().ToArray());
    }

    private void Report(int code, IEnumerable<VastAdEntry> levels, IEnumerable<string>? more = null)
    {
        var urls = levels.SelectMany(l => l.Errors).Concat(more ?? Array.Empty<string>()).Distinct().ToArray();
        if (urls.Length > 0) _reports.Add(new VastErrorReport(code, urls));
    }

    /// <summary>One document of the chain; <paramref name="wrappers"/> are the levels above it, outermost first.</summary>
    private async Task<(Found?, VastFailure?)> Level(string url, IReadOnlyList<VastAdEntry> wrappers, bool allowMultiple, bool followWrappers, CancellationToken token)
    {
        string? xml, error;
        if (wrappers.Count == 0) (xml, error) = await _client.GetText(url, token).ConfigureAwait(false);
        else
        {
            try { (xml, error) = await _client.GetText(url, token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
            {
                xml = null;
                error = e is OperationCanceledException ? "the wrapped ad server did not answer in time" : "the wrapped ad server could not be reached: " + e.Message;
            }
            if (xml == null)
            {
                var timeout = new VastFailure(VastErrorCode.WrapperTimeout, error ?? "the wrapped ad answer did not come");
                Report(timeout.Code, wrappers);
                return (null, timeout);
            }
        }
        if (xml == null) return (null, new VastFailure(VastErrorCode.Undefined, error ?? "no ad in the answer"));

        var (doc, parseFailure) = VastParser.ReadDocument(xml);
        if (doc == null)
        {
            Report(parseFailure!.Code, wrappers);
            return (null, parseFailure);
        }
        // without allowMultipleAds from the wrapper above, only stand-alone ads are taken, never a pod
        var ads = doc.Ads.Where(a => allowMultiple || a.Sequence == null)
            .Select((a, i) => (Ad: a, Order: i))
            .OrderBy(x => x.Ad.Sequence ?? int.MaxValue).ThenBy(x => x.Order)
            .Select(x => x.Ad).ToList();
        if (ads.Count == 0)
        {
            var none = new VastFailure(VastErrorCode.NoAdAfterWrapper, "no ad in the answer");
            Report(none.Code, wrappers, doc.Errors);
            return (null, none);
        }

        VastFailure? last = null;
        foreach (var ad in ads)
        {
            _notes.AddRange(ad.Ignored);
            var levels = wrappers.Append(ad).ToList();
            if (ad.SchemaError != null)
            {
                last = new VastFailure(VastErrorCode.Schema, ad.SchemaError);
                Report(last.Code, levels);
                continue;
            }
            if (!ad.IsWrapper)
            {
                var (found, failure) = await InLine(ad, wrappers, token).ConfigureAwait(false);
                if (found != null) return (found, null);
                last = failure;
                continue;
            }
            int code = !followWrappers ? VastErrorCode.WrapperGeneral : VastErrorCode.WrapperLimit;
            string? stop = !followWrappers ? "the wrapper above allows no further wrappers"
                : wrappers.Count + 1 > MaxWrappers ? $"more than {MaxWrappers} wrappers"
                : _chain.Contains(ad.AdTagUri!, StringComparer.Ordinal) ? "the wrappers go round in a loop"
                : null;
            if (stop != null)
            {
                last = new VastFailure(code, stop);
                Report(last.Code, levels);
                continue;
            }
            _chain.Add(ad.AdTagUri!);
            var (inner, innerFailure) = await Level(ad.AdTagUri!, levels, ad.AllowMultipleAds, ad.FollowAdditionalWrappers, token).ConfigureAwait(false);
            _chain.RemoveAt(_chain.Count - 1);
            if (inner != null) return (inner, null);
            last = innerFailure;
            if (!ad.FallbackOnNoAd || token.IsCancellationRequested) break;
        }
        return (null, last);
    }

    /// <summary>The best-fitting picture of an inline ad, fetched and checked; or the failure, reported to every level.</summary>
    private async Task<(Found?, VastFailure?)> InLine(VastAdEntry ad, IReadOnlyList<VastAdEntry> wrappers, CancellationToken token)
    {
        var levels = wrappers.Append(ad).ToList();
        var usable = ad.Pictures.Where(p => !(p.WithLinear && ad.CompanionsRequired)).ToList();
        if (usable.Count == 0)
        {
            var none = ad.HasLinear && !ad.HasNonLinear ? new VastFailure(VastErrorCode.NoSupportedMedia, "video creatives are not supported")
                : ad.HasNonLinear ? new VastFailure(VastErrorCode.NonLinearNoSupportedType, "no static PNG or JPEG image in the ad")
                : ad.HasCompanions ? new VastFailure(VastErrorCode.CompanionNoSupportedType, "no static PNG or JPEG image in the ad")
                : new VastFailure(VastErrorCode.NoSupportedMedia, "no static PNG or JPEG image in the ad");
            Report(none.Code, levels);
            return (null, none);
        }
        // the best fit first; a picture without a declared size is tried after those with one
        var ordered = usable
            .Select((p, i) => (Picture: p, Order: i, Score: p.Width > 0 && p.Height > 0 ? PictureFit.Coverage(_slotWidth, _slotHeight, p.Width, p.Height) : -1f))
            .OrderByDescending(x => x.Score).ThenBy(x => x.Order).Select(x => x.Picture).ToList();
        VastFailure? first = null;
        foreach (var picture in ordered)
        {
            VastFailure? failure = null;
            if (picture.Width > 0 && picture.Height > 0 && !PictureFit.TallEnough(_slotWidth, _slotHeight, picture.Width, picture.Height))
                failure = NotTallEnough(picture.Kind, picture.Width, picture.Height);
            else
            {
                byte[]? image;
                (int Width, int Height) size;
                string? error;
                try { (image, size, error) = await _client.GetImage(picture.Source, token).ConfigureAwait(false); }
                catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
                {
                    (image, size) = (null, default);
                    error = e is OperationCanceledException ? "the ad picture did not come in time" : "the ad picture could not be fetched: " + e.Message;
                }
                if (image == null) failure = new VastFailure(VastErrorCode.Fetch(picture.Kind), error ?? "the ad picture did not come");
                else if (!PictureFit.TallEnough(_slotWidth, _slotHeight, size.Width, size.Height)) failure = NotTallEnough(picture.Kind, size.Width, size.Height);
                else
                {
                    // the picture's own size rules its shape, whatever the document declared
                    var ready = VastParser.Flatten(ad, picture with { Width = size.Width, Height = size.Height }, wrappers);
                    return (new Found(ready, image), null);
                }
            }
            first ??= failure;
            if (token.IsCancellationRequested) break;
        }
        Report(first!.Code, levels);
        return (null, first);
    }

    private VastFailure NotTallEnough(VastCreativeKind kind, int w, int h) =>
        new(VastErrorCode.DoesNotFit(kind), $"the {w}x{h} picture would show at under half the height of the {_slotWidth}x{_slotHeight} slot");
}
