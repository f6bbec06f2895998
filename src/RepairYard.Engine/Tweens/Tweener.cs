using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Runs every tween. Slots live in one preallocated array addressed by <see cref="TweenHandle"/>; advancing
/// a frame allocates nothing. Tweens started during a frame's tween pass first advance in the next frame.
/// </summary>
public sealed class Tweener
{
    private struct Slot
    {
        public TweenRequest R;
        public Transform? Transform;
        public FillImage? Fill;
        public StepRef Complete;
        public Vector3 From;
        public Vector3 ShakeBase;
        public float Duration;
        public float Elapsed;
        public float DelayLeft;
        public bool Started, Paused, Alive;
        public int Generation;
    }

    // Fixed steps of 1/60 s do not add up exactly; a tween that is this close to its end has ended.
    private const float Epsilon = 1e-4f;

    private readonly Runtime _runtime;
    private Slot[] _slots;
    private int[] _active;
    private int _activeCount;
    private readonly Stack<int> _free = new(1024);
    private int _used;

    internal Tweener(Runtime runtime, int capacity = 1024)
    {
        _runtime = runtime;
        _slots = new Slot[capacity];
        _active = new int[capacity];
    }

    /// <summary>How often the slot arrays had to grow (each growth allocates).</summary>
    public int Growths { get; private set; }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _activeCount; i++) if (_slots[_active[i]].Alive) n++;
            return n;
        }
    }

    public TweenHandle Start(in TweenRequest request)
    {
        if (request.Target == null || request.Target.IsDestroyed) return TweenHandle.None;
        var complete = string.IsNullOrEmpty(request.CompleteStep)
            ? default
            : StepRef.On(request.CompleteOn ?? request.Target, request.CompleteStep);
        FillImage? fill = null;
        if (request.Kind == TweenKind.Fill)
        {
            fill = request.Target.GetComponent<FillImage>();
            if (fill == null)
            {
                _runtime.Log.Write($"fill tween on \"{request.Target.Name}\", which has no fill image");
                return TweenHandle.None;
            }
        }

        int index = Allocate();
        ref var s = ref _slots[index];
        int gen = s.Generation + 1;
        s = new Slot
        {
            R = request,
            Transform = request.Target.Transform,
            Fill = fill,
            Complete = complete,
            DelayLeft = Math.Max(0, request.Delay),
            Alive = true,
            Generation = gen,
        };
        if (_activeCount == _active.Length) GrowActive();
        _active[_activeCount++] = index;
        return new TweenHandle(index, gen);
    }

    public bool IsAlive(TweenHandle h) =>
        h.Index >= 0 && h.Index < _used && _slots[h.Index].Alive && _slots[h.Index].Generation == h.Generation;

    /// <summary>Stops one tween where it is, without completing it.</summary>
    public void Kill(TweenHandle h)
    {
        if (IsAlive(h)) _slots[h.Index].Alive = false;
    }

    /// <summary>Stops every tween of the object where it is; no completion step runs.</summary>
    public void StopAll(GameObject target)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            ref var s = ref _slots[_active[i]];
            if (s.Alive && s.R.Target == target) s.Alive = false;
        }
    }

    public void PauseAll(GameObject target) => SetPaused(target, true);
    public void ResumeAll(GameObject target) => SetPaused(target, false);

    private void SetPaused(GameObject target, bool paused)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            ref var s = ref _slots[_active[i]];
            if (s.Alive && s.R.Target == target) s.Paused = paused;
        }
    }

    public int CountOf(GameObject target, bool includePaused = true)
    {
        int n = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            ref var s = ref _slots[_active[i]];
            if (s.Alive && s.R.Target == target && (includePaused || !s.Paused)) n++;
        }
        return n;
    }

    public bool IsPaused(GameObject target)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            ref var s = ref _slots[_active[i]];
            if (s.Alive && s.R.Target == target && s.Paused) return true;
        }
        return false;
    }

    internal void Tick(float dt)
    {
        int count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            int index = _active[i];
            ref var s = ref _slots[index];
            if (!s.Alive || s.Paused) continue;

            if (s.DelayLeft > 0)
            {
                s.DelayLeft -= dt;
                if (s.DelayLeft > Epsilon) continue;
                float rest = -s.DelayLeft; // the part of this frame left after the delay
                s.DelayLeft = 0;
                Begin(ref s);
                s.Elapsed = rest;
            }
            else if (!s.Started)
            {
                Begin(ref s);
                s.Elapsed = dt;
            }
            else s.Elapsed += dt;

            bool finished = Apply(ref s);
            if (finished)
            {
                s.Alive = false;
                var complete = s.Complete;
                if (complete.IsValid) complete.Invoke();
            }
        }
        Compact();
    }

    private void Begin(ref Slot s)
    {
        s.Started = true;
        var t = s.Transform!;
        switch (s.R.Kind)
        {
            case TweenKind.Move: s.From = s.R.Local ? t.LocalPosition : t.Position; break;
            case TweenKind.Rotate: s.From = s.R.Local ? t.LocalEulerAngles : t.EulerAngles; break;
            case TweenKind.Scale: s.From = t.LocalScale; break;
            case TweenKind.Shake: s.From = t.LocalPosition; s.ShakeBase = s.From; break;
            case TweenKind.Fill: s.From = new Vector3(s.Fill!.FillAmount, 0, 0); break;
        }
        s.Duration = s.R.Duration;
        if (s.R.Speed > 0) s.Duration = Distance(s.From, s.R.To, s.R.Axes, s.R.Kind) / s.R.Speed;
    }

    private static float Distance(Vector3 from, Vector3 to, Axes axes, TweenKind kind)
    {
        var d = to - from;
        float x = (axes & Axes.X) != 0 ? d.X : 0, y = (axes & Axes.Y) != 0 ? d.Y : 0, z = (axes & Axes.Z) != 0 ? d.Z : 0;
        if (kind == TweenKind.Rotate) return MathF.Max(MathF.Abs(x), MathF.Max(MathF.Abs(y), MathF.Abs(z)));
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>Applies the value for the current elapsed time; true when a non-looping tween has ended.</summary>
    private bool Apply(ref Slot s)
    {
        float d = s.Duration;
        float frac;
        bool finished = false;
        bool backwards = false;
        if (d <= 0)
        {
            frac = 1;
            finished = s.R.Loop == LoopMode.None;
        }
        else if (s.R.Loop == LoopMode.None)
        {
            frac = s.Elapsed / d;
            if (frac >= 1 - Epsilon) { frac = 1; finished = true; }
        }
        else
        {
            float legs = s.Elapsed / d;
            int leg = (int)legs; // elapsed time is never negative
            frac = legs - leg;
            if (s.R.Loop == LoopMode.PingPong && (leg & 1) == 1) backwards = true;
        }

        if (s.R.Kind == TweenKind.Shake)
        {
            ApplyShake(ref s, finished ? 1 : frac);
            return finished;
        }

        float e = d <= 0 ? 1 : Easing.Evaluate(s.R.Ease, backwards ? 1 - frac : frac);
        var t = s.Transform!;
        ref readonly var to = ref s.R.To;
        switch (s.R.Kind)
        {
            case TweenKind.Move:
                if (s.R.Local) t.LocalPosition = Mix(t.LocalPosition, s.From, to, s.R.Axes, e);
                else t.Position = Mix(t.Position, s.From, to, s.R.Axes, e);
                break;
            case TweenKind.Rotate:
                if (s.R.Axes == Axes.Z)
                {
                    float z = s.From.Z + (to.Z - s.From.Z) * e;
                    if (s.R.Local) t.LocalRotationZ = z; else t.RotationZ = z;
                }
                else if (s.R.Local) t.LocalEulerAngles = Mix(t.LocalEulerAngles, s.From, to, s.R.Axes, e);
                else t.EulerAngles = Mix(t.EulerAngles, s.From, to, s.R.Axes, e);
                break;
            case TweenKind.Scale:
                t.LocalScale = Mix(t.LocalScale, s.From, to, s.R.Axes, e);
                break;
            case TweenKind.Fill:
                s.Fill!.FillAmount = s.From.X + (to.X - s.From.X) * e;
                break;
        }
        return finished;
    }

    private void ApplyShake(ref Slot s, float frac)
    {
        var t = s.Transform!;
        if (frac >= 1) { t.LocalPosition = s.ShakeBase; return; }
        float amp = 1 - frac;
        var rnd = _runtime.Random;
        var a = s.R.To;
        float Rand() => (float)(rnd.NextDouble() * 2 - 1);
        t.LocalPosition = s.ShakeBase + new Vector3(
            (s.R.Axes & Axes.X) != 0 ? a.X * amp * Rand() : 0,
            (s.R.Axes & Axes.Y) != 0 ? a.Y * amp * Rand() : 0,
            (s.R.Axes & Axes.Z) != 0 ? a.Z * amp * Rand() : 0);
    }

    private static Vector3 Mix(Vector3 current, Vector3 from, Vector3 to, Axes axes, float e) => new(
        (axes & Axes.X) != 0 ? from.X + (to.X - from.X) * e : current.X,
        (axes & Axes.Y) != 0 ? from.Y + (to.Y - from.Y) * e : current.Y,
        (axes & Axes.Z) != 0 ? from.Z + (to.Z - from.Z) * e : current.Z);

    private int Allocate()
    {
        if (_free.Count > 0) return _free.Pop();
        if (_used == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Growths++;
        }
        return _used++;
    }

    private void GrowActive()
    {
        Array.Resize(ref _active, _active.Length * 2);
        Growths++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _activeCount; r++)
        {
            int index = _active[r];
            if (_slots[index].Alive) _active[w++] = index;
            else
            {
                _slots[index].R.Target = null!;
                _slots[index].Transform = null;
                _slots[index].Fill = null;
                _slots[index].Complete = default;
                _free.Push(index);
            }
        }
        _activeCount = w;
    }

    /// <summary>Ends the tweens of an object being destroyed (so the frame loop need not check each time).</summary>
    internal void Forget(GameObject target) => StopAll(target);

    internal void Clear()
    {
        for (int i = 0; i < _activeCount; i++) _slots[_active[i]].Alive = false;
        Compact();
    }
}
