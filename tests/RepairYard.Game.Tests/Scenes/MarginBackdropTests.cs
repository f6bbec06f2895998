using RepairYard.Engine;

namespace RepairYard.Game.Tests.Scenes;

/// <summary>A window of another shape than the view shows margins: every scene continues its backdrop into them.</summary>
public class MarginBackdropTests
{
    [Theory]
    [MemberData(nameof(EverySceneTests.Rows), MemberType = typeof(EverySceneTests))]
    public void EveryScene_HasABackdropThatCoversTheViewAndFillsTheMargins(SceneRow row)
    {
        var game = SceneHarness.Open(row.Index, row.Routes.Length > 0 ? row.Routes[0] : null);
        game.Step();
        var backdrops = game.Runtime.FindComponents<SpriteRenderer>()
            .Where(r => r.FillsMargins && r.GameObject.ActiveInHierarchy && r.Size.X >= View.Width && r.Size.Y >= View.Height)
            .ToList();
        Assert.True(backdrops.Count > 0, $"{row}: no backdrop fills the window's margins");
    }
}
