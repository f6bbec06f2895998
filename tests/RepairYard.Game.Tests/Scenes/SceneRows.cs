using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Engine;
using RepairYard.Game.Stations.Excavator;
using RepairYard.Game.Stations.Garage;
using RepairYard.Game.Stations.Lifter;
using RepairYard.Game.Stations.Paint;
using RepairYard.Game.Stations.RigBody;
using RepairYard.Game.Stations.Catch;
using RepairYard.Game.Stations.Tyre;
using RepairYard.Game.Stations.Wash;

namespace RepairYard.Game.Tests.Scenes;

/// <summary>
/// What the checks over every scene need to know about one scene of the scene table (<see cref="EverySceneTests"/>).
/// A new scene adds its row to <see cref="SceneRows.All"/> and nothing else.
/// </summary>
public sealed record SceneRow(int Index)
{
    /// <summary>The route flags the scene is opened with, one run each; empty: opened with no route flag set.</summary>
    public RouteFlag[] Routes { get; init; } = [];
    /// <summary>The objects the scene's code finds by name (beyond the names its drag tables hold).</summary>
    public string[] Names { get; init; } = [];
    /// <summary>Buttons the scene holds but never binds nor switches on.</summary>
    public string[] Unbound { get; init; } = [];
    /// <summary>The scene's drag controller classes: every object, outline, sound and step their tables name must exist.</summary>
    public Type[] Drags { get; init; } = [];
    /// <summary>The station controller the drag tables' steps are called on, if the scene is a station.</summary>
    public Type? Station { get; init; }
    /// <summary>The autoplay player gets through the scene to the loading scene (grab areas are checked on the way).</summary>
    public bool Plays { get; init; }
    /// <summary>Seed of the monkey's 100,000 frames.</summary>
    public int Seed { get; init; } = 1;

    public override string ToString() => $"{Index} {SceneTable.All.Single(d => d.BuildIndex == Index).Name}";
}

public static class SceneRows
{
    private static readonly string[] Shared = ["click", "task", "gj", "gj2", "finalS", HintArrow.Name, "tsp", "fin"];

