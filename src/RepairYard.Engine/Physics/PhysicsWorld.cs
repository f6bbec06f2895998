/*
 * Finds the object under a point, moves falling bodies and turns collider overlaps into trigger
 * callbacks. Colliders and bodies add themselves in Awake and leave in OnDestroy, so the lists
 * also hold switched-off ones and the passes filter by IsActiveAndEnabled. The runtime calls Tick
 * after updates and tweens in an unpaused frame: bodies move first, then Triggers compares the
 * present overlaps with those of the last tick.
 */
using System.Numerics;

namespace RepairYard.Engine;

/// <summary>Pointer hit tests, rigid-body motion and trigger overlaps.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>
    /// Pairs found by the last tick, by Key. Triggers fills _next, then swaps the two, so both
    /// dictionaries are reused instead of allocated each frame.
    /// </summary>
    private Dictionary<long, (Collider A, Collider B)> _overlaps = new();
    private Dictionary<long, (Collider A, Collider B)> _next = new();
    private readonly List<ITriggerHandler> _handlers = new();
    private readonly List<(Collider A, Collider B, int Phase)> _events = new();

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(Rigidbody2D b) => _bodies.Add(b);
    internal void Unregister(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>
    /// The topmost object whose live collider contains the world point: highest sorting order first, then the
    /// nearest (smallest z), then the one created last. With <paramref name="within"/>, only that object and
    /// its descendants count. A switched-off button takes no press: the press goes to what lies under it (a
    /// button waiting beside the play area must not swallow a press on a part in front of it).
    /// </summary>
    public GameObject? HitTest(Vector2 world, GameObject? within = null)
    {
        GameObject? best = null;
        int bestOrder = int.MinValue;
        float bestZ = float.MaxValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || !c.Contains(world)) continue;
            var go = c.GameObject;
            if (within != null && !PointerInput.IsUnder(go, within)) continue;
            // Skips the whole object, not just its button, so the search goes on to what lies
            // beneath.
            if (go.GetComponent<Button>() is { Enabled: false }) continue;
            int order = SortingOf(go);
            float z = go.Transform.Position.Z;
            // Order 5 at z 3 beats order 2 at z 0; at equal order, z 0 beats z 1.
            if (best == null || order > bestOrder || (order == bestOrder && (z < bestZ || (z == bestZ && go.Sequence > best.Sequence))))
            {
                best = go; bestOrder = order; bestZ = z;
            }
        }
        return best;
    }

    private static int SortingOf(GameObject go)
    {
        // Takes the first renderable, even a disabled one; an object that draws nothing counts as
        // order 0.
        var r = go.GetComponent<IRenderable>();
        return r?.SortingOrder ?? 0;
    }

    internal void Tick(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsActiveAndEnabled || b.IsKinematic) continue;
            // Velocity changes before position, so the new speed already counts in this step: from
            // rest with scale 1 and dt 1/60, it becomes -0.1635 and the body drops about 0.0027
            // units.
            b.Velocity += new Vector2(0, Rigidbody2D.Gravity * b.GravityScale * dt);
            var p = b.Transform.Position;
            b.Transform.Position = new Vector3(p.X + b.Velocity.X * dt, p.Y + b.Velocity.Y * dt, p.Z);
        }
        Triggers();
    }

    /// <summary>
    /// Collects events first and sends them after the scan, because a handler may add or remove
    /// colliders, or move objects, while the lists are being walked.
    /// </summary>
    private void Triggers()
    {
        _next.Clear();
        _events.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger || !t.IsActiveAndEnabled) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                var o = _colliders[j];
                if (i == j || !o.IsActiveAndEnabled || o.Is3D != t.Is3D) continue;
                if (o.IsTrigger && j < i) continue; // a pair of triggers is visited once
                if (o.GameObject == t.GameObject) continue;
                if (!t.Overlaps(o)) continue;
                long key = Key(t, o);
                if (_next.ContainsKey(key)) continue;
                _next[key] = (t, o);
                // Phase 0 is enter, 1 is stay (the pair also overlapped last tick) and 2 is exit.
                _events.Add((t, o, _overlaps.ContainsKey(key) ? 1 : 0));
            }
        }
        // A pair missing from _next has ended, whether the colliders moved apart or one was
        // disabled or destroyed.
        foreach (var kv in _overlaps)
            if (!_next.ContainsKey(kv.Key)) _events.Add((kv.Value.A, kv.Value.B, 2));
        (_overlaps, _next) = (_next, _overlaps);

        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, phase) = _events[i];
            Send(a.GameObject, b, phase);
            Send(b.GameObject, a, phase);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        // Ordering the ids gives a pair one key whichever collider comes first: 3 and 7 give 3 in
        // the upper 32 bits and 7 in the lower.
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Send(GameObject target, Collider other, int phase)
    {
        if (target.IsDestroyed) return;
        _handlers.Clear();
        target.GetComponents(_handlers);
        foreach (var h in _handlers)
        {
            var c = (Component)h;
            // Exit still reaches a disabled handler, so it can undo what it did on enter.
            if (!c.IsActiveAndEnabled && phase != 2) continue;
            try
            {
                if (phase == 0) h.OnTriggerEnter(other);
                else if (phase == 1) h.OnTriggerStay(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception e) { _runtime.ReportException(c, "trigger", e); }
        }
        _handlers.Clear();
    }

    /// <summary>
    /// Called on a scene change once the old objects are gone. Forgotten pairs get no exit, and a
    /// pair of kept objects still overlapping gets a new enter.
    /// </summary>
    internal void Clear()
    {
        _overlaps.Clear();
        _next.Clear();
    }
}
