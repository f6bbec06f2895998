/*
 * Runs the menu, vehicle select and closing scenes and measures every button against a minimum
 * size and a lowest allowed edge.
 */
using RepairYard.Engine;

namespace RepairYard.Game.Tests.Front;

public class FrontLayoutTests
{
    [Theory]
    [InlineData(13)]
    [InlineData(1)]
    [InlineData(6)]
    public void EveryButton_IsBigForSmallHands_AndClearOfTheBottomEdge(int scene)
    {
        var game = GameHarness.Start(scene, settings: new MemorySettingsStore());
        game.Seconds(8); // long enough for the closing screen's buttons to land
        var buttons = game.Runtime.Objects.Where(o => o.Has<Button>()).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            // Size is taken from the collider bounds, not the sprite, so artwork that only looks
            // large enough does not pass.
            var (min, max, _, _) = b.GetComponent<Collider>()!.Bounds();
            Assert.True(max.X - min.X >= 1.2f && max.Y - min.Y >= 1.2f, $"{b.Name} is {max - min}");
            Assert.True(min.Y > -2.4f, $"{b.Name} reaches down to {min.Y}");
        }
        Assert.Empty(game.Runtime.Errors);
    }
}
