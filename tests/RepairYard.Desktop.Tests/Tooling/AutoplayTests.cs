/*
 * Tests autoplay at two levels: the command line is parsed inside the test process, and whole runs
 * of the program are started through HostRun. A run prints a line for each scene it enters and
 * ends with a line of the stored locks, so the tests read the path played and the progress kept
 * from its output. Each test has its own HostRun folder and so starts from fresh progress. Runs
 * within a test that share a settings folder build on each other's unlocks, which makes their
 * order matter.
 */
namespace RepairYard.Desktop.Tests;

public sealed class AutoplayOptionTests
{
    /// <summary>
    /// One unknown name spoils a whole route list. --headless, --screenshots and --via are refused
    /// without --autoplay, and --headless does not go with --screenshots. --via takes a single way,
    /// so "tap,keys" fails there although --play accepts such a list.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "bulldozer")]
    [InlineData("--autoplay", "drilling,bulldozer", "--headless")]
    [InlineData("--headless")]
    [InlineData("--screenshots", "/tmp")]
    [InlineData("--autoplay", "drilling", "--headless", "--screenshots", "/tmp")]
    [InlineData("--autoplay", "drilling", "--scene", "5")]
    [InlineData("--autoplay", "drilling", "--screenshots", "/no/such/folder/shots")]
    [InlineData("--via", "tap")]
    [InlineData("--autoplay", "drilling", "--via", "feet", "--headless")]
    [InlineData("--autoplay", "drilling", "--via", "tap,keys", "--headless")]
    [InlineData("--play", "tap,jump")]
    [InlineData("--drop-distance", "3")]
    [InlineData("--switch-seconds", "0.5")]
    public void Bad_autoplay_options_give_exit_code_2_and_say_why(params string[] args)
    {
        var err = new StringWriter();
        var r = HostCommandLine.Parse(args, err, Scenes.Exists);
        Assert.Null(r.Options);
        Assert.Equal(HostCommandLine.UsageError, r.ExitCode);
        // The wording is left open; the message only has to mention something written like an
        // option.
        Assert.Contains("--", err.ToString());
    }

    /// <summary>
    /// The way given by --via is added to those of --play, so "tap" with "gamepad" gives Tap |
    /// Gamepad. The pointer is no flag of its own and comes out as None. --play may also stand
    /// without --autoplay, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "drilling", "--via", "switch" }, Game.Kit.PlayWay.Switch, Game.Kit.PlayWay.Switch)]
    [InlineData(new[] { "--autoplay", "drilling", "--via", "pointer" }, Game.Kit.PlayWay.None, Game.Kit.PlayWay.None)]
    [InlineData(new[] { "--play", "tap", "--autoplay", "drilling", "--via", "gamepad" }, Game.Kit.PlayWay.Gamepad, Game.Kit.PlayWay.Tap | Game.Kit.PlayWay.Gamepad)]
    [InlineData(new[] { "--play", "keys,tap" }, Game.Kit.PlayWay.None, Game.Kit.PlayWay.Keys | Game.Kit.PlayWay.Tap)]
    public void Via_and_play_choose_the_ways_of_play_for_the_run(string[] args, Game.Kit.PlayWay via, Game.Kit.PlayWay play)
    {
        var o = HostCommandLine.Parse(args, TextWriter.Null, Scenes.Exists).Options!;
        Assert.Equal(via, o.Via);
        // Play is null when no way was chosen, and the test counts that the same as None.
        Assert.Equal(play, o.Play ?? Game.Kit.PlayWay.None);
    }

    /// <summary>
    /// Names are matched without regard to case, and "drilling" is the short name of the
    /// DrillingRig route.
    /// </summary>
    [Theory]
    [InlineData("drilling", Game.Route.DrillingRig)]
    [InlineData("Excavator", Game.Route.Excavator)]
    [InlineData("lifter", Game.Route.Lifter)]
    public void Autoplay_names_a_route(string vehicle, Game.Route route)
    {
        var o = HostCommandLine.Parse(new[] { "--autoplay", vehicle, "--headless" }, TextWriter.Null, Scenes.Exists).Options!;
        Assert.Equal(route, o.Autoplay);
        Assert.True(o.Headless);
    }

