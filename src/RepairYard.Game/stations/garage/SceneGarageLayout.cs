using RepairYard.Engine;

namespace RepairYard.Game.Stations.Garage;

/// <summary>Garage clean-up (build index 8). Placeholder.</summary>
public static class SceneGarageLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Garage", 0.5f);
    }
}
