using RepairYard.Engine;
using RepairYard.Game;

namespace RepairYard.Desktop;

/// <summary>The game's scene table plus the host's development scenes, and `--scene` lookups in it.</summary>
public static class Scenes
{
    public static readonly SceneDefinition Showcase = new(100, "showcase", ShowcaseLayout.Build);

    public static IReadOnlyList<SceneDefinition> All { get; } = SceneTable.All.Append(Showcase).ToList();

    public static RuntimeOptions WithDevelopmentScenes(RuntimeOptions o) => o with { Scenes = o.Scenes.Append(Showcase).ToList() };

    public static bool Exists(string scene) => Find(scene) != null;

    /// <summary>The build index for a `--scene` value (an index or a name, exact case first); build index 0 when none is given.</summary>
    public static int Resolve(string? scene) => scene == null ? 0 : Find(scene)?.BuildIndex ?? 0;

    private static SceneDefinition? Find(string scene)
    {
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return All.FirstOrDefault(d => d.BuildIndex == index);
        return All.FirstOrDefault(d => d.Name == scene)
            ?? All.FirstOrDefault(d => string.Equals(d.Name, scene, StringComparison.OrdinalIgnoreCase));
    }
}
