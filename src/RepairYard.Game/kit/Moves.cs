using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// One move of a station step, as data: show a button and arm its flag, slide an object, play a sound, run a
/// tool's work with its stop, praise. A station's script is a <see cref="StepTable{TStation}"/> of these;
/// build them with <see cref="Moves"/>.
/// </summary>
public abstract record Move
{
    internal abstract void Run(Station s);

    /// <summary>The steps this move names (completions, delayed calls), for the check over a station's script.</summary>
    internal virtual IEnumerable<string> StepsNamed => [];

    /// <summary>The station flags this move reads or sets.</summary>
    internal virtual IEnumerable<string> FlagsNamed => [];
}

/// <summary>The crane of a body station: its hook, where it hangs when it has brought a piece in, and where it waits.</summary>
public sealed record Crane(string Hook, Vector2 Delivery, Vector2 Rest);

/// <summary>A tool's work: swinging about z to an angle and back, or shaking, on a bouncing ping-pong loop until stopped.</summary>
public sealed record Motion(float? Angle, Vector3 Amplitude, float Seconds)
{
    public static Motion Swing(float angle, float seconds) => new(angle, Vector3.Zero, seconds);
    public static Motion Shake(Vector3 amplitude, float seconds) => new(null, amplitude, seconds);

    internal void Start(GameObject tool)
    {
        var r = Angle is { } angle ? TweenRequest.RotateZ(tool, angle, Seconds) : TweenRequest.Shake(tool, Amplitude, Seconds);
        r.WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
    }
}

/// <summary>One branch of <see cref="Moves.Choose"/>: when the station flag is set, it is cleared and the moves run.</summary>
public sealed record Case(string Flag, Move[] Moves);

/// <summary>
/// The shared moves of the stations. Names of steps are given with <c>nameof</c>; station flags (the public
/// bool fields that remember which use of a button the next press is) by their field's name.
/// <code>
/// { nameof(Hmmr1), Slide("hamBtn", ButtonSlot, Ease.EaseOutBounce, nameof(Btn1Come)) },
/// { nameof(Btn2Come), Show("drilBtn", arm: nameof(f111)) },
/// { nameof(HmmrRotate), Work("Hmmr", Motion.Swing(-36, 1), stop: nameof(Stop2), after: 3) },
/// { nameof(HOut), Praise("task"), Slide("Hmmr", ToolExit, Ease.EaseOutBounce) },
/// </code>
/// </summary>
public static class Moves
{
    /// <summary>The sparkle of a finished task, played by <see cref="Praise"/>.</summary>
    public const string Sparkle = "tsp";

    /// <summary>Plays the sound objects and particle systems, in order.</summary>
    public static Move Play(params string[] names) => new PlayMove(names);

    /// <summary>Stops the sound objects and particle systems, in order.</summary>
    public static Move Silence(params string[] names) => new SilenceMove(names);

    /// <summary>A task done: plays <paramref name="first"/> in order, then the sparkle.</summary>
    public static Move Praise(params string[] first) => new PraiseMove(first);

    /// <summary>Shows the button (enabled, with a fresh rocking effect) and, when given, sets the station flag <paramref name="arm"/>.</summary>
    public static Move Show(string button, string? arm = null) => new ShowMove(button, arm);

    /// <summary>Disables the button and stops its tweens.</summary>
    public static Move Take(string button) => new TakeMove(button);

    /// <summary>Disables the button and leaves its rocking as it is.</summary>
    public static Move Disable(string button) => new DisableMove(button);

    /// <summary>Moves the object's world position to <paramref name="to"/> in <paramref name="seconds"/>; <paramref name="then"/> runs when it arrives.</summary>
    public static Move Slide(string obj, Vector2 to, Ease ease, string? then = null, float delay = 0, float seconds = 1) =>
        new SlideMove(obj, to, ease, then, delay, seconds);

    /// <summary>Makes the tool draggable with the station's drag controller, its step flag set for this use.</summary>
    public static Move Live<TDrag>(string tool, StepFlag flag = StepFlag.None) where TDrag : DragController, new() =>
        new LiveMove<TDrag>(tool, flag);

    /// <summary>Sets a step flag of the game state without making anything draggable.</summary>
    public static Move Arm(StepFlag flag) => new ArmMove(flag);

