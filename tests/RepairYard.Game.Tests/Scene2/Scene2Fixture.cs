using RepairYard.Game.Stations.Scene2;

namespace RepairYard.Game.Tests.Scene2;

/// <summary>The body station opened headless (it sets its own route flag when it starts).</summary>
internal sealed class Scene2Fixture(int seed = 1)
    : StationFixture<Stations.Scene2.Scene2, Scene2DraG>(SceneIndex.BodyRepair, seed: seed);
