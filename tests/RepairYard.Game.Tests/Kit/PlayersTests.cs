/*
 * Lets the two automatic players loose on the yard and checks both what they achieve and what they
 * report. Autoplay must take the button and the drag once per round and keep its hand still when
 * nothing is offered. The monkey plays from a seed and collects broken invariants, and a
 * deliberately faulty controller shows that its checker does notice one.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class PlayersTests
{
    public static TheoryData<string> Paces => new() { nameof(AutoplayPace.Fast), nameof(AutoplayPace.Child) };

    /// <summary>
    /// A name other than Fast gives Child, so a new pace needs a branch here as well as a row
    /// above.
    /// </summary>
    private static AutoplayPace PaceNamed(string name) => name == nameof(AutoplayPace.Fast) ? AutoplayPace.Fast : AutoplayPace.Child;

    [Theory, MemberData(nameof(Paces))]
    public void Autoplay_FinishesTheYard_ThroughButtonAndDrags_WithoutAWastedMove(string pace)
    {
        var game = YardFixture.Run(rounds: 3);
        var player = new Autoplay(game.Runtime, PaceNamed(pace));

        // The limit is a minute of game time at 60 frames a second; on a timeout the message shows
        // what the player was doing.
        Assert.True(player.PlayUntil(game, () => game.Station().seated == 3, maxFrames: 60 * 60), player.Doing);

        Assert.Equal(3, player.ButtonPresses);
        Assert.Equal(3, player.Drags); // it waited for the tool to arrive each time, and every drag seated it
        Assert.Equal(3, game.Log.Count("yeshh"));
        Assert.Equal(new Vector3(YardFixture.Seat, 0), game.Get("tool").Transform.LocalPosition);
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void Autoplay_WaitsWhileNothingIsReady()
    {
        var game = YardFixture.Run();
        var player = new Autoplay(game.Runtime);
        Assert.True(player.PlayUntil(game, () => game.Station().seated == 1, maxFrames: 60 * 20));
        long frame = game.Frame;

        // nothing shown and nothing draggable: the hand never presses
        player.PlayUntil(game, () => false, maxFrames: 600);
        Assert.Equal(1, player.ButtonPresses);
        Assert.Equal(1, player.Drags);
        Assert.False(player.Pressing);
        // Shows that the player really let the 600 frames pass instead of giving up early.
        Assert.True(game.Frame >= frame + 600);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Monkey_OnTheYard_KeepsTheInvariants(int seed)
    {
        // With practically endless rounds the button returns after each seating, so the monkey
        // doesn't run out of things to do.
        var game = YardFixture.Run(rounds: int.MaxValue, seed: seed);
        var monkey = new Monkey(game.Runtime, seed);
        monkey.Play(game, 20_000);

        Assert.Empty(monkey.Violations);
        Assert.Empty(game.Runtime.Errors);
        // it did play: many releases, and the tool got seated along the way
        Assert.True(monkey.Releases > 500, $"{monkey.Releases} releases");
        Assert.True(game.Station().seated > 0, "never seated");
    }

    [Fact]
    public void MonkeyChecker_CatchesATool_LeftWhereItWasDropped()
    {
        var game = YardFixture.Armed<YardDropDrag>();
        var monkey = new Monkey(game.Runtime, 3);
        game.PointerDown(YardFixture.Home.X, YardFixture.Home.Y);
        game.Step();
        game.PointerMove(1, 2.5f);
        game.Step();
        game.PointerUp(1, 2.5f);
        game.Step();

        // YardDropDrag overrides the release with an empty body, so the tool stays near (1, 2.5)
        // instead of returning to (3, -1).
        Assert.Contains(monkey.Check(), v => v.Contains("not at its home"));
    }
}