    public static readonly SceneRow[] All =
    [
        new(SceneIndex.Splash) { Seed = 100 },
        new(SceneIndex.VehicleSelect) { Names = ["drilling", "excavator", "lifter", "lock", "lock2"], Seed = 101 },
        new(SceneIndex.BodyRepair)
        {
            Names =
            [
                .. Shared, "Scene2", "btn", "weldrBtn", "hamBtn", "drilBtn", "wrenchBt", "next", "huk",
                "DCrane1", "DCrane2", "DCrane3", "DCrane4", "DCrane5", "DCrane6", "DCrane7", "tire", "tire2",
                "welder", "Hmmr", "dril", "wrench", "weldingSound", "hamSound", "drilSound", "wrenchSo", "Flare",
            ],
            Drags = [typeof(Scene2DraG)], Station = typeof(Stations.RigBody.Scene2), Plays = true, Seed = 102,
        },
        new(SceneIndex.Engine)
        {
            Routes = [RouteFlag.S4, RouteFlag.S5, RouteFlag.S3],
            Names =
            [
                .. Shared, "SceneEngin", "part1", "part2", "part3", "part4", "part5", "part6", "part7", "part8",
                "title", "screw", "screw2", "screw3", "wrench", "wbtn", "radiatr", "watr", "watrLid", "stainer",
                "wL1", "oilL1", "oil", "NextBtn", "wrensd", "pouring",
            ],
            Drags = [typeof(SceneEnginD)], Station = typeof(SceneEngin), Plays = true, Seed = 103,
        },
        new(SceneIndex.Tyre)
        {
            Routes = [RouteFlag.S4, RouteFlag.S3],
            Unbound = ["btn2"],
            Names = [.. Shared, "SceneTyre", "objct", "btn1", "btn2", "btn3", "hndle", "machine", "next", "gasf", .. SceneTyre.RigArt, .. SceneTyre.LifterArt],
            Drags = [typeof(SceneTyreD)], Station = typeof(SceneTyre), Plays = true, Seed = 104,
        },
        new(SceneIndex.Paint)
        {
            Routes = [RouteFlag.S3, RouteFlag.S4, RouteFlag.S5],
            Names =
            [
                .. Shared, ScenePaint.ObjectName, ScenePaintD.SpraySound, .. ScenePaint.ColourButtons,
                .. PaintVariant.InOrder.SelectMany(v => v.Reveal.Append(v.Panel).Append(v.Finish)),
            ],
            Drags = [typeof(ScenePaintD), typeof(ScenePaintDC1), typeof(ScenePaintDC3)], Station = typeof(ScenePaint), Plays = true, Seed = 105,
        },
        new(SceneIndex.Closing) { Names = ["Crane1", "tire1", "tire2", "home", "Rate", "Reply", "fin", "CSound"], Seed = 106 },
        new(SceneIndex.LifterRepair)
        {
            Names =
            [
                .. Shared, "SceneLift", "HBtn", "welBtn", "hmBtn", "drilBtn", "NextBtn", "huk",
                "Clift1", "seat1", "back", "stick1", "liftr1", "tireCover1", "tire11", "tire22",
                "weldr", "Hammr", "wrench", "weldingSo", "hmSod", "wrenSd", "Flare",
                "CLift", "seat", "part", "stick", "liftr", "tireCover", "tire1", "tire2",
            ],
            Drags = [typeof(SceneLiftDrag)], Station = typeof(SceneLift), Plays = true, Seed = 107,
        },
        new(SceneIndex.Garage)
        {
            Routes = [RouteFlag.S4],
            Names = [.. Shared, "SceneGarage", "basket", "next", .. SceneGarageDrag.WallSprite.Values, .. SceneGarageLayout.TrashPieces.Select(t => t.Name)],
            Drags = [typeof(SceneGarageDrag)], Station = typeof(SceneGarage), Plays = true, Seed = 108,
        },
        new(SceneIndex.ExcavatorRepair)
        {
            Routes = [RouteFlag.S5],
            Names =
            [
                .. Shared, "SceneExac", "btn1", "hmBtn", "dBTn", "weBtn", "NextBtn", "huk",
                "part1", "part2", "part3", "part4", "part5", "part6", "part7", "hmr", "dril", "weldr",
                "hmS", "drilSo", "welding", "Flare", "EPart1", "EPart2", "EPart3", "EPart4", "EPart5", "EPart6", "EPart7",
            ],
            Drags = [typeof(SceneExacD)], Station = typeof(SceneExac), Plays = true, Seed = 109,
        },
        new(SceneIndex.Wash)
        {
            Routes = [RouteFlag.S3],
            Names =
            [
                .. Shared, "SceneCleaning", "btn1", "btn2", "btn3", "btn4", "NextBtn", "shampo", "sponge", "shower", "towel",
                "drop1", "drop2", "drop3", "mud1", "mud2", "mud3", "mud4", "buble", "w1", "w2", "w3", "w4", "w5",
                "dropS1", "scrubing", "showerSound", "twlCleaning", "wtr",
            ],
            Drags = [typeof(SceneCleaningD)], Station = typeof(SceneCleaning), Plays = true, Seed = 110,
        },
        new(SceneIndex.ToolsCatch)
        {
            Names = ["finalS", "fin", "itemS", "Scenetools", "rt", "box", "boxi", "bar2", "tool1", "Fruit1", "next"],
            Drags = [typeof(ScenetoolsD)], Station = typeof(Scenetools), Plays = true, Seed = 111,
        },
        new(SceneIndex.Loading) { Seed = 112 },
        new(SceneIndex.MainMenu) { Names = ["bgS", "click", "Rate", "circle", "pop", "play"], Seed = 113 },
    ];
}
