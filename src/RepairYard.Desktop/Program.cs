using RepairYard.Desktop;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Ads;

// what differs by system is chosen once, here
var system = SystemPieces.Current;
if (system.TunesHeap) NativeHeap.KeepBigBlocksSeparate();
var parsed = HostCommandLine.Parse(args, Console.Error, Scenes.Exists);
if (parsed.Options is not { } options) return parsed.ExitCode;

if (system.QuietsAlsa) RepairYard.Desktop.Audio.QuietAlsa.Apply(options.Mute);

var log = new Log();
using var logFile = new FileLogSink(FileLogSink.DefaultPath());
log.AddSink(logFile);
var settingsDir = options.SettingsDir ?? FileSettingsStore.DefaultDirectory();
if (settingsDir == null)
    Console.Error.WriteLine("repair-yard: there is no home folder (HOME) to keep progress in; playing without saving");
if (options.Screenshot != null || options.ContactSheet != null) log.AddSink(new ConsoleLogSink());

if (options.ContactSheet is { } sheet)
    return (options.Vehicles ? RepairYard.Desktop.Art.VehicleSheet.Write(sheet, log) : RepairYard.Desktop.Art.ContactSheet.Write(sheet, log)) ? 0 : 1;
if (options.Icons is { } iconDir)
    return RepairYard.Desktop.Art.AppIcon.Write(iconDir, DesktopPlatform.DefaultPackageId, log) ? 0 : 1;

var settings = new FileSettingsStore(settingsDir, log, textKeys: new[] { AdServerSetting.SettingsKey });
if (options.Autoplay != null && options.Headless)
    return AutoplayRun.Headless(options, settings, log, Console.Out, Console.Error);

// a player's window is the only one on its progress; development runs that only take pictures are not held back
SingleWindow? window = null;
if (options.Screenshot == null && options.ScreenshotsDir == null && !SingleWindow.TryTake(settingsDir, out window))
{
    Console.Out.WriteLine(SingleWindow.AlreadyOpenLine);
    return 0;
}
using var heldWindow = window;
if (system.ChecksDisplay && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}
var platform = new DesktopPlatform(settings, log);
var audio = new RepairYard.Desktop.Audio.AudioChoice(options.Mute, new RepairYard.Desktop.Audio.SoundLibraryClips(), log);

Runtime MakeRuntime()
{
    var adServer = AdServerSetting.Resolve(settings, Environment.GetEnvironmentVariable, log);
    var boot = GameBoot.Options(options.Seed, settings, platform, audio.Create, log,
        ads: rt => new VastAdsPort(rt, adServer, decode: RepairYard.Desktop.Drawing.AdRenderer.Decode));
    var runtime = new Runtime(Scenes.WithDevelopmentScenes(boot));
    platform.Post = runtime.MainThread.Post;
    // --ads: the ad controller the splash would make, kept for the scene asked for
    if (options.Ads) runtime.Create("AdCalls").With<AdCalls>(SplashLayout.ConfigureAds);
    // autoplay plays from the vehicle select: the splash (and with it the ads' start-up) is left out
    runtime.LoadScene(options.Autoplay != null ? RouteRunner.VehicleSelect : Scenes.Resolve(options.Scene));
    return runtime;
}

DesktopGame game;
try
{
    game = new DesktopGame(options, MakeRuntime, log);
    game.Run();
}
catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
{
    Console.Error.WriteLine(DisplayCheck.NoGlDevice(e));
    return 1;
}
using var finishedGame = game;
settings.Flush();
AutoplayRun.ReportUnsaved(settings, Console.Error);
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
