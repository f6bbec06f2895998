using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

/// <summary>
/// A one-tool yard: a button brings the "tool" to its ready point and makes it draggable (flag r1); its zone
/// sits left of the middle, its seat is the zone's middle, its home the ready point.
/// </summary>
internal static class YardFixture
{
    public static readonly Vector2 Home = new(3, -1);
    public static readonly Vector2 Seat = new(-2, 0);
    public static readonly Vector2 ArrowPoint = new(-2, 1.2f);
    public const float XMin = -3, XMax = -1, YMin = -1, YMax = 1;

    public static HeadlessRunner Run(int rounds = 1, int seed = 1)
    {
        var def = new SceneDefinition(0, "yard", s =>
        {
            s.Camera();
            StationLayout.Sounds(s);
            s.Add("tsp").Particles(new ParticleEffect());
            s.Add("Arrow").Sprite("ui/arrow", 0.6f, 0.6f, 70, Color4.Clear);
            s.Add("outline").At(Seat.X, Seat.Y).Sprite("ui/outline", 1, 1, 2, Color4.Clear);
            s.Add("tool").At(4.2f, -2.6f).Sprite("ui/tool", 1, 1, 6).Box();
            var station = s.Add("YardStation");
            station.AddComponent<YardStation>().Rounds = rounds;
            s.Add("toolBtn").At(-4, 2.5f).Sprite("ui/button", 1, 1, 10).Button(station, nameof(YardStation.ToolBtn), enabled: false);
        });
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = new[] { def }, Seed = seed });
        runner.Load(0);
        return runner;
    }

    /// <summary>The yard with the tool already at home and draggable (controller <typeparamref name="T"/>).</summary>
    public static HeadlessRunner Armed<T>() where T : DragController, new()
    {
        var game = Run();
        game.Step();
        var tool = game.Get("tool");
        tool.Transform.Position = new Vector3(Home, 0);
        Draggable.Make<T>(tool, StepFlag.r1);
        game.Step();
        return game;
    }

    public static YardStation Station(this HeadlessRunner game) => game.Get("YardStation").GetComponent<YardStation>()!;
}

internal sealed class YardStation : GameComponent
{
    public int Rounds = 1;
    public int seated;

    private GameObject Tool => Runtime.Find("tool")!;
    private GameObject ToolButton => Runtime.Find("toolBtn")!;

    protected override void Start() => Buttons.Show(ToolButton);

    public void ToolBtn()
    {
        Buttons.Take(ToolButton);
        Sfx.Play("click");
        TweenRequest.Move(Tool, YardFixture.Home.X, YardFixture.Home.Y, 0.5f).WithEase(Ease.EaseOutBack).Then(this, nameof(AddDrag)).Start();
    }

    public void AddDrag() => Draggable.Make<YardDrag>(Tool, StepFlag.r1, addBox: true);

    public void Fixed()
    {
        seated++;
        if (seated < Rounds) Invoke(nameof(Again), 1f);
    }

    public void Again() => Buttons.Show(ToolButton);
}

/// <summary>The yard's controller: arrow hint, one flagged zone, one home.</summary>
internal sealed class YardDrag : DragController
{
    public static readonly DragRules Table = new()
    {
        Station = "YardStation",
        Press = [PressRule.ArrowAt("tool", YardFixture.ArrowPoint.X, YardFixture.ArrowPoint.Y)],
        Zones =
        [
            new ZoneRule("tool", StepFlag.r1, YardFixture.XMin, YardFixture.XMax, YardFixture.YMin, YardFixture.YMax)
            {
                Seat = YardFixture.Seat, Order = 5, Outline = "outline", Effects = ["task", "tsp", "gj"], Step = nameof(YardStation.Fixed),
            },
        ],
        Release = [ReleaseRule.HomeAt("tool", YardFixture.Home.X, YardFixture.Home.Y)],
    };

    public override DragRules Rules => Table;
}

/// <summary>The same tool hinted as a piece: its outline shows at the press.</summary>
internal sealed class YardPieceDrag : DragController
{
    public static readonly DragRules Table = new()
    {
        Station = "YardStation",
        Press = [PressRule.ShowOutline("tool", "outline")],
        Zones = YardDrag.Table.Zones,
        Release = [ReleaseRule.HomeAt("tool", YardFixture.Home.X, YardFixture.Home.Y) with { Outline = "outline" }],
    };

    public override DragRules Rules => Table;
}

/// <summary>The tool with no press rule at all.</summary>
internal sealed class YardBareDrag : DragController
{
    public static readonly DragRules Table = new() { Station = "YardStation", Zones = YardDrag.Table.Zones, Release = YardDrag.Table.Release };
    public override DragRules Rules => Table;
}

/// <summary>A controller whose tables a test sets on the instance.</summary>
internal sealed class YardEdgeDrag : DragController
{
    public DragRules Table = YardDrag.Table;
    public override DragRules Rules => Table;
}

/// <summary>A faulty controller for checking the checker: a release leaves the tool where it was dropped.</summary>
internal sealed class YardDropDrag : DragController
{
    public override DragRules Rules => YardDrag.Table;
    protected override void ApplyRelease(ReleaseRule rule) { }
}
