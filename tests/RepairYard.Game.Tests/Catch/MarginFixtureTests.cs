using RepairYard.Engine;

namespace RepairYard.Game.Tests.Catch;

/// <summary>
/// Fixtures the play area shows near its edges (the sun, a curtain, the drain) are sprites of their own inside the
/// view, not part of the backdrop, whose margins hold only the world going on around them.
/// </summary>
public class MarginFixtureTests
{
    [Theory]
    [InlineData(SceneIndex.Wash, new[] { "curtainLeft", "curtainRight", "drain" })]
    [InlineData(SceneIndex.ToolsCatch, new[] { "sun", "cloudBig", "cloudSmall" })]
    public void FixturesNearTheEdges_AreOwnSprites_ThatTheMarginsDoNotRepeat(int scene, string[] fixtures)
    {
        var game = SceneHarness.Open(scene, scene == SceneIndex.Wash ? RouteFlag.S3 : null);
        game.Step();
        foreach (var name in fixtures)
        {
            var sprite = game.Find(name)?.GetComponent<SpriteRenderer>();
            Assert.True(sprite != null, $"scene {scene}: no sprite \"{name}\"");
            Assert.False(sprite!.FillsMargins, $"scene {scene}: \"{name}\" fills the margins");
            var p = sprite.Transform.Position;
            Assert.True(MathF.Abs(p.X) + sprite.Size.X / 2 <= View.HalfWidth + 0.05f && MathF.Abs(p.Y) + sprite.Size.Y / 2 <= View.HalfHeight + 0.05f,
                $"scene {scene}: \"{name}\" reaches out of the view");
        }
    }
}
