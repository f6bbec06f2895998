using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>The kinds of ad a network serves.</summary>
public enum AdFormat { Banner, FullWidthBanner, BigBanner, Interstitial, Rewarded, AppOpen }

public static class AdFormats
{
    /// <summary>Full-screen formats cover the game while shown; the others sit beside it.</summary>
    public static bool IsFullScreen(this AdFormat f) => f is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    /// <summary>The creative size asked for, in ad pixels (full-screen formats: a landscape poster).</summary>
    public static (int Width, int Height) Size(this AdFormat f) => f switch
    {
        AdFormat.Banner => (320, 50),
        AdFormat.FullWidthBanner => (728, 90),
        AdFormat.BigBanner => (300, 250),
        _ => (1024, 768),
    };
}

/// <summary>
/// One ad wanted from a network's ad server: which network, which slot (unit id) and which format. It names
/// nothing about the child or the machine. <paramref name="DrawnAt"/> is the size in pixels the slot takes on
/// the screen now (a picture is decoded no larger than it is drawn), when known.
/// </summary>
public sealed record AdFetch(string Network, string UnitId, AdFormat Format, bool TestMode, (float Width, float Height)? DrawnAt = null);

/// <summary>
/// A loaded ad: one static picture, where a click on it leads, and the addresses to tell when it was seen,
/// clicked and finished. Either <see cref="Image"/> (PNG or JPEG bytes that passed the checks) or
/// <see cref="Art"/> (a drawing of our own in the art folder, for house ads) holds the picture.
/// </summary>
public sealed class AdCreative
{
    public required string Network { get; init; }
    public required string UnitId { get; init; }
    public required AdFormat Format { get; init; }
    /// <summary>The ad's id in its response, for the log.</summary>
    public string Id { get; init; } = "";
    public string Title { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    public byte[]? Image { get; init; }
    /// <summary>"image/png" or "image/jpeg" with <see cref="Image"/>.</summary>
    public string? ImageType { get; init; }
    /// <summary>A sprite name ("ads/poster_kite") with house ads.</summary>
    public string? Art { get; init; }
    /// <summary>The host's decoded picture, made off the main thread when the ad loaded (null headless).</summary>
    public object? Decoded { get; set; }

    /// <summary>Frees the decoded picture once the ad can no longer be shown.</summary>
    public void Release()
    {
        (Decoded as IDisposable)?.Dispose();
        Decoded = null;
    }
    /// <summary>An absolute http or https address, or null.</summary>
    public string? ClickThrough { get; init; }
    public IReadOnlyList<string> Impressions { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Clicks { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> Completes { get; init; } = Array.Empty<string>();
    /// <summary>Told when the picture is on the screen (the standard's creativeView), once per showing.</summary>
    public IReadOnlyList<string> CreativeViews { get; init; } = Array.Empty<string>();
    /// <summary>The Error addresses of every level of the ad's chain, called when it fails to show.</summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
    /// <summary>The picture is a Companion creative (else a NonLinear one): which of the standard's error families is its.</summary>
    public bool IsCompanion { get; init; }
}

/// <summary>What a tracking address tells its server.</summary>
public enum AdBeacon { Impression, CreativeView, Click, Complete, Error }

/// <summary>
/// Where the ad networks get their ads: a network is started (connects to its ad server), ads are fetched one
/// at a time, and tracking addresses are told what happened. Every answer arrives on the main thread at the
/// start of a frame, never inside the call; the work behind it never holds up a frame.
/// </summary>
public interface IAdsPort
{
    /// <summary>Starts a network; <paramref name="done"/> gets null when it started, else the error.</summary>
    void Start(string network, bool testMode, Action<string?> done);
    /// <summary>Fetches one ad; <paramref name="done"/> gets the creative, or null and the error.</summary>
    void Fetch(AdFetch request, Action<AdCreative?, string?> done);
    /// <summary>
    /// Fires the tracking addresses (plain GETs whose answers are ignored), with <paramref name="errorCode"/> for
    /// Error addresses. Only the networks call it, through the one check of whether anything may be sent.
    /// </summary>
    void Track(IReadOnlyList<string> urls, int? errorCode = null);
    /// <summary>Where the ads come from, for the debug panel: a server address or the house catalogue.</summary>
    string Source { get; }
    /// <summary>Breaks off every start and load under way: nothing more of them goes out (their answers come as errors).</summary>
    void CancelAll() { }
}

/// <summary>Where the ad networks of a game fetch their ads: the port the host attached, else a headless one.</summary>
public static class AdSource
{
    /// <summary>The ads port of this game; without one attached, a headless port whose networks start and serve no ads.</summary>
    public static IAdsPort Of(Runtime rt) => AdGlobals.Of(rt).Port ??= new HeadlessAdsPort(rt);

    /// <summary>For <see cref="RuntimeOptions.Attach"/>: gives the new runtime the port <paramref name="make"/> makes.</summary>
    public static Action<Runtime> Attach(Func<Runtime, IAdsPort> make) => rt => AdGlobals.Of(rt).Port = make(rt);
}

/// <summary>How the headless port answers one call.</summary>
public readonly record struct AdAnswer(string? Error, double DelaySeconds, bool Never)
{
    public static AdAnswer Succeed(double delaySeconds = 0) => new(null, delaySeconds, false);
    public static AdAnswer Fail(string error, double delaySeconds = 0) => new(error, delaySeconds, false);
    /// <summary>The server never answers.</summary>
    public static AdAnswer NoAnswer => new(null, 0, true);
}

/// <summary>
/// Ads without a network, for tests and headless runs: every call is recorded, and the answers are what the
/// test says (by default networks start and no ad is served), delivered on the main thread after the delay in
/// real seconds of the runtime's clock.
/// </summary>
public sealed class HeadlessAdsPort : IAdsPort
{
    public const string NoFill = "no fill";

    private readonly Runtime _runtime;
    private readonly List<string> _calls = new();
    private readonly List<string> _tracked = new();

    public HeadlessAdsPort(Runtime runtime) => _runtime = runtime;

    public string Source { get; set; } = "headless";
    /// <summary>The answer to a network's start.</summary>
    public Func<string, AdAnswer> OnStart { get; set; } = _ => AdAnswer.Succeed();
    /// <summary>The answer to a fetch; by default there is no ad.</summary>
    public Func<AdFetch, AdAnswer> OnFetch { get; set; } = _ => AdAnswer.Fail(NoFill);
    /// <summary>The creative a successful fetch brings.</summary>
    public Func<AdFetch, AdCreative> MakeCreative { get; set; } = DefaultCreative;

    /// <summary>Every call, as "start NETWORK" or "fetch NETWORK FORMAT UNIT".</summary>
    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<string> Tracked => _tracked;
    public int Count(string prefix) => _calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void Start(string network, bool testMode, Action<string?> done)
    {
        _calls.Add($"start {network}");
        var answer = OnStart(network);
        if (!answer.Never) _runtime.MainThread.PostAfter(answer.DelaySeconds, () => done(answer.Error));
    }

    public void Fetch(AdFetch request, Action<AdCreative?, string?> done)
    {
        _calls.Add($"fetch {request.Network} {request.Format} {request.UnitId}");
        var answer = OnFetch(request);
        if (answer.Never) return;
        _runtime.MainThread.PostAfter(answer.DelaySeconds, () =>
        {
            if (answer.Error != null) done(null, answer.Error);
            else done(MakeCreative(request), null);
        });
    }

    public void Track(IReadOnlyList<string> urls, int? errorCode = null) =>
        _tracked.AddRange(errorCode == null ? urls : urls.Select(u => $"{u} [error {errorCode}]"));

    public static AdCreative DefaultCreative(AdFetch request)
    {
        var (w, h) = request.Format.Size();
        return new AdCreative
        {
            Network = request.Network,
            UnitId = request.UnitId,
            Format = request.Format,
            Id = "headless-" + request.Format,
            Width = w,
            Height = h,
            Art = request.Format switch
            {
                AdFormat.Banner or AdFormat.FullWidthBanner => "ads/test_banner",
                AdFormat.BigBanner => "ads/test_big",
                _ => "ads/test_full",
            },
            ClickThrough = "https://example.org/ad",
            Impressions = new[] { "https://example.org/impression" },
            Clicks = new[] { "https://example.org/click" },
            Completes = new[] { "https://example.org/complete" },
        };
    }
}
