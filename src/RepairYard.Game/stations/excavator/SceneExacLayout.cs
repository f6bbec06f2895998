using RepairYard.Engine;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>Excavator repair (build index 9). Not built yet.</summary>
public static class SceneExacLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Excavator repair", 0.5f);
    }
}
