using RepairYard.Engine;
using RepairYard.Game;

namespace RepairYard.Desktop;

/// <summary>The game's scene table plus the development scenes of the tools, and `--scene` lookups in it.</summary>
public static class Scenes
{
    /// <summary>The development scenes (none when the tools are not beside the game); loads the tools.</summary>
    public static IReadOnlyList<SceneDefinition> Development => DeveloperTools.Load()?.Scenes ?? [];

    public static RuntimeOptions WithDevelopmentScenes(RuntimeOptions o) => o with { Scenes = o.Scenes.Concat(Development).ToList() };

    public static bool Exists(string scene) => Find(scene) != null;

    /// <summary>True when the game's own table has the scene (the tools are not needed for it).</summary>
    public static bool IsGameScene(string scene) => Find(scene, SceneTable.Game) != null;

    /// <summary>The build index for a `--scene` value (an index or a name, exact case first); build index 0 when none is given.</summary>
    public static int Resolve(string? scene) => scene == null ? 0 : Find(scene)?.BuildIndex ?? 0;

    private static SceneDefinition? Find(string scene) => Find(scene, SceneTable.Game) ?? Find(scene, Development);

    private static SceneDefinition? Find(string scene, IReadOnlyList<SceneDefinition> all)
    {
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return all.FirstOrDefault(d => d.BuildIndex == index);
        return all.FirstOrDefault(d => d.Name == scene)
            ?? all.FirstOrDefault(d => string.Equals(d.Name, scene, StringComparison.OrdinalIgnoreCase));
    }
}
