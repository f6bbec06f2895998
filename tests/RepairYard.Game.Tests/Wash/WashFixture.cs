using RepairYard.Game.Stations.Wash;

namespace RepairYard.Game.Tests.Wash;

/// <summary>The wash station opened headless, on the lifter route unless told otherwise.</summary>
internal sealed class WashFixture(bool s3 = true) : StationFixture<SceneCleaning, SceneCleaningD>(SceneIndex.Wash, s3 ? RouteFlag.S3 : null);
