using RepairYard.Engine;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>Lifter repair (build index 7). Not built yet.</summary>
public static class SceneLiftLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Lifter repair", 0.5f);
    }
}