    [Fact]
    public void Autoplay_takes_a_comma_list_of_routes_in_order()
    {
        var o = HostCommandLine.Parse(new[] { "--autoplay", "drilling,excavator", "--headless" }, TextWriter.Null, Scenes.Exists).Options!;
        Assert.Equal(new[] { Game.Route.DrillingRig, Game.Route.Excavator }, o.AutoplayRoutes);
        // Autoplay holds the first route of the list, so code that reads only that property sees
        // where the run starts.
        Assert.Equal(Game.Route.DrillingRig, o.Autoplay);
    }

    /// <summary>
    /// Spaces around a name are trimmed. A trailing comma leaves an empty last name, which is
    /// reported as "", whereas null means that no name was wrong.
    /// </summary>
    [Theory]
    [InlineData("drilling,excavator", new[] { Game.Route.DrillingRig, Game.Route.Excavator }, null)]
    [InlineData(" Excavator , lifter ", new[] { Game.Route.Excavator, Game.Route.Lifter }, null)]
    [InlineData("lifter", new[] { Game.Route.Lifter }, null)]
    [InlineData("drilling,bulldozer", null, "bulldozer")]
    [InlineData("drilling,", null, "")]
    public void ARouteList_IsReadInOrder_AndAWrongNameIsNamed(string text, Game.Route[]? routes, string? bad)
    {
        bool ok = HostCommandLine.TryParseRoutes(text, out var parsed, out var wrong);
        Assert.Equal(routes != null, ok);
        // The parsed routes are compared only after success; what the out value holds after a
        // failure is not part of the contract tested here.
        if (routes != null) Assert.Equal(routes, parsed);
        Assert.Equal(bad, wrong);
    }
}

