using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class PlayWaysTests
{
    private static readonly Vector2 Home = YardFixture.Home;

    private static int Played(HeadlessRunner game, string clip) => game.Runtime.Sounds.Count(e => e.Clip == clip && e.Play);

    public enum Hand { Drag, Tap, DropNear, Enter, Switch, PadA }

    /// <summary>
    /// However the piece is placed — dragged in, tapped, dropped near its zone, pressed by Enter, by the switch
    /// or by the gamepad's A through the ring — it takes the one press, seats where the zone seats it, plays the
    /// zone's sounds and calls the zone's step once, as a drag does.
    /// </summary>
    [Theory]
    [InlineData(Hand.Drag, PlayWay.None)]
    [InlineData(Hand.Tap, PlayWay.Tap)]
    [InlineData(Hand.DropNear, PlayWay.None)]
    [InlineData(Hand.Enter, PlayWay.Keys)]
    [InlineData(Hand.Switch, PlayWay.Switch)]
    [InlineData(Hand.PadA, PlayWay.Gamepad)]
    public void EveryWayOfPlacing_SeatsThroughTheSameDragPath(Hand hand, PlayWay ways)
    {
        var game = YardFixture.Armed<YardDrag>();
        var play = PlayWays.Of(game.Runtime);
        play.Ways = ways;
        play.GenerousDistance = hand == Hand.DropNear ? 1f : 0;
        // the tool is the one thing to press: its button is taken
        Buttons.Take(game.Get("toolBtn"));
        if (play.Highlight) Highlight.Add(game.Runtime);
        game.Step(2);
        switch (hand)
        {
            case Hand.Drag: game.Drag(Home, YardFixture.Seat); break;
            case Hand.Tap: game.Tap(Home.X, Home.Y); break;
            // half a unit right of the zone
            case Hand.DropNear: game.Drag(Home, new Vector2(YardFixture.XMax + 0.5f, 0)); break;
            case Hand.Enter: game.Runtime.Keys.Tap(Key.Enter); break;
            case Hand.Switch: game.Runtime.Keys.Tap(Key.Space); break;
            case Hand.PadA: game.Runtime.Pad.Down(PadButton.A); game.Step(); game.Runtime.Pad.Up(PadButton.A); break;
        }
        Assert.True(game.StepUntil(() => game.Station().seated == 1, 120), "never seated");
        game.Step(30);

        var tool = game.Get("tool");
        Assert.Equal(YardFixture.Seat, new Vector2(tool.Transform.LocalPosition.X, tool.Transform.LocalPosition.Y));
        Assert.Null(tool.GetComponent<DragController>());
        Assert.Equal(1, game.Station().seated);
        Assert.Equal(1, game.Log.Count("yeshh"));
        Assert.Equal((1, 1, 1), (Played(game, "click"), Played(game, "task"), Played(game, "gj")));
        Assert.Equal(hand != Hand.Drag, play.Glides == 1);
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>Without tap-to-place a tap sends the piece home; a drop farther than the grown-ups' distance too.</summary>
    [Theory]
    [InlineData(PlayWay.None, 0f, false, 0f)]
    [InlineData(PlayWay.Keys, 0f, false, 0f)]
    [InlineData(PlayWay.None, 0.3f, true, 0.5f)]
    [InlineData(PlayWay.Tap, 0.3f, true, 0.5f)]
    public void ATapOrAFarDrop_OutsideItsWay_GoesHomeAsBefore(PlayWay ways, float distance, bool drag, float pastZone)
    {
        var game = YardFixture.Armed<YardDrag>();
        var play = PlayWays.Of(game.Runtime);
        play.Ways = ways;
        play.GenerousDistance = distance;
        if (drag) game.Drag(Home, new Vector2(YardFixture.XMax + pastZone, 0));
        else game.Tap(Home.X, Home.Y);
        game.Step(120);

        var tool = game.Get("tool");
        Assert.Equal(0, game.Station().seated);
        Assert.Equal(Home, new Vector2(tool.Transform.Position.X, tool.Transform.Position.Y));
        Assert.NotNull(tool.GetComponent<DragController>());
        Assert.Equal(0, play.Glides);
    }

    /// <summary>
    /// The gamepad's hand: the stick moves it (the ring hides while it leads), A pressed on the piece holds it,
    /// the stick carries it along and it seats in its zone exactly as a finger's drag does.
    /// </summary>
    [Fact]
    public void TheGamepadHand_PressesAndHoldsWithA_AndDragsWithTheStick()
    {
        var game = YardFixture.Armed<YardDrag>();
        PlayWays.Of(game.Runtime).Ways = PlayWay.Gamepad;
        Buttons.Take(game.Get("toolBtn"));
        var ring = Highlight.Add(game.Runtime);
        game.Step(2);
        var pad = game.Runtime.Pad;

        // from the middle of the view to the tool at (3, -1), then A held on it
        Steer(game, ring, Home);
        Assert.Equal(Color4.White, game.Get(Highlight.HandName).GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0f, game.Get(Highlight.ObjectName).GetComponent<SpriteRenderer>()!.Color.A);
        pad.Down(PadButton.A);
        game.Step(2);
        Assert.True(game.Get("tool").GetComponent<DragController>()!.IsHeld);
        Steer(game, ring, YardFixture.Seat);
        pad.Up(PadButton.A);
        game.Step(2);

        Assert.Equal(1, game.Station().seated);
        Assert.Equal(1, game.Log.Count("yeshh"));
        Assert.Equal(0, PlayWays.Of(game.Runtime).Glides);
    }

    /// <summary>Pushes the stick towards a world point until the hand's fingertip is there.</summary>
    private static void Steer(HeadlessRunner game, Highlight ring, Vector2 to)
    {
        for (int i = 0; i < 600 && Vector2.Distance(ring.Hand, to) > 0.08f; i++)
        {
            var d = to - ring.Hand;
            game.Runtime.Pad.MoveStick(d.Length() > 0.3f ? Vector2.Normalize(d) : d / 0.3f);
            game.Step();
        }
        game.Runtime.Pad.MoveStick(Vector2.Zero);
        game.Step();
        Assert.True(Vector2.Distance(ring.Hand, to) <= 0.1f, $"the hand is at {ring.Hand}, not {to}");
    }

    /// <summary>Keys move the ring through what is live (the tool's button at the top, then the tool), wrapping round.</summary>
    [Theory]
    [InlineData(new Key[0], "toolBtn")]
    [InlineData(new[] { Key.Tab }, "tool")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "toolBtn")]
    [InlineData(new[] { Key.Right }, "tool")]
    [InlineData(new[] { Key.Down, Key.Up }, "toolBtn")]
    [InlineData(new[] { Key.Left }, "tool")]
    [InlineData(new[] { Key.LeftShift, Key.Tab }, "tool")]
    public void KeysMoveTheRing_InReadingOrder(Key[] keys, string on)
    {
        var game = YardFixture.Armed<YardDrag>();
        PlayWays.Of(game.Runtime).Ways = PlayWay.Keys;
        var ring = Highlight.Add(game.Runtime);
        game.Step(2);
        foreach (var k in keys)
        {
            if (k == Key.LeftShift) { game.Runtime.Keys.Down(k); continue; }
            game.Runtime.Keys.Tap(k);
            game.Step();
        }
        Assert.Equal(on, ring.Current?.Object.Name);
        Assert.Equal(0, game.Station().seated);
    }

    /// <summary>Reading order: rows from the top (within a row's height), left to right in a row.</summary>
    [Fact]
    public void TheRing_GoesThroughThingsInReadingOrder()
    {
        var points = new[] { new Vector2(2, -1), new Vector2(-3, 2.2f), new Vector2(1, 2), new Vector2(-2, -1.3f), new Vector2(0, 0) };
        var pieces = points.Select(p => new LivePiece(null!, null, p)).ToList();
        LivePieces.InReadingOrder(pieces);
        Assert.Equal(new[] { new Vector2(-3, 2.2f), new Vector2(1, 2), new Vector2(0, 0), new Vector2(-2, -1.3f), new Vector2(2, -1) },
            pieces.Select(p => p.Point));
    }

    [Theory]
    [InlineData("tap", PlayWay.Tap, null)]
    [InlineData("keys,switch", PlayWay.Keys | PlayWay.Switch, null)]
    [InlineData("pointer", PlayWay.None, null)]
    [InlineData("Gamepad, tap", PlayWay.Gamepad | PlayWay.Tap, null)]
    [InlineData("tap,jump", PlayWay.Tap, "jump")]
    public void WaysOfPlay_ParseFromAList(string text, PlayWay expected, string? bad)
    {
        Assert.Equal(bad == null, PlayWays.TryParse(text, out var ways, out var word));
        Assert.Equal(bad, word);
        if (bad == null) Assert.Equal(expected, ways);
    }

    /// <summary>Each way has its stored key; the distance and the interval are kept within the grown-ups' ranges.</summary>
    [Fact]
    public void WaysOfPlay_AreReadFromTheirStoredKeys()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("PlaySwitch", 1);
        settings.SetInt("PlayTap", 1);
        settings.SetInt("PlayGenerousDrop", 900);
        settings.SetInt("PlaySwitchTenths", 25);
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var play = PlayWays.Of(game.Runtime);
        Assert.Equal(PlayWay.Switch | PlayWay.Tap, play.Ways);
        Assert.Equal(2.5f, play.GenerousDistance);
        Assert.Equal(2.5f, play.SwitchSeconds);

        var fresh = PlayWays.Of(new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore())).Runtime);
        Assert.Equal((PlayWay.None, 0f, 1.5f), (fresh.Ways, fresh.GenerousDistance, fresh.SwitchSeconds));
    }
}
