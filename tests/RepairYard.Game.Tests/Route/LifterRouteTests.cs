/*
 * Plays the lifter route alone, then before the drilling rig, then as the last of all three routes
 * in one game. The single run starts with both locks open on disk, while the three-route run
 * starts from empty settings and earns them on the way. Where routes share a game they also share
 * the GameManager flags, so these tests check that what one route leaves raised does not lead the
 * next one astray.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.RoutePlay;

public partial class RouteRunnerTests
{
    private static readonly int[] LifterRouteScenes = { 1, 12, 7, 12, 3, 12, 4, 12, 10, 12, 5, 12, 11, 12, 6, 12, 1 };
    /// <summary>
    /// The drilling rig tests spell this sequence out for themselves, so a change to the route has
    /// to be made there too.
    /// </summary>
    private static readonly int[] DrillingRouteScenes = { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 };

    [Fact]
    public void LifterRoute_OnARealSettingsFolder_PlaysEveryStationInOrder_ThroughTheCatchGameAndTheClosingScreen()
    {
        var dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "Level2Lock=1\nLevel3Lock=1\n");
            var settings = new RecordingStore(new FileSettingsStore(dir, new Log()));
            var (game, route) = Play(Route.Lifter, settings);

            Assert.True(route.Ended, route.Failure);
            Assert.Equal(LifterRouteScenes, route.Entered.Select(e => e.BuildIndex));
            Assert.Empty(game.Runtime.Errors);
            // Both locks were open from the start, so the route has nothing to unlock.
            Assert.Empty(settings.Writes);
            Assert.True(game.Runtime.Singleton<GameManager>().T20 >= 10);
            // the closing screen was left by replay, never by home or the store
            Assert.Empty(game.Platform.OpenedUrls);
            Assert.DoesNotContain(route.Entered, e => e.BuildIndex == SceneIndex.MainMenu);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void LifterThenDrillingRig_BackToBack_EachVisitsExactlyItsOwnStations()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(AppConstants.Level2Lock, 1);
        settings.SetInt(AppConstants.Level3Lock, 1);
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var state = game.Runtime.Singleton<GameManager>();
        var flagsAtEngine = new List<(bool S3, bool S4, bool S5)>();
        // The engine scene is a stop on both routes, so the flags are sampled as it loads to see
        // which route the game believes it is on. The handler is attached before the first route
        // so that both visits are caught.
        game.Runtime.SceneLoaded += s => { if (s.BuildIndex == SceneIndex.Engine) flagsAtEngine.Add((state.S3, state.S4, state.S5)); };

        using (var lifter = new RouteRunner(game.Runtime, Route.Lifter))
        {
            Assert.True(lifter.Play(game), lifter.Failure);
            Assert.Equal(LifterRouteScenes, lifter.Entered.Select(e => e.BuildIndex));
        }
        // the catch game raised S5 and nothing after it lowered it
        Assert.True(state.S5);
        using (var rig = new RouteRunner(game.Runtime, Route.DrillingRig))
        {
            Assert.True(rig.Play(game), rig.Failure);
            Assert.Equal(DrillingRouteScenes, rig.Entered.Select(e => e.BuildIndex));
        }
        // One entry per route: the lifter arrives with S3 alone, the rig with S4 alone. S5, still
        // up when the rig route set out, must therefore be down by the time the engine scene
        // loads.
        Assert.Equal(new[] { (true, false, false), (false, true, false) }, flagsAtEngine);
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void AllThreeRoutes_FromFreshSettings_InOneRun_OpenEachVehicleInTurn()
    {
        var settings = new RecordingStore(new MemorySettingsStore());
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var entered = new List<int>();
        // The order matters: the rig opens the excavator and the excavator opens the lifter, so
        // any other order would stop at a locked vehicle.
        foreach (var vehicle in new[] { Route.DrillingRig, Route.Excavator, Route.Lifter })
        {
            using var route = new RouteRunner(game.Runtime, vehicle);
            route.SceneEntered += e => entered.Add(e.BuildIndex);
            Assert.True(route.Play(game), $"{vehicle}: {route.Failure}");
        }
        // Two routes meet at one visit to the select, so the later arrays drop their leading 1: 13
        // + 8 + 16 = 37 scenes.
        Assert.Equal(
            DrillingRouteScenes.Concat(ExcavatorRouteScenes.Skip(1)).Concat(LifterRouteScenes.Skip(1)),
            entered);
        Assert.Equal(new[] { (AppConstants.Level2Lock, 1), (AppConstants.Level3Lock, 1) }, settings.Writes);
        Assert.Empty(game.Runtime.Errors);
    }
}
