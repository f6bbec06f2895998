/*
 * Moves, turns, scales, shakes and fills objects over time. Start checks a request, takes a slot
 * and lists it in _active; Tick, given the frame's seconds, waits out delays, reads the start
 * value in Begin, writes the current value in Apply and runs the completion step. Stopping a tween
 * merely clears its Alive flag: the slot stays listed until Compact, at the end of a tick, drops
 * it and puts it on the free stack. The generation in a handle tells a slot's present tween from
 * earlier ones.
 */
using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Runs every tween. Slots live in preallocated arrays addressed by <see cref="TweenHandle"/>: what the frame
/// loop reads (one cache line a tween) apart from what it rarely needs. Advancing a frame allocates nothing.
/// Tweens started during a frame's tween pass first advance in the next frame.
/// </summary>
public sealed class Tweener
{
    private struct Hot
    {
        public Transform? Transform;
        /// <summary>
        /// From is filled by Begin, not by Start. For a shake, To holds the strength per axis
        /// instead of a target.
        /// </summary>
        public Vector3 From, To;
        public float Duration, Elapsed, DelayLeft;
        public TweenKind Kind;
        public Axes Axes;
        public Ease Ease;
        public LoopMode Loop;
        public bool Local, Started, Paused, Alive;
    }

    private struct Cold
    {
        public TweenRequest R;
        public FillImage? Fill;
        public StepRef Complete;
        public Vector3 ShakeBase;
        /// <summary>
        /// Raised at each use of the slot and kept when it is freed, so a handle to an earlier
        /// tween no longer matches.
        /// </summary>
        public int Generation;
    }

    // Fixed steps of 1/60 s do not add up exactly; a tween that is this close to its end has ended.
    private const float Epsilon = 1e-4f;

    private readonly Runtime _runtime;
    private Hot[] _hot;
    private Cold[] _cold;
    /// <summary>
    /// Slots in the order their tweens were started, dead ones included until Compact. Later
    /// entries write later, so the last one started wins where two tweens drive the same axis.
    /// </summary>
    private int[] _active;
    private int _activeCount;
    private int[] _free;
    private int _freeCount;
    /// <summary>
    /// Slots handed out at least once; those from here to the end of the arrays are untouched.
    /// </summary>
    private int _used;

    /// <summary>
    /// The capacity must be at least 1, because growth doubles it and twice 0 is still 0.
    /// </summary>
    internal Tweener(Runtime runtime, int capacity = 1024)
    {
        _runtime = runtime;
        _hot = new Hot[capacity];
        _cold = new Cold[capacity];
        _active = new int[capacity];
        _free = new int[capacity];
    }

