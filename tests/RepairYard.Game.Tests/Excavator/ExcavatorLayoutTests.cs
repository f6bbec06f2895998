/*
 * Checks how the excavator station is set up before anyone plays it. Each test opens a fresh
 * station through ExcavatorFixture and reads objects by name without stepping the game itself, so
 * what it sees is the opening state. The tests cover the buttons' bound steps, the pieces and
 * tools waiting out of view, the tools' colliders and the parent of the welding sparks. Piece
 * names, outlines and home positions come from SceneExacLayout, so new pieces there are checked
 * too.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Stations.Excavator;

namespace RepairYard.Game.Tests.Excavator;

public class ExcavatorLayoutTests
{
    [Theory]
    [InlineData("btn1", "clickDownH", true)]
    [InlineData("hmBtn", "clickDownHm", false)]
    [InlineData("dBTn", "clickDownDr", false)]
    [InlineData("weBtn", "clickDownW", false)]
    [InlineData("NextBtn", "clickDownN", false)]
    public void Buttons_AreBoundToTheirSteps_AndOnlyTheCraneButtonIsLiveAtStart(string button, string step, bool live)
    {
        var f = new ExcavatorFixture();
        var b = f.Get(button).GetComponent<Button>()!;
        Assert.Equal(step, b.BoundStep);
        Assert.Equal(live, b.Enabled);
    }

    [Fact]
    public void AtStart_ThePiecesWaitInvisibleOnTheHookOffScreen_AndTheToolsAndToolButtonsWaitRightOfEveryView()
    {
        var f = new ExcavatorFixture();
        foreach (var p in SceneExacLayout.Pieces)
        {
            Assert.Equal("huk", f.Get(p.Name).Transform.Parent!.GameObject.Name);
            Assert.Equal(0f, f.Sprite(p.Name).Color.A);
            Assert.Equal(0f, f.Sprite(p.Outline).Color.A);
            // hanging from the hook at the delivery point, a piece is at its home
            var local = f.Get(p.Name).Transform.LocalPosition;
            // The hook starts at x -6.37 and delivers at x -3.72, so a piece's local offset has to
            // be its home minus the delivery point. Moving the delivery point without recomputing
            // the offsets fails here, with the piece's name as the message.
            Assert.True(Vector2.Distance(p.Home, new Vector2(-3.72f, 0.712f) + new Vector2(local.X, local.Y)) < 1e-4f, p.Name);
        }
        Assert.Equal(0f, f.Sprite("part4").Color.A);
        Assert.Equal(0f, f.Sprite("EPart5").Color.A);
        Assert.Equal(new Vector2(-6.37f, 0.712f), f.At("huk"));
        // the widest window shows 16:9 of the world's height; everything waiting sits right of it
        float halfWidest = View.HalfHeight * 16 / 9;
        foreach (var name in new[] { "hmr", "dril", "weldr", "hmBtn", "dBTn", "weBtn", "NextBtn" })
        {
            var box = f.Get(name).GetComponent<SpriteRenderer>()!.Size;
            // The left edge is tested, not the centre: half the sprite's width is taken off, so a
            // wide button cannot poke into the widest view.
            Assert.True(f.At(name).X - box.X / 2 > halfWidest, $"\"{name}\" shows at {f.At(name)}");
        }
        Assert.True(f.Runtime.MainCamera!.Sees(f.At("btn1"), 0.5f));
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
    }

    [Theory]
    [InlineData("hmr", 2)]
    [InlineData("dril", 2)]
    [InlineData("weldr", 1)]
    public void TheToolsUsedTwice_CarryASecondBox_ForTheUseAfterTheirFirstSeatingTookOne(string tool, int boxes)
    {
        var found = new List<BoxCollider2D>();
        new ExcavatorFixture().Get(tool).GetComponents(found);
        Assert.Equal(boxes, found.Count);
    }

    [Fact]
    public void TheWeldingSparks_ComeFromTheTorch()
    {
        var f = new ExcavatorFixture();
        Assert.Equal("weldr", f.Get("Flare").Transform.Parent!.GameObject.Name);
        Assert.True(f.Get("Flare").GetComponent<ParticleSystem>()!.Effect.Looping);
    }
}
