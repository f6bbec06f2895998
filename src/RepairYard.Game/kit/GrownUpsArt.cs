using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Kit;

/// <summary>
/// The grown-ups' cards (the gate and the ads consent card) as art held in reserve: a scene from which one can
/// open declares it, so that the card comes up at once instead of waiting for its drawings.
/// </summary>
public static class GrownUpsArt
{
    public const string Holder = "grownUpsArt";

    private static readonly Lazy<IReadOnlyList<(string Sprite, Vector2 Size)>> Art = new(() => SceneArt.Of(rt =>
    {
        ParentalGateLayout.Build(rt, "", "", 3);
        ConsentCardLayout.Build(rt, ConsentCardLayout.ScreenRoot, "", "", "");
    }));

    /// <summary>Adds the holder of the cards' art to a scene being laid out.</summary>
    public static void Reserve(SceneBuilder s) => s.Add(Holder).With<ArtInReserve>(r => r.Art = Art.Value);
}
