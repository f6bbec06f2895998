using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Loading scene (build index 12). Placeholder.</summary>
public static class LoadingLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Loading", 0.5f);
    }
}
