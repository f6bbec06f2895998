using System.Text.RegularExpressions;

namespace RepairYard.Desktop.Tests;

/// <summary>The frame loop and the art pipeline as the real window runs them, read from --frame-stats.</summary>
[Collection("screen")]
public sealed class FrameLoopScreenTests
{
    private static readonly Regex Line = new(@"frames: (?<index>\d+) (?<scene>\S+): .* rasters (?<opening>\d+) on opening (?<play>\d+) in play");

    [ScreenFact]
    public void On_the_drilling_route_every_scene_has_its_art_before_its_first_frame_made_ahead_by_the_loading_screen()
    {
        using var run = new HostRun();
        var shots = Path.Combine(run.Folder, "shots");
        Directory.CreateDirectory(shots);
        var outcome = run.Run(null, "--autoplay", "drilling", "--screenshots", shots, "--frame-stats", "--mute",
            "--settings-dir", Path.Combine(run.Folder, "progress"));
        Assert.True(outcome.ExitCode == 0, outcome.Error);
        var scenes = Line.Matches(run.ReadLog()).Select(m => (Index: int.Parse(m.Groups["index"].Value), Scene: m.Groups["scene"].Value,
            Opening: int.Parse(m.Groups["opening"].Value), Play: int.Parse(m.Groups["play"].Value))).ToList();
        // the route: select, then 2 3 4 8 5 with the loading scene between, and back to the select
        Assert.Equal(new[] { 1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, scenes.Select(s => s.Index).Where(i => i != 0).ToArray());
        Assert.All(scenes, s => Assert.True(s.Play == 0, $"{s.Index} {s.Scene} rasterized {s.Play} drawings while it played"));
        // only the vehicle select the route starts on and the first loading screen make their art as they open;
        // every later scene's art was made while the loading screen before it played, or is still there
        var opened = scenes.Where(s => s.Index != 0).ToList();
        Assert.True(opened[0].Opening > 0 && opened[1].Opening > 0);
        Assert.All(opened.Skip(2), s => Assert.True(s.Opening == 0, $"{s.Index} {s.Scene} made {s.Opening} drawings as it opened"));
    }
}

public sealed class FrameStatsTests
{
    [Fact]
    public void A_scene_line_counts_its_frames_but_not_the_change_the_rasters_made_after_opening_and_ahead_and_what_the_longest_frame_and_the_change_took()
    {
        var log = new RepairYard.Engine.Log();
        var stats = new FrameStats(log);
        stats.SceneLoaded("2 Scene2", 10, () => "atlas");
        stats.Warmed(14);
        stats.SceneEnding(1.0);
        stats.SceneLoaded("12 loadingSCene", 14, () => "atlas", now: 1.005, madeAhead: 3);   // built 5 ms after the end
        stats.Warmed(14, 1.015);                                                              // its art ready 10 ms later
        stats.FrameStart(1.01);
        stats.FrameEnd(1.04, presented: true);   // the first frame: 40 ms after the old scene ended
        foreach (var (start, end) in new[] { (1.05, 1.052), (1.06, 1.064), (1.07, 1.071) })
        {
            stats.FrameStart(start);
            if (start == 1.06)
            {
                stats.Stepped(2, 200, 1.061);   // the longest frame: 1 ms of steps, 1.5 drawing, 1 rendering, 0.5 presenting
                stats.Drawn(1.0625, 42);
                stats.Rendered(1.0635);
            }
            stats.FrameEnd(end, presented: true);
        }
        stats.FrameStart(1.08);
        stats.Allocated(64, eventful: true);     // a turn with a step named, say: not steady
        stats.FrameEnd(1.2, presented: false);  // a turn that drew nothing is not a frame
        stats.FrameStart(1.21);
        stats.Stepped(2, 200);
        stats.Allocated(36, eventful: false);    // a steady turn of two steps that allocated
        stats.FrameEnd(1.22, presented: false);
        stats.Flush(15, () => "atlas", madeAhead: 5);
        Assert.StartsWith("frames: 12 loadingSCene: change 40.0 ms, 3 frames, median 2.00 ms, longest 4.00 ms, 125 B/step, steady 118 B/step over 2 steps, rasters 0 on opening 1 in play 2 ahead, collections ", stats.LastLine);
        Assert.Matches(@", atlas; longest frame: 2 steps 1\.00 ms, draw 1\.50 ms \(42 items\), render 1\.00 ms, present 0\.50 ms, collections \d+ \(gen 2: \d+\); change: 5\.0 ms to build, 10\.0 ms art, 25\.0 ms to the first present$", stats.LastLine);
    }
}
