/*
 * Checks how the lifter station is laid out and how the lifter model fits together, without
 * playing a whole round. Some tests open the station through LiftFixture and inspect its first
 * half second or the steps its buttons are bound to. Another plays up to the step that hands over
 * a piece and checks where that piece was left. The last two open no scene: they read
 * VehicleModels.Lifter alone, pinning the seats and then proving that the pieces' boxes form one
 * connected machine.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Tests.Lifter;

public class LiftLayoutTests
{
    /// <summary>
    /// Scene names of the pieces that begin as children of the hook; the outlines below hang under
    /// SceneLift instead. The loops walk the two arrays separately, so nothing here depends on
    /// matching positions.
    /// </summary>
    private static readonly string[] Pieces = { "Clift1", "seat1", "back", "stick1", "liftr1", "tireCover1", "tire11", "tire22" };
    private static readonly string[] Outlines = { "CLift", "seat", "part", "stick", "liftr", "tireCover", "tire1", "tire2" };

    [Fact]
    public void AtStart_ThePiecesWaitInvisibleOnTheHook_TheToolsAndTheirButtonsAreOutOfView_AndOnlyTheCraneButtonIsLive()
    {
        var f = new LiftFixture();
        f.Game.Seconds(0.5);
        foreach (var p in Pieces)
        {
            Assert.Equal("huk", f.Get(p).Transform.Parent!.GameObject.Name);
            Assert.Equal(0f, f.Sprite(p).Color.A);
            Assert.NotNull(f.Get(p).GetComponent<Collider>());
        }
        foreach (var o in Outlines)
        {
            Assert.Equal("SceneLift", f.Get(o).Transform.Parent!.GameObject.Name);
            Assert.Equal(0f, f.Sprite(o).Color.A);
        }
        foreach (var name in new[] { "huk", "weldr", "Hammr", "wrench", "welBtn", "hmBtn", "drilBtn", "NextBtn" })
        {
            // out of view but for a hair of the drawing's empty margin
            var half = f.Sprite(name).Size / 2;
            Vector2 min = f.At(name) - half, max = f.At(name) + half;
            // Lying past a single edge is enough to be out of view. Only the right edge has the
            // 0.02 allowance: a box whose left side is at HalfWidth - 0.01 passes, while on the
            // other three edges even that much overlap fails.
            bool outside = min.X > View.HalfWidth - 0.02f || max.X < -View.HalfWidth || min.Y > View.HalfHeight || max.Y < -View.HalfHeight;
            Assert.True(outside, $"\"{name}\" is in view from {min} to {max}");
        }
        Assert.True(f.IsShown("HBtn"));
        foreach (var b in new[] { "welBtn", "hmBtn", "drilBtn", "NextBtn" }) Assert.False(f.Enabled(b), b);
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        // The root has to stay at the origin, because the seat and delivery figures are given
        // relative to it; a shifted root would move the whole assembly by the same amount.
        Assert.Equal(Vector3.Zero, f.Get("SceneLift").Transform.Position);
    }

    [Theory]
    [InlineData("HBtn", "clickDownH")]
    [InlineData("welBtn", "clickDownWel")]
    [InlineData("hmBtn", "clickDownHbtn")]
    [InlineData("drilBtn", "clickDownD")]
    [InlineData("NextBtn", "clickDownLift")]
    public void TheButtons_AreBoundToTheirSteps(string button, string step)
    {
        var f = new LiftFixture();
        Assert.Equal(step, f.Get(button).GetComponent<Button>()!.BoundStep);
    }

    [Theory]
    [InlineData("AddDrag1", "Clift1", -3.59f, -1.06f)]
    [InlineData("AddDrag2", "seat1", -3.6f, -0.46f)]
    [InlineData("AddDrag5", "back", -3.3f, -0.46f)]
    [InlineData("AddDrag7", "stick1", -3.59f, -0.944f)]
    [InlineData("AddDrag9", "liftr1", -3.28f, 0.04f)]
    [InlineData("AddDrag11", "tireCover1", -3.25f, -0.46f)]
    [InlineData("AddDrag13", "tire11", -3.59f, -0.46f)]
    [InlineData("AddDrag15", "tire22", -3.59f, -0.46f)]
    public void ADeliveredPiece_StaysWhereTheHookLeftIt_ItsHomeUnderTheStation(string step, string piece, float x, float y)
    {
        var f = new LiftFixture();
        // The AddDrag step marks the moment a piece becomes draggable, so playing up to it catches
        // the piece after it has left huk for SceneLift but before the player has moved it.
        f.PlayUntilStep(step);
        Assert.Equal("SceneLift", f.Get(piece).Transform.Parent!.GameObject.Name);
        Assert.True(Vector2.Distance(new Vector2(x, y), f.At(piece)) < 1e-3f, $"{piece} at {f.At(piece)}");
        Assert.Equal(Color4.White, f.Sprite(piece).Color);
        Assert.True(f.Draggable(piece));
        Assert.True(f.Get(piece).Has<ScaleBtnEffect>());
    }

    [Theory]
    // the lifter station's seats, where the lifter is assembled at scale 1
    [InlineData("body", 0.96f, -1.0229f)]
    [InlineData("chassis", 0.41f, -1.75f)]
    [InlineData("counterweight", -0.5f, -1.39f)]
    [InlineData("mast", 1.71f, -1.2f)]
    [InlineData("forks", 2.56f, -1.49f)]
    [InlineData("fenders", 0.38f, -1.95f)]
    [InlineData("rearWheel", -0.3245f, -2.28f)]
    [InlineData("frontWheel", 1.06f, -2.28f)]
    public void TheLiftersPieces_SitOnTheLifterStationsSeats(string piece, float x, float y) =>
        Assert.Equal(new Vector2(x, y), VehicleModels.Lifter[piece].Seat);

    [Fact]
    public void TheLiftersPieces_JoinIntoOneMachine()
    {
        // every piece's box overlaps another's, and they all hang together
        var pieces = VehicleModels.Lifter.Pieces;
        // The comparisons are strict, so two boxes that merely share an edge do not count as
        // touching; they must overlap in both directions.
        bool Touch(ModelPiece a, ModelPiece b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;
        // Grows a connected group from the first piece. Each pass adds pieces that touch a member,
        // and passes repeat until one adds nothing. If a piece touches only one that comes later
        // in the list, it is missed on the first pass and picked up on the next.
        var joined = new HashSet<ModelPiece> { pieces[0] };
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var p in pieces)
                if (!joined.Contains(p) && joined.Any(j => Touch(j, p))) grew = joined.Add(p);
        }
        // A piece, or a cluster of pieces, cut off from the first one never enters the group, so
        // the counts would differ.
        Assert.Equal(pieces.Count, joined.Count);
        // the wheels stand on one floor line, the model's ground point under their middle
        var lifter = VehicleModels.Lifter;
        Assert.Equal(lifter["rearWheel"].Bottom, lifter["frontWheel"].Bottom);
        // With the seats pinned above, the middle is (-0.3245 + 1.06) / 2 = 0.36775, compared to
        // three decimals. Moving either wheel means moving the ground point too.
        Assert.Equal((lifter["rearWheel"].Seat.X + lifter["frontWheel"].Seat.X) / 2, lifter.Ground.X, 3);
    }
}
