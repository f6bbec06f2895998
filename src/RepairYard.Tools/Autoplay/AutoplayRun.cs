using RepairYard.Desktop;
using RepairYard.Engine;
using RepairYard.Game;

namespace RepairYard.Tools;

/// <summary>
/// `--autoplay VEHICLE --headless`: the vehicle's route played by the autoplay player without a window, as
/// fast as the machine goes. One line per scene entered ("5 ScenePaint"), then the stored locks. With a comma
/// list the routes play one after another in the same game on the same progress (the first route's unlock
/// opens the second vehicle); the run stops at the first route that does not finish.
/// </summary>
public static class AutoplayRun
{
    public static int Headless(HostOptions options, FileSettingsStore settings, Log log, TextWriter output, TextWriter error)
    {
        var runner = new HeadlessRunner(GameBoot.Options(options.Seed, settings, log: log));
        options.ApplyPlay(runner.Runtime);
        string? failure = null;
        foreach (var vehicle in options.AutoplayRoutes)
        {
            using var route = new RouteRunner(runner.Runtime, vehicle, via: options.Via);
            route.SceneEntered += e => output.WriteLine($"{e.BuildIndex} {e.Name}");
            if (route.Play(runner)) continue;
            failure = route.Failure;
            break;
        }
        settings.WaitForSaves(FileSettingsStore.ExitWait);
        // the locks as the disk holds them now, so a save that failed shows as what it is
        output.WriteLine("locks " + RouteRunner.LocksLine(new MemorySettingsStore(settings.ReadBack())));
        output.Flush();
        UnsavedProgress.Report(settings, error);
        if (failure == null) return 0;
        error.WriteLine("repair-yard: autoplay did not finish: " + failure);
        return 1;
    }

    /// <summary>The file name of a route picture: its place in the run, the scene, and "end" for the last frame.</summary>
    public static string PictureName(int sequence, SceneEntry scene, bool end) =>
        $"{sequence:000}-{scene.BuildIndex:00}-{scene.Name}{(end ? "-end" : "")}.png";
}
