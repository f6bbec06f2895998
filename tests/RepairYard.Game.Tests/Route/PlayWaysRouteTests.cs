using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.RoutePlay;

public class PlayWaysRouteTests
{
    private static readonly int[] AllThreeRoutes =
    {
        1, 12, 2, 12, 3, 12, 4, 12, 8, 12, 5, 12, 1,
        1, 12, 9, 12, 3, 12, 5, 12, 1,
        1, 12, 7, 12, 3, 12, 4, 12, 10, 12, 5, 12, 11, 12, 6, 12, 1,
    };

    /// <summary>
    /// From fresh settings, the player plays the three routes one after another in each way of play: every route
    /// visits its stations and ends back at the vehicle select. With the pointer nothing glides; by taps every
    /// piece glides in by itself; with keys, one switch or a gamepad every piece is pressed through the ring.
    /// </summary>
    [Theory]
    [InlineData(PlayWay.None)]
    [InlineData(PlayWay.Tap)]
    [InlineData(PlayWay.Keys)]
    [InlineData(PlayWay.Switch)]
    [InlineData(PlayWay.Gamepad)]
    public void AllThreeRoutes_EndAtTheVehicleSelect_InEveryWayOfPlay(PlayWay via)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
        var ways = PlayWays.Of(game.Runtime);
        ways.Ways = via;
        var entered = new List<int>();
        long drags = 0;
        foreach (var vehicle in new[] { Route.DrillingRig, Route.Excavator, Route.Lifter })
        {
            using var route = new RouteRunner(game.Runtime, vehicle, via: via);
            Assert.True(route.Play(game), route.Failure);
            entered.AddRange(route.Entered.Select(e => e.BuildIndex));
            drags += route.Player.Drags;
        }

        Assert.Equal(AllThreeRoutes, entered);
        Assert.Empty(game.Runtime.Errors);
        if (via == PlayWay.None) Assert.Equal(0, ways.Glides);
        else Assert.True(ways.Glides >= drags, $"{ways.Glides} glides for {drags} pieces pressed");
        Assert.Equal(via is PlayWay.Keys or PlayWay.Switch or PlayWay.Gamepad, game.Runtime.FindComponent<Highlight>() != null);
    }
}
