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

// the developer modes (autoplay, pictures, sheets, frame statistics, development scenes) are loaded only when asked for
IDeveloperTools? tools = null;
if (DeveloperTools.Wanted(options) && (tools = DeveloperTools.Load()) == null)
{
    Console.Error.WriteLine(DeveloperTools.MissingLine);
    return HostCommandLine.UsageError;
}
if (tools?.DrawSheets(options, log) is { } sheetsDrawn) return sheetsDrawn;
if (options.Icons is { } iconDir)
    return RepairYard.Desktop.Art.AppIcon.Write(iconDir, DesktopPlatform.DefaultPackageId, log) ? 0 : 1;

var settings = new FileSettingsStore(settingsDir, log, textKeys: new[] { AdServerSetting.SettingsKey }, unlockKeys: Unlocks.Keys);
// saves run on a writer thread of their own: every way out of the process waits (a little) for them
using var savesAtExit = new SavesAtExit(settings);
if (tools?.PlayHeadless(options, settings, log) is { } played) return played;

// a player's window is the only one on its progress; development runs that only take pictures are not held back
SingleWindow? window = null;
if (options.Screenshot == null && options.ScreenshotsDir == null && !SingleWindow.TryTake(settingsDir, out window))
{
    // the open window comes to the front, out of minimised: the parent sees the game they started
    SingleWindow.AskToRaise(settingsDir!);
    Console.Out.WriteLine(SingleWindow.AlreadyOpenLine);
    return 0;
}
using var heldWindow = window;
if (system.ChecksDisplay && DisplayCheck.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 1;
}
// the software rasterizer's threads, fitted to this display, before the window library loads GL
if (system.FitsRasterizerThreads && RasterizerThreads.Apply() is { } threadsLine) log.Write(threadsLine);
// a GL driver that cannot start says so in the game's one line, not in the driver's and Xlib's own
if (system.ChecksDisplay) QuietGl.Begin(log);
var platform = new DesktopPlatform(settings, log);
var audio = new RepairYard.Desktop.Audio.AudioChoice(options.Mute, new RepairYard.Desktop.Audio.SoundLibraryClips(), log);

Runtime MakeRuntime()
{
    var adServer = AdServerSetting.Resolve(settings, Environment.GetEnvironmentVariable, log);
    var boot = GameBoot.Options(options.Seed, settings, platform, audio.Create, log,
        ads: rt => new VastAdsPort(rt, adServer, decode: RepairYard.Desktop.Drawing.AdRenderer.Decode));
    var runtime = new Runtime(tools != null ? Scenes.WithDevelopmentScenes(boot) : boot);
    platform.Post = runtime.MainThread.Post;
    options.ApplyPlay(runtime);
    // --ads: the ad controller the splash would make, kept for the scene asked for
    if (options.Ads) runtime.Create("AdCalls").With<AdCalls>(SplashLayout.ConfigureAds);
    // autoplay plays from the vehicle select: the splash (and with it the ads' start-up) is left out
    runtime.LoadScene(options.Autoplay != null ? SceneIndex.VehicleSelect : Scenes.Resolve(options.Scene));
    return runtime;
}

DesktopGame game;
try
{
    var (driver, observers) = tools?.Modes(options) ?? (null, []);
    game = new DesktopGame(options, MakeRuntime, log, driver, observers);
    var shown = game;
    // on the window's thread, once it has drawn (before that the window is on its way to the front anyway)
    heldWindow?.ListenForRaise(() => { if (shown.FramesDrawn > 0) platform.Post(() => WindowRaise.Raise(shown.Window, log)); }, log);
    game.Run();
}
catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
{
    QuietGl.End();
    var line = DisplayCheck.NoGlDevice(e);
    Console.Error.WriteLine(line);
    if (system.BoxesStartFailures) StartFailureBox.Show(line);
    return 1;
}
catch (Exception)
{
    QuietGl.End(); // whatever else went wrong is told on the terminal as ever
    throw;
}
using var finishedGame = game;
savesAtExit.Now();
UnsavedProgress.Report(settings, Console.Error);
if (game.Failure is { } failure)
{
    Console.Error.WriteLine(failure);
    return 1;
}
return 0;
