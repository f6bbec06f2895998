using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Vehicles;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// Closing screen (build index 6): a long festive yard; the crane truck drives in from the left while the camera
/// pans right, and the home, store and replay buttons wait above the view until they drop in.
/// </summary>
public static class ClosingLayout
{
    public const float ButtonsStartY = 4.6f;

    /// <summary>The shower of sparkles when the crane arrives: gold, orange, red and white, each keeping its colour as it falls and only partly fading.</summary>
    public static readonly ParticleEffect Confetti = new()
    {
        Sprite = "closing/confetti",
        Burst = 40,
        Rate = 50,
        Duration = 0.8f,
        LifetimeMin = 2.5f,
        LifetimeMax = 3.5f,
        SpeedMin = 0.5f,
        SpeedMax = 2f,
        Direction = 270,
        Spread = 140,
        Gravity = new Vector2(0, -0.8f),
        EmitRadius = 4.5f,
        StartColor = Color4.White,
        EndColor = Color4.White.WithAlpha(0.3f),
        Palette = [Palette.Sparkle, Palette.VehicleYellow, Palette.VehicleOrange, Palette.PaintRed, Color4.White],
        StartSize = 0.34f,
        EndSize = 0.22f,
        Spin = 180,
        MaxParticles = 100,
    };

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        GrownUpsArt.Reserve(s); // the grown-ups' gate can open here
        s.Add("bg", 2.02f, 0).Backdrop("closing/bg", 0, 14.4f, View.Height);
        VehicleModels.Lifter.Place(s, "lifterParked", 7.1f, -2.72f, 0.55f, order: 2);

        var final = s.Add("Scenefinal");

        // the crane's pivot drives to its stop; the truck hangs below and behind it
        var crane = s.Add("Crane1", -7.5f, -0.37f);
        var body = s.Add("craneBody", -0.6f, -0.85f, parent: crane).Sprite("closing/crane", 3.6f, 3.2f, 5);
        s.Add("tire1", -0.8f, -1.12f, parent: body).Sprite("closing/tire", 0.8f, 0.8f, 6);
        s.Add("tire2", 1.1f, -1.12f, parent: body).Sprite("closing/tire", 0.8f, 0.8f, 6);

        s.Add("home", 2.47f, ButtonsStartY).Sprite("ui/home", 1.3f, 1.3f, 10).Button(final, nameof(Scenefinal.clickDownH), enabled: false);
        s.Add("Rate", 4.22f, ButtonsStartY).Sprite("ui/star", 1.3f, 1.3f, 10).Button(final, nameof(Scenefinal.clickDownRate), enabled: false).With<GateButton>();
        s.Add("Reply", 5.77f, ButtonsStartY).Sprite("ui/replay", 1.3f, 1.3f, 10).Button(final, nameof(Scenefinal.clickDownRepl), enabled: false);

        s.Add("fin", 4.04f, 3.2f).Particles(Confetti, 20);
        s.Add("CSound").Sound("CSound", loop: true, volume: 0.6f);

        final.With<Scenefinal>();
    }
}
