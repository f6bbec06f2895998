/*
 * Walks the tyre station from the first old tyre to the exit with plain drags, taps and fixed
 * waits, once for each route. The order is binding: each tap or drop unlocks the next piece, and
 * each wait covers the move that has to finish first. GameManager's T16 and T17 mark the machine
 * waiting for the first and second wheel, and S4 or S3 decides the scene that follows.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Stations.Tyre;

namespace RepairYard.Game.Tests.Tyre;

/// <summary>The tyre station played by hand, drag by drag, on both routes that visit it.</summary>
public class TyrePlaythroughTests
{
    /// <summary>
    /// The route flags are set right after the start, before this test runs any frames, so the
    /// station can read them when it plays.
    /// </summary>
    internal static HeadlessRunner Open(bool rig, bool lifter)
    {
        var game = GameHarness.Start(4);
        var gm = game.Runtime.Singleton<GameManager>();
        gm.S4 = rig;
        gm.S3 = lifter;
        return game;
    }

    private static Vector2 At(HeadlessRunner game, string name)
    {
        var p = game.Get(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static void DragTo(HeadlessRunner game, string name, float x, float y) =>
        game.Drag(At(game, name), new Vector2(x, y), frames: 20);

    private static void Press(HeadlessRunner game, string name)
    {
        var p = At(game, name);
        game.Tap(p.X, p.Y);
    }

    [Theory]
    [InlineData(true, false, 8)]
    [InlineData(false, true, 10)]
    public void HandPlay_ChangesBothWheels_AndLeavesByRoute(bool rig, bool lifter, int next)
    {
        var game = Open(rig, lifter);
        var tyre = game.Get("SceneTyre").GetComponent<SceneTyre>()!;
        game.Seconds(1.2);

        DragTo(game, "tire1", -2.5f, -2.3f);
        game.Seconds(1.1);
        Press(game, "btn1");
        game.Seconds(1.1);
        DragTo(game, "tire11", -1.17f, -2.11f);
        Assert.Equal(new Vector3(-1.17f, -2.11f, 0), game.Get("tire11").Transform.Position);

        DragTo(game, "tire2", -2.0f, -2.3f);
        game.Seconds(1.1);
        Press(game, "btn1");
        game.Seconds(1.1);
        DragTo(game, "tire22", 0.17f, -2.08f);
        Press(game, "btn3");
        game.Seconds(1.1);
        // T16 is up while the machine waits to be dragged to the first wheel, and the drop there
        // clears it.
        Assert.True(game.Runtime.Singleton<GameManager>().T16);
        DragTo(game, "machine", -1.1f, -2.2f);
        Assert.False(game.Runtime.Singleton<GameManager>().T16);

        Press(game, "hndle");
        // The first run ends by itself after 2 s; only then does a second press send the machine
        // back, which the 1.6 s wait covers.
        game.Seconds(2.1);
        Press(game, "hndle");
        game.Seconds(1.6);
        Assert.True(game.Runtime.Singleton<GameManager>().T17);
        DragTo(game, "machine", 0.3f, -2.2f);
        Press(game, "hndle");
        game.Seconds(2.1);
        Press(game, "hndle");
        game.Seconds(1.6);
        Press(game, "next");
        Assert.True(game.StepUntil(() => game.Runtime.Scene?.BuildIndex == next, 60 * 6));
        Assert.Empty(game.Runtime.Errors);
        Assert.False(tyre.f1 || tyre.f2 || tyre.f3 || tyre.f11 || tyre.f12 || tyre.f13 || tyre.f14);
    }
}
