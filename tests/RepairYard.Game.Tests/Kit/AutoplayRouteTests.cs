using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

/// <summary>The autoplay player on the real game: it knows no station, yet plays a whole route.</summary>
public class AutoplayRouteTests
{
    [Fact]
    public void Autoplay_PlaysTheDrillingRigRoute_FromItsFirstStationToTheVehicleSelect()
    {
        var game = GameHarness.Start(2);
        var player = new Autoplay(game.Runtime);
        var visited = new List<int> { 2 };
        game.Runtime.SceneLoaded += s => visited.Add(s.BuildIndex);

        bool done = player.PlayUntil(game, () => visited[^1] == 1, maxFrames: 60 * 60 * 10);

        Assert.True(done, $"stuck in scene {visited[^1]} ({player.Doing}) after {string.Join(" → ", visited)}");
        Assert.Equal(new[] { 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1 }, visited);
        Assert.Empty(game.Runtime.Errors);
    }
}

/// <summary>The monkey player on every station scene of the game, with the drag invariants checked after each release.</summary>
public class MonkeyStationTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Monkey_OnAStation_KeepsTheDragInvariants(int station)
    {
        var game = GameHarness.Start(station, seed: station);
        var monkey = new Monkey(game.Runtime, station);
        monkey.Play(game, 6_000);
        Assert.Empty(monkey.Violations);
    }
}
