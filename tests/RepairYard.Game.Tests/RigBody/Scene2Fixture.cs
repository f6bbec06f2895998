using RepairYard.Game.Stations.RigBody;

namespace RepairYard.Game.Tests.RigBody;

/// <summary>The body station opened headless (it sets its own route flag when it starts).</summary>
internal sealed class Scene2Fixture(int seed = 1)
    : StationFixture<Stations.RigBody.Scene2, Scene2DraG>(SceneIndex.BodyRepair, seed: seed);
