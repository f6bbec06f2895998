using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests;

/// <summary>
/// One station opened headless on a route, with a trace of the station steps called by name, and the moves a
/// test makes on it: a station's fixture is this with its own two types, e.g.
/// <c>new StationFixture&lt;SceneExac, SceneExacD&gt;(SceneIndex.ExcavatorRepair, RouteFlag.S5)</c>.
/// </summary>
public class StationFixture<TStation, TDrag>
    where TStation : Station
    where TDrag : DragController
{
    public readonly HeadlessRunner Game;
    public readonly List<string> Steps = new();
    public Autoplay? Player;

    private readonly int _index;
    private readonly RouteFlag? _route;

    public StationFixture(int buildIndex, RouteFlag? route = null, int seed = 1, ISettingsStore? settings = null)
        : this(buildIndex, route, SceneHarness.Open(buildIndex, route, seed, settings)) { }

    /// <summary>
    /// The station with every route flag given already set (none, one, or more for the edge cases), as the route's
    /// first station leaves them, and the game state otherwise as <paramref name="before"/> leaves it.
    /// </summary>
    public StationFixture(int buildIndex, IEnumerable<RouteFlag> routes, Action<GameManager>? before = null, ISettingsStore? settings = null)
        : this(buildIndex, routes.ToList(), before, settings) { }

    private StationFixture(int buildIndex, List<RouteFlag> routes, Action<GameManager>? before, ISettingsStore? settings)
        : this(buildIndex, routes.Count == 1 ? routes[0] : null, SceneHarness.OpenOn(buildIndex, routes, settings, before)) { }

    private StationFixture(int buildIndex, RouteFlag? route, HeadlessRunner game)
    {
        _index = buildIndex;
        _route = route;
        Game = game;
        Game.Runtime.StepInvoked += (c, step) => { if (c is TStation) Steps.Add(step); };
        Game.Step();
    }

    public Runtime Runtime => Game.Runtime;
    public TStation Station => Runtime.FindComponent<TStation>() ?? throw new InvalidOperationException($"no {typeof(TStation).Name} in the scene");
    public GameObject Get(string name) => Game.Get(name);
    public Vector2 At(string name) => Game.At(name);
    public SpriteRenderer Sprite(string name) => Game.Sprite(name);
    public bool Draggable(string name) => Get(name).Has<TDrag>();
    public bool Enabled(string button) => Get(button).GetComponent<Button>()!.Enabled;
    public bool IsShown(string button) => Game.IsShown(button);
    public int Count(string step) => Steps.Count(s => s == step);
    public GameManager State => GameManager.Of(Runtime);
    public float Alpha(string name) => Game.Alpha(name);

    /// <summary>How often the sound object has been played so far.</summary>
    public int Plays(string clip) => Game.SoundsPlayed().Count(c => c == clip);

    /// <summary>Whether the object's sound or particle system is playing now.</summary>
    public bool IsPlaying(string name) => new Sounds(Runtime).IsPlaying(name);

    /// <summary>Sets the sprites to white at the given alpha (as if earlier work had left them so).</summary>
    public void SetAlpha(IEnumerable<string> names, float alpha)
    {
        foreach (var n in names) Sprite(n).Color = Color4.White.WithAlpha(alpha);
    }

    /// <summary>Presses the object where it rests and keeps the finger down (the next frame starts the drag).</summary>
    public void PressAndHold(string name)
    {
        var p = Get(name).Transform.Position;
        Game.PointerDown(p.X, p.Y);
        Game.Step();
    }

    /// <summary>The point a press on the object lands on: the centre of its (first) hit box.</summary>
    public Vector2 Grip(string name)
    {
        var o = Get(name);
        var box = o.GetComponent<BoxCollider2D>()!;
        var p = o.Transform.LocalToWorld.TransformPoint(new Vector3(box.Offset, 0));
        return new(p.X, p.Y);
    }

    /// <summary>Presses the object and moves the pointer in a line so that the object's centre goes to <paramref name="to"/>.</summary>
    public void DragTo(string name, Vector2 to, bool release = true, int frames = 20)
    {
        var grip = Grip(name);
        var shift = grip - At(name);
        Game.PointerDown(grip.X, grip.Y);
        Game.Step();
        Assert.Equal(name, Runtime.Input.Pressed?.Name);
        var end = to + shift;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(grip, end, i / (float)frames);
            Game.PointerMove(p.X, p.Y);
            Game.Step();
        }
        if (release) Release();
    }

    /// <summary>Lets go where the pointer is.</summary>
    public void Release()
    {
        var p = Runtime.Input.World;
        Game.PointerUp(p.X, p.Y);
        Game.Step();
    }

    /// <summary>Moves the pointer, holding the object, so that its centre goes in a line to <paramref name="to"/>.</summary>
    public void MoveHeld(string name, Vector2 to, int frames = 20)
    {
        var from = At(name);
        var shift = new Vector2(Runtime.Input.World.X, Runtime.Input.World.Y) - from;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames) + shift;
            Game.PointerMove(p.X, p.Y);
            Game.Step();
        }
    }

    /// <summary>The zone the object's controller is armed for right now.</summary>
    public ZoneRule ArmedZone(string name) =>
        Get(name).GetComponent<TDrag>()?.CurrentZone() ?? throw new InvalidOperationException($"\"{name}\" is not armed for a zone");

    /// <summary>The buttons the player can press and the objects that can be dragged right now.</summary>
    public List<string> OpenThings()
    {
        var open = Runtime.FindComponents<Button>().Where(b => b.Enabled && b.IsActiveAndEnabled).Select(b => b.Name).ToList();
        open.AddRange(Runtime.FindComponents<TDrag>().Where(d => d.IsActiveAndEnabled).Select(d => d.Name + " (drag)"));
        return open;
    }

    /// <summary>Plays with the autoplay player until the predicate holds.</summary>
    public void PlayUntil(Func<bool> done, string what) => Assert.True(TryPlayUntil(done, maxFrames: 60 * 60 * 5), "never happened: " + what);

    /// <summary>
    /// Plays with the autoplay player until <paramref name="done"/> holds (checked before each frame), running
    /// <paramref name="onFrame"/> after each; false when it never did within <paramref name="maxFrames"/>.
    /// </summary>
    public bool TryPlayUntil(Func<bool> done, Action? onFrame = null, int maxFrames = 60 * 300)
    {
        Player ??= new Autoplay(Runtime);
        bool first = true;
        return Player.PlayUntil(Game, () =>
        {
            if (!first) onFrame?.Invoke();
            first = false;
            return done();
        }, maxFrames);
    }

    /// <summary>Plays until the station step has run <paramref name="times"/> times.</summary>
    public void PlayUntilStep(string step, int times = 1) => PlayUntil(() => Count(step) >= times, step);

    /// <summary>Plays until the object can be dragged and has settled where it waits.</summary>
    public void PlayUntilDraggable(string name)
    {
        PlayUntil(() => Draggable(name), name + " draggable");
        Game.Step(3);
    }

    /// <summary>
    /// The monkey on the station for the given frames, the station opened again each time it is finished. Lists
    /// what went wrong: a finished round whose steps were not <paramref name="chain"/>, a frame with more than one
    /// thing open at once (the first ten), the steps of the unfinished last round out of order, the monkey's drag
    /// violations and runtime errors; and counts the finished rounds.
    /// </summary>
    public (List<string> Wrong, int Rounds) MonkeyOnTheChain(string[] chain, int frames, int seed)
    {
        var monkey = new Monkey(Runtime, seed);
        var wrong = new List<string>();
        int rounds = 0, crowded = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            monkey.Tick();
            Game.Step();
            monkey.AfterStep();
            if (Runtime.Scene!.BuildIndex != _index)
            {
                if (!Steps.SequenceEqual(chain)) wrong.Add($"round {rounds}: {string.Join(" ", Steps)}");
                rounds++;
                Steps.Clear();
                SceneHarness.Reopen(Game, _index, _route);
                continue;
            }
            if (crowded < 10 && OpenThings() is { Count: > 1 } open)
            {
                crowded++;
                wrong.Add($"frame {Runtime.Clock.Frame}: {string.Join(", ", open)} open at once");
            }
        }
        if (!Steps.SequenceEqual(chain.Take(Steps.Count))) wrong.Add("steps out of order: " + string.Join(" ", Steps));
        wrong.AddRange(monkey.Violations.Take(10));
        wrong.AddRange(Runtime.Errors.Take(5).Select(e => e.ToString()));
        return (wrong, rounds);
    }
}
