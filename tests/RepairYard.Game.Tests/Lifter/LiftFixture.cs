using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Lifter;

namespace RepairYard.Game.Tests.Lifter;

/// <summary>The lifter body station opened headless (it starts its own route), played at a given pace.</summary>
internal sealed class LiftFixture : StationFixture<SceneLift, SceneLiftDrag>
{
    public const int Index = SceneIndex.LifterRepair;

    public LiftFixture(int seed = 1, AutoplayPace? pace = null) : base(Index, seed: seed)
    {
        Player = new Autoplay(Runtime, pace);
    }
}
