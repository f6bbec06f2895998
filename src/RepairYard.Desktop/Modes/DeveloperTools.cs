using System.Reflection;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>The developer modes (autoplay, pictures, sheets, frame statistics, development scenes), as the tools assembly offers them.</summary>
public interface IDeveloperTools
{
    /// <summary>Scenes for development only (the showcase), beside the game's own.</summary>
    IReadOnlyList<SceneDefinition> Scenes { get; }
    /// <summary>Runs what needs no window and no progress (the contact sheets) and gives its exit code; null when the options ask for none.</summary>
    int? DrawSheets(HostOptions options, Log log);
    /// <summary>Runs what plays without a window on the stored progress (headless autoplay); null when the options ask for none.</summary>
    int? PlayHeadless(HostOptions options, FileSettingsStore settings, Log log);
    /// <summary>The window's driver (at most one) and its observers, as the options ask.</summary>
    (IHostDriver? Driver, IReadOnlyList<IHostObserver> Observers) Modes(HostOptions options);
}

/// <summary>
/// Finds the developer tools. They live in an assembly of their own beside the game's, loaded only when an
/// option asks for them, so a player's run never loads them.
/// </summary>
public static class DeveloperTools
{
    public const string AssemblyFile = "RepairYard.Tools.dll";
    public const string MissingLine = "repair-yard: the developer options need " + AssemblyFile + " beside the game, and it is not there";

    private static IDeveloperTools? _tools;
    private static bool _looked;

    /// <summary>True when the options ask for a developer mode (the game's own scenes, sound and window need none).</summary>
    public static bool Wanted(HostOptions o) =>
        o.Autoplay != null || o.Screenshot != null || o.ScreenshotsDir != null || o.ContactSheet != null
        || o.FrameStats || o.Trace || (o.Scene != null && !Scenes.IsGameScene(o.Scene));

    /// <summary>The tools, loaded on first use; null when the assembly is not beside the game.</summary>
    public static IDeveloperTools? Load()
    {
        if (_looked) return _tools;
        _looked = true;
        var file = Path.Combine(AppContext.BaseDirectory, AssemblyFile);
        if (!File.Exists(file)) return null;
        var assembly = Assembly.LoadFrom(file);
        var type = assembly.GetExportedTypes().FirstOrDefault(t => typeof(IDeveloperTools).IsAssignableFrom(t) && !t.IsAbstract);
        _tools = type == null ? null : (IDeveloperTools?)Activator.CreateInstance(type);
        return _tools;
    }
}
