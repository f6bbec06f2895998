/*
 * Plays the engine station with seeded random input in 200 chunks of 500 frames, reloading the
 * station when a chunk ends in another scene. The violations, releases and seatings add up in one
 * Monkey across the reloads.
 */
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Engine;

public class EngineMonkeyTests
{
    [Fact]
    public void Monkey_For100000Frames_KeepsTheDragInvariants_AndGetsThroughTheStation()
    {
        var game = new EngineFixture(s4: true).Game;
        var monkey = new Monkey(game.Runtime, seed: 11);
        int departures = 0;

        for (int played = 0; played < 100_000; played += 500)
        {
            monkey.Play(game, 500);
            if (game.Runtime.Scene!.BuildIndex == 3) continue;
            // only the Next button leaves the station: count it and start the station again
            departures++;
            // Set before the load, because the station picks its route from the flag.
            GameManager.Of(game.Runtime).S4 = true;
            game.Load(3);
        }

        Assert.Empty(monkey.Violations);
        Assert.Empty(game.Runtime.Errors);
        Assert.True(monkey.Releases > 1000, $"{monkey.Releases} releases");
        Assert.True(departures > 0, $"never finished; {monkey.Seated} seated");
    }
}