/// <summary>The real executable, headless: no display needed.</summary>
public sealed class AutoplayHeadlessTests
{
    /// <summary>In every way of play, from fresh settings, the three routes play to the end in one run.</summary>
    [Theory]
    [InlineData("pointer")]
    [InlineData("tap")]
    [InlineData("keys")]
    [InlineData("switch")]
    [InlineData("gamepad")]
    public void All_three_routes_play_to_the_end_in_every_way_of_play(string via)
    {
        using var run = new HostRun();
        var r = run.Run(null, "--autoplay", "drilling,excavator,lifter", "--via", via, "--headless", "--settings-dir", Path.Combine(run.Folder, "progress"));

        // The program's error output is passed as the assertion message, so a failed run shows its
        // own reason instead of a bare exit code.
        Assert.True(r.ExitCode == 0, r.Error);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "1 Scene1", "locks Level1Lock=0 Level2Lock=1 Level3Lock=1" }, lines.TakeLast(2));
        // The vehicle select appears once at the start and once after each of the three routes: 1
        // + 3 = 4.
        Assert.Equal(4, lines.Count(l => l == "1 Scene1"));
    }

    [Fact]
    public void Drilling_route_headless_prints_every_scene_and_keeps_the_unlock_for_the_next_start()
    {
        using var run = new HostRun();
        var settings = Path.Combine(run.Folder, "progress");
        var first = run.Run(null, "--autoplay", "drilling", "--headless", "--settings-dir", settings);

        Assert.True(first.ExitCode == 0, first.Error);
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The loading scene stands between every two scenes. Finishing the drilling route sets
        // Level2Lock to 1, so here 1 means opened; Level1Lock stays 0 although its vehicle can be
        // played from the start.
        Assert.Equal(new[]
        {
            "1 Scene1", "12 loadingSCene", "2 Scene2", "12 loadingSCene", "3 SceneEngin", "12 loadingSCene", "4 SceneTyre",
            "12 loadingSCene", "8 SceneGarage", "12 loadingSCene", "5 ScenePaint", "12 loadingSCene", "1 Scene1",
            "locks Level1Lock=0 Level2Lock=1 Level3Lock=0",
        }, lines);

        // the next start reads the unlock back from disk
        var second = run.Run(null, "--autoplay", "drilling", "--headless", "--settings-dir", settings);
        Assert.Equal(0, second.ExitCode);
        Assert.EndsWith("locks Level1Lock=0 Level2Lock=1 Level3Lock=0", second.Output.Trim());
    }

    [Fact]
    public void A_locked_vehicle_exits_non_zero_with_the_reason()
    {
        using var run = new HostRun();
        var r = run.Run(null, "--autoplay", "lifter", "--headless", "--settings-dir", Path.Combine(run.Folder, "progress"));

        // A locked vehicle is a valid option that the stored progress refuses, so the run itself
        // fails with 1, not the parser with its usage error. The locks line is still printed last.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("the lifter is locked (finish the excavator first)", r.Error);
        Assert.EndsWith("locks Level1Lock=0 Level2Lock=0 Level3Lock=0", r.Output.Trim());
    }

    [Fact]
    public void The_excavator_locked_exits_1_saying_how_to_open_it_and_one_command_unlocks_and_plays_both()
    {
        using var run = new HostRun();
        var settings = Path.Combine(run.Folder, "progress");
        var locked = run.Run(null, "--autoplay", "excavator", "--headless", "--settings-dir", settings);

        Assert.Equal(1, locked.ExitCode);
        Assert.Contains("the excavator is locked", locked.Error);
        Assert.Contains("--autoplay drilling,excavator", locked.Error);
        Assert.EndsWith("locks Level1Lock=0 Level2Lock=0 Level3Lock=0", locked.Output.Trim());

        // The refused run left the locks at 0 in this same folder, so the excavator can only open
        // through the drilling route played just before it in this run.
        var both = run.Run(null, "--autoplay", "drilling,excavator", "--headless", "--settings-dir", settings);
        Assert.True(both.ExitCode == 0, both.Error);
        var lines = both.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The select in the middle is printed once, as the end of the drilling route and the start
        // of the excavator's. Finishing the excavator then sets Level3Lock to 1.
        Assert.Equal(new[]
        {
            "1 Scene1", "12 loadingSCene", "2 Scene2", "12 loadingSCene", "3 SceneEngin", "12 loadingSCene", "4 SceneTyre",
            "12 loadingSCene", "8 SceneGarage", "12 loadingSCene", "5 ScenePaint", "12 loadingSCene", "1 Scene1",
            "12 loadingSCene", "9 SceneExac", "12 loadingSCene", "3 SceneEngin", "12 loadingSCene", "5 ScenePaint",
            "12 loadingSCene", "1 Scene1",
            "locks Level1Lock=0 Level2Lock=1 Level3Lock=1",
        }, lines);
        // the select the run ended on logged what it read
        Assert.EndsWith("Stored Lock 3  ==  1", run.ReadLog().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Last(l => l.Contains("Stored Lock")).TrimEnd());
    }

    [Fact]
    public void All_three_routes_from_fresh_settings_play_in_one_run_and_the_lifter_alone_plays_again_after_it()
    {
        using var run = new HostRun();
        var settings = Path.Combine(run.Folder, "progress");
        // The route begins with the loading scene, not the select, so it can follow the select
        // that ended the previous route as well as one that opens a run.
        var lifterRoute = new[]
        {
            "12 loadingSCene", "7 SceneLift", "12 loadingSCene", "3 SceneEngin", "12 loadingSCene", "4 SceneTyre",
            "12 loadingSCene", "10 SceneCleaning", "12 loadingSCene", "5 ScenePaint", "12 loadingSCene", "11 Scenetools",
            "12 loadingSCene", "6 Scenefinal", "12 loadingSCene", "1 Scene1",
        };

        var all = run.Run(null, "--autoplay", "drilling,excavator,lifter", "--headless", "--settings-dir", settings);
        Assert.True(all.ExitCode == 0, all.Error);
        var lines = all.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The 16 scene lines of the lifter route and the locks line make up the last 17 lines of
        // the output.
        Assert.Equal(lifterRoute.Append("locks Level1Lock=0 Level2Lock=1 Level3Lock=1"), lines.TakeLast(lifterRoute.Length + 1));
        // Each route has an entry scene of its own: 2 for drilling, 9 for the excavator and 7 for
        // the lifter. Three such lines in all fit one pass through each.
        Assert.Equal(3, lines.Count(l => l is "2 Scene2" or "9 SceneExac" or "7 SceneLift"));

        // This run works only because the one before stored Level3Lock=1 in the same folder; on
        // fresh progress the lifter is refused.
        var lifter = run.Run(null, "--autoplay", "lifter", "--headless", "--settings-dir", settings);
        Assert.True(lifter.ExitCode == 0, lifter.Error);
        Assert.Equal(new[] { "1 Scene1" }.Concat(lifterRoute).Append("locks Level1Lock=0 Level2Lock=1 Level3Lock=1"),
            lifter.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_save_that_fails_is_said_at_the_end_and_the_locks_printed_are_those_on_disk()
    {
        using var run = new HostRun();
        var settings = Path.Combine(run.Folder, "progress");
        // A directory occupies the name of the lock file, and creating it also creates the
        // settings folder above it.
        Directory.CreateDirectory(Path.Combine(settings, "settings.lock")); // no save can take its lock

        var r = run.Run(null, "--autoplay", "drilling", "--headless", "--settings-dir", settings);

        // A failed save does not turn a completed route into a failed run: the exit code stays 0
        // and the loss is told on the error output.
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.EndsWith("locks Level1Lock=0 Level2Lock=0 Level3Lock=0", r.Output.Trim()); // the unlock did not reach the disk
        Assert.Contains($"repair-yard: progress could not be saved to {settings}", r.Error);
    }

    [Fact]
    public void A_second_window_on_the_same_progress_says_the_game_is_open_and_exits_0()
    {
        using var run = new HostRun();
        // No --settings-dir is passed below, so the program has to arrive at this folder by its
        // default for the lock to be noticed.
        var settings = Path.Combine(run.Folder, "config", "repair-yard");
        Directory.CreateDirectory(settings);
        // The lock is held by the test process until the method ends, which covers the whole run
        // of the program. TryTake gives null when it cannot take the lock, and then the test would
        // have nothing to show.
        using var firstWindow = RepairYard.Engine.FileLock.TryTake(Path.Combine(settings, "window.lock"));
        Assert.NotNull(firstWindow);

        // No display server answers to this name, so a program that tried to open its window first
        // would fail. Exit code 0 shows that the lock is looked at before the display is needed.
        var r = run.Run(new Dictionary<string, string> { ["DISPLAY"] = ":no-such-display" });

        Assert.Equal(0, r.ExitCode);
        Assert.Equal("Repair Yard is already open.", r.Output.Trim());
    }

    [Fact]
    public void A_full_disk_under_the_debug_log_ends_the_run_cleanly()
    {
        using var run = new HostRun();
        var logDir = Path.Combine(run.Folder, "state", "repair-yard");
        Directory.CreateDirectory(logDir);
        // Linux lets /dev/full be opened but fails each write with "no space left", so the link
        // gives a full disk for the log alone.
        File.CreateSymbolicLink(Path.Combine(logDir, "debug.log"), "/dev/full");

        var r = run.Run(null, "--autoplay", "drilling", "--headless", "--settings-dir", Path.Combine(run.Folder, "progress"));

        Assert.True(r.ExitCode == 0, r.Error);
        Assert.DoesNotContain("Exception", r.Error);
        // Progress is kept in another folder, so the unlock is still stored while the log cannot
        // be written.
        Assert.EndsWith("locks Level1Lock=0 Level2Lock=1 Level3Lock=0", r.Output.Trim());
    }
}
