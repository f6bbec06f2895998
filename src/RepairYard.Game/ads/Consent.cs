using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Ads;

/// <summary>What is known of the adult's answer about ads.</summary>
public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }

/// <summary>
/// Gathers the adult's consent before any ad is requested and shows the privacy settings form. Both callbacks
/// run on the main thread with null, or an error text when the form could not be shown.
/// </summary>
public interface IConsentController
{
    /// <summary>Whether ads may be requested under the answer given so far.</summary>
    bool CanRequestAds { get; }
    ConsentStatus Status { get; }
    /// <summary>Raised on the main thread when the answer changes after it was gathered.</summary>
    event Action? Changed;
    void GatherConsent(Action<string?> done);
    void ShowPrivacyOptionsForm(Action<string?> done);
}

/// <summary>A consent component with no screen: ads may be requested at once. It stands in until the consent screen exists.</summary>
public sealed class InstantConsent : IConsentController
{
    public bool CanRequestAds => true;
    public ConsentStatus Status => ConsentStatus.NotRequired;
    public event Action? Changed { add { } remove { } }
    public void GatherConsent(Action<string?> done) => done(null);
    public void ShowPrivacyOptionsForm(Action<string?> done) => done("no privacy settings form in this build");
}

/// <summary>Shows the ad debug panel over the game with what <see cref="AdDebugReport"/> lists; returns an error text or null.</summary>
public interface IAdDebugPanel
{
    string? Open(AdDebugReport report);
}

/// <summary>What the ad debug panel lists: every ad slot, where ads come from, and the consent status.</summary>
public sealed record AdDebugReport(IReadOnlyList<AdSlotStatus> Slots, string Server, ConsentStatus Consent);

/// <summary>One ad slot as the debug panel shows it.</summary>
public sealed record AdSlotStatus(string Slot, string Network, string UnitId, bool Loaded, string? LastError, string Server);

/// <summary>Ways out of the ads: click-throughs behind the parental gate, and the debug panel (set by whoever builds it).</summary>
public static class AdHooks
{
    /// <summary>Sets the panel that <see cref="AdCalls.OpenAdDebugPanel"/> opens.</summary>
    public static void SetDebugPanel(Runtime rt, IAdDebugPanel? panel) => AdGlobals.Of(rt).DebugPanel = panel;

    /// <summary>
    /// Opens an ad's click-through address: only an absolute http or https address, and only after the adult
    /// passed the parental gate (a gate already open takes no second request).
    /// </summary>
    /// <param name="passed">Runs before the address opens, once the gate is passed (the ad counts its click then).</param>
    public static void ClickThrough(Runtime rt, string? url, Action? passed = null)
    {
        if (!WebAddress.IsWeb(url))
        {
            rt.Log.Write("ads: click-through refused: not a web address");
            return;
        }
        ParentalGate.Open(rt, GateOpens.AdPage,
            passed: () =>
            {
                passed?.Invoke();
                LinkCard.OpenOrShow(rt, url!);
            },
            closed: () => rt.Log.Write("ads: click-through not opened: the parental gate was not passed"),
            keepAcrossLoads: true);
    }
}
