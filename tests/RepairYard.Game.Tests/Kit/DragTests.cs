/*
 * Drags a plain box with the free drag component and checks its path, the order of its events and
 * that an unsubscribed handler stays silent.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class DragTests
{
    [Fact]
    public void Drag_MovesWithThePointer_AtDepthZero_AndRaisesItsEvents()
    {
        var game = YardFixture.Run();
        var box = game.Runtime.Create("box");
        // Starts at depth -3 so that the later zero can only come from the drag.
        box.Transform.Position = new Vector3(1, 1, -3);
        box.Box(1, 1);
        var drag = box.AddComponent<Drag>();
        var events = new List<string>();
        Action down = () => events.Add("down"), move = () => events.Add("move"), up = () => events.Add("up");
        drag.ActionDownEvent += down;
        drag.ActionMoveEvent += move;
        drag.ActionUpEvent += up;
        game.Runtime.Input.CursorVisible = false;

        game.Drag(new Vector2(1.2f, 0.9f), new Vector2(-2, 2), frames: 4);

        var p = box.Transform.Position;
        // Gripping (1.2, 0.9) on a box at (1, 1) gives the offset (-0.2, 0.1), so the pointer's
        // end at (-2, 2) becomes (-2.2, 2.1).
        Assert.Equal(-2.2f, p.X, 3);
        Assert.Equal(2.1f, p.Y, 3);
        Assert.Equal(0, p.Z);
        Assert.Equal(new[] { "down", "move", "move", "move", "move", "up" }, events);
        Assert.True(game.Runtime.Input.CursorVisible);

        drag.ActionMoveEvent -= move;
        game.Drag(new Vector2(-2, 2), new Vector2(0, 0), frames: 3);
        // The first drag logged six events; only those after them belong to the second.
        Assert.DoesNotContain("move", events.Skip(6));
    }
}
