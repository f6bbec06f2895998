using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>What a tracking address tells its server.</summary>
public enum AdBeacon { Impression, CreativeView, Click, Complete, Error }

/// <summary>
/// The one place that decides whether an ad's tracking address may be called, and calls it through the ads
/// port: impressions, creativeView, click tracking, completes and Error addresses alike. Nothing is sent
/// unless the game's ad controller is live and the grown-up's answer allows ads; the callers send each kind
/// only at its moment (an impression and creativeView when the picture is on the screen, click tracking when
/// the picture is pressed, a complete when a full-screen ad was shown to its end, Error addresses when a load
/// or a show fails). Main thread only.
/// </summary>
public sealed class AdBeacons
{
    private readonly Runtime _runtime;

    private AdBeacons(Runtime runtime) => _runtime = runtime;

    public static AdBeacons Of(Runtime rt) => AdGlobals.Of(rt).Beacons ??= new AdBeacons(rt);

    /// <summary>Whether anything may be sent now.</summary>
    public bool MaySend => AdCalls.LiveOf(_runtime) is { } ads && (ads._consentController?.CanRequestAds ?? true);

    /// <summary>Calls <paramref name="urls"/> for <paramref name="kind"/>; <paramref name="errorCode"/> with <see cref="AdBeacon.Error"/>.</summary>
    public void Send(AdBeacon kind, IReadOnlyList<string> urls, int? errorCode = null)
    {
        if (urls.Count == 0 || !MaySend) return;
        AdSource.Of(_runtime).Track(urls, kind == AdBeacon.Error ? errorCode : null);
    }
}
