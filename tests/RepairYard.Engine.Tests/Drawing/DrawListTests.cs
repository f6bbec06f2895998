/*
 * Guards two promises of the runtime's draw list: collecting it allocates nothing once there is
 * room, and ReserveDrawables makes that room up front. Both tests build a scene, step it, and
 * compare the thread's allocated bytes before and after CollectDrawables. Reusing the same list is
 * essential, since a new one would have to grow again.
 */
using RepairYard.Engine;

namespace RepairYard.Engine.Tests.Drawing;

public sealed class DrawListTests
{
    [Fact]
    public void Collecting_the_draw_list_allocates_nothing_once_the_list_has_grown()
    {
        var runner = Fixture.Scene(s =>
        {
            s.Camera();
            // inside the view: what rests outside it is not drawn
            for (int i = 0; i < 200; i++) s.Add("s" + i, i % 10 - 4.5f, i % 7 - 3, -(i % 3)).Sprite("dev/swatch", 1, 1, i % 5);
            s.Add("label").Text("hello", 0.4f, 2);
        });
        runner.Step();
        var list = new List<Drawable>();
        // This first call grows the list, outside the measured stretch.
        runner.Runtime.CollectDrawables(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) runner.Runtime.CollectDrawables(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(201, list.Count);
        for (int i = 1; i < list.Count; i++)
        {
            var (a, b) = (list[i - 1], list[i]);
            // Lower Order comes first, and within one Order the larger Z: order 1 at z 0, then
            // order 1 at z -2, then order 2.
            Assert.True(a.Order < b.Order || (a.Order == b.Order && a.Z >= b.Z), $"{a.Component} drawn before {b.Component}");
        }
    }

    [Fact]
    public void Room_made_when_the_scene_opens_holds_every_drawable_even_those_out_of_view_then()
    {
        var runner = Fixture.Scene(s =>
        {
            s.Camera();
            // 100 in view, 100 far outside it, 50 hidden
            for (int i = 0; i < 100; i++) s.Add("in" + i, i % 10 - 4.5f, i % 7 - 3).Sprite("dev/swatch", 1, 1);
            for (int i = 0; i < 100; i++) s.Add("out" + i, 100 + i, 0).Sprite("dev/swatch", 1, 1);
            for (int i = 0; i < 50; i++)
            {
                var o = s.Add("off" + i, i % 10 - 4.5f, 0);
                o.Sprite("dev/swatch", 1, 1);
                o.SetActive(false);
            }
        });
        runner.Step();
        var list = new List<Drawable>();
        runner.Runtime.ReserveDrawables(list);
        // 100 + 100 + 50: objects out of view and inactive ones count towards the room, though
        // only the 100 in view are collected below.
        Assert.Equal(250, list.Capacity);
        runner.Runtime.CollectDrawables(list);
        Assert.Equal(100, list.Count);

        for (int i = 0; i < 100; i++) runner.Get("out" + i).Transform.Position = new(i % 10 - 4.5f, i % 7 - 3, 0);
        for (int i = 0; i < 50; i++) runner.Get("off" + i).SetActive(true);
        // The moves and activations are stepped before the measurement starts, so only the
        // collecting itself is counted.
        runner.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.Runtime.CollectDrawables(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(250, list.Count);
        Assert.Equal(250, list.Capacity);
    }
}
