using System.Text;
using RepairYard.Ads.Vast;
using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>Where the ad server is: the environment variable first, then the settings file; none means the house catalogue.</summary>
public static class AdServerSetting
{
    public const string EnvironmentVariable = "REPAIR_YARD_AD_SERVER";
    public const string SettingsKey = "AdServer";

    /// <summary>The server's address, or null for the house catalogue. An address that is not absolute http(s) is refused with a log line.</summary>
    public static string? Resolve(ISettingsStore settings, Func<string, string?> environment, Log log)
    {
        var fromEnv = environment(EnvironmentVariable);
        var value = !string.IsNullOrWhiteSpace(fromEnv) ? fromEnv.Trim() : settings.GetText(SettingsKey)?.Trim();
        if (string.IsNullOrEmpty(value)) return null;
        if (!WebAddress.IsWeb(value))
        {
            log.Warn($"ads: the ad server address is not an http or https address; showing house ads");
            return null;
        }
        return value.TrimEnd('/');
    }
}

/// <summary>
/// The ads port over an ad server that speaks VAST 4 over HTTP, or, with no server address, over the house
/// catalogue of our own posters built into the game. A server is asked:
/// <c>GET {server}/start?network=N&amp;test=0|1&amp;npa=1&amp;coppa=1&amp;tfua=1&amp;rating=G</c> to start a network
/// (any 2xx answer starts it), and <c>GET {server}/vast?network=N&amp;unit=U&amp;format=F&amp;w=W&amp;h=H&amp;…same
/// flags</c> for an ad. Nothing in a request names the child or the machine: no ids, no cookies, a plain user
/// agent. Every answer is untrusted (see <see cref="VastClient"/>) and each request has a time limit; all of it
/// runs on worker threads, and results reach the game on the main thread only.
/// </summary>
public sealed class VastAdsPort : IAdsPort, IDisposable
{
    public const string HouseSource = "house ads";

    private readonly Runtime _runtime;
    private readonly string? _server;
    private readonly AdServerLimits _limits;
    private readonly Func<byte[], int, int, object?>? _decode;
    private readonly VastClient? _client;
    private readonly HouseCatalogue _house = HouseCatalogue.Load();
    private readonly SemaphoreSlim _decoding = new(1, 1);
    private int _inFlight;
    // cancelled (and made anew) when every request under way must stop
    private CancellationTokenSource _stop = new();

    /// <param name="server">The ad server's address; null for the house catalogue.</param>
    /// <param name="decode">
    /// Decodes a checked picture for the host (on a worker thread) no larger than the width and height it is
    /// given, keeping its shape; null keeps the bytes only.
    /// </param>
    /// <param name="time">The clock of the time limits and of the [TIMESTAMP] macro (a fake one in tests).</param>
    /// <param name="guard">Which addresses the ads may reach; by default local addresses only when the server is on one.</param>
    public VastAdsPort(Runtime runtime, string? server, AdServerLimits? limits = null, Func<byte[], int, int, object?>? decode = null,
        HttpMessageHandler? handler = null, TimeProvider? time = null, AddressGuard? guard = null)
    {
        _runtime = runtime;
        _server = server;
        _limits = limits ?? new AdServerLimits();
        _decode = decode;
        if (server != null)
            _client = new VastClient(_limits, handler, time, guard ?? (Uri.TryCreate(server, UriKind.Absolute, out var uri) ? AddressGuard.For(uri) : null));
    }

    public string Source => _server ?? HouseSource;

    /// <summary>Starts and ad loads asked of the server whose outcome is not yet posted to the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Start(string network, bool testMode, Action<string?> done)
    {
        if (_client == null)
        {
            _runtime.MainThread.Post(() => done(null));
            return;
        }
        var url = $"{_server}/start?network={Uri.EscapeDataString(network)}&test={(testMode ? 1 : 0)}{Flags()}";
        Run(token => _client.StartAsync(url, token), done);
    }

