using RepairYard.Engine;

namespace RepairYard.Game.Tests.RoutePlay;

public partial class RouteRunnerTests
{
    private static readonly int[] DrillingRouteScenes = { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 };
    private static readonly int[] ExcavatorRouteScenes = { 1, 12, 9, 12, 3, 12, 5, 12, 1 };
    private static readonly int[] LifterRouteScenes = { 1, 12, 7, 12, 3, 12, 4, 12, 10, 12, 5, 12, 11, 12, 6, 12, 1 };

    /// <summary>
    /// Each route on a real settings folder holding the locks it starts from: its stations in order, the one lock
    /// it opens written once (the lifter's opens none), its route flag lowered, only replay pressed on the closing
    /// screen; after a restart the vehicle it leads to is open on the select, and playing it again writes nothing.
    /// </summary>
    [Theory]
    [InlineData(Route.DrillingRig, "", new[] { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, "Level2Lock", "S4", 0, "excavator", "lock", 1, 0)]
    [InlineData(Route.Excavator, "Level2Lock=1\n", new[] { 1, 12, 9, 12, 3, 12, 5, 12, 1 }, "Level3Lock", "S5", 0, "lifter", "lock2", 1, 1)]
    [InlineData(Route.Lifter, "Level2Lock=1\nLevel3Lock=1\n", new[] { 1, 12, 7, 12, 3, 12, 4, 12, 10, 12, 5, 12, 11, 12, 6, 12, 1 }, null, "S3", 10, "lifter", "lock2", 1, 1)]
    public void EachRoute_OnARealSettingsFolder_PlaysItsStationsInOrder_AndWhatItOpensStaysOpen(
        Route vehicle, string settingsBefore, int[] scenes, string? opensLock, string routeFlag, int caught,
        string nextVehicle, string padlock, int level2After, int level3After)
    {
        var dir = TempDir();
        try
        {
            if (settingsBefore.Length > 0) File.WriteAllText(Path.Combine(dir, "settings.txt"), settingsBefore);
            var stored = new FileSettingsStore(dir, new Log());
            var settings = new RecordingStore(stored);
            var (game, route) = Play(vehicle, settings);

            Assert.True(route.Ended, route.Failure);
            Assert.Equal(scenes, route.Entered.Select(e => e.BuildIndex));
            Assert.Empty(game.Runtime.Errors);
            Assert.Equal(opensLock == null ? [] : new[] { (opensLock, 1) }, settings.Writes);
            var state = game.Runtime.Singleton<GameManager>();
            Assert.False(routeFlag switch { "S3" => state.S3, "S4" => state.S4, _ => state.S5 }, routeFlag);
            Assert.True(state.T20 >= caught);
            // back at the select, the next vehicle is open already in this run
            Assert.True(game.Get(nextVehicle).GetComponent<Button>()!.Enabled);
            // the closing screen was left by replay, never by home or the store
            Assert.Empty(game.Platform.OpenedUrls);
            Assert.DoesNotContain(route.Entered, e => e.BuildIndex == SceneIndex.MainMenu);

            // a restart (which waits for the saves, as the end of a run does): a fresh store on the same folder keeps
            // the locks, and the select shows the next vehicle open
            Assert.True(stored.WaitForSaves(FileSettingsStore.ExitWait));
            var restarted = new RecordingStore(new FileSettingsStore(dir, new Log()));
            Assert.Equal((level2After, level3After), (restarted.GetInt(AppConstants.Level2Lock), restarted.GetInt(AppConstants.Level3Lock)));
            var select = new HeadlessRunner(GameBoot.Options(settings: restarted)).Load(1);
            select.Step(2);
            Assert.True(select.Get(nextVehicle).GetComponent<Button>()!.Enabled);
            Assert.True(select.Get(nextVehicle).GetComponent<BoxCollider2D>()!.Enabled);
            Assert.Equal(0f, select.Get(padlock).GetComponent<SpriteRenderer>()!.Color.A);

            // playing the route again after the restart writes nothing more
            var (_, again) = Play(vehicle, restarted);
            Assert.True(again.Ended, again.Failure);
            Assert.Empty(restarted.Writes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void DrillingRigRoute_AtTheDemosChildPace_AlsoEndsBackAtTheVehicleSelect()
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
        var route = new RouteRunner(game.Runtime, Route.DrillingRig, AutoplayPace.Child);

        Assert.True(route.Play(game), route.Failure);
        Assert.Equal(DrillingRouteScenes, route.Entered.Select(e => e.BuildIndex));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void DrillingRigRoute_AfterFlagsLeftByOtherRoutes_StillVisitsOnlyItsOwnStations()
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
        var state = game.Runtime.Singleton<GameManager>();
        state.S5 = true; // left by the catch game at the end of a lifter route
        state.S3 = true; // left by a lifter route abandoned half-way
        var route = new RouteRunner(game.Runtime, Route.DrillingRig);

        Assert.True(route.Play(game), route.Failure);
        Assert.Equal(DrillingRouteScenes, route.Entered.Select(e => e.BuildIndex));
        Assert.False(state.S3 || state.S4 || state.S5);
    }

    [Fact]
    public void DrillingThenExcavator_OnTheSameGameAndSettings_UnlocksAndPlaysBoth_AndTheSelectLogsWhatItReadBeforeEachEnd()
    {
        var settings = new RecordingStore(new MemorySettingsStore());
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var entered = new List<int>();
        foreach (var vehicle in new[] { Route.DrillingRig, Route.Excavator })
        {
            using var route = new RouteRunner(game.Runtime, vehicle);
            route.SceneEntered += e => entered.Add(e.BuildIndex);
            Assert.True(route.Play(game), route.Failure);
            // the select the route came back to has started: its three lock lines are in the log already
            var last = game.Log.Lines.Where(l => l.StartsWith("Stored Lock", StringComparison.Ordinal)).TakeLast(3).ToArray();
            var expected = vehicle == Route.DrillingRig ? new[] { 0, 1, 0 } : new[] { 0, 1, 1 };
            Assert.Equal(expected.Select((v, i) => $"Stored Lock {i + 1}  ==  {v}"), last);
        }

        Assert.Equal(new[] { 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }.Concat(ExcavatorRouteScenes.Skip(1)), entered.Skip(1));
        Assert.Equal(new[] { (AppConstants.Level2Lock, 1), (AppConstants.Level3Lock, 1) }, settings.Writes);
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData(Route.Excavator, 0, "--autoplay drilling,excavator")]
    [InlineData(Route.Lifter, 0, "--autoplay drilling,excavator,lifter")]
    [InlineData(Route.Lifter, 1, "--autoplay excavator,lifter")]
    public void ALockedVehicle_SaysHowToOpenIt(Route route, int excavatorOpen, string command)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(AppConstants.Level2Lock, excavatorOpen);
        var (_, runner) = Play(route, settings);

        Assert.False(runner.Ended);
        Assert.Contains($"the {RouteRunner.ButtonOf(route)} is locked", runner.Failure);
        Assert.Contains(command + " plays them all in one run", runner.Failure);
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
        Assert.Equal(new[] { (true, false, false), (false, true, false) }, flagsAtEngine);
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void AllThreeRoutes_FromFreshSettings_InOneRun_OpenEachVehicleInTurn()
    {
        var settings = new RecordingStore(new MemorySettingsStore());
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var entered = new List<int>();
        foreach (var vehicle in new[] { Route.DrillingRig, Route.Excavator, Route.Lifter })
        {
            using var route = new RouteRunner(game.Runtime, vehicle);
            route.SceneEntered += e => entered.Add(e.BuildIndex);
            Assert.True(route.Play(game), $"{vehicle}: {route.Failure}");
        }
        Assert.Equal(
            DrillingRouteScenes.Concat(ExcavatorRouteScenes.Skip(1)).Concat(LifterRouteScenes.Skip(1)),
            entered);
        Assert.Equal(new[] { (AppConstants.Level2Lock, 1), (AppConstants.Level3Lock, 1) }, settings.Writes);
        Assert.Empty(game.Runtime.Errors);
    }
}
