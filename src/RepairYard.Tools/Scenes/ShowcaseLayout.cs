using RepairYard.Engine;

namespace RepairYard.Tools;

/// <summary>
/// A development scene (`--scene showcase`) that exercises every kind of drawing and a sound: tiled and
/// scrolled art, a vector drawing, text, a particle burst every few seconds and a chime. The red card sits
/// where the screen tests look for it: centred at (-3, 0.5), 2 × 2 world units.
/// </summary>
public static class ShowcaseLayout
{
    public static readonly ParticleEffect Sparkles = new()
    {
        Sprite = "dev/sparkle",
        Burst = 40,
        Duration = 0.1f,
        LifetimeMin = 0.8f, LifetimeMax = 1.4f,
        SpeedMin = 1.5f, SpeedMax = 3.5f,
        Gravity = new System.Numerics.Vector2(0, -3f),
        StartColor = Color4.Hex("#fff3a0"), EndColor = Color4.Hex("#ffffff00"),
        StartSize = 0.35f, EndSize = 0.1f,
        Spin = 180,
    };

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        var floor = s.Add("floor", 0, -2.7f).Sprite("dev/floor", View.Width, 1.4f, 0);
        floor.GetComponent<SpriteRenderer>()!.Material = new Material("floor");
        s.Add("card", -3, 0.5f).Sprite("dev/swatch", 2, 2, 1);
        s.Add("truck", 1.6f, -0.9f).Sprite("dev/truck", 4, 2.6f, 2);
        s.Add("wheel", 4.2f, 2.2f).Sprite("dev/wheel", 1.2f, 1.2f, 2);
        s.Add("title", 0, 2.6f).Text("Repair Yard", 0.7f, 5);
        s.Add("subtitle", 0, 1.9f).Text("art, text, sparkles and a chime", 0.32f, 5);
        s.Add("sparkles", 1.6f, 0.6f).Particles(Sparkles, 30);
        s.Add("task").Sound("task");
        s.Add("director").With<ShowcaseDirector>();
    }
}

/// <summary>Keeps the showcase moving: scrolls the floor, turns the wheel, bursts sparkles with a chime.</summary>
public sealed class ShowcaseDirector : Component
{
    private float _next;

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        if (Runtime.Find("floor")?.GetComponent<SpriteRenderer>()?.Material is { } m)
            m.MainTextureOffset = new System.Numerics.Vector2(MathUtil.Repeat(m.MainTextureOffset.X + 0.05f * dt, 1), 0);
        if (Runtime.Find("wheel") is { } wheel)
            wheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, wheel.Transform.LocalEulerAngles.Z - 90 * dt);
        _next -= dt;
        if (_next > 0) return;
        _next = 3;
        Runtime.Find("sparkles")?.GetComponent<ParticleSystem>()?.Play();
        Runtime.Find("task")?.GetComponent<AudioSource>()?.Play();
    }
}
