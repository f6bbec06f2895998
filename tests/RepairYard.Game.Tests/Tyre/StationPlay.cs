using RepairYard.Engine;

namespace RepairYard.Game.Tests.Tyre;

/// <summary>The tyre and garage stations on their routes (the rest is <see cref="SceneHarness"/>).</summary>
internal static class StationPlay
{
    /// <summary>A headless game on the station, with the drilling-rig and/or lifter flags set before its scene starts.</summary>
    public static HeadlessRunner Open(int buildIndex, bool rig = false, bool lifter = false) =>
        SceneHarness.OpenOn(buildIndex, Routes(rig, lifter));

    /// <summary>The monkey on the station for the given frames, opened again on the same route whenever it is left.</summary>
    public static (Monkey Monkey, int Finished) Soak(int buildIndex, bool rig, bool lifter, int frames, int seed) =>
        SceneHarness.Soak(buildIndex, Routes(rig, lifter).Cast<RouteFlag?>().SingleOrDefault(), frames, seed);

    private static IEnumerable<RouteFlag> Routes(bool rig, bool lifter)
    {
        if (rig) yield return RouteFlag.S4;
        if (lifter) yield return RouteFlag.S3;
    }
}