    /// <summary>Calls the station's step after a delay.</summary>
    public static Move After(float seconds, string step) => new AfterMove(seconds, step);

    /// <summary>Starts the tool's work (its sound first, when given) and calls the step <paramref name="stop"/> after <paramref name="after"/> seconds.</summary>
    public static Move Work(string tool, Motion motion, string stop, float after, string? sound = null) =>
        new WorkMove(tool, motion, stop, after, sound);

    /// <summary>Stops every tween of the tool where it is (its work ends in the pose it has reached).</summary>
    public static Move StopWork(string tool) => new StopWorkMove(tool);

    /// <summary>The first case whose station flag is set: the flag is cleared and its moves run. None set: nothing.</summary>
    public static Move Choose(params Case[] cases) => new ChooseMove(cases);

    public static Case When(string flag, params Move[] moves) => new(flag, moves);

    /// <summary>Sends the crane's hook in (<paramref name="then"/> when it is there) and shows the pieces waiting on it.</summary>
    public static Move CraneIn(Crane crane, string then, params string[] shown) => new CraneInMove(crane, then, shown);

    /// <summary>The piece stays where the hook left it (now under the station) and can be dragged; the hook goes back.</summary>
    public static Move CraneBack<TDrag>(Crane crane, string piece) where TDrag : DragController, new() =>
        new CraneBackMove<TDrag>(crane, piece);

    /// <summary>Leaves by the route: the next station of the route whose flag is set (nothing when none is).</summary>
    public static Move Leave() => new LeaveMove();

    /// <summary>Leaves for the scene, whatever the route.</summary>
    public static Move Exit(int buildIndex) => new ExitMove(buildIndex);

    private sealed record PlayMove(string[] Names) : Move
    {
        internal override void Run(Station s) { foreach (var n in Names) s.Sfx.Play(n); }
    }

    private sealed record PraiseMove(string[] First) : Move
    {
        internal override void Run(Station s) => s.PlayPraise(First);
    }

    private sealed record SilenceMove(string[] Names) : Move
    {
        internal override void Run(Station s) { foreach (var n in Names) s.Sfx.Stop(n); }
    }

    private sealed record ShowMove(string Button, string? Flag) : Move
    {
        internal override void Run(Station s)
        {
            s.ShowButton(Button);
            if (Flag != null) s.SetFlag(Flag, true);
        }

        internal override IEnumerable<string> FlagsNamed => Flag == null ? [] : [Flag];
    }

    private sealed record TakeMove(string Button) : Move
    {
        internal override void Run(Station s) => s.TakeButton(Button);
    }

    private sealed record DisableMove(string Button) : Move
    {
        internal override void Run(Station s) => s.EnableButton(Button, false);
    }

    private sealed record SlideMove(string Object, Vector2 To, Ease Ease, string? Then, float Delay, float Seconds) : Move
    {
        internal override void Run(Station s) => s.MoveTo(Object, To.X, To.Y, Seconds, Ease, Then, Delay);
        internal override IEnumerable<string> StepsNamed => Then == null ? [] : [Then];
    }

    private sealed record LiveMove<TDrag>(string Tool, StepFlag Flag) : Move where TDrag : DragController, new()
    {
        internal override void Run(Station s) => s.MakeDraggable<TDrag>(Tool, Flag);
    }

    private sealed record ArmMove(StepFlag Flag) : Move
    {
        internal override void Run(Station s) => s.Game.Set(Flag, true);
    }

    private sealed record AfterMove(float Seconds, string Step) : Move
    {
        internal override void Run(Station s) => s.Invoke(Step, Seconds);
        internal override IEnumerable<string> StepsNamed => [Step];
    }

    private sealed record WorkMove(string Tool, Motion Motion, string Stop, float After, string? Sound) : Move
    {
        internal override void Run(Station s)
        {
            if (Sound != null) s.Sfx.Play(Sound);
            Motion.Start(s.Get(Tool));
            s.Invoke(Stop, After);
        }

        internal override IEnumerable<string> StepsNamed => [Stop];
    }

    private sealed record StopWorkMove(string Tool) : Move
    {
        internal override void Run(Station s) => s.Runtime.Tweens.StopAll(s.Get(Tool));
    }

