using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>Opens the privacy settings form for the grown-ups, through the ad controller.</summary>
public static class AdSettings
{
    public static void Open()
    {
        if (AdCalls.instance is { } ads) ads.OpenPrivacySettings();
        else Runtime.Current.Log.Write("ad settings: no ad controller in this run");
    }
}