    /// <summary>How often the slot arrays had to grow (each growth allocates).</summary>
    public int Growths { get; private set; }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            // Tweens stopped since the last tick are still listed, hence the Alive test.
            for (int i = 0; i < _activeCount; i++) if (_hot[_active[i]].Alive) n++;
            return n;
        }
    }

    /// <summary>Running tweens that end by themselves (not looping, not paused). While there are none only idle loops move.</summary>
    public int FiniteCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _activeCount; i++)
            {
                ref readonly var h = ref _hot[_active[i]];
                // A tween still waiting out its delay counts as well.
                if (h.Alive && !h.Paused && h.Loop == LoopMode.None) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Returns TweenHandle.None for a missing or destroyed target and for a fill without an image.
    /// An unknown completion step does not prevent the tween: it is logged, and the tween ends
    /// without a call.
    /// </summary>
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
        // Take references into the arrays after Allocate, which may replace them with larger ones.
        ref var c = ref _cold[index];
        // The first use of a slot gets generation 1, so a default handle (0, 0) matches no tween.
        int gen = c.Generation + 1;
        c = new Cold { R = request, Fill = fill, Complete = complete, Generation = gen };
        _hot[index] = new Hot
        {
            Transform = request.Target.Transform,
            To = request.To,
            Duration = request.Duration,
            DelayLeft = Math.Max(0, request.Delay),
            Kind = request.Kind,
            Axes = request.Axes,
            Ease = request.Ease,
            Loop = request.Loop,
            Local = request.Local,
            Alive = true,
        };
        if (_activeCount == _active.Length) Grow(ref _active);
        _active[_activeCount++] = index;
        return new TweenHandle(index, gen);
    }

    /// <summary>
    /// Slots are reused, so the index alone is not enough: handle (5, 1) is dead once slot 5 holds
    /// generation 2.
    /// </summary>
    public bool IsAlive(TweenHandle h) =>
        h.Index >= 0 && h.Index < _used && _hot[h.Index].Alive && _cold[h.Index].Generation == h.Generation;

    /// <summary>Stops one tween where it is, without completing it.</summary>
    public void Kill(TweenHandle h)
    {
        if (IsAlive(h)) _hot[h.Index].Alive = false;
    }

    /// <summary>Stops every tween of the object where it is; no completion step runs.</summary>
    public void StopAll(GameObject target)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            int k = _active[i];
            if (_hot[k].Alive && _cold[k].R.Target == target) _hot[k].Alive = false;
        }
    }

    /// <summary>
    /// Pausing also holds a delay that is still running. Tweens started after this call are not
    /// paused by it.
    /// </summary>
    public void PauseAll(GameObject target) => SetPaused(target, true);
    public void ResumeAll(GameObject target) => SetPaused(target, false);

    private void SetPaused(GameObject target, bool paused)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            int k = _active[i];
            if (_hot[k].Alive && _cold[k].R.Target == target) _hot[k].Paused = paused;
        }
    }

    public int CountOf(GameObject target, bool includePaused = true)
    {
        int n = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            int k = _active[i];
            if (_hot[k].Alive && _cold[k].R.Target == target && (includePaused || !_hot[k].Paused)) n++;
        }
        return n;
    }

    /// <summary>Whether a running (not paused) move or shake tween is changing the object's position.</summary>
    public bool IsMoving(GameObject target)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            int k = _active[i];
            // The "or" joins the two kinds into one pattern, so the other tests apply to both. A
            // tween waiting out its delay counts too.
            if (_hot[k].Alive && !_hot[k].Paused && _cold[k].R.Target == target && _cold[k].R.Kind is TweenKind.Move or TweenKind.Shake) return true;
        }
        return false;
    }

    public bool IsPaused(GameObject target)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            int k = _active[i];
            if (_hot[k].Alive && _cold[k].R.Target == target && _hot[k].Paused) return true;
        }
        return false;
    }

    internal void Tick(float dt)
    {
        // Fixed before the loop: completion steps may append to _active, and those tweens wait for
        // the next tick.
        int count = _activeCount;
        var hot = _hot;
        for (int i = 0; i < count; i++)
        {
            int index = _active[i];
            ref var s = ref hot[index];
            if (!s.Alive || s.Paused) continue;

            if (s.DelayLeft > 0)
            {
                s.DelayLeft -= dt;
                // With a delay of 0.02 s and ticks of 0.0167 s, the first tick leaves 0.0033 and
                // waits; the second runs 0.0133 past the delay, and the tween begins with that
                // much elapsed.
                if (s.DelayLeft > Epsilon) continue;
                float rest = MathF.Max(0, -s.DelayLeft); // the part of this frame left after the delay
                s.DelayLeft = 0;
                Begin(ref s, index);
                s.Elapsed = rest;
            }
            else if (!s.Started)
            {
                Begin(ref s, index);
                s.Elapsed = dt;
            }
            else s.Elapsed += dt;

            if (Apply(ref s, index))
            {
                // Cleared before the step runs, so the step finds this tween ended and may start
                // another on the same object. Looping tweens do not get here, so their completion
                // step is not run.
                s.Alive = false;
                var complete = _cold[index].Complete;
                if (complete.IsValid) complete.Invoke();
            }
        }
        Compact();
    }

    /// <summary>
    /// The start value is read when the delay is over, so a tween that waits sets off from wherever
    /// the object is by then.
    /// </summary>
    private void Begin(ref Hot s, int index)
    {
        s.Started = true;
        var t = s.Transform!;
        switch (s.Kind)
        {
            case TweenKind.Move: s.From = s.Local ? t.LocalPosition : t.Position; break;
            case TweenKind.Rotate: s.From = s.Local ? t.LocalEulerAngles : t.EulerAngles; break;
            case TweenKind.Scale: s.From = t.LocalScale; break;
            case TweenKind.Shake: s.From = t.LocalPosition; _cold[index].ShakeBase = s.From; break;
            case TweenKind.Fill: s.From = new Vector3(_cold[index].Fill!.FillAmount, 0, 0); break;
        }
        float speed = _cold[index].R.Speed;
        // A speed replaces the requested seconds: moving by (3, 4) at speed 10 takes 5 / 10 = 0.5
        // s. An object already at its target gets 0, which Apply treats as no time to spend.
        if (speed > 0) s.Duration = Distance(s.From, s.To, s.Axes, s.Kind) / speed;
    }

    private static float Distance(Vector3 from, Vector3 to, Axes axes, TweenKind kind)
    {
        var d = to - from;
        float x = (axes & Axes.X) != 0 ? d.X : 0, y = (axes & Axes.Y) != 0 ? d.Y : 0, z = (axes & Axes.Z) != 0 ? d.Z : 0;
        // The axes turn together, so the largest turn decides: 30 and 90 degrees at 45 a second
        // take 2 s. Angles are subtracted as they stand, so 350 to 10 is 340 degrees back, not 20
        // on.
        if (kind == TweenKind.Rotate) return MathF.Max(MathF.Abs(x), MathF.Max(MathF.Abs(y), MathF.Abs(z)));
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    /// <summary>Applies the value for the current elapsed time; true when a non-looping tween has ended.</summary>
    private bool Apply(ref Hot s, int index)
    {
        float d = s.Duration;
        float frac;
        bool finished = false;
        bool backwards = false;
        // Without a duration the end value is set at once. A looping tween stays alive and sets it
        // again on later ticks.
        if (d <= 0)
        {
            frac = 1;
            finished = s.Loop == LoopMode.None;
        }
        else if (s.Loop == LoopMode.None)
        {
            frac = s.Elapsed / d;
            if (frac >= 1 - Epsilon) { frac = 1; finished = true; }
        }
        else
        {
            float legs = s.Elapsed / d;
            // Odd legs of a ping-pong run back. With d = 2 and 2.5 s gone, legs is 1.25: leg 1, a
            // quarter done, so the curve is read at 0.75.
            int leg = (int)legs; // elapsed time is never negative
            frac = legs - leg;
            if (s.Loop == LoopMode.PingPong && (leg & 1) == 1) backwards = true;
        }

        // A shake skips the easing curves and ignores the direction, so a ping-pong shake acts
        // like a plain loop.
        if (s.Kind == TweenKind.Shake)
        {
            ApplyShake(ref s, index, finished ? 1 : frac);
            return finished;
        }

        // Back and elastic curves take e outside 0..1, which carries the value past its ends for a
        // while.
        float e = d <= 0 ? 1 : Easing.Evaluate(s.Ease, backwards ? 1 - frac : frac);
        var t = s.Transform!;
        switch (s.Kind)
        {
            case TweenKind.Move:
                if (s.Local) t.LocalPosition = Mix(t.LocalPosition, s.From, s.To, s.Axes, e);
                else t.Position = Mix(t.Position, s.From, s.To, s.Axes, e);
                break;
            case TweenKind.Rotate:
                if (s.Axes == Axes.Z)
                {
                    float z = s.From.Z + (s.To.Z - s.From.Z) * e;
                    if (s.Local) t.LocalRotationZ = z; else t.RotationZ = z;
                }
                else if (s.Local) t.LocalEulerAngles = Mix(t.LocalEulerAngles, s.From, s.To, s.Axes, e);
                else t.EulerAngles = Mix(t.EulerAngles, s.From, s.To, s.Axes, e);
                break;
            case TweenKind.Scale:
                t.LocalScale = Mix(t.LocalScale, s.From, s.To, s.Axes, e);
                break;
            case TweenKind.Fill:
                _cold[index].Fill!.FillAmount = s.From.X + (s.To.X - s.From.X) * e;
                break;
        }
        return finished;
    }

    /// <summary>
    /// The offset is drawn afresh from the base, not from the last position, so the object does not
    /// drift. A strength of 10 gives up to 7.5 either way after a quarter of the time. Axes left
    /// out are put back to the base as well.
    /// </summary>
    private void ApplyShake(ref Hot s, int index, float frac)
    {
        var t = s.Transform!;
        var home = _cold[index].ShakeBase;
        if (frac >= 1) { t.LocalPosition = home; return; }
        float amp = 1 - frac;
        var rnd = _runtime.Random;
        var a = s.To;
        float Rand() => (float)(rnd.NextDouble() * 2 - 1);
        t.LocalPosition = home + new Vector3(
            (s.Axes & Axes.X) != 0 ? a.X * amp * Rand() : 0,
            (s.Axes & Axes.Y) != 0 ? a.Y * amp * Rand() : 0,
            (s.Axes & Axes.Z) != 0 ? a.Z * amp * Rand() : 0);
    }

    /// <summary>
    /// Axes not asked for keep their current value, so a MoveX and a MoveY can run on one object
    /// together.
    /// </summary>
    private static Vector3 Mix(Vector3 current, Vector3 from, Vector3 to, Axes axes, float e) => new(
        (axes & Axes.X) != 0 ? from.X + (to.X - from.X) * e : current.X,
        (axes & Axes.Y) != 0 ? from.Y + (to.Y - from.Y) * e : current.Y,
        (axes & Axes.Z) != 0 ? from.Z + (to.Z - from.Z) * e : current.Z);

    /// <summary>
    /// Reuses the slot freed last before taking an untouched one. _free grows with the slot arrays
    /// because Compact may have to return every slot at once.
    /// </summary>
    private int Allocate()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_used == _hot.Length)
        {
            Array.Resize(ref _hot, _hot.Length * 2);
            Array.Resize(ref _cold, _cold.Length * 2);
            Array.Resize(ref _free, _free.Length * 2);
            Growths++;
        }
        return _used++;
    }

    /// <summary>
    /// _active fills up at the same moment as the slot arrays but grows here, so passing 1024 live
    /// tweens adds two to Growths.
    /// </summary>
    private void Grow(ref int[] array)
    {
        Array.Resize(ref array, array.Length * 2);
        Growths++;
    }

    /// <summary>
    /// Moves live entries down in their order and frees the dead ones. Slots are freed nowhere
    /// else, so none is reused while Tick is still looping.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _activeCount; r++)
        {
            int index = _active[r];
            if (_hot[index].Alive) _active[w++] = index;
            else
            {
                // References are dropped so that an idle slot does not keep an ended tween's
                // objects in memory. The generation stays, for handles still held.
                _hot[index].Transform = null;
                ref var c = ref _cold[index];
                c.R.Target = null!;
                c.R.CompleteOn = null;
                c.Fill = null;
                c.Complete = default;
                _free[_freeCount++] = index;
            }
        }
        _activeCount = w;
    }

    /// <summary>Ends the tweens of an object being destroyed (so the frame loop need not check each time).</summary>
    internal void Forget(GameObject target) => StopAll(target);
}
