using RepairYard.Game.Stations.Engine;

namespace RepairYard.Game.Tests.Engine;

/// <summary>
/// The engine station opened headless with the given route flags already set, as the route's first station
/// leaves them, and the game state otherwise as <paramref name="before"/> leaves it.
/// </summary>
internal sealed class EngineFixture(bool s4 = false, bool s5 = false, bool s3 = false, Action<GameManager>? before = null)
    : StationFixture<SceneEngin, SceneEnginD>(SceneIndex.Engine, Flags(s4, s5, s3), before)
{
    private static IEnumerable<RouteFlag> Flags(bool s4, bool s5, bool s3) =>
        new[] { (s4, RouteFlag.S4), (s5, RouteFlag.S5), (s3, RouteFlag.S3) }.Where(f => f.Item1).Select(f => f.Item2);
}