    public void Fetch(AdFetch request, Action<AdCreative?, string?> done)
    {
        if (_client == null)
        {
            var (ad, error) = _house.Find(request);
            var creative = ad == null ? null : Creative(request, ad, null, null);
            _runtime.MainThread.Post(() => done(creative, error));
            return;
        }
        var (w, h) = request.Format.Size();
        var url = $"{_server}/vast?network={Uri.EscapeDataString(request.Network)}&unit={Uri.EscapeDataString(request.UnitId)}" +
                  $"&format={request.Format}&w={w}&h={h}&test={(request.TestMode ? 1 : 0)}{Flags()}";
        AdCreative? loaded = null;
        VastLoad? outcome = null;
        VastErrorReport? decodeFailure = null;
        Run(async token =>
        {
            var (areaW, areaH) = AdScreen.PictureArea(request.Format);
            var load = outcome = await _client.LoadAsync(url, areaW, areaH, token).ConfigureAwait(false);
            if (load.Ad is not { } ad || load.Image is not { } image) return load.Failure?.Reason ?? "no ad in the answer";
            object? decoded = null;
            if (_decode != null)
            {
                var (dw, dh) = DecodeSize(request, ad.Width, ad.Height);
                string? error = null;
                // one picture at a time: a large one is whole in memory only while it is scaled down
                await _decoding.WaitAsync(token).ConfigureAwait(false);
                try { decoded = _decode(image, dw, dh); }
                catch (Exception e) { error = "the ad picture could not be decoded: " + e.Message; }
                finally { _decoding.Release(); }
                if (decoded == null)
                {
                    decodeFailure = new VastErrorReport(VastErrorCode.General(ad.Kind), ad.Errors);
                    return error ?? "the ad picture could not be decoded";
                }
            }
            loaded = Creative(request, ad, image, decoded);
            return null;
        }, error =>
        {
            if (outcome != null)
            {
                foreach (var note in outcome.Notes) _runtime.Log.Write($"ads: {request.Network} {request.Format}: {note}");
                var network = AdNetwork.Of(_runtime, request.Network == AdNetwork.SecondaryName ? AdNetworkRole.Secondary : AdNetworkRole.Primary);
                foreach (var report in outcome.Reports) network.Track(AdBeacon.Error, report.Urls, report.Code);
                if (decodeFailure != null) network.Track(AdBeacon.Error, decodeFailure.Urls, decodeFailure.Code);
            }
            if (error != null) _runtime.Log.Write($"ads: {request.Network} {request.Format} load failed: {error}");
            done(error == null ? loaded : null, error);
        });
    }

    /// <summary>
    /// The size to decode a picture at: the size it is drawn at in the slot on the screen now, or without that,
    /// fitted into twice the slot's ad pixels; never larger than the picture itself.
    /// </summary>
    public static (int Width, int Height) DecodeSize(AdFetch request, int pictureWidth, int pictureHeight)
    {
        var (sw, sh) = request.Format.Size();
        var (slotW, slotH) = request.DrawnAt is { } px && px.Width > 0 && px.Height > 0 ? px : (2f * sw, 2f * sh);
        var fit = PictureFit.Fit(slotW, slotH, pictureWidth, pictureHeight, unitsPerPixel: slotH / sh);
        int dw = Math.Clamp((int)MathF.Ceiling(fit.Width), 1, Math.Max(1, pictureWidth));
        int dh = Math.Clamp((int)MathF.Ceiling(fit.Height), 1, Math.Max(1, pictureHeight));
        return (dw, dh);
    }

    public void Track(IReadOnlyList<string> urls, int? errorCode = null) => _client?.Track(urls, errorCode);

    public void CancelAll()
    {
        var old = _stop;
        _stop = new CancellationTokenSource();
        old.Cancel(); // not disposed: requests under way still hold its token
    }

    public void Dispose()
    {
        _stop.Cancel();
        _client?.Dispose();
    }

