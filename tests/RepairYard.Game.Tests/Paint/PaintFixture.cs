using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Paint;

namespace RepairYard.Game.Tests.Paint;

/// <summary>The paint station on a headless game, with the route flags set before the scene opens.</summary>
internal static class PaintFixture
{
    public static HeadlessRunner Open(ISettingsStore? settings = null, params RouteFlag[] flags)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var gm = game.Runtime.Singleton<GameManager>();
        foreach (var f in flags)
        {
            if (f == RouteFlag.S3) gm.S3 = true;
            if (f == RouteFlag.S4) gm.S4 = true;
            if (f == RouteFlag.S5) gm.S5 = true;
        }
        game.Load(5);
        return game;
    }

    public static GameManager State(this HeadlessRunner game) => game.Runtime.Singleton<GameManager>();

    public static float Alpha(this HeadlessRunner game, string name) => game.Get(name).GetComponent<SpriteRenderer>()!.Color.A;

    public static bool IsShown(this HeadlessRunner game, string button) =>
        game.Get(button).GetComponent<Button>() is { Enabled: true } && game.Get(button).Has<ButtonEffect>();

    /// <summary>Waits until the button is shown, then taps it where it is.</summary>
    public static void PressWhenShown(this HeadlessRunner game, string button)
    {
        Assert.True(game.StepUntil(() => game.IsShown(button), 60 * 10), $"\"{button}\" never shown");
        var p = game.Get(button).Transform.Position;
        game.Tap(p.X, p.Y);
    }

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

    public static IEnumerable<string> SoundsPlayed(this HeadlessRunner game) =>
        game.Runtime.Sounds.Where(e => e.Play).Select(e => e.Clip);
}
