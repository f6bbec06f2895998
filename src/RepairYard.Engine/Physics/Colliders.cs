using System.Numerics;

namespace RepairYard.Engine;

/// <summary>Trigger callbacks: sent to components of both objects when their colliders start, keep and stop overlapping.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>
/// A collider makes its object reachable by the pointer and, as a trigger, reports overlaps. 2D colliders
/// only meet 2D colliders, 3D only 3D; an overlap is reported when at least one of the two is a trigger.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public bool IsTrigger;
    public Vector2 Offset;
    public abstract bool Is3D { get; }

    /// <summary>Whether a world point lies inside the collider (depth ignored).</summary>
    public abstract bool Contains(Vector2 world);

    /// <summary>World-space bounds: min and max corners on x/y, and the depth range.</summary>
    public abstract (Vector2 Min, Vector2 Max, float ZMin, float ZMax) Bounds();

    protected internal override void Awake() => Runtime.Physics.Register(this);
    protected internal override void OnDestroy() => Runtime.Physics.Unregister(this);

    internal bool Overlaps(Collider other)
    {
        var a = Bounds();
        var b = other.Bounds();
        if (a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y) return false;
        if (Is3D && (a.ZMax <= b.ZMin || b.ZMax <= a.ZMin)) return false;
        return true;
    }
}

/// <summary>A box in the object's local space, turned and scaled with it.</summary>
public class BoxCollider2D : Collider
{
    public Vector2 Size = Vector2.One;
    public override bool Is3D => false;

    public override bool Contains(Vector2 world)
    {
        var local = Transform.WorldToLocal.TransformPoint(new Vector3(world, 0));
        var half = Size / 2;
        return MathF.Abs(local.X - Offset.X) <= half.X && MathF.Abs(local.Y - Offset.Y) <= half.Y;
    }

    public override (Vector2 Min, Vector2 Max, float ZMin, float ZMax) Bounds()
    {
        var m = Transform.LocalToWorld;
        var half = Size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(Offset.X + ((i & 1) == 0 ? -half.X : half.X), Offset.Y + ((i & 2) == 0 ? -half.Y : half.Y), 0);
            var p = m.TransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        float depth = DepthHalf() * MathF.Abs(m.Sz);
        return (min, max, m.Tz - depth, m.Tz + depth);
    }

    protected virtual float DepthHalf() => 0;
}

/// <summary>A 3D box; the game is flat, so it acts as a 2D box with a depth range for trigger overlaps.</summary>
public sealed class BoxCollider : BoxCollider2D
{
    public float Depth = 1;
    public override bool Is3D => true;
    protected override float DepthHalf() => Depth / 2;
}

public sealed class CircleCollider2D : Collider
{
    public float Radius = 0.5f;
    public override bool Is3D => false;

    private float WorldRadius()
    {
        var s = Transform.LossyScale;
        return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private Vector2 WorldCentre()
    {
        var p = Transform.LocalToWorld.TransformPoint(new Vector3(Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    public override bool Contains(Vector2 world) => Vector2.DistanceSquared(world, WorldCentre()) <= WorldRadius() * WorldRadius();

    public override (Vector2 Min, Vector2 Max, float ZMin, float ZMax) Bounds()
    {
        var c = WorldCentre();
        float r = WorldRadius();
        float z = Transform.Position.Z;
        return (c - new Vector2(r), c + new Vector2(r), z, z);
    }
}

/// <summary>A body moved by gravity unless kinematic. Gravity is -9.81 units/s² on y, times <see cref="GravityScale"/>.</summary>
public sealed class Rigidbody2D : Component
{
    public const float Gravity = -9.81f;
    public float GravityScale = 1;
    public bool IsKinematic;
    public Vector2 Velocity;

    protected internal override void Awake() => Runtime.Physics.Register(this);
    protected internal override void OnDestroy() => Runtime.Physics.Unregister(this);
}
