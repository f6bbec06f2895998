/*
 * Turns the host's options into developer work: extra scenes, sheets drawn to a file, a headless
 * autoplay run, or a driver and observers for a windowed run. DrawSheets and PlayHeadless return
 * null when their options did not ask for them, so a result means that work was done, well or
 * badly.
 */
using RepairYard.Desktop;
using RepairYard.Engine;

namespace RepairYard.Tools;

/// <summary>The developer modes the desktop host loads for its developer options.</summary>
public sealed class DeveloperModes : IDeveloperTools
{
    public static readonly SceneDefinition Showcase = new(100, "showcase", ShowcaseLayout.Build);

    public IReadOnlyList<SceneDefinition> Scenes { get; } = [Showcase, .. CornerScenes.All];

    public int? DrawSheets(HostOptions options, Log log)
    {
        if (options.ContactSheet is not { } sheet) return null;
        // The vehicle sheet wins when both Vehicles and Shapes are set; the result is 0 once the
        // file is written and 1 if not.
        return (options.Vehicles ? VehicleSheet.Write(sheet, log) : options.Shapes ? ShapeSheet.Write(sheet, log) : ContactSheet.Write(sheet, log)) ? 0 : 1;
    }

    public int? PlayHeadless(HostOptions options, FileSettingsStore settings, Log log) =>
        options.Autoplay != null && options.Headless ? AutoplayRun.Headless(options, settings, log, Console.Out, Console.Error) : null;

    public (IHostDriver? Driver, IReadOnlyList<IHostObserver> Observers) Modes(HostOptions options)
    {
        // Only one driver can run, so Autoplay wins and a Screenshot given beside it is ignored;
        // with neither, the driver is null.
        IHostDriver? driver = options.Autoplay != null ? new AutoplayDriver(options.AutoplayRoutes, options.ScreenshotsDir, exitAtEnd: options.FrameStats) { Via = options.Via }
            : options.Screenshot is { } file ? new StillPicture(file, options.Frames)
            : null;
        var observers = new List<IHostObserver>();
        if (options.Trace) observers.Add(new TraceObserver());
        if (options.FrameStats) observers.Add(new FrameStatsObserver());
        return (driver, observers);
    }
}
