using RepairYard.Engine;

namespace RepairYard.Game.Stations.Tools;

/// <summary>Tools catch mini-game (build index 11). Not built yet.</summary>
public static class ScenetoolsLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Catch the tools", 0.5f);
    }
}
