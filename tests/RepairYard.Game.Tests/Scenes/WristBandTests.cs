using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Scenes;

/// <summary>Where a resting hand presses by accident: nothing the child is asked to press sits there.</summary>
public class WristBandTests
{
    /// <summary>The lowest band of the view (y below -2.7, about a tenth of its height).</summary>
    public const float BandTop = -2.7f;

    [Theory]
    [MemberData(nameof(EverySceneTests.PlayedRows), MemberType = typeof(EverySceneTests))]
    public void ThroughAPlaythrough_NoButtonThatCanBePressed_IsCentredInTheBottomBand(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        var player = new Autoplay(game.Runtime);
        var seen = new HashSet<string>();
        Assert.True(player.PlayUntil(game, () =>
        {
            foreach (var b in game.Runtime.FindComponents<Button>())
            {
                if (!b.Enabled || !b.Interactable || !b.GameObject.ActiveInHierarchy) continue;
                var p = b.Transform.Position;
                if (MathF.Abs(p.X) > View.HalfWidth || p.Y > View.HalfHeight) continue;
                if (p.Y < BandTop) seen.Add($"\"{b.Name}\" at ({p.X:0.##}, {p.Y:0.##})");
            }
            return game.Runtime.Scene!.BuildIndex != row.Index;
        }, 60 * 60 * 10), $"{row}: the player never got through");
        Assert.True(seen.Count == 0, $"{row}: {string.Join(", ", seen)}");
    }
}

/// <summary>Every scene's wall and floor go on into the window's margins at any window shape.</summary>
public class BackdropTests
{
    [Theory]
    [MemberData(nameof(EverySceneTests.RowsByRoute), MemberType = typeof(EverySceneTests))]
    public void EveryScene_HasOneBackdrop_CoveringTheWholeView(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Step();
        var backdrops = game.Runtime.FindComponents<SpriteRenderer>().Where(r => r.FillsMargins && r.IsActiveAndEnabled).ToList();
        Assert.True(backdrops.Count == 1, $"{row}: {backdrops.Count} backdrops");
        var b = backdrops[0];
        var p = b.Transform.Position;
        Assert.True(p.X - b.Size.X / 2 <= -View.HalfWidth + 1e-3f && p.X + b.Size.X / 2 >= View.HalfWidth - 1e-3f
            && p.Y - b.Size.Y / 2 <= -View.HalfHeight + 1e-3f && p.Y + b.Size.Y / 2 >= View.HalfHeight - 1e-3f,
            $"{row}: the backdrop \"{b.Name}\" does not cover the view");
    }
}
