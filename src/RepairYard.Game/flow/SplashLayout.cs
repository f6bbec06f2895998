using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game;

/// <summary>
/// Splash (build index 0): the yard, the game's name, the drilling rig rocking and a turning cog while ad
/// start-up runs. The ad network controller that calls <see cref="Loading.StartOpenAd"/> belongs in this scene too.
/// </summary>
public static class SplashLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Sprite("menu/bg", View.Width, View.Height, 0);
        s.Add("title", 0, 2.55f).Text("Repair Yard", 0.9f, 6);
        s.Add("cog", 0, 0.75f).Sprite("menu/circle", 1.6f, 1.6f, 3).With<LoopRotate>();
        VehicleModels.Rig.Place(s, "rig", 0, -3.0f, 0.46f, order: 4).With<ButtonEffect>();
        s.Add("Loading").With<Loading>();
    }
}
