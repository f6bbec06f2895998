/*
 * Checks how the route flags choose the next station. The table test sets flags, lets a station
 * leave and compares the stored index with the scene that opens. The walk follows a whole route by
 * repeating that step and imitating the stations that do not leave through the flag table. Both
 * rely on writing a marker into sceneNumber first, so that a station that stores nothing can be
 * told from one that does.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Flow;

public class RoutesTests
{
    /// <summary>
    /// This marker is never a table index to open; it is put in sceneNumber before Leave and is
    /// still there if no flag matched.
    /// </summary>
    private const int Stays = -1;

    /// <summary>
    /// The station's own test order decides, not the order of the flags in the string. SceneTyre
    /// gives 8 for S4 and 10 for S3, and 10 for both, so S3 is tested last there.
    /// </summary>
    [Theory]
    [InlineData("Scene2", "S4", 3)]
    [InlineData("Scene2", "", Stays)]
    [InlineData("SceneLift", "S3", 3)]
    [InlineData("SceneEngin", "S4", 4)]
    [InlineData("SceneEngin", "S5", 5)]
    [InlineData("SceneEngin", "S3", 4)]
    [InlineData("SceneEngin", "S4 S5", 5)] // two flags: each test stores, the last wins
    [InlineData("SceneTyre", "S4", 8)]
    [InlineData("SceneTyre", "S3", 10)]
    [InlineData("SceneTyre", "S4 S3", 10)]
    [InlineData("SceneGarage", "S4", 5)]
    [InlineData("SceneCleaning", "S3", 5)]
    [InlineData("Scenetools", "S5", 6)]
    [InlineData("Scenetools", "S3", Stays)]
    public void NextStep_StoresTheIndexOfEachSetFlag_InOrder(string scene, string flags, int expected)
    {
        var game = GameHarness.Start(13);
        // Dropping empty entries lets an empty string mean no flags; without it Enum.Parse would
        // be given an empty name and throw.
        foreach (var f in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Routes.Set(game.Runtime, Enum.Parse<RouteFlag>(f), true);
        GameManager.Of(game.Runtime).sceneNumber = Stays;
        bool left = false;
        game.Runtime.Create("station").AddComponent(new RunInFrame(() => left = Routes.Leave(game.Runtime, scene)));
        game.Step();

        Assert.Equal(expected != Stays, left);
        Assert.Equal(expected, GameManager.Of(game.Runtime).sceneNumber);
        // With nothing stored no loading scene opens, so there is no arrival to wait for.
        if (expected == Stays) return;
        game.StepUntil(() => game.Runtime.Scene!.BuildIndex != SceneFlow.LoadingScene);
        Assert.Equal(expected, game.Runtime.Scene!.BuildIndex);
    }

    private static readonly Dictionary<int, string> StationNames = SceneTable.All.ToDictionary(d => d.BuildIndex, d => d.Name);

    /// <summary>Walks a route by its next steps, as the stations will: first station, then each next index.</summary>
    private static List<int> Walk(HeadlessRunner game, Route route)
    {
        // The first station is fixed by the route; the flags take over from the second one on.
        int first = route switch { Route.DrillingRig => 2, Route.Excavator => 9, _ => 7 };
        var visited = new List<int> { first };
        Routes.Begin(game.Runtime, route);
        int at = first;
        // The cap of ten stations ends the walk if flags ever led it in a circle, and the list
        // comparison then fails.
        while (visited.Count < 10)
        {
            if (at == 9) at = 3; // the excavator station always goes on to the engine
            else if (at == 5)
            {
                // the paint station clears the route's flag; the lifter goes on to the catch game, which sets S5
                Routes.Set(game.Runtime, Routes.FlagOf(route), false);
                if (route != Route.Lifter) break;
                at = 11;
                Routes.Set(game.Runtime, RouteFlag.S5, true);
            }
            else
            {
                // The marker is renewed at each station, or the index stored by the previous one
                // would pass for this station's answer.
                GameManager.Of(game.Runtime).sceneNumber = Stays;
                Routes.Leave(game.Runtime, StationNames[at]);
                at = GameManager.Of(game.Runtime).sceneNumber;
                if (at == Stays) break;
            }
            visited.Add(at);
            if (at == 6) break;
        }
        return visited;
    }

    [Fact]
    public void EveryRoute_VisitsExactlyItsOwnStations_WhateverWasPlayedBefore()
    {
        var game = GameHarness.Start(13);
        // A leftover S5 would show up at once: with S4 and S5 both set SceneEngin stores 5, and
        // the drilling rig's walk would skip 4 and 8.
        var expected = new Dictionary<Route, int[]>
        {
            [Route.DrillingRig] = new[] { 2, 3, 4, 8, 5 },
            [Route.Excavator] = new[] { 9, 3, 5 },
            [Route.Lifter] = new[] { 7, 3, 4, 10, 5, 11, 6 },
        };
        // the lifter route leaves S5 set by the catch game; each later route must still be its own
        foreach (var route in new[] { Route.Lifter, Route.DrillingRig, Route.Lifter, Route.Excavator, Route.Lifter, Route.Lifter, Route.DrillingRig })
            Assert.Equal(expected[route], Walk(game, route));
    }

    [Fact]
    public void BeginningARoute_LeavesOnlyItsOwnFlag()
    {
        var game = GameHarness.Start(13);
        // Raising each flag first proves that Begin clears the others rather than finding them
        // already clear.
        foreach (var f in Enum.GetValues<RouteFlag>()) Routes.Set(game.Runtime, f, true);
        Routes.Begin(game.Runtime, Route.Excavator);
        var gm = GameManager.Of(game.Runtime);
        Assert.Equal((false, false, true), (gm.S3, gm.S4, gm.S5));
    }
}
