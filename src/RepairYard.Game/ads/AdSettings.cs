using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>Opens the privacy settings form for the grown-ups, through the ad controller.</summary>
public static class AdSettings
{
    /// <summary>Opens the form behind the gate, or at once for a grown-up already past it (<paramref name="pastTheGate"/>: in the grown-ups' corner).</summary>
    public static void Open(Runtime rt, bool pastTheGate = false)
    {
        if (AdCalls.LiveOf(rt) is { } ads) ads.OpenPrivacySettings(pastTheGate);
        else if (pastTheGate)
        {
            rt.Log.Write("ad settings: no ad controller in this run; the form alone");
            GrownUpConsent.Of(rt).ShowFormPastTheGate(() => { });
        }
        else rt.Log.Write("ad settings: no ad controller in this run");
    }
}
