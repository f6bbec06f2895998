using RepairYard.Game.Stations.Tyre;

namespace RepairYard.Game.Tests.Tyre;

/// <summary>
/// The tyre station opened headless with the drilling-rig and/or lifter route flags already set, and the game
/// state otherwise as <paramref name="before"/> leaves it.
/// </summary>
internal sealed class TyreFixture(bool rig = false, bool lifter = false, Action<GameManager>? before = null)
    : StationFixture<SceneTyre, SceneTyreD>(SceneIndex.Tyre, Flags(rig, lifter), before)
{
    /// <summary>Plays by hand until the old back wheel is off and the new one can be dragged.</summary>
    public void ToNewBackWheel()
    {
        Game.WaitDraggable<SceneTyreD>("tire1");
        Game.DragTo("tire1", -2.5f, -2.3f);
        Game.WaitShown("btn1");
        Game.Press("btn1");
        Game.WaitDraggable<SceneTyreD>("tire11");
    }

    /// <summary>The one route flag of a run on one route (none when neither).</summary>
    public static RouteFlag? Route(bool rig, bool lifter) => Flags(rig, lifter).Cast<RouteFlag?>().SingleOrDefault();

    public static IEnumerable<RouteFlag> Flags(bool rig, bool lifter)
    {
        if (rig) yield return RouteFlag.S4;
        if (lifter) yield return RouteFlag.S3;
    }
}
