using RepairYard.Engine;

namespace RepairYard.Game.Stations.Wash;

/// <summary>Wash station (build index 10). Not built yet.</summary>
public static class SceneCleaningLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Wash", 0.5f);
    }
}
