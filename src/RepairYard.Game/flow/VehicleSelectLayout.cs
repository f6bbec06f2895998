using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Vehicle select (build index 1). Placeholder.</summary>
public static class VehicleSelectLayout
{
    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("placeholder").Text("Vehicle select", 0.5f);
    }
}
