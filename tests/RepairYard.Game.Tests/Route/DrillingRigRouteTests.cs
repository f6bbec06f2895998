using RepairYard.Engine;

namespace RepairYard.Game.Tests.RoutePlay;

public partial class RouteRunnerTests
{
    [Fact]
    public void DrillingRigRoute_PlaysEveryStationInOrder_AndUnlocksTheExcavatorForGood()
    {
        var dir = TempDir();
        try
        {
            var stored = new FileSettingsStore(dir, new Log());
            var settings = new RecordingStore(stored);
            var (game, route) = Play(Route.DrillingRig, settings);

            Assert.True(route.Ended, route.Failure);
            Assert.Equal(new[] { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, route.Entered.Select(e => e.BuildIndex));
            Assert.Empty(game.Runtime.Errors);
            Assert.Equal(new[] { (AppConstants.Level2Lock, 1) }, settings.Writes);
            Assert.False(game.Runtime.Singleton<GameManager>().S4);

            // a restart (which waits for the saves, as the end of a run does): a fresh store on the same folder
            // still has the excavator open, and the select shows it
            Assert.True(stored.WaitForSaves(FileSettingsStore.ExitWait));
            var restarted = new RecordingStore(new FileSettingsStore(dir, new Log()));
            Assert.Equal(1, restarted.GetInt(AppConstants.Level2Lock));
            Assert.Equal(0, restarted.GetInt(AppConstants.Level3Lock));
            var select = new HeadlessRunner(GameBoot.Options(settings: restarted)).Load(1);
            select.Step(2);
            Assert.True(select.Get("excavator").GetComponent<Button>()!.Enabled);

            // playing the route again after the restart writes nothing more
            var (_, again) = Play(Route.DrillingRig, restarted);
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
        var route = new RouteRunner(game.Runtime, Route.DrillingRig, RepairYard.Game.Kit.AutoplayPace.Child);

        Assert.True(route.Play(game), route.Failure);
        Assert.Equal(new[] { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, route.Entered.Select(e => e.BuildIndex));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void DrillingRigRoute_AfterFlagsLeftByOtherRoutes_StillVisitsOnlyItsOwnStations()
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
        // Flags are raised before the runner exists, so they are already up when the route sets
        // out.
        var state = game.Runtime.Singleton<GameManager>();
        state.S5 = true; // left by the catch game at the end of a lifter route
        state.S3 = true; // left by a lifter route abandoned half-way
        var route = new RouteRunner(game.Runtime, Route.DrillingRig);

        Assert.True(route.Play(game), route.Failure);
        Assert.Equal(new[] { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, route.Entered.Select(e => e.BuildIndex));
        // S3 and S5 were raised above, so the run has to lower them as well as its own S4.
        Assert.False(state.S3 || state.S4 || state.S5);
    }
}
