using System.Diagnostics;
using System.Text.RegularExpressions;

namespace RepairYard.Bench.Desktop;

/// <summary>
/// The windowed game's managed allocation in steady play: the drilling route played by the autoplay demo in a
/// real window at a child's pace, read from the `--frame-stats` lines. A steady turn is one in which only play
/// went on (no step named, no component started, no press or release, no scene change, no art made); every scene's steady turns must
/// allocate nothing. Exits 1 when one did, or when no line was written. Needs a display, and the game's Release
/// build (`dotnet build src/RepairYard.Desktop -c Release`):
/// `dotnet run -c Release --project bench/RepairYard.Bench -- steady-allocation [WxH] [ROUTES]`.
/// </summary>
internal static class SteadyAllocation
{
    private static readonly Regex Line = new(@"frames: (?<scene>\d+ \S+): .*?, (?<all>\d+) B/step, steady (?<steady>\d+) B/step over (?<steps>\d+) steps");

    public static int Run(string[] args)
    {
        string size = args.Length > 0 ? args[0] : "1200x800", routes = args.Length > 1 ? args[1] : "drilling";
        var folder = Directory.CreateTempSubdirectory("repair-yard-steady-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Game(), "--autoplay", routes, "--frame-stats", "--mute", "--size", size, "--settings-dir", Path.Combine(folder, "progress") })
                psi.ArgumentList.Add(a);
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var error = game.StandardError.ReadToEndAsync();
            game.WaitForExit();
            var log = Path.Combine(folder, "state", "repair-yard", "debug.log");
            var lines = File.Exists(log) ? Line.Matches(File.ReadAllText(log)).ToList() : [];
            if (game.ExitCode != 0 || lines.Count == 0)
            {
                Console.Error.WriteLine($"steady-allocation: the route did not play (exit {game.ExitCode}): {error.Result}");
                return 1;
            }
            int over = 0;
            Console.WriteLine($"{"scene",-18} {"B/step",8} {"steady B/step",14} {"steady steps",13}");
            foreach (var m in lines)
            {
                long steady = long.Parse(m.Groups["steady"].Value);
                if (steady > 0) over++;
                Console.WriteLine($"{m.Groups["scene"].Value,-18} {m.Groups["all"].Value,8} {steady,14} {m.Groups["steps"].Value,13}");
            }
            Console.WriteLine(over == 0 ? "steady play allocates nothing" : $"steady play allocates in {over} scenes");
            return over == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Game()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RepairYard.slnx")))
                return Path.Combine(dir.FullName, "src", "RepairYard.Desktop", "bin", "Release", "net10.0", "RepairYard.Desktop.dll");
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }
}
