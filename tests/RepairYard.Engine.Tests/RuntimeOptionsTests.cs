/*
 * Checks that HeadlessRunner hands its options to the runtime it builds, and fills in those left
 * null. EveryOption.Dropped compares given and received options, so an empty result means that
 * none was lost.
 */
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class RuntimeOptionsTests
{
    [Fact]
    public void HeadlessRunner_HandsTheRuntimeEveryOptionItWasGiven()
    {
        var given = EveryOption.Set();
        var runner = new HeadlessRunner(given);
        Assert.Empty(EveryOption.Dropped(given, runner.Runtime.Options));
        Assert.Same(given.Log, runner.Runtime.Log);
        Assert.Same(given.Settings, runner.Runtime.Settings);
    }

    [Fact]
    public void HeadlessRunner_FillsInSettingsAndPlatformWhenNoneAreGiven()
    {
        var given = EveryOption.Set() with { Settings = null, Platform = null, Log = null };
        var runner = new HeadlessRunner(given);
        // The three options set to null are named as exceptions, since the runner may fill them
        // in.
        Assert.Empty(EveryOption.Dropped(given, runner.Runtime.Options, nameof(RuntimeOptions.Settings), nameof(RuntimeOptions.Platform), nameof(RuntimeOptions.Log)));
        Assert.IsType<MemorySettingsStore>(runner.Runtime.Settings);
        Assert.Same(runner.Platform, runner.Runtime.Platform);
    }
}
