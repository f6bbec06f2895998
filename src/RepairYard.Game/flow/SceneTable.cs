using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>The fourteen scenes of the game by build index. Each scene's layout lives beside its controller.</summary>
public static class SceneTable
{
    public static readonly IReadOnlyList<SceneDefinition> All = new SceneDefinition[]
    {
        new(0, "Loading", SplashLayout.Build),
        new(1, "Scene1", VehicleSelectLayout.Build),
        new(2, "Scene2", Stations.Scene2.Scene2Layout.Build),
        new(3, "SceneEngin", Stations.Engine.SceneEnginLayout.Build),
        new(4, "SceneTyre", Stations.Tyre.SceneTyreLayout.Build),
        new(5, "ScenePaint", Stations.Paint.ScenePaintLayout.Build),
        new(6, "Scenefinal", ClosingLayout.Build),
        new(7, "SceneLift", Stations.Lifter.SceneLiftLayout.Build),
        new(8, "SceneGarage", Stations.Garage.SceneGarageLayout.Build),
        new(9, "SceneExac", Stations.Excavator.SceneExacLayout.Build),
        new(10, "SceneCleaning", Stations.Wash.SceneCleaningLayout.Build),
        new(11, "Scenetools", Stations.Tools.ScenetoolsLayout.Build),
        new(12, "loadingSCene", LoadingLayout.Build),
        new(13, "MainMenu", MainMenuLayout.Build),
    };
}
