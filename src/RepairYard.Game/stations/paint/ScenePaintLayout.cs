using RepairYard.Engine;

namespace RepairYard.Game.Stations.Paint;

/// <summary>Paint station (build index 5). Placeholder.</summary>
public static class ScenePaintLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Paint", 0.5f);
    }
}
