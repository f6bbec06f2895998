using RepairYard.Game.Stations.Excavator;

namespace RepairYard.Game.Tests.Excavator;

/// <summary>The excavator station opened headless on its route, with a trace of the station steps called by name.</summary>
internal sealed class ExcavatorFixture(int seed = 1) : StationFixture<SceneExac, SceneExacD>(SceneIndex.ExcavatorRepair, RouteFlag.S5, seed: seed);
