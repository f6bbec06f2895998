using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Lifter;

namespace RepairYard.Game.Tests.Lifter;

/// <summary>The lifter body station opened headless, with a trace of the station steps called by name.</summary>
internal sealed class LiftFixture
{
    public const int Index = 7;

    public readonly HeadlessRunner Game;
    public readonly List<string> Steps = new();
    private Autoplay? _player;

    public LiftFixture(int seed = 1, AutoplayPace? pace = null)
    {
        Game = SceneHarness.Open(Index, seed: seed);
        Game.Runtime.StepInvoked += (c, step) => { if (c is SceneLift) Steps.Add(step); };
        Game.Step();
        Pace = pace;
    }

    public AutoplayPace? Pace { get; }
    public Runtime Runtime => Game.Runtime;
    public GameManager State => Runtime.Singleton<GameManager>();
    public SceneLift Station => Game.Get("SceneLift").GetComponent<SceneLift>()!;
    public GameObject Get(string name) => Game.Get(name);
    public Vector2 At(string name) { var p = Get(name).Transform.Position; return new(p.X, p.Y); }
    public SpriteRenderer Sprite(string name) => Get(name).GetComponent<SpriteRenderer>()!;
    public bool Draggable(string name) => Get(name).Has<SceneLiftDrag>();
    public bool Enabled(string button) => Get(button).GetComponent<Button>()!.Enabled;

    /// <summary>The zone rule armed for the object now (its name matches and its flag, if any, is set).</summary>
    public ZoneRule ArmedZone(string name) => Get(name).GetComponent<SceneLiftDrag>()!.CurrentZone()!;

    /// <summary>Presses the object at the centre of its hit box and moves the pointer so that its centre goes to <paramref name="to"/>.</summary>
    public void DragTo(string name, Vector2 to, bool release = true, int frames = 20)
    {
        var o = Get(name);
        var box = o.GetComponent<BoxCollider2D>()!;
        var g = o.Transform.LocalToWorld.TransformPoint(new Vector3(box.Offset, 0));
        var grip = new Vector2(g.X, g.Y);
        Game.Drag(grip, to + (grip - At(name)), frames, release);
    }

    /// <summary>Plays with the autoplay player until the predicate holds.</summary>
    public void PlayUntil(Func<bool> done, string what)
    {
        _player ??= new Autoplay(Runtime, Pace);
        Assert.True(_player.PlayUntil(Game, done, 60 * 60 * 5), "never happened: " + what);
    }

    /// <summary>Plays until the station step has run (the step's own frame is over).</summary>
    public void PlayUntilStep(string step) => PlayUntil(() => Steps.Contains(step), step);

    /// <summary>The buttons the player can press and the objects that can be dragged right now.</summary>
    public List<string> OpenThings()
    {
        var open = Runtime.FindComponents<Button>().Where(b => b.Enabled && b.IsActiveAndEnabled).Select(b => b.Name).ToList();
        open.AddRange(Runtime.FindComponents<SceneLiftDrag>().Where(d => d.IsActiveAndEnabled).Select(d => d.Name + " (drag)"));
        return open;
    }
}
