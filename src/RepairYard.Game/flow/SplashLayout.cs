using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Splash (build index 0). Placeholder until the front-end screens exist.</summary>
public static class SplashLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Repair Yard", 0.5f);
    }
}
