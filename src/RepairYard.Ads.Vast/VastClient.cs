using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace RepairYard.Ads.Vast;

/// <summary>The limits every answer from an ad server is held to.</summary>
public sealed record AdServerLimits
{
    /// <summary>The whole of one request (start, ad answer and picture together).</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan TrackingTimeout { get; init; } = TimeSpan.FromSeconds(5);
    public int MaxAnswerBytes { get; init; } = VastParser.MaxDocumentChars;
    public int MaxImageBytes { get; init; } = 1024 * 1024;
    public int MaxImageSide { get; init; } = 4096;
    /// <summary>At most this many tracking requests in flight; more are dropped.</summary>
    public int MaxTrackingInFlight { get; init; } = 16;
}

/// <summary>
/// HTTP to a VAST ad server: a start, an ad answer with its picture, and tracking GETs. Nothing in a request
/// names the child or the machine: no cookies, no proxy, a plain user agent. Every answer is untrusted: size
/// limits on the answer and the picture, content types checked against the bytes, the picture's header
/// checked before anything decodes it. Callers run it off the game's thread, under their own time limit.
/// </summary>
public sealed class VastClient : IDisposable
{
    private static readonly string[] XmlTypes = { "application/xml", "text/xml", "application/vast+xml" };

    private readonly HttpClient _http;
    private readonly AdServerLimits _limits;
    private readonly TimeProvider _time;
    private readonly Random _random = new();
    private int _trackingInFlight;

    /// <param name="guard">Checks every connection's address; without a handler of the caller's own, none means no check.</param>
    public VastClient(AdServerLimits limits, HttpMessageHandler? handler = null, TimeProvider? time = null, AddressGuard? guard = null)
    {
        _limits = limits;
        _time = time ?? TimeProvider.System;
        var sockets = new SocketsHttpHandler
        {
            UseCookies = false,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            UseProxy = false,
            ConnectTimeout = _limits.RequestTimeout,
        };
        if (guard != null) sockets.ConnectCallback = guard.ConnectAsync;
        _http = new HttpClient(handler ?? sockets, disposeHandler: true)
        { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = Math.Max(_limits.MaxAnswerBytes, _limits.MaxImageBytes) + 1 };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("RepairYard", "1.0"));
    }

    public AdServerLimits Limits => _limits;
    public TimeProvider Time => _time;

    /// <summary>Asks the server to start a network: null when it answered 2xx, else the error.</summary>
    public async Task<string?> StartAsync(string url, CancellationToken token)
    {
        using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        return (int)response.StatusCode is >= 200 and < 300 ? null : $"the ad server answered {(int)response.StatusCode}";
    }

    /// <summary>
    /// The ad at <paramref name="url"/>, its wrappers followed, fitted to a slot of <paramref name="slotWidth"/> ×
    /// <paramref name="slotHeight"/> ad pixels, with its checked picture; or why there is none. Either way, the
    /// Error addresses to call and with which code.
    /// </summary>
    public Task<VastLoad> LoadAsync(string url, int slotWidth, int slotHeight, CancellationToken token) =>
        new VastLoader(this, slotWidth, slotHeight).LoadAsync(url, token);

    /// <summary>
    /// Fires tracking addresses: plain GETs whose answers are ignored, at most so many at a time, their macros
    /// filled (<paramref name="errorCode"/> for Error addresses).
    /// </summary>
    public void Track(IEnumerable<string> urls, int? errorCode = null)
    {
        foreach (var raw in urls)
        {
            if (!RepairYard.Engine.WebAddress.IsWeb(raw)) continue;
            string url;
            lock (_random) url = VastMacros.Fill(raw, errorCode, _time.GetLocalNow(), _random);
            if (Interlocked.Increment(ref _trackingInFlight) > _limits.MaxTrackingInFlight)
            {
                Interlocked.Decrement(ref _trackingInFlight);
                continue;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    using var cts = new CancellationTokenSource(_limits.TrackingTimeout, _time);
                    using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException) { }
                finally { Interlocked.Decrement(ref _trackingInFlight); }
            });
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>A VAST document's text (checked type, size and encoding), or why there is none.</summary>
    internal async Task<(string? Text, string? Error)> GetText(string url, CancellationToken token)
    {
        using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.NoContent) return (null, "no ad in the answer");
        if (!response.IsSuccessStatusCode) return (null, $"the ad server answered {(int)response.StatusCode}");
        var type = response.Content.Headers.ContentType?.MediaType?.ToLowerInvariant();
        if (type == null || !XmlTypes.Contains(type)) return (null, $"the ad answer has content type {type ?? "(none)"}, not XML");
        var (bytes, error) = await ReadLimited(response, _limits.MaxAnswerBytes, "ad answer", token).ConfigureAwait(false);
        if (bytes == null) return (null, error);
        try { return (new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes), null); }
        catch (DecoderFallbackException) { return (null, "the ad answer is not UTF-8 text"); }
    }

    /// <summary>A picture's checked bytes and size, or why there are none.</summary>
    internal async Task<(byte[]? Image, (int Width, int Height) Size, string? Error)> GetImage(string source, CancellationToken token)
    {
        using var response = await _http.GetAsync(source, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return (null, default, $"the ad picture answered {(int)response.StatusCode}");
        var type = response.Content.Headers.ContentType?.MediaType?.ToLowerInvariant();
        if (type == null || !VastParser.ImageTypes.Contains(type)) return (null, default, $"the ad picture has content type {type ?? "(none)"}, not PNG or JPEG");
        var (bytes, error) = await ReadLimited(response, _limits.MaxImageBytes, "ad picture", token).ConfigureAwait(false);
        if (bytes == null) return (null, default, error);
        if (AdImages.Sniff(bytes) != type) return (null, default, $"the ad picture is not the {type} it says it is");
        if (AdImages.Dimensions(bytes) is not { } size) return (null, default, "the ad picture's header cannot be read");
        if (size.Width > _limits.MaxImageSide || size.Height > _limits.MaxImageSide)
            return (null, default, $"the ad picture is {size.Width}x{size.Height}, larger than {_limits.MaxImageSide} on a side");
        return (bytes, size, null);
    }

    private static async Task<(byte[]? Bytes, string? Error)> ReadLimited(HttpResponseMessage response, int limit, string what, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > limit)
            return (null, $"the {what} is larger than {limit} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > limit) return (null, $"the {what} is larger than {limit} bytes");
            buffer.Write(chunk, 0, n);
        }
        return (buffer.ToArray(), null);
    }
}
