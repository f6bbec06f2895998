using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game;

/// <summary>
/// Splash (build index 0): the yard, the game's name, the drilling rig rocking and a turning cog while ad
/// start-up runs, and the ad network controller that calls <see cref="Loading.StartOpenAd"/> (it stays for the whole run).
/// </summary>
public static class SplashLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        GrownUpsArt.Reserve(s); // the grown-ups' gate can open here
        s.Add("bg").Backdrop("menu/bg", 0, View.Width, View.Height);
        s.Add("title", 0, 2.55f).Text("Repair Yard", 0.9f, 6);
        s.Add("cog", 0, 0.75f).Sprite("menu/circle", 1.6f, 1.6f, 3).With<LoopRotate>();
        VehicleModels.Rig.Place(s, "rig", 0, -3.0f, 0.46f, order: 4).With<ButtonEffect>();
        s.Add("Loading").With<Loading>();
        s.Add("AdCalls").With<AdCalls>(ConfigureAds);
        s.Add("DeveloperKeys").With<DeveloperKeys>();
    }

    /// <summary>The ad controller's settings: house unit ids, two standard banners in the strip above the game.</summary>
    public static void ConfigureAds(AdCalls a)
    {
        a.TestAds = false;
        a.TwoBanners = true;
        a._bannerType = AdSizes.Banner;
        a._bannerPosition1 = BannerPosition.TopLeft;
        a._bannerPosition2 = BannerPosition.TopRight;
        a._consentController = GrownUpConsent.Of(a.Runtime);
    }
}
