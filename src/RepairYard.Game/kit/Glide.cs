using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// Carries a pressed piece to its drag controller's target by itself along a gently bowed, eased path, running
/// the controller's drag frame on it every frame (so it seats the moment it is in its zone, exactly as if
/// dragged), then rests on the target (following it if it moves) while the target asks to be held, as a
/// spray gun does, for at most <see cref="HoldSeconds"/>; if it is not taken by then it is let go as usual.
/// </summary>
public sealed class Glide : Component
{
    /// <summary>World units per second; the shortest glide takes <see cref="MinSeconds"/>.</summary>
    public const float Speed = 5f, MinSeconds = 0.35f, HoldSeconds = 6f;

    private DragController? _controller;
    private Vector2 _from, _bend, _to;
    private float _seconds, _t, _held;

    internal void Begin(DragController controller)
    {
        _controller = controller;
        var p = Transform.Position;
        _from = new Vector2(p.X, p.Y);
        controller.TryGetTarget(out _to);
        var d = _to - _from;
        float length = d.Length();
        var normal = length > 1e-4f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
        if (normal.Y < 0) normal = -normal;
        _bend = (_from + _to) * 0.5f + normal * length * 0.15f;
        _seconds = MathF.Max(MinSeconds, length / Speed);
        _t = 0;
        _held = 0;
    }

    protected override void Update()
    {
        var c = _controller;
        if (c == null) return;
        if (!c.IsActiveAndEnabled || !c.IsHeld) { Stop(); return; }
        float dt = (float)Runtime.Clock.DeltaTime;
        if (c.TryGetTarget(out var target)) _to = target;
        Vector2 at;
        if (_t < 1)
        {
            _t = MathF.Min(1, _t + dt / _seconds);
            float s = _t * _t * (3 - 2 * _t);
            float u = 1 - s;
            at = u * u * _from + 2 * u * s * _bend + s * s * _to;
        }
        else
        {
            at = _to;
            _held += dt;
        }
        c.GlideFrame(at);
        if (_held >= HoldSeconds && c.IsActiveAndEnabled && c.IsHeld) Stop();
    }

    private void Stop()
    {
        var c = _controller;
        _controller = null;
        GameObject.RemoveComponent(this);
        c?.GlideEnded();
    }
}
