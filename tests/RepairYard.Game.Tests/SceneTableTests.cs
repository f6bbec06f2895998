/*
 * Runs the game briefly from each entry of the scene table and pins the table's numbering and two
 * scene names, so adding, removing or renumbering a scene shows up here.
 */
namespace RepairYard.Game.Tests;

public class SceneTableTests
{
    [Fact]
    public void EveryScene_LoadsAndRunsASecond_WithoutErrors()
    {
        foreach (var def in SceneTable.All)
        {
            var game = GameHarness.Start(def.BuildIndex);
            game.Seconds(1);
            Assert.True(game.Runtime.Errors.Count == 0, $"{def.Name}: {string.Join("\n", game.Runtime.Errors)}");
        }
    }

    [Fact]
    public void Table_HasFourteenScenes_LoadingAtTwelve_MenuNamedMainMenu()
    {
        // Sorted and compared with 0 to 13, so a gap, a duplicate or a fifteenth scene fails.
        Assert.Equal(Enumerable.Range(0, 14), SceneTable.All.Select(d => d.BuildIndex).Order());
        Assert.Equal("loadingSCene", SceneTable.All.Single(d => d.BuildIndex == 12).Name);
        Assert.Equal("MainMenu", SceneTable.All.Single(d => d.BuildIndex == 13).Name);
    }
}
