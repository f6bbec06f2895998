using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Paint;

namespace RepairYard.Game.Tests.Paint;

/// <summary>The paint station on a headless game, with the route flags set before the scene opens; the guns' own moves.</summary>
internal static class PaintFixture
{
    public static HeadlessRunner Open(ISettingsStore? settings = null, params RouteFlag[] flags) => SceneHarness.OpenOn(5, flags, settings);

    public static bool IsArmed(this HeadlessRunner game, string gun) => game.Get(gun).Has<SprayGunDrag>();

    public static void WaitArmed(this HeadlessRunner game, string gun) =>
        Assert.True(game.StepUntil(() => game.IsArmed(gun), 60 * 5), $"\"{gun}\" never became draggable");

    /// <summary>Presses the gun where it is and moves the pointer so that the gun lands on <paramref name="to"/>.</summary>
    public static void Grab(this HeadlessRunner game, string gun, Vector2 to)
    {
        var p = game.Get(gun).Transform.Position;
        game.PointerDown(p.X, p.Y);
        game.Step();
        game.PointerMove(to.X, to.Y);
    }

    /// <summary>Holds the pointer until the gun's pass is done (its controller gone); returns the frames held.</summary>
    public static int HoldUntilDone(this HeadlessRunner game, string gun, int max = 60 * 10)
    {
        int frames = 0;
        while (game.IsArmed(gun) && frames < max) { game.Step(); frames++; }
        Assert.False(game.IsArmed(gun), $"\"{gun}\" still painting after {max} frames");
        return frames;
    }

    public static Vector2 Centre(PaintRule r) => new((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2);
}
