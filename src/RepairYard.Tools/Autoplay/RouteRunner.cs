using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Kit;

namespace RepairYard.Tools;

/// <summary>One scene the route entered: its build index, its name and the frame it opened on.</summary>
public readonly record struct SceneEntry(int BuildIndex, string Name, long Frame)
{
    public override string ToString() => $"{BuildIndex} {Name}";
}

/// <summary>
/// Plays one vehicle's whole route with the <see cref="Autoplay"/> player: from the vehicle select it presses
/// the vehicle's button, then lets the player play every scene (the loading scenes just run) until the route is
/// back at the vehicle select and the select has started (so its start-up, which reads and logs the stored
/// locks, is part of the run). It fails, with the reason, when the vehicle is locked or the frames run out.
/// Several routes play one after another on the same runtime: dispose of each runner before the next starts.
/// <para>
/// A host drives it frame by frame: <see cref="Tick"/> before each fixed step, <see cref="Finished"/> after.
/// Headless runs use <see cref="Play(HeadlessRunner, int)"/>.
/// </para>
/// </summary>
public sealed class RouteRunner : IDisposable
{
    public const int VehicleSelect = SceneIndex.VehicleSelect;

    /// <summary>Generous for any route at the fast pace: 40 minutes of game time.</summary>
    public const int DefaultFrameBudget = 60 * 60 * 40;

    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _entered = new();
    private readonly int _frameBudget;
    private long _startFrame = -1;
    private bool _vehiclePressed;
    // the frame on which the route came back to the vehicle select (its start-up runs on the next step)
    private long _backAt = -1;

    public RouteRunner(Runtime runtime, Route route, AutoplayPace? pace = null, int frameBudget = DefaultFrameBudget, PlayWay via = PlayWay.None,
        Action<PadButton, bool>? pad = null)
    {
        _runtime = runtime;
        Route = route;
        _frameBudget = frameBudget;
        Player = new Autoplay(runtime, pace ?? AutoplayPace.Fast) { Skip = OffTheRoute, Via = via, Pad = pad ?? ((b, down) => Press(runtime, b, down)) };
        runtime.SceneLoaded += OnSceneLoaded;
        runtime.SceneEnding += OnSceneEnding;
        if (runtime.Scene is { } open) OnSceneLoaded(open);
    }

    private static void Press(Runtime rt, PadButton b, bool down)
    {
        if (down) rt.Pad.Down(b);
        else rt.Pad.Up(b);
    }

    /// <summary>Stops listening to the runtime's scene changes (before another route plays on it).</summary>
    public void Dispose()
    {
        _runtime.SceneLoaded -= OnSceneLoaded;
        _runtime.SceneEnding -= OnSceneEnding;
    }

    /// <summary>
    /// The closing screen at the end of the lifter's route offers home, the store and replay: the route goes on
    /// with replay, back to the vehicle select, and never presses the other two.
    /// </summary>
    private static bool OffTheRoute(Button b) =>
        b.Runtime.Scene?.BuildIndex == SceneIndex.Closing && b.Name != ClosingReplay;

    /// <summary>The closing screen's button back to the vehicle select.</summary>
    public const string ClosingReplay = "Reply";

    private void OnSceneEnding(Scene scene)
    {
        if (_entered.Count > 0) SceneEnding?.Invoke(Entry(scene));
    }

    public Route Route { get; }
    public Autoplay Player { get; }
    /// <summary>The scenes entered so far, in order, from the vehicle select on.</summary>
    public IReadOnlyList<SceneEntry> Entered => _entered;
    /// <summary>Raised when a scene opens.</summary>
    public event Action<SceneEntry>? SceneEntered;
    /// <summary>Raised when the open scene is about to be replaced (its last frame is still all there).</summary>
    public event Action<SceneEntry>? SceneEnding;

    /// <summary>True once the route is back at the vehicle select.</summary>
    public bool Ended { get; private set; }
    /// <summary>Why the route did not end, once it failed.</summary>
    public string? Failure { get; private set; }
    public bool Finished => Ended || Failure != null;
    public long Frames => _startFrame < 0 ? 0 : _runtime.Clock.Frame - _startFrame;

    /// <summary>The vehicle's button on the vehicle select.</summary>
    public static string ButtonOf(Route route) => route switch
    {
        Route.DrillingRig => "drilling",
        Route.Excavator => "excavator",
        _ => "lifter",
    };

