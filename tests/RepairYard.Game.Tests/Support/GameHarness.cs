using RepairYard.Engine;

namespace RepairYard.Game.Tests;

/// <summary>A headless game for tests: the real scene table on a seeded, simulated runtime.</summary>
public static class GameHarness
{
    public static HeadlessRunner Start(int buildIndex, int seed = 1, ISettingsStore? settings = null, HeadlessPlatform? platform = null)
    {
        var runner = new HeadlessRunner(GameBoot.Options(seed, settings, platform));
        runner.Load(buildIndex);
        return runner;
    }
}
