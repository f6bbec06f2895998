using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Closing screen (build index 6). Placeholder.</summary>
public static class ClosingLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Well done!", 0.5f);
    }
}
