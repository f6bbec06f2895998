using System.Numerics;

namespace RepairYard.Engine;

/// <summary>How a particle effect looks and moves; plain data shared by every system that uses it.</summary>
public sealed class ParticleEffect
{
    public string Sprite = "fx/dot";
    /// <summary>Particles emitted at once when the system plays.</summary>
    public int Burst;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate;
    /// <summary>Seconds of emission; ignored when <see cref="Looping"/>.</summary>
    public float Duration = 1;
    public bool Looping;
    public float LifetimeMin = 0.6f, LifetimeMax = 1f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction = 90, Spread = 360;
    public Vector2 Gravity;
    /// <summary>Radius around the emitter within which particles appear.</summary>
    public float EmitRadius;
    public Color4 StartColor = Color4.White, EndColor = Color4.White.WithAlpha(0);
    /// <summary>Optional tints, one picked at random for each particle and multiplied into its colour (confetti).</summary>
    public Color4[]? Palette;
    public float StartSize = 0.15f, EndSize = 0.05f;
    public float Spin;
    /// <summary>Turns each particle to face its way of travel (the sprite's right side leads) instead of spinning.</summary>
    public bool FaceMotion;
    public int MaxParticles = 128;
}

public struct Particle
{
    public Vector2 Position, Velocity;
    public float Age, Life, Rotation;
    public float Z;
    /// <summary>The particle's own tint from the effect's palette; white without one.</summary>
    public Color4 Tint;
}

/// <summary>
/// A pooled particle emitter. Particles live in world space; the pool is allocated once per system.
/// </summary>
public sealed class ParticleSystem : Component, IRenderable
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _emitTime;
    private float _carry;
    private bool _emitting;

    public ParticleEffect Effect = new();
    public int Order = 20;
    public int SortingOrder { get => Order; set => Order = value; }

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int Count => _count;
    public ReadOnlySpan<Particle> Live => _pool.AsSpan(0, _count);
    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int Plays { get; private set; }
    public long Emitted { get; private set; }

    public void Play()
    {
        EnsurePool();
        Plays++;
        _emitting = true;
        _emitTime = 0;
        _carry = 0;
        for (int i = 0; i < Effect.Burst; i++) Emit();
        Runtime.RecordParticles(Name);
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => _emitting = false;

    public void Clear() { _emitting = false; _count = 0; }

    private void EnsurePool()
    {
        if (_pool.Length != Effect.MaxParticles) { _pool = new Particle[Effect.MaxParticles]; _count = 0; }
    }

    private void Emit()
    {
        if (_count >= _pool.Length) return;
        var rnd = Runtime.Random;
        var e = Effect;
        float angle = (e.Direction + ((float)rnd.NextDouble() - 0.5f) * e.Spread) * (MathF.PI / 180f);
        float speed = e.SpeedMin + (float)rnd.NextDouble() * (e.SpeedMax - e.SpeedMin);
        var origin = Transform.Position;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float r = e.EmitRadius * (float)rnd.NextDouble();
        _pool[_count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + dir * r,
            Velocity = dir * speed,
            Life = e.LifetimeMin + (float)rnd.NextDouble() * (e.LifetimeMax - e.LifetimeMin),
            Rotation = e.FaceMotion ? angle * (180f / MathF.PI) : (float)rnd.NextDouble() * 360,
            Z = origin.Z,
            Tint = e.Palette is { Length: > 0 } palette ? palette[rnd.Next(palette.Length)] : Color4.White,
        };
        Emitted++;
    }

    internal void Simulate(float dt)
    {
        var e = Effect;
        if (_emitting)
        {
            _emitTime += dt;
            if (e.Rate > 0)
            {
                _carry += e.Rate * dt;
                while (_carry >= 1) { _carry -= 1; Emit(); }
            }
            if (!e.Looping && _emitTime >= e.Duration) _emitting = false;
        }
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _pool[i] = _pool[--_count]; continue; }
            p.Velocity += e.Gravity * dt;
            p.Position += p.Velocity * dt;
            if (e.FaceMotion) p.Rotation = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * (180f / MathF.PI);
            else p.Rotation += e.Spin * dt;
            i++;
        }
    }

    public static Color4 ColorAt(ParticleEffect e, in Particle p)
    {
        var c = Color4.Lerp(e.StartColor, e.EndColor, p.Age / p.Life);
        var t = p.Tint;
        return new Color4(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
    }
    public static float SizeAt(ParticleEffect e, in Particle p) => e.StartSize + (e.EndSize - e.StartSize) * (p.Age / p.Life);

    protected internal override void Awake() => Runtime.RegisterParticles(this);
    // the pool is made when the scene opens, not on the first play in the middle of play
    protected internal override void Start() => EnsurePool();
    protected internal override void OnDestroy() => Runtime.UnregisterParticles(this);
}