    /// <summary>Decides this frame's pointer events; call before each fixed step.</summary>
    public void Tick()
    {
        if (Finished) return;
        if (_backAt >= 0)
        {
            // back at the vehicle select: the route ends once the select's start-up has run
            if (_runtime.Clock.Frame > _backAt) Ended = true;
            return;
        }
        if (_startFrame < 0)
        {
            _startFrame = _runtime.Clock.Frame;
            if (_runtime.Scene?.BuildIndex != VehicleSelect) _runtime.LoadScene(VehicleSelect);
        }
        if (Frames > _frameBudget)
        {
            var at = _runtime.Scene is { } s ? $"{s.BuildIndex} {s.Name}" : "no scene";
            Failure = $"the route did not get back to the vehicle select within {_frameBudget} frames; stuck in scene {at}" +
                      (Player.Doing is { Length: > 0 } d ? $" (player: {d})" : "");
            return;
        }
        // an ad or a grown-ups' card covers the game: the player waits for it to go (an ad closes by itself)
        if (_runtime.Input.IsModalOpen) return;
        if (!_vehiclePressed)
        {
            PressVehicle();
            return;
        }
        Player.Tick();
    }

    private void PressVehicle()
    {
        if (_runtime.Scene?.BuildIndex != VehicleSelect || _runtime.Clock.Frame - _startFrame < 2) return;
        var name = ButtonOf(Route);
        var button = _runtime.Find(name)?.GetComponent<Button>();
        if (button == null) { Failure = $"the vehicle select has no \"{name}\" button"; return; }
        if (!button.Enabled)
        {
            Failure = LockedReason(Route, _runtime.Settings);
            return;
        }
        var p = button.Transform.Position;
        _runtime.Input.DownAt(new System.Numerics.Vector2(p.X, p.Y));
        _runtime.Input.UpAt(new System.Numerics.Vector2(p.X, p.Y));
        _vehiclePressed = true;
    }

    /// <summary>
    /// Why a vehicle's button is off, and how to open it: the routes to play first, as one comma list for
    /// <c>--autoplay</c> that ends with the vehicle itself.
    /// </summary>
    public static string LockedReason(Route route, ISettingsStore settings)
    {
        var first = new List<Route>();
        if (route == Route.Lifter)
        {
            if (settings.GetInt(AppConstants.Level2Lock) != 1) first.Add(Route.DrillingRig);
            first.Add(Route.Excavator);
        }
        else first.Add(Route.DrillingRig);
        var what = first.Count == 1
            ? $"the {VehicleName(first[0])}'s route is"
            : string.Join(" and then the ", first.Select(r => VehicleName(r) + "'s")) + " routes are";
        var list = string.Join(",", first.Append(route).Select(ButtonOf));
        return $"the {ButtonOf(route)} is locked (finish the {VehicleName(route == Route.Lifter ? Route.Excavator : Route.DrillingRig)} first): " +
               $"it opens once {what} played to the end of the paint station; --autoplay {list} plays them all in one run";
    }

    private static string VehicleName(Route route) => route switch
    {
        Route.DrillingRig => "drilling rig",
        Route.Excavator => "excavator",
        _ => "lifter",
    };

    private void OnSceneLoaded(Scene scene)
    {
        // the route starts at the vehicle select; whatever was open before it (the splash) is not part of it
        if (_entered.Count == 0 && scene.BuildIndex != VehicleSelect) return;
        var entry = Entry(scene);
        _entered.Add(entry);
        SceneEntered?.Invoke(entry);
        if (_vehiclePressed && scene.BuildIndex == VehicleSelect) _backAt = _runtime.Clock.Frame;
    }

    private SceneEntry Entry(Scene scene) => new(scene.BuildIndex, scene.Name, _runtime.Clock.Frame);

    /// <summary>Plays the route to its end or its failure on a headless runner.</summary>
    public bool Play(HeadlessRunner runner, int maxFrames = int.MaxValue)
    {
        for (long i = 0; i < maxFrames && !Finished; i++)
        {
            Tick();
            if (Finished) break;
            runner.Step();
        }
        return Ended;
    }

    /// <summary>The stored unlocks, as a line: "Level1Lock=0 Level2Lock=1 Level3Lock=0".</summary>
    public static string LocksLine(ISettingsStore settings) =>
        string.Join(" ", new[] { AppConstants.Level1Lock, AppConstants.Level2Lock, AppConstants.Level3Lock }
            .Select(k => $"{k}={settings.GetInt(k)}"));
}
