using RepairYard.Engine;

namespace RepairYard.Game.Tests.Flow;

/// <summary>A headless runtime on hand-made scenes, for the kit pieces that any scene may carry.</summary>
internal static class KitFixture
{
    public static HeadlessRunner Run(params Action<SceneBuilder>[] scenes)
    {
        var defs = scenes.Select((build, i) => new SceneDefinition(i, "test" + i, s => { s.Camera(); build(s); })).ToArray();
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = defs });
        runner.Load(0);
        return runner;
    }
}
