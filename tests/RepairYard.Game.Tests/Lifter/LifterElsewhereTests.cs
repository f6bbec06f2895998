/*
 * Checks that the lifter stays aligned with the scenery of two later stations. At the tyre station
 * the wheel centres are worked out from the cover's place and the model's seat figures, then
 * compared with fixed tyre places. At the paint booth each wheel must rest on its own stand. The
 * seat figures are written out here as numbers, so moving a wheel or the cover in the model means
 * updating them too.
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Lifter;

/// <summary>The lifter of the other stations on its route is the same model, standing where those stations need it.</summary>
public class LifterElsewhereTests
{
    [Fact]
    public void AtTheTyreStation_TheLiftersHubsAreTheOldTyres_AndItsPiecesShowOnItsRouteOnly()
    {
        foreach (var route in new[] { RouteFlag.S3, RouteFlag.S4 })
        {
            var game = SceneHarness.Open(SceneIndex.Tyre, route);
            game.Step();
            // The same names are checked on both routes: fully visible on S3 and fully transparent
            // on S4, so a piece that shows regardless of route fails.
            foreach (var piece in new[] { "Crane2", "part11", "part12", "part13", "part14", "tireCovr" })
                Assert.Equal(route == RouteFlag.S3 ? 1f : 0f, game.Sprite(piece).Color.A);
            if (route != RouteFlag.S3) continue;
            // the tyre cover is drawn round the wheels: its arches' centres are the old tyres' places
            var cover = game.Get("tireCovr").Transform;
            // A hub's offset is its wheel's seat minus the cover's seat: for the rear, -0.3245 -
            // 0.38 = -0.7045 across and -2.28 + 1.95 = -0.33 down. The X scale is applied to both
            // axes, which holds only while the cover is scaled evenly.
            float scale = cover.LossyScale.X;
            var rear = cover.Position + new Vector3((-0.3245f - 0.38f) * scale, (-2.28f + 1.95f) * scale, 0);
            var front = cover.Position + new Vector3((1.06f - 0.38f) * scale, (-2.28f + 1.95f) * scale, 0);
            Assert.True(Vector2.Distance(new Vector2(rear.X, rear.Y), new Vector2(-1.176f, -2.11f)) < 0.05f, $"rear hub at {rear}");
            Assert.True(Vector2.Distance(new Vector2(front.X, front.Y), new Vector2(0.17f, -2.08f)) < 0.05f, $"front hub at {front}");
        }
    }

    [Fact]
    public void AtThePaintBooth_TheLifterStandsWithAWheelOnEachStand_AndBothWheelsShow()
    {
        var game = SceneHarness.Open(SceneIndex.Paint, RouteFlag.S3);
        game.Seconds(0.2);
        foreach (var (wheel, stand) in new[] { ("part37", "part34"), ("liftWheel2", "part35") })
        {
            Assert.Equal(1f, game.Sprite(wheel).Color.A);
            var w = game.Get(wheel).Transform;
            // The wheel's lowest point is its centre minus this scaled radius. It may sink up to
            // 0.08 below the stand's top edge or hover up to 0.05 above it, while the centre must
            // lie within the stand's width.
            float radius = 0.57f * w.LossyScale.X;
            var s = game.Get(stand).Transform.Position;
            var half = game.Sprite(stand).Size / 2;
            Assert.InRange(w.Position.X, s.X - half.X, s.X + half.X);
            Assert.InRange(w.Position.Y - radius, s.Y + half.Y - 0.08f, s.Y + half.Y + 0.05f);
        }
        // the chassis shows with the mast
        Assert.Equal(game.Sprite("part31").Color, game.Sprite("liftChassis").Color);
    }
}
