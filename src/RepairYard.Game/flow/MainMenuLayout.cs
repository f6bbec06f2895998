using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Main menu (build index 13). Placeholder.</summary>
public static class MainMenuLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Main menu", 0.5f);
    }
}
