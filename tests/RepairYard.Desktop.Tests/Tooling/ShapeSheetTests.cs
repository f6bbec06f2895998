/*
 * Checks how the sheet of window shapes is planned: which pictures get a row, in what order and
 * under what caption, and which window sizes are covered. The tests work on plain names and
 * numbers, so no picture is read or drawn.
 */
namespace RepairYard.Desktop.Tests;

public sealed class ShapeSheetTests
{
    [Fact]
    public void The_rows_are_the_front_screens_then_every_scene_as_each_route_leaves_it()
    {
        // the pictures one shape's runs leave: the splash and the menu, then the routes' entries and ends
        var names = new[]
        {
            "000-00-Splash", "000-13-MainMenu",
            "001-01-Scene1", "002-01-Scene1-end", "003-12-loadingSCene", "004-02-Scene2", "005-02-Scene2-end",
            "006-12-loadingSCene", "007-03-SceneEngin", "008-03-SceneEngin-end",
            "019-01-Scene1", "020-01-Scene1", "021-01-Scene1-end", "022-12-loadingSCene", "023-09-SceneExac", "024-09-SceneExac-end",
            "026-03-SceneEngin", "027-03-SceneEngin-end",
            "032-01-Scene1", "033-01-Scene1-end", "054-06-Scenefinal", "055-06-Scenefinal-end", "057-01-Scene1",
        };
        // The names go in reversed, so the expected order cannot come from the input. Scene1 gets
        // a single row, from its entry 001, however often a route returns to it. SceneEngin gets
        // one row per vehicle, from its ends 008 and 027.
        Assert.Equal(new[]
        {
            ("000-00-Splash", "Splash"), ("000-13-MainMenu", "MainMenu"), ("001-01-Scene1", "1 Scene1"),
            ("003-12-loadingSCene", "12 loadingSCene"), ("005-02-Scene2-end", "2 Scene2 (rig)"), ("008-03-SceneEngin-end", "3 SceneEngin (rig)"),
            ("024-09-SceneExac-end", "9 SceneExac (excavator)"), ("027-03-SceneEngin-end", "3 SceneEngin (excavator)"),
            ("055-06-Scenefinal-end", "6 Scenefinal (lifter)"),
        }, RepairYard.Tools.ShapeSheet.Rows(names.Reverse()));
    }

    [Fact]
    public void The_four_shapes_are_the_views_own_wide_widest_and_square()
    {
        Assert.Equal(new[] { (1200, 800), (3840, 2160), (2560, 1080), (1024, 1024) }, RepairYard.Tools.ShapeSheet.Shapes);
    }
}
