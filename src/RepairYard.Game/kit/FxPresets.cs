using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The particle looks the stations share, each a fresh <see cref="ParticleEffect"/> to hand to a layout's
/// <c>.Particles(...)</c>. Soft and colourful: particles grow or shrink and fade smoothly, live long enough to be
/// seen, and never flash. Sprites are <c>assets/art/fx/*.svg</c>, drawn in white so the effect's colours tint them.
/// One-shot bursts end by themselves; the looping ones (sparks, spray, shower, foam) run until stopped.
/// </summary>
public static class FxPresets
{
        private static readonly Color4[] Twinkle = [Palette.Sparkle, Color4.White, Palette.VehicleYellowLight, Palette.Sky];
    private static readonly Color4[] Party =
    [
        Palette.PaintRed, Palette.PaintGreen, Palette.PaintBlue, Palette.VehicleYellow, Palette.VehicleOrange, Palette.WorkshopTeal, Palette.Lilac,
    ];

    /// <summary>Task done ("tsp"): a ring of twinkling stars that drift out and fade.</summary>
    public static ParticleEffect Sparkle() => new()
    {
        Sprite = "fx/star",
        Burst = 22,
        Duration = 0.1f,
        LifetimeMin = 0.6f, LifetimeMax = 1.1f,
        SpeedMin = 1f, SpeedMax = 2.4f,
        Spread = 360,
        Gravity = new Vector2(0, -0.6f),
        EmitRadius = 0.25f,
        StartColor = Color4.White, EndColor = Color4.White.WithAlpha(0),
        Palette = [.. Twinkle],
        StartSize = 0.3f, EndSize = 0.06f,
        Spin = 120,
        MaxParticles = 32,
    };

    /// <summary>Task done over a whole vehicle: more stars, from a ring of the given radius.</summary>
    public static ParticleEffect SparkleOver(float radius)
    {
        var e = Sparkle();
        e.EmitRadius = radius;
        e.Burst = 30;
        e.MaxParticles = 40;
        return e;
    }

    /// <summary>Welding ("Flare"): warm sparks that spring up and fall, for as long as the welder works.</summary>
    public static ParticleEffect WeldSparks() => new()
    {
        Sprite = "fx/spark",
        Rate = 55,
        Looping = true,
        LifetimeMin = 0.3f, LifetimeMax = 0.55f,
        SpeedMin = 1.8f, SpeedMax = 3.2f,
        Direction = 90, Spread = 150,
        Gravity = new Vector2(0, -7f),
        EmitRadius = 0.05f,
        StartColor = Palette.Sparkle, EndColor = Palette.VehicleOrange.WithAlpha(0),
        StartSize = 0.22f, EndSize = 0.08f,
        FaceMotion = true,
        MaxParticles = 48,
    };

    /// <summary>Station finished ("fin"): a fountain of confetti in every paint colour, tumbling down.</summary>
    public static ParticleEffect Celebration() => new()
    {
        Sprite = "fx/confetti",
        Burst = 70,
        Duration = 0.2f,
        LifetimeMin = 2.2f, LifetimeMax = 3.2f,
        SpeedMin = 2.5f, SpeedMax = 4.5f,
        Direction = 90, Spread = 110,
        Gravity = new Vector2(0, -2.6f),
        EmitRadius = 0.3f,
        StartColor = Color4.White, EndColor = Color4.White.WithAlpha(0.3f),
        Palette = [.. Party],
        StartSize = 0.24f, EndSize = 0.2f,
        Spin = 240,
        MaxParticles = 80,
    };

    /// <summary>A soft puff of workshop dust: parts knocked, things landing.</summary>
    public static ParticleEffect Dust() => new()
    {
        Sprite = "fx/puff",
        Burst = 10,
        Duration = 0.1f,
        LifetimeMin = 0.5f, LifetimeMax = 0.9f,
        SpeedMin = 0.3f, SpeedMax = 0.9f,
        Spread = 360,
        Gravity = new Vector2(0, 0.3f),
        EmitRadius = 0.15f,
        StartColor = Palette.Dust.WithAlpha(0.85f), EndColor = Palette.DustLight.WithAlpha(0),
        StartSize = 0.25f, EndSize = 0.55f,
        Spin = 30,
        MaxParticles = 16,
    };

    /// <summary>A crack mended ("crackParticle1" …): a little pop of steel chips and a twinkle, falling away.</summary>
    public static ParticleEffect CrackBurst() => new()
    {
        Sprite = "fx/dot",
        Burst = 16,
        Duration = 0.1f,
        LifetimeMin = 0.45f, LifetimeMax = 0.8f,
        SpeedMin = 1.4f, SpeedMax = 2.8f,
        Direction = 90, Spread = 200,
        Gravity = new Vector2(0, -5f),
        EmitRadius = 0.1f,
        StartColor = Color4.White, EndColor = Color4.White.WithAlpha(0),
        Palette = [Palette.VehicleYellow, Palette.VehicleOrange, Palette.Sparkle, Palette.SteelShade],
        StartSize = 0.22f, EndSize = 0.08f,
        MaxParticles = 24,
    };

