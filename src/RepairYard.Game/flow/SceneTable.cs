using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>The build index of each scene, by what the scene is.</summary>
public static class SceneIndex
{
    public const int Splash = 0;
    public const int VehicleSelect = 1;
    public const int BodyRepair = 2;
    public const int Engine = 3;
    public const int Tyre = 4;
    public const int Paint = 5;
    public const int Closing = 6;
    public const int LifterRepair = 7;
    public const int Garage = 8;
    public const int ExcavatorRepair = 9;
    public const int Wash = 10;
    public const int ToolsCatch = 11;
    public const int Loading = 12;
    public const int MainMenu = 13;
    /// <summary>The goodnight when the play time is up: beside the routes, outside the fourteen scenes of the build table.</summary>
    public const int Goodnight = 20;
}

/// <summary>The fourteen scenes of the game by build index. Each scene's layout lives beside its controller.</summary>
public static class SceneTable
{
    public static readonly IReadOnlyList<SceneDefinition> All = new SceneDefinition[]
    {
        new(SceneIndex.Splash, "Loading", SplashLayout.Build),
        new(SceneIndex.VehicleSelect, "Scene1", VehicleSelectLayout.Build),
        new(SceneIndex.BodyRepair, "Scene2", Stations.RigBody.Scene2Layout.Build),
        new(SceneIndex.Engine, "SceneEngin", Stations.Engine.SceneEnginLayout.Build),
        new(SceneIndex.Tyre, "SceneTyre", Stations.Tyre.SceneTyreLayout.Build),
        new(SceneIndex.Paint, "ScenePaint", Stations.Paint.ScenePaintLayout.Build),
        new(SceneIndex.Closing, "Scenefinal", ClosingLayout.Build),
        new(SceneIndex.LifterRepair, "SceneLift", Stations.Lifter.SceneLiftLayout.Build),
        new(SceneIndex.Garage, "SceneGarage", Stations.Garage.SceneGarageLayout.Build),
        new(SceneIndex.ExcavatorRepair, "SceneExac", Stations.Excavator.SceneExacLayout.Build),
        new(SceneIndex.Wash, "SceneCleaning", Stations.Wash.SceneCleaningLayout.Build),
        new(SceneIndex.ToolsCatch, "Scenetools", Stations.Catch.ScenetoolsLayout.Build),
        new(SceneIndex.Loading, "loadingSCene", LoadingLayout.Build),
        new(SceneIndex.MainMenu, "MainMenu", MainMenuLayout.Build),
    };

    /// <summary>The scenes the game opens beside its routes: the goodnight.</summary>
    public static readonly IReadOnlyList<SceneDefinition> Beside = new SceneDefinition[]
    {
        new(SceneIndex.Goodnight, "Goodnight", Corner.GoodnightLayout.Build),
    };

    /// <summary>Every scene the game can open: the build table and the scenes beside it.</summary>
    public static readonly IReadOnlyList<SceneDefinition> Game = All.Concat(Beside).ToArray();
}
