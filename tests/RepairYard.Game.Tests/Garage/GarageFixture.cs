using RepairYard.Game.Stations.Garage;

namespace RepairYard.Game.Tests.Garage;

/// <summary>The garage opened headless, on the drilling-rig route when told so.</summary>
internal sealed class GarageFixture(bool rig = false)
    : StationFixture<SceneGarage, SceneGarageDrag>(SceneIndex.Garage, rig ? [RouteFlag.S4] : [], before: null);
