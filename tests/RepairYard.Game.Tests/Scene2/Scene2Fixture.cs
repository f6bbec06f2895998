using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Scene2;

namespace RepairYard.Game.Tests.Scene2;

/// <summary>The body station opened headless, with a trace of the station steps called by name.</summary>
internal sealed class Scene2Fixture
{
    public readonly HeadlessRunner Game;
    public readonly List<string> Steps = new();

    public Scene2Fixture(int seed = 1)
    {
        Game = GameHarness.Start(2, seed);
        Game.Runtime.StepInvoked += (c, step) => { if (c is Stations.Scene2.Scene2) Steps.Add(step); };
        Game.Step();
    }

    public Runtime Runtime => Game.Runtime;
    public Stations.Scene2.Scene2 Station => Game.Get("Scene2").GetComponent<Stations.Scene2.Scene2>()!;
    public GameObject Get(string name) => Game.Get(name);
    public Vector2 At(string name) { var p = Get(name).Transform.Position; return new(p.X, p.Y); }
    public SpriteRenderer Sprite(string name) => Get(name).GetComponent<SpriteRenderer>()!;
    public bool Draggable(string name) => Get(name).Has<Scene2DraG>();
    public bool Enabled(string button) => Get(button).GetComponent<Button>()!.Enabled;

    /// <summary>The point a press on the object lands on: the centre of its hit box.</summary>
    public Vector2 Grip(string name)
    {
        var o = Get(name);
        var box = o.GetComponent<BoxCollider2D>()!;
        var p = o.Transform.LocalToWorld.TransformPoint(new Vector3(box.Offset, 0));
        return new(p.X, p.Y);
    }

    /// <summary>Presses a button once the scene lets it be pressed.</summary>
    public void Tap(string button)
    {
        var p = At(button);
        Game.Tap(p.X, p.Y);
    }

    /// <summary>Presses the object and moves the pointer so that the object's centre goes to <paramref name="to"/>.</summary>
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
            var p = System.Numerics.Vector2.Lerp(grip, end, i / (float)frames);
            Game.PointerMove(p.X, p.Y);
            Game.Step();
        }
        if (release)
        {
            Game.PointerUp(end.X, end.Y);
            Game.Step();
        }
    }

    /// <summary>The zone rule armed for the object right now (name matches and its flag, if any, is set).</summary>
    public ZoneRule ArmedZone(string name) => Scene2DraG.Table.Zones.First(z => z.Object == name && (z.Flag == StepFlag.None || GameManager.Instance.Get(z.Flag)));

    public static Vector2 Centre(ZoneRule z) => new((z.XMin + z.XMax) / 2, (z.YMin + z.YMax) / 2);

    /// <summary>Runs until the predicate holds, failing after a minute of game time.</summary>
    public void Until(Func<bool> done, string what)
    {
        Assert.True(Game.StepUntil(done, 60 * 60), "never happened: " + what);
    }
}
