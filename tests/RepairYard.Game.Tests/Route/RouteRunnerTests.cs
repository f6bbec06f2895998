/*
 * Holds the helpers shared by the route tests and checks the routes that cannot finish. Play
 * builds a new headless game on the given settings, runs one route to its end or failure, and
 * hands back both game and runner, so that progress passes from one call to the next through the
 * settings store alone.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.RoutePlay;

public partial class RouteRunnerTests
{
    /// <summary>Settings on disk that also record every write.</summary>
    private sealed class RecordingStore : ISettingsStore
    {
        private readonly ISettingsStore _inner;
        public readonly List<(string Key, int Value)> Writes = new();
        public RecordingStore(ISettingsStore inner) => _inner = inner;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        /// <summary>
        /// Each call is noted, even one that stores the value already there, so an empty Writes
        /// list means that SetInt was not called at all.
        /// </summary>
        public void SetInt(string key, int value) { Writes.Add((key, value)); _inner.SetInt(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void Flush() => _inner.Flush();
    }

    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "repair-yard-route-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The result of the run is not checked here, because some callers expect failure; they read
    /// Ended and Failure themselves.
    /// </summary>
    private static (HeadlessRunner Game, RouteRunner Route) Play(Route route, ISettingsStore settings, int budget = RouteRunner.DefaultFrameBudget)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var runner = new RouteRunner(game.Runtime, route, frameBudget: budget);
        runner.Play(game);
        return (game, runner);
    }

    /// <summary>
    /// Fresh settings leave two vehicles locked; the rig is open but gets too few frames.
    /// </summary>
    [Theory]
    [InlineData(Route.Excavator, RouteRunner.DefaultFrameBudget, "the excavator is locked")]
    [InlineData(Route.Lifter, RouteRunner.DefaultFrameBudget, "the lifter is locked")]
    [InlineData(Route.DrillingRig, 300, "within 300 frames; stuck in scene")]
    public void ARouteThatCannotEnd_FailsWithItsReason(Route route, int budget, string reason)
    {
        var (game, runner) = Play(route, new MemorySettingsStore(), budget);

        Assert.False(runner.Ended);
        Assert.Contains(reason, runner.Failure);
        // The count may pass the budget by one frame, so 301 is still accepted for a budget of
        // 300.
        Assert.True(runner.Frames <= budget + 1);
        Assert.Equal(1, runner.Entered[0].BuildIndex);
        Assert.Empty(game.Runtime.Errors);
    }
}
