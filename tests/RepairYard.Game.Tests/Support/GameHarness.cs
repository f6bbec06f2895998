using RepairYard.Engine;

namespace RepairYard.Game.Tests;

/// <summary>The front screens' way into <see cref="SceneHarness"/>: a scene of the real table with no route flag set.</summary>
public static class GameHarness
{
    public static HeadlessRunner Start(int buildIndex, int seed = 1, ISettingsStore? settings = null, HeadlessPlatform? platform = null) =>
        SceneHarness.Open(buildIndex, null, seed, settings, platform);
}