    /// <summary>A splash of water drops jumping up and falling back.</summary>
    public static ParticleEffect WaterSplash() => new()
    {
        Sprite = "fx/drop",
        Burst = 14,
        Duration = 0.1f,
        LifetimeMin = 0.5f, LifetimeMax = 0.8f,
        SpeedMin = 1.5f, SpeedMax = 3f,
        Direction = 90, Spread = 120,
        Gravity = new Vector2(0, -7f),
        EmitRadius = 0.1f,
        StartColor = Palette.Water, EndColor = Palette.Sky.WithAlpha(0),
        StartSize = 0.2f, EndSize = 0.1f,
        FaceMotion = true,
        MaxParticles = 20,
    };

    /// <summary>The shower's stream ("wtr"): drops pouring down from the shower head while it is held.</summary>
    public static ParticleEffect Shower() => new()
    {
        Sprite = "fx/drop",
        Rate = 40,
        Looping = true,
        LifetimeMin = 0.5f, LifetimeMax = 0.75f,
        SpeedMin = 2.5f, SpeedMax = 3.4f,
        Direction = 270, Spread = 24,
        Gravity = new Vector2(0, -4f),
        EmitRadius = 0.15f,
        StartColor = Palette.WaterLight.WithAlpha(0.95f), EndColor = Palette.Sky.WithAlpha(0),
        StartSize = 0.17f, EndSize = 0.13f,
        FaceMotion = true,
        MaxParticles = 48,
    };

    /// <summary>
    /// A spray gun's jet ("redP", "grenP", "blueP"): a cone of soft mist in the paint colour, growing as it drifts,
    /// for as long as the gun sprays. <paramref name="direction"/> is the way the nozzle points (degrees, 0 = right).
    /// </summary>
    public static ParticleEffect SprayMist(Color4 colour, float direction = 0) => new()
    {
        Sprite = "fx/puff",
        Rate = 55,
        Looping = true,
        LifetimeMin = 0.45f, LifetimeMax = 0.7f,
        SpeedMin = 1.6f, SpeedMax = 2.4f,
        Direction = direction, Spread = 30,
        EmitRadius = 0.04f,
        StartColor = colour.WithAlpha(0.75f), EndColor = colour.WithAlpha(0),
        StartSize = 0.12f, EndSize = 0.45f,
        Spin = 40,
        MaxParticles = 48,
    };

    /// <summary>Shampoo foam: bubbles that bloom, float up slowly and fade, while the sponge works.</summary>
    public static ParticleEffect Foam() => new()
    {
        Sprite = "fx/bubble",
        Burst = 6,
        Rate = 10,
        Looping = true,
        LifetimeMin = 1f, LifetimeMax = 1.6f,
        SpeedMin = 0.2f, SpeedMax = 0.6f,
        Direction = 90, Spread = 120,
        Gravity = new Vector2(0, 0.25f),
        EmitRadius = 0.3f,
        StartColor = Color4.White.WithAlpha(0.9f), EndColor = Color4.White.WithAlpha(0),
        Palette = [Color4.White, Palette.Sky, Palette.Mist],
        StartSize = 0.16f, EndSize = 0.3f,
        Spin = 20,
        MaxParticles = 32,
    };

    /// <summary>Oil dripping from the can for a pour of three seconds: round amber drops.</summary>
    public static ParticleEffect OilDrip() => new()
    {
        Sprite = "fx/drop",
        Rate = 7,
        Duration = 3f,
        LifetimeMin = 0.6f, LifetimeMax = 0.8f,
        SpeedMin = 0.3f, SpeedMax = 0.6f,
        Direction = 270, Spread = 10,
        Gravity = new Vector2(0, -5f),
        StartColor = Palette.VehicleYellowShade, EndColor = Palette.VehicleOrangeShade.WithAlpha(0),
        StartSize = 0.18f, EndSize = 0.14f,
        FaceMotion = true,
        MaxParticles = 16,
    };

    /// <summary>A gentle grey-white smoke puff rising from a motor, for about a second.</summary>
    public static ParticleEffect Smoke() => new()
    {
        Sprite = "fx/puff",
        Burst = 2,
        Rate = 8,
        Duration = 1f,
        LifetimeMin = 1.2f, LifetimeMax = 1.8f,
        SpeedMin = 0.4f, SpeedMax = 0.8f,
        Direction = 90, Spread = 40,
        Gravity = new Vector2(0, 0.2f),
        EmitRadius = 0.1f,
        StartColor = Palette.Foam.WithAlpha(0.7f), EndColor = Palette.Hub.WithAlpha(0),
        StartSize = 0.3f, EndSize = 0.8f,
        Spin = 20,
        MaxParticles = 24,
    };
}
