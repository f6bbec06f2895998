/*
 * Plays the excavator route headlessly from the vehicle select through its stations and back, and
 * checks the scenes entered, the lock written and what the select then shows. Settings carry the
 * state between runs: a RecordingStore around a file or memory store lists the writes, so a first
 * unlock can be told from a replay that changes nothing. One test plays the drilling route first
 * on the same game, because that route opens the excavator.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.RoutePlay;

public partial class RouteRunnerTests
{
    /// <summary>
    /// Scene 1, the vehicle select, begins and ends the route, and scene 12 comes before every
    /// station and before the return.
    /// </summary>
    private static readonly int[] ExcavatorRouteScenes = { 1, 12, 9, 12, 3, 12, 5, 12, 1 };

    [Fact]
    public void ExcavatorRoute_OnARealSettingsFolder_PlaysItsStationsInOrder_AndOpensTheLifterForGood()
    {
        var dir = TempDir();
        try
        {
            // The excavator has to be open before the route starts; with this lock at 0 the play
            // would stop on the locked message instead of ending.
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "Level2Lock=1\n");
            var stored = new FileSettingsStore(dir, new Log());
            var settings = new RecordingStore(stored);
            var (game, route) = Play(Route.Excavator, settings);

            Assert.True(route.Ended, route.Failure);
            Assert.Equal(ExcavatorRouteScenes, route.Entered.Select(e => e.BuildIndex));
            Assert.DoesNotContain(route.Entered, e => e.BuildIndex == SceneIndex.Tyre);
            Assert.Empty(game.Runtime.Errors);
            // Comparing the whole list also proves that Level2Lock, already 1, is not written
            // again.
            Assert.Equal(new[] { (AppConstants.Level3Lock, 1) }, settings.Writes);
            Assert.False(game.Runtime.Singleton<GameManager>().S5);
            // back at the select, the lifter is open already in this run
            Assert.True(game.Get("lifter").GetComponent<Button>()!.Enabled);

            // a restart (which waits for the saves, as the end of a run does): a fresh store on the same folder
            // has the lifter open, and the select shows it
            Assert.True(stored.WaitForSaves(FileSettingsStore.ExitWait));
            var restarted = new RecordingStore(new FileSettingsStore(dir, new Log()));
            Assert.Equal(1, restarted.GetInt(AppConstants.Level3Lock));
            var select = new HeadlessRunner(GameBoot.Options(settings: restarted)).Load(1);
            select.Step(2);
            Assert.True(select.Get("lifter").GetComponent<Button>()!.Enabled);
            Assert.True(select.Get("lifter").GetComponent<BoxCollider2D>()!.Enabled);
            Assert.Equal(0f, select.Get("lock2").GetComponent<SpriteRenderer>()!.Color.A);

            // playing the route again finds the lifter open and writes nothing more
            var (_, again) = Play(Route.Excavator, restarted);
            Assert.True(again.Ended, again.Failure);
            Assert.Empty(restarted.Writes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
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
            // Drilling opens only lock 2, so its pass expects 0, 1, 0 for locks 1 to 3; the
            // excavator's pass adds lock 3.
            var expected = vehicle == Route.DrillingRig ? new[] { 0, 1, 0 } : new[] { 0, 1, 1 };
            Assert.Equal(expected.Select((v, i) => $"Stored Lock {i + 1}  ==  {v}"), last);
        }

        // The event does not report the select already open when the second route begins, so the
        // excavator's leading 1 is dropped: 12 scenes, then 8.
        Assert.Equal(new[] { 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }.Concat(ExcavatorRouteScenes.Skip(1)), entered.Skip(1));
        Assert.Equal(new[] { (AppConstants.Level2Lock, 1), (AppConstants.Level3Lock, 1) }, settings.Writes);
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>
    /// The command depends on what is still shut: for the lifter it starts at drilling while the
    /// excavator is locked, and at excavator once that is open.
    /// </summary>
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

    /// <summary>
    /// Names are trimmed and matched without regard to case. One bad name fails the whole list:
    /// "drilling,bulldozer" hands back "bulldozer" and a trailing comma hands back an empty name,
    /// while null means nothing was wrong.
    /// </summary>
    [Theory]
    [InlineData("drilling,excavator", new[] { Route.DrillingRig, Route.Excavator }, null)]
    [InlineData(" Excavator , lifter ", new[] { Route.Excavator, Route.Lifter }, null)]
    [InlineData("lifter", new[] { Route.Lifter }, null)]
    [InlineData("drilling,bulldozer", null, "bulldozer")]
    [InlineData("drilling,", null, "")]
    public void ARouteList_IsReadInOrder_AndAWrongNameIsNamed(string text, Route[]? routes, string? bad)
    {
        bool ok = RouteRunner.TryParseList(text, out var parsed, out var wrong);
        Assert.Equal(routes != null, ok);
        if (routes != null) Assert.Equal(routes, parsed);
        Assert.Equal(bad, wrong);
    }
}
