using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>
/// Where the hint arrow is placed, in order, through a whole playthrough of each station: the press hints of the
/// tools and the station's own arrow steps, written out. An arrow placement is a fresh bob on "Arrow".
/// </summary>
public class ArrowPointsTests
{
    public static TheoryData<int, RouteFlag, float[]> Stations => new()
    {
        // the body station: the tools' press hints only (the pieces show outlines)
        { 2, RouteFlag.S4, [0.15f, -0.82f, -0.49f, -0.44f, 0.02f, -0.53f, -0.37f, 0.1f, 2.36f, 1.24f, 1.32f, -1.06f, 3.9f, -0.404f, 0.925f, -1.738f, -0.66f, -1.78f] },
        // the engine: each screw offered at the tray, then its press; the wrench's passes; radiator, strainer, bottle, strainer, can
        { 3, RouteFlag.S4, [
            2.25f, -1.96f, -1.84f, -1.05f, 2.25f, -1.96f, -1.79f, 0.41f, 2.25f, -1.96f, -2.2f, 0.33f,
            -1.84f, -1.05f, -1.79f, 0.41f, -1.79f, 0.41f, -2.2f, 0.33f, -2.2f, 0.33f,
            1.96f, -0.53f, 1.25f, 0.57f, 1.28f, 2.13f, -1.08f, 0.74f, -1.09f, 2.27f] },
        // the tyres: old, new, old, new, the machine and its handle at each wheel
        { 4, RouteFlag.S4, [-3.38f, -2.188f, -1.164f, -1.228f, -3.38f, -2.188f, 0.2f, -1.228f, -0.96f, -1.88f, -4.16f, -1.37f, -4.16f, -1.37f, 0.38f, -1.9f, -2.69f, -1.35f, -2.69f, -1.35f] },
        // the garage: the seven pieces of trash, each above the basket; the tools have no arrow
        { 8, RouteFlag.S4, [-3.69f, -0.102f, -3.69f, -0.102f, -3.69f, -0.102f, -3.69f, -0.102f, -3.69f, -0.102f, -3.69f, -0.102f, -3.69f, -0.102f] },
        // paint: the red, green and blue guns of each vehicle
        { 5, RouteFlag.S3, [-1.28f, 0.07f, 0.27f, 0.44f, -0.74f, -1.04f] },
        { 5, RouteFlag.S4, [1.38f, 1.56f, 0.66f, 0.342f, -0.5f, -0.25f] },
        { 5, RouteFlag.S5, [-1.225f, -0.145f, 0.45f, -1.12f, -1.18f, 0.72f] },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void TheArrowIsPlacedAtThePartsPoints_InOrder(int scene, RouteFlag route, float[] points)
    {
        var game = SceneHarness.Open(scene, route);
        var placed = new List<Vector2>();
        DownArrowEffect? last = null;
        Assert.True(new Autoplay(game.Runtime).PlayUntil(game, () =>
        {
            // every fresh bob, once it has started from where the arrow was placed
            if (game.Find(HintArrow.Name)?.GetComponent<DownArrowEffect>() is { From: { } from } bob && !ReferenceEquals(bob, last))
            {
                last = bob;
                placed.Add(from);
            }
            return game.SceneIndex() != scene;
        }, 60 * 60 * 5), "the station was never finished");

        var expected = Enumerable.Range(0, points.Length / 2).Select(i => new Vector2(points[2 * i], points[2 * i + 1])).ToList();
        Assert.True(expected.Count == placed.Count && expected.Zip(placed).All(e => Vector2.Distance(e.First, e.Second) < 1e-4f),
            $"expected\n{string.Join(" ", expected)}\nplaced\n{string.Join(" ", placed)}");
    }
}
