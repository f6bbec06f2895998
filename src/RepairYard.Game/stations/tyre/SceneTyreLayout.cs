using RepairYard.Engine;

namespace RepairYard.Game.Stations.Tyre;

/// <summary>Tyre station (build index 4). Placeholder.</summary>
public static class SceneTyreLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Tyres", 0.5f);
    }
}