    private static string Flags()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in AdRequest.ChildDirected.Fields) sb.Append('&').Append(k).Append('=').Append(v);
        return sb.ToString();
    }

    /// <summary>Runs network work on a worker thread under the time limit; its outcome is handed to the main thread.</summary>
    private void Run(Func<CancellationToken, Task<string?>> work, Action<string?> done)
    {
        Interlocked.Increment(ref _inFlight);
        var stop = _stop.Token; // taken here, on the main thread: a request asked for before a stop is stopped by it
        _ = Task.Run(async () =>
        {
            string? error;
            using var timeout = new CancellationTokenSource(_limits.RequestTimeout, _client!.Time);
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, stop);
            try { error = await work(cts.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { error = "the request was broken off: ads were turned off"; }
            catch (OperationCanceledException) { error = "the ad server did not answer in time"; }
            catch (HttpRequestException e) { error = "the ad server could not be reached: " + e.Message; }
            catch (IOException e) { error = "the ad server's answer broke off: " + e.Message; }
            catch (Exception e) { error = "the ad request failed: " + e.Message; }
            _runtime.MainThread.Post(() => done(error));
            Interlocked.Decrement(ref _inFlight); // after the post: nothing is ever between the two
        });
    }

    private static AdCreative Creative(AdFetch request, VastAd ad, byte[]? image, object? decoded)
    {
        var (fw, fh) = request.Format.Size();
        var (iw, ih) = image != null && AdImages.Dimensions(image) is { } d ? d : (0, 0);
        return new AdCreative
        {
            Network = request.Network,
            UnitId = request.UnitId,
            Format = request.Format,
            Id = ad.Id,
            Title = ad.Title,
            Width = ad.Width > 0 ? ad.Width : iw > 0 ? iw : fw,
            Height = ad.Height > 0 ? ad.Height : ih > 0 ? ih : fh,
            Image = image,
            ImageType = image != null ? ad.ImageType : null,
            Art = image == null ? ad.ImageSource : null,
            Decoded = decoded,
            ClickThrough = ad.ClickThrough,
            Impressions = ad.Impressions,
            Clicks = ad.Clicks,
            Completes = ad.Completes,
            CreativeViews = ad.CreativeViews,
            Errors = ad.Errors,
            IsCompanion = ad.Kind == VastCreativeKind.Companion,
        };
    }
}

/// <summary>
/// The house ads built into the game: VAST documents of our own posters (drawings in the art folder), read
/// through the same parser as a server's answers. Each format takes its posters in turn; the test units get
/// the test entries.
/// </summary>
public sealed class HouseCatalogue
{
    public const string TestPrefix = "house-test-";
    private readonly Dictionary<string, List<VastAd>> _byGroup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _next = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public IReadOnlyDictionary<string, List<VastAd>> Groups => _byGroup;

    /// <summary>The catalogue from the game's embedded documents ("ads/{group}-{name}.xml").</summary>
    public static HouseCatalogue Load()
    {
        var catalogue = new HouseCatalogue();
        var asm = typeof(HouseCatalogue).Assembly;
        foreach (var name in asm.GetManifestResourceNames().Where(n => n.StartsWith("ads/", StringComparison.Ordinal) && n.EndsWith(".xml", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var (ad, error) = VastParser.Parse(reader.ReadToEnd(), allowArt: true);
            if (ad == null) throw new InvalidDataException($"house ad {name}: {error}");
            var file = name["ads/".Length..^".xml".Length];
            var group = file[..file.IndexOf('-')];
            if (!catalogue._byGroup.TryGetValue(group, out var list)) catalogue._byGroup[group] = list = new List<VastAd>();
            list.Add(ad);
        }
        return catalogue;
    }

    /// <summary>The catalogue group a request is served from.</summary>
    public static string GroupOf(AdFetch request)
    {
        string size = request.Format switch
        {
            AdFormat.Banner or AdFormat.FullWidthBanner => "banner",
            AdFormat.BigBanner => "big",
            _ => "full",
        };
        return request.UnitId.StartsWith(TestPrefix, StringComparison.Ordinal) ? "test" + size : size;
    }

    public (VastAd? Ad, string? Error) Find(AdFetch request)
    {
        var group = GroupOf(request);
        lock (_gate)
        {
            if (!_byGroup.TryGetValue(group, out var list) || list.Count == 0) return (null, "no fill");
            int i = _next.GetValueOrDefault(group);
            _next[group] = (i + 1) % list.Count;
            return (list[i], null);
        }
    }
}
