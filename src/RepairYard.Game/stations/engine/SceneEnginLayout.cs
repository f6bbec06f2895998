using RepairYard.Engine;

namespace RepairYard.Game.Stations.Engine;

/// <summary>Engine station (build index 3). Placeholder.</summary>
public static class SceneEnginLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Engine", 0.5f);
    }
}
