/*
 * Plays the garage station headless: seven pieces of trash go into a basket, the full basket
 * leaves, five tools are hung on the wall in a fixed order, and the next button comes in. An
 * object is on offer while it carries a SceneGarageDrag, so the tests wait for that component
 * before dragging and check that it is absent elsewhere. Some tests let Autoplay or the monkey
 * play, others drag by hand to look at single moments. The drilling-rig route flag, set through
 * GarageFixture, decides whether next leads on to scene 5.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Garage;
using RepairYard.Game.Tests.Tyre;

namespace RepairYard.Game.Tests.Garage;

public class GarageStationTests
{
    private static readonly Vector2 IntoBasket = new(-3.73f, -1.3f);

    // where the basket waits for the trash and where it goes when full, and where a piece settles inside it
    private static readonly Vector2 BasketAway = new(-8.24f, -1.46f), Settled = new(0.03f, -0.04f);
    private const float BasketX = -3.73f;

    /// <summary>The tools in the order they are offered: object, wall sprite, floor (home) point, wall (seat) point.</summary>
    private static readonly (string Name, string Wall, Vector2 Home, Vector2 Seat)[] Tools =
    {
        ("p11", "p1", new(1.6f, -2.245f), new(-1.155f, 1.79f)),
        ("p13", "p2", new(2.31f, -1.63f), new(0.44f, 1.814f)),
        ("p12", "p4", new(-0.38f, -1.33f), new(-2.26f, 0.34f)),
        ("p14", "p6", new(3.11f, -2.25f), new(-0.48f, 0.57f)),
        ("p15", "p3", new(4.15f, -1.42f), new(2.65f, 0.96f)),
    };

    /// <summary>Opens the garage and throws the trash in, in the order given ("1234567").</summary>
    private static GarageFixture ThrowTrash(string order, bool rig = true)
    {
        // Only T1 is waited for, and the rest are dragged straight after it. An order shorter than
        // seven leaves the basket short of full, which the any-order test relies on.
        var f = new GarageFixture(rig);
        f.Game.WaitDraggable<SceneGarageDrag>("T1");
        foreach (var c in order) f.Game.DragTo("T" + c, IntoBasket.X, IntoBasket.Y);
        return f;
    }


    [Fact]
    public void Autoplay_ClearsTheGarage_AndGoesOnToPaint()
    {
        var f = new GarageFixture(rig: true);
        var game = f.Game;
        var player = new Autoplay(game.Runtime);
        Assert.True(player.PlayUntil(game, () => game.IsShown("next"), 60 * 90), "the garage never finished");
        // Lets the movements still running when next appears come to rest before exact positions
        // are compared.
        game.Seconds(3);

        var basket = f.Get("basket");
        SceneHarness.Near(BasketAway, game.At("basket"));
        foreach (var t in SceneGarageLayout.TrashPieces)
        {
            var trash = game.Get(t.Name).Transform;
            // The pieces are children of the basket and travel with it, so they are compared in
            // its local space. Their world positions changed when it left.
            Assert.Same(basket.Transform, trash.Parent);
            SceneHarness.Near(Settled, new Vector2(trash.LocalPosition.X, trash.LocalPosition.Y));
            // 1080 is three turns of 360 degrees. The angle is summed up and not wrapped, so 0
            // would be a failure.
            Assert.Equal(1080, trash.RotationZ, 2);
            Assert.Equal(5, game.Sprite(t.Name).Order);
        }
        foreach (var t in Tools)
        {
            // The dragged tool ends up at its seat but fully clear. What the player sees hanging
            // there is the separate wall sprite, which turns from clear to white.
            SceneHarness.Near(t.Seat, game.At(t.Name));
            Assert.Equal(Color4.Clear, game.Sprite(t.Name).Color);
            Assert.Equal(3, game.Sprite(t.Name).Order);
            Assert.Equal(Color4.White, game.Sprite(t.Wall).Color);
        }
        Assert.Empty(game.Runtime.FindComponents<SceneGarageDrag>());
        SceneHarness.Near(new Vector2(4.19f, -2.66f), game.At("next"));

        // The whole run makes 36 sounds in a strict order: 7 × 3 for the trash, one for the
        // basket, and 3 + 2 + 3 + 3 + 3 for the tools.
        var trashSounds = Enumerable.Repeat(new[] { "click", "task", "gj" }, 7).SelectMany(x => x);
        Assert.Equal(trashSounds.Concat(new[]
        {
            "task",                  // the basket is full and leaves
            "click", "task", "gj",   // hammer
            "click", "task",         // wrench: no praise
            "click", "task", "gj",   // screwdriver
            "click", "task", "gj2",  // pliers
            "click", "task", "finalS", // saw, the last
        }), game.SoundsPlayed());
        // The ten "tsp" bursts equal the number of gj and gj2 sounds above, seven for trash and
        // three for tools. The wrench has no praise and the saw ends on "fin".
        Assert.Equal(Enumerable.Repeat("tsp", 10).Append("fin"), game.Runtime.ParticleEvents);
        Assert.Equal(7, game.Log.Count("in req"));

        // The same player goes on to press next. The target is already in sceneNumber while the
        // loading scene is current, and only later does scene 5 open.
        Assert.True(player.PlayUntil(game, () => game.SceneIndex() == SceneFlow.LoadingScene, 60 * 10));
        Assert.Equal(5, game.State().sceneNumber);
        Assert.True(game.StepUntil(() => game.SceneIndex() == 5, 60 * 6));
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData("1234567")]
    [InlineData("7654321")]
    [InlineData("3615274")]
    public void Trash_GoesInInAnyOrder_SpinsAsItSettles_AndTheBasketLeavesOnce(string order)
    {
        // With six pieces in, the basket must still stand in its place and the first tool must not
        // be on offer, whichever piece is missing.
        var f = ThrowTrash(order[..6]);
        var game = f.Game;
        Assert.False(game.Get("p11").Has<SceneGarageDrag>());
        Assert.Equal(BasketX, game.At("basket").X, 3);

        // the last piece: no turn for the first second, three turns by the second, settled after three
        var last = game.Get("T" + order[6]).Transform;
        // straight into the basket in one drag frame: it lands above the mouth and has just begun to sink
        var from = game.At(last.GameObject.Name);
        // The pointer stays down until the basket has gone, so the piece is seated by entering the
        // basket and not by being let go.
        game.PointerDown(from.X, from.Y);
        game.Step();
        game.PointerMove(IntoBasket.X, IntoBasket.Y);
        game.Step();
        Assert.Same(f.Get("basket").Transform, last.Parent);
        // The tolerance of 0.05 leaves room for the little it has sunk by the end of this frame.
        Assert.True(Vector2.Distance(new Vector2(0.055f, 0.95f), new Vector2(last.LocalPosition.X, last.LocalPosition.Y)) < 0.05f);
        // The waits add up to 0.9, 2.1 and 3.1 seconds, each a tenth of a second clear of the
        // moment at which the state changes.
        game.Seconds(0.9);
        Assert.Equal(0, last.RotationZ);
        game.Seconds(1.2);
        Assert.Equal(1080, last.RotationZ, 2);
        game.Seconds(1.0);
        SceneHarness.Near(Settled, new Vector2(last.LocalPosition.X, last.LocalPosition.Y));

        // the basket has gone with all seven inside; the first tool is offered
        Assert.Equal(8, f.Get("basket").Transform.ChildCount); // the seven pieces and the basket's own front
        Assert.Equal(BasketAway.X, game.At("basket").X, 3);
        Assert.True(game.Get("p11").Has<SceneGarageDrag>());
        // Seven come from the pieces and the eighth from the basket leaving.
        Assert.Equal(8, game.SoundsPlayed().Count(c => c == "task"));

        // the full-basket check has fired: taking a piece out and back in starts nothing again
        game.PointerUp(0, 0);
        var piece = game.Get("T1").Transform;
        // The basket's child count drops from 8 to 7 and comes back to 8. If the check could fire
        // twice, a ninth "task" or a second drag component on p11 would show it.
        piece.SetParent(null);
        game.Step();
        piece.SetParent(f.Get("basket").Transform);
        game.Seconds(3);
        Assert.Equal(8, game.SoundsPlayed().Count(c => c == "task"));
        Assert.Equal(1, game.Get("p11").CountComponents<SceneGarageDrag>());
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void Trash_LetGoOutsideTheBasket_JumpsBackToWhereItLay_AtItsOldOrder()
    {
        var f = new GarageFixture(rig: true);
        var game = f.Game;
        game.WaitDraggable<SceneGarageDrag>("T3");
        var start = game.Get("T3").Transform.Position;
        var startOrder = game.Sprite("T3").Order;

        // The piece is kept in hand so that its raised order and the arrow at the basket can be
        // read before the release undoes both.
        game.DragTo("T3", 2f, 2f, release: false);
        Assert.Equal(60, game.Sprite("T3").Order);
        Assert.Equal(0, game.Get("T3").Transform.Position.Z);
        Assert.Equal(1, game.Sprite(HintArrow.Name).Color.A);
        Assert.Equal(-3.69f, game.At(HintArrow.Name).X, 3);
        game.PointerUp(2f, 2f);
        game.Step();

        Assert.Equal(start, game.Get("T3").Transform.Position);
        // Trash gets its old order back, unlike a tool, which stays at 60 after a failed drop.
        Assert.Equal(startOrder, game.Sprite("T3").Order);
        Assert.Equal(0, game.Sprite(HintArrow.Name).Color.A);
        Assert.True(game.Get("T3").Has<SceneGarageDrag>());
    }

    [Fact]
    public void Tools_HangOneAtATime_EachInItsPlace_WithItsOwnPraise()
    {
        var f = ThrowTrash("1234567");
        var game = f.Game;
        var praise = new Dictionary<string, string[]>
        {
            ["p11"] = new[] { "task", "gj" },
            ["p13"] = new[] { "task" },
            ["p12"] = new[] { "task", "gj" },
            ["p14"] = new[] { "task", "gj2" },
            ["p15"] = new[] { "task", "finalS" },
        };
        foreach (var tool in Tools)
        {
            var name = tool.Name;
            game.WaitDraggable<SceneGarageDrag>(name);
            // Tools already hung have lost their drag component and later ones have not been given
            // theirs, so exactly one tool can be moved at a time.
            foreach (var other in Tools.Where(t => t.Name != name)) Assert.False(game.Get(other.Name).Has<SceneGarageDrag>());

            // let go off the wall first: home again, still in front
            game.DragTo(name, 0, -2.5f);
            SceneHarness.Near(tool.Home, game.At(name));
            Assert.Equal(60, game.Sprite(name).Order);

            // Counted after the failed drop, so the click of that press is not taken for part of
            // the praise.
            int heard = game.SoundsPlayed().Count();
            // The same corner serves for all five tools, so each must find its seat from its own
            // rule and not from where the pointer is. For p11 that is (-1.155, 1.79).
            game.DragTo(name, 3.1f, 2.6f); // a corner of the wall
            SceneHarness.Near(tool.Seat, game.At(name));
            Assert.Equal(Color4.White, game.Sprite(tool.Wall).Color);
            Assert.Equal(Color4.Clear, game.Sprite(name).Color);
            Assert.Equal(3, game.Sprite(name).Order);
            Assert.Equal(praise[name], game.SoundsPlayed().Skip(heard + 1)); // after the press click
        }
        Assert.True(game.IsShown("next"));
        Assert.Equal(1, game.Get("fin").GetComponent<ParticleSystem>()!.Plays);
    }

    [Fact]
    public void WithoutTheDrillingRigRoute_NextDoesNothing()
    {
        var f = new GarageFixture();
        var game = f.Game;
        Assert.True(new Autoplay(game.Runtime).PlayUntil(game, () => game.IsShown("next"), 60 * 90));
        // The button gets time to arrive, so a press that came too early cannot be the reason
        // nothing happens.
        game.Seconds(2.1);
        game.Press("next");
        game.Press("next");
        game.Seconds(5);
        // Still the garage's own index, and sceneNumber was never given a target.
        Assert.Equal(8, game.SceneIndex());
        Assert.Equal(0, game.State().sceneNumber);
        Assert.True(game.IsShown("next"));
    }

    [Fact]
    public void Layout_HoldsEveryNameTheStationUses_TrashTagged_WallToolsHidden_ThingsWaitingOutOfView()
    {
        var f = new GarageFixture();
        var game = f.Game;
        // Names are gathered from the rules themselves, so a new rule that names an object absent
        // from the layout fails here with that name and not halfway through a drag.
        var names = SceneHarness.NamesIn(SceneGarageDrag.Table)
            .Concat(SceneGarageDrag.WallSprite.Values)
            .Concat(SceneGarageLayout.TrashPieces.Select(t => t.Name))
            .Concat(new[] { "SceneGarage", "basket", "next", HintArrow.Name, "click", "task", "gj", "gj2", "finalS", "tsp", "fin" });
        foreach (var n in names) Assert.True(game.Find(n) != null, $"no \"{n}\" in the garage");
        foreach (var n in new[] { "click", "task", "gj", "gj2", "finalS" }) Assert.Equal(n, game.Get(n).GetComponent<AudioSource>()!.Clip);

        // Sorting as text gives T1 to T7 in number order because each number has a single digit.
        var tagged = game.Runtime.Objects.Where(o => o.Tag == SceneGarageDrag.Trash).Select(o => o.Name).Order();
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "T" + i), tagged);
        foreach (var wall in SceneGarageDrag.WallSprite.Values) Assert.Equal(0, game.Sprite(wall).Color.A);
        Assert.Empty(game.MissingArt());
        foreach (var t in Tools) SceneHarness.Near(t.Home, game.At(t.Name));
        // The one child is the basket's own front. This is why a full basket counts eight children
        // and not seven.
        Assert.Equal(1, f.Get("basket").Transform.ChildCount);
        Assert.Equal("clickDownNext", game.Get("next").GetComponent<Button>()!.BoundStep);
        foreach (var waiting in new[] { "basket", "next" }) Assert.False(SceneHarness.InView(game.At(waiting)));
        foreach (var t in SceneGarageLayout.TrashPieces) Assert.True(SceneHarness.InView(game.At(t.Name)));
        game.Seconds(1);
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void Monkey_For100000Frames_KeepsTheDragInvariants()
    {
        var (monkey, finished) = SceneHarness.Soak(SceneIndex.Garage, RouteFlag.S4, 100_000, seed: 21);
        Assert.True(monkey.Violations.Count == 0, string.Join("\n", monkey.Violations));
        // A monkey that never finished would also report no violations, so at least one full pass
        // is demanded to give the check above its weight.
        Assert.True(finished > 0, "the monkey never got through the garage");
    }
}
