using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Excavator;

namespace RepairYard.Game.Tests.Excavator;

/// <summary>The excavator station opened headless, with a trace of the station steps called by name.</summary>
internal sealed class ExcavatorFixture
{
    public readonly HeadlessRunner Game;
    public readonly List<string> Steps = new();
    public Autoplay? Player;

    public ExcavatorFixture(int seed = 1)
    {
        Game = SceneHarness.Open(SceneIndex.ExcavatorRepair, seed: seed);
        Game.Runtime.StepInvoked += (c, step) => { if (c is SceneExac) Steps.Add(step); };
        Game.Step();
    }

    public Runtime Runtime => Game.Runtime;
    public SceneExac Station => Get("SceneExac").GetComponent<SceneExac>()!;
    public GameObject Get(string name) => Game.Get(name);
    public Vector2 At(string name) { var p = Get(name).Transform.Position; return new(p.X, p.Y); }
    public SpriteRenderer Sprite(string name) => Get(name).GetComponent<SpriteRenderer>()!;
    public bool Draggable(string name) => Get(name).Has<SceneExacD>();
    public bool Enabled(string button) => Get(button).GetComponent<Button>()!.Enabled;
    public int Count(string step) => Steps.Count(s => s == step);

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

    public void Release()
    {
        var p = Runtime.Input.World;
        Game.PointerUp(p.X, p.Y);
        Game.Step();
    }

    /// <summary>Plays with the autoplay player until the predicate holds.</summary>
    public void PlayUntil(Func<bool> done, string what)
    {
        Player ??= new Autoplay(Runtime);
        Assert.True(Player.PlayUntil(Game, done, 60 * 60 * 5), "never happened: " + what);
    }

    /// <summary>Plays until the station step has run <paramref name="times"/> times.</summary>
    public void PlayUntilStep(string step, int times = 1) => PlayUntil(() => Count(step) >= times, step);

    /// <summary>Plays until the object can be dragged and has settled where it waits.</summary>
    public void PlayUntilDraggable(string name)
    {
        PlayUntil(() => Draggable(name), name + " draggable");
        Game.Step(3);
    }

    /// <summary>The buttons the player can press and the objects that can be dragged right now.</summary>
    public List<string> OpenThings()
    {
        var open = Runtime.FindComponents<Button>().Where(b => b.Enabled && b.IsActiveAndEnabled).Select(b => b.Name).ToList();
        open.AddRange(Runtime.FindComponents<SceneExacD>().Where(d => d.IsActiveAndEnabled).Select(d => d.Name + " (drag)"));
        return open;
    }
}