    private sealed record ChooseMove(Case[] Cases) : Move
    {
        internal override void Run(Station s)
        {
            foreach (var c in Cases)
            {
                if (!s.FlagIs(c.Flag)) continue;
                foreach (var m in c.Moves) m.Run(s);
                s.SetFlag(c.Flag, false);
                return;
            }
        }

        internal override IEnumerable<string> StepsNamed => Cases.SelectMany(c => c.Moves.SelectMany(m => m.StepsNamed));
        internal override IEnumerable<string> FlagsNamed => Cases.SelectMany(c => c.Moves.SelectMany(m => m.FlagsNamed).Prepend(c.Flag));
    }

    private sealed record CraneInMove(Crane Crane, string Then, string[] Shown) : Move
    {
        internal override void Run(Station s)
        {
            s.MoveTo(Crane.Hook, Crane.Delivery.X, Crane.Delivery.Y, 1, Ease.Linear, Then);
            foreach (var name in Shown) Sprites.SetColor(s.Get(name), Color4.White);
        }

        internal override IEnumerable<string> StepsNamed => [Then];
    }

    private sealed record CraneBackMove<TDrag>(Crane Crane, string Piece) : Move where TDrag : DragController, new()
    {
        internal override void Run(Station s)
        {
            var piece = s.Get(Piece);
            piece.Transform.SetParent(s.GameObject.Transform, keepWorld: true);
            Draggable.Make<TDrag>(piece);
            s.MoveTo(Crane.Hook, Crane.Rest.X, Crane.Rest.Y, 1, Ease.Linear);
        }
    }

    private sealed record LeaveMove : Move
    {
        internal override void Run(Station s) => Routes.Leave(s.Runtime, s.GetType().Name);
    }

    private sealed record ExitMove(int BuildIndex) : Move
    {
        internal override void Run(Station s) => SceneFlow.GoTo(s.Runtime, BuildIndex);
    }
}

/// <summary>
/// A station's script: for each of its steps, by name, the moves it makes in order. The station's public step
/// methods (the names tween completions, delayed calls and buttons call) each run their row with
/// <see cref="Station.Run"/>; steps that are truly the station's own are written out as methods instead.
/// </summary>
public sealed class StepTable<TStation> : IStepTable, IEnumerable<KeyValuePair<string, Move[]>> where TStation : Station
{
    private readonly Dictionary<string, Move[]> _rows = new(StringComparer.Ordinal);

    public void Add(string step, params Move[] moves)
    {
        if (!_rows.TryAdd(step, moves)) throw new ArgumentException($"{typeof(TStation).Name}: step '{step}' is written twice", nameof(step));
    }

    public bool TryGet(string step, out Move[] moves) => _rows.TryGetValue(step, out moves!);

    public IReadOnlyCollection<string> StepNames => _rows.Keys;

    /// <summary>
    /// What is wrong with the script: a row that is not a public step of the station, a step named by a move
    /// that the station does not have, a station flag that is not one of its public bool fields.
    /// </summary>
    public IEnumerable<string> Problems()
    {
        var type = typeof(TStation);
        foreach (var (step, moves) in _rows)
        {
            if (!Steps.Exists(type, step)) yield return $"row '{step}' is not a step of {type.Name}";
            foreach (var named in moves.SelectMany(m => m.StepsNamed))
                if (!Steps.Exists(type, named)) yield return $"'{step}' names the step '{named}', which {type.Name} does not have";
            foreach (var flag in moves.SelectMany(m => m.FlagsNamed))
                if (StationFlags.Field(type, flag) == null) yield return $"'{step}' uses the flag '{flag}', which {type.Name} does not have";
        }
    }

    public IEnumerator<KeyValuePair<string, Move[]>> GetEnumerator() => _rows.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A station's script without its station type (what <see cref="Station"/> runs).</summary>
public interface IStepTable
{
    bool TryGet(string step, out Move[] moves);
}

/// <summary>The public bool fields of station types, found once by name.</summary>
internal static class StationFlags
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Cache = new();

    public static FieldInfo? Field(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
        key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } f && t == typeof(bool) ? f : null);
}
