using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

/// <summary>What has come to rest wholly outside the view is not drawn; what moves, or reaches into the view, is.</summary>
public sealed class OffstageTests
{
    [Theory]
    // parked just past the right edge, where a wide window's margin would show it
    [InlineData(6.2f, 0f, "still", false)]
    // parked below the view, where a square window would show it
    [InlineData(0f, -4.2f, "still", false)]
    // parked, but bobbing or rocking in place: still parked
    [InlineData(6.2f, 0f, "bobs", false)]
    // parked with only its rim over the edge: still parked
    [InlineData(5.65f, 0f, "still", false)]
    // straddling the edge: part of it is in the view
    [InlineData(5.3f, 0f, "still", true)]
    // on its way in: drawn whole, wherever it is
    [InlineData(7.5f, 0f, "glides", true)]
    public void A_thing_outside_the_view_is_drawn_only_while_it_moves(float x, float y, string motion, bool drawn)
    {
        var runner = Fixture.Scene(s =>
        {
            s.Camera();
            s.Add("tool", x, y).Sprite("dev/swatch", 1.2f, 1.2f, 1);
        });
        var tool = runner.Runtime.Find("tool")!;
        for (int i = 0; i < Offstage.RestSteps + 5; i++)
        {
            tool.Transform.Position = motion switch
            {
                "glides" => new System.Numerics.Vector3(x - 0.03f * i, y, 0),
                "bobs" => new System.Numerics.Vector3(x, y + 0.08f * MathF.Sin(i * 0.8f), 0),
                _ => tool.Transform.Position,
            };
            runner.Step();
        }
        var list = new List<Drawable>();
        runner.Runtime.CollectDrawables(list);
        Assert.Equal(drawn, list.Any(d => d.Component.GameObject == tool));
    }

    [Fact]
    public void A_part_outside_the_view_is_drawn_with_the_thing_it_belongs_to()
    {
        var runner = Fixture.Scene(s =>
        {
            s.Camera();
            var rig = s.Add("rig", 0, 2.5f).Sprite("dev/swatch", 3, 1.5f, 1);
            s.Add("chimney", 0, 1.6f, parent: rig).Sprite("dev/swatch", 0.4f, 0.8f, 1);
            // a backdrop is never out of sight, wherever its box is
            s.Add("bg", 0, 9).Backdrop("dev/swatch", 0);
        });
        for (int i = 0; i < Offstage.RestSteps + 5; i++) runner.Step();
        var list = new List<Drawable>();
        runner.Runtime.CollectDrawables(list);
        Assert.Equal(["bg", "chimney", "rig"], list.Select(d => d.Component.GameObject.Name).Order());
    }
}
