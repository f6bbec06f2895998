using RepairYard.Desktop;
using RepairYard.Engine;
using RepairYard.Game;

var parsed = HostCommandLine.Parse(args, Console.Error, Scenes.Exists);
if (parsed.Options is not { } options) return parsed.ExitCode;

var log = new Log();
using var logFile = new FileLogSink(FileLogSink.DefaultPath());
log.AddSink(logFile);
if (options.Screenshot != null || options.ContactSheet != null) log.AddSink(new ConsoleLogSink());

if (options.ContactSheet is { } sheet)
    return RepairYard.Desktop.Art.ContactSheet.Write(sheet, log) ? 0 : 1;

var settings = new FileSettingsStore(options.SettingsDir ?? FileSettingsStore.DefaultDirectory(), log);
if (options.Autoplay != null && options.Headless)
    return AutoplayRun.Headless(options, settings, log, Console.Out, Console.Error);
var platform = new DesktopPlatform(settings, log);
var audio = new RepairYard.Desktop.Audio.AudioChoice(options.Mute, new RepairYard.Desktop.Audio.SoundLibraryClips(), log);

Runtime MakeRuntime()
{
    var boot = GameBoot.Options(options.Seed, settings, platform, audio.Create, log);
    var runtime = new Runtime(Scenes.WithDevelopmentScenes(boot));
    runtime.LoadScene(Scenes.Resolve(options.Scene));
    return runtime;
}

using var game = new DesktopGame(options, MakeRuntime, log);
game.Run();
settings.Flush();
if (game.Failure is { } failure)
{
    Console.Error.WriteLine($"repair-yard: could not save the screenshot: {failure.Message}");
    return 1;
}
if (game.RouteFailure is { } routeFailure)
{
    Console.Error.WriteLine("repair-yard: autoplay did not finish: " + routeFailure);
    return 1;
}
return 0;
