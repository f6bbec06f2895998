using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>Opens the privacy settings form for the grown-ups, through the ad controller.</summary>
public static class AdSettings
{
    public static void Open(Runtime rt)
    {
        if (AdCalls.LiveOf(rt) is { } ads) ads.OpenPrivacySettings();
        else rt.Log.Write("ad settings: no ad controller in this run");
    }
}
