using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>Opens the privacy settings form for the grown-ups, through the ad controller when there is one.</summary>
public static class AdSettings
{
    public static void Open()
    {
        var rt = Runtime.Current;
        GrownUpConsent.Current.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) rt.Log.Write("error: Privacy settings form failed with error: " + error);
            else rt.Log.Write("Privacy form opened successfully.");
        });
    }
}
