using RepairYard.Engine;

namespace RepairYard.Game.Stations.Scene2;

/// <summary>Drilling-rig body repair (build index 2). Placeholder.</summary>
public static class Scene2Layout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Body repair", 0.5f);
    }
}
