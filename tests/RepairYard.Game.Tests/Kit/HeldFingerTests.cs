using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.RigBody;
using RepairYard.Game.Tests.RigBody;

namespace RepairYard.Game.Tests.Kit;

/// <summary>A finger kept down acts only for the controller that took its press.</summary>
public class HeldFingerTests
{
    [Fact]
    public void AFingerKeptDownAfterTheFirstDrilling_DoesNotFinishTheSecond()
    {
        var f = new Scene2Fixture();
        f.PlayUntil(() => f.Draggable("dril") && GameManager.Of(f.Runtime).r1, "the drill ready for its first hole");
        f.Game.Step(3);
        f.DragTo("dril", f.ArmedZone("dril").Centre, release: false);
        Assert.Contains("drilWorking", f.Steps);

        // the finger stays down on the drill while it works, comes back and is offered again
        Assert.True(f.Game.StepUntil(() => f.Draggable("dril"), 60 * 8), "the drill was never offered again");
        f.Game.Seconds(3);

        Assert.DoesNotContain("drilWorking2", f.Steps);
        Assert.True(f.Draggable("dril"));
        Assert.True(Vector2.Distance(new Vector2(3.96f, 0.512f), f.At("dril")) < 1e-3f, $"the drill at {f.At("dril")}");

        // lifting the finger and pressing again plays the second drilling as ever
        f.Game.PointerUp(0, 0);
        f.Game.Step();
        f.DragTo("dril", f.ArmedZone("dril").Centre);
        Assert.Contains("drilWorking2", f.Steps);
    }

    [Fact]
    public void AToolPressedWhileItSlidesIn_AndHeld_StaysAtItsReadyPoint()
    {
        var game = YardFixture.Run();
        game.Step();
        var button = game.Get("toolBtn").Transform.Position;
        game.Tap(button.X, button.Y);
        game.Seconds(0.2); // the tool is on its way to the ready point
        var tool = game.Get("tool");
        var pressAt = tool.Transform.Position;
        game.PointerDown(pressAt.X, pressAt.Y);
        game.Step();
        Assert.Equal("tool", game.Runtime.Input.Pressed?.Name);

        game.Seconds(1); // arrived and made draggable, the finger still down where it pressed
        Assert.True(tool.Has<YardDrag>());
        var at = tool.Transform.Position;
        Assert.True(Vector2.Distance(YardFixture.Home, new Vector2(at.X, at.Y)) < 1e-3f, $"the tool at {at}");
        Assert.Equal(0, game.Log.Count("yeshh"));

        // the release of that old press does not send it home or hide anything either: nothing happened
        game.PointerUp(pressAt.X, pressAt.Y);
        game.Step();
        Assert.True(tool.Has<YardDrag>());
        Assert.False(game.Runtime.Tweens.IsPaused(tool));
    }
}
