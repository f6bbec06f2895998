using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// The short rope between the crane hook and a piece hanging lower than the hook reaches. It shows while its
/// piece is visible and still on the hook, and goes when the piece is taken off (the piece is re-parented).
/// </summary>
public sealed class HookRope : Component
{
    /// <summary>The piece this rope holds.</summary>
    public string piece = "";

    protected override void Update()
    {
        var p = Runtime.Find(piece);
        bool holding = p != null && p.Transform.Parent == Transform.Parent && (Sprites.ColorOf(p)?.A ?? 0) > 0;
        var shown = holding ? Color4.White : Color4.Clear;
        if (Sprites.ColorOf(GameObject) != shown) Sprites.SetColor(GameObject, shown);
    }
}
