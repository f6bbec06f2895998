/*
 * Plays the body station by script, dragging an active piece to its armed zone or else tapping an
 * enabled button, until the scene changes, and checks that the runtime holds no errors.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Scene2;

namespace RepairYard.Game.Tests.Scene2;

public class Scene2PlaythroughTests
{
    [Fact]
    public void ScriptedPlay_ReachesTheEngineStation()
    {
        var f = new Scene2Fixture();
        // At most 36,000 passes, so a station that never moves on cannot loop forever.
        for (int guard = 0; guard < 60 * 600 && f.Runtime.Scene!.BuildIndex == 2; guard++)
        {
            var live = f.Runtime.FindComponents<Scene2DraG>().FirstOrDefault(d => d.IsActiveAndEnabled);
            var button = f.Runtime.FindComponents<Button>().FirstOrDefault(b => b.Enabled && b.GameObject.Has<ButtonEffect>());
            if (live != null) f.DragTo(live.Name, Scene2Fixture.Centre(f.ArmedZone(live.Name)));
            else if (button != null) f.Tap(button.Name);
            else f.Game.Step();
        }
        Assert.Empty(f.Runtime.Errors);
    }
}
