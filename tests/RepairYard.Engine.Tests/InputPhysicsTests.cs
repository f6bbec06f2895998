/*
 * Checks how pointer positions find objects, how presses and triggers reach their handlers, and
 * how screen, world and letterbox sizes convert. Scenes are built with Fixture.Scene; hit tests
 * query Physics directly, while presses and triggers need the runtime stepped before their
 * callbacks are recorded.
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class InputPhysicsTests
{
    private sealed class Sensor : Component, ITriggerHandler
    {
        public readonly List<string> Seen = new();
        public void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    [Theory]
    [InlineData(3, 0f, 2, -5f, "high")]    // higher sorting order wins, even when farther
    [InlineData(2, 0f, 2, -1f, "low")]     // same order: the nearer (smaller z) wins
    [InlineData(2, 0f, 2, 0f, "low")]      // a tie: the one created last
    public void HitTest_PicksTheTopmost(int highOrder, float highZ, int lowOrder, float lowZ, string expected)
    {
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            s.Add("high", 0, 0, highZ).Sprite("t/a", 2, 2, highOrder).Box();
            s.Add("low", 0.5f, 0, lowZ).Sprite("t/b", 2, 2, lowOrder).Box();
        });
        // The point lies inside both boxes, which span x from -1 to 1 and from -0.5 to 1.5, so
        // order, depth and creation alone decide.
        Assert.Equal(expected, run.Runtime.Physics.HitTest(new Vector2(0.2f, 0))!.Name);
    }

    [Fact]
    public void ASwitchedOffButton_TakesNoPress_TheThingUnderItDoes()
    {
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            var target = s.Add("target");
            s.Add("part", 0, 0).Sprite("t/a", 2, 2, 5).Box();
            s.Add("btn", 0.5f, 0).Sprite("t/b", 1.3f, 1.3f, 30).Button(target, "Nothing", enabled: false);
        });
        // At x = 0.5 both objects are under the point, and the button's order of 30 would beat 5
        // if it were enabled.
        Assert.Equal("part", run.Runtime.Physics.HitTest(new Vector2(0.5f, 0))!.Name);
        run.Get("btn").GetComponent<Button>()!.Enabled = true;
        Assert.Equal("btn", run.Runtime.Physics.HitTest(new Vector2(0.5f, 0))!.Name);
    }

    [Fact]
    public void HitTest_SkipsDisabledAndInactive_AndRespectsRotation()
    {
        GameObject bar = null!, hidden = null!;
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            // Turned by 90 degrees, the 4 x 0.5 bar reaches 2 up and down but just 0.25 sideways.
            // So (0, 1.5) hits and (1.5, 0) misses, the reverse of an unturned bar.
            bar = s.Add("bar").Rotated(90).Box(4, 0.5f);
            // Covers both tested points with the highest order, so it would win each hit test if
            // being inactive did not rule it out.
            hidden = s.Add("hidden").Sprite("t/a", 9, 9, 50).Box();
        });
        hidden.SetActive(false);
        Assert.Equal("bar", run.Runtime.Physics.HitTest(new Vector2(0, 1.5f))?.Name);
        Assert.Null(run.Runtime.Physics.HitTest(new Vector2(1.5f, 0)));
        bar.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Null(run.Runtime.Physics.HitTest(new Vector2(0, 1.5f)));
    }

    [Fact]
    public void ThePressedObject_GetsDragEveryFrame_AndTheRelease_EvenOffIt()
    {
        Touch t = null!;
        var run = Fixture.Scene(s => { s.Camera(); t = s.Add("t").Box(1, 1).With<Touch>().GetComponent<Touch>()!; });
        run.PointerDown(0, 0);
        run.Step();
        run.PointerMove(4, 3); // far off the object
        // Two steps give two drags; the frames of the press and the release add none of their own.
        run.Step(2);
        run.PointerUp(4, 3);
        run.Step();
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, t.Seen);
    }

    [Fact]
    public void ScreenAndWorld_RoundTrip_ThroughTheCamera()
    {
        var run = Fixture.Scene(s => s.Camera(1, 0));
        var rt = run.Runtime;
        var screen = rt.WorldToScreen(new Vector3(1, 0, 0));
        // The camera's own x of 1 lands in the middle of a 1200 x 800 screen. The corner below
        // shows that screen y counts upwards: (0, 0) is the bottom left, 5.1 and 3.4 units from
        // the centre.
        Assert.Equal(new Vector3(600, 400, 10), screen);
        var corner = rt.ScreenToWorld(new Vector3(0, 0, 10));
        Assert.Equal(1 - 5.1f, corner.X, 4);
        Assert.Equal(-3.4f, corner.Y, 4);
    }

    [Fact]
    public void Triggers_ReportEnterOnce_ThenExit()
    {
        Sensor sensor = null!;
        GameObject ball = null!;
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            sensor = s.Add("basket", 0, -1).Box(1, 0.5f, trigger: true).With<Sensor>().GetComponent<Sensor>()!;
            // Falls from y = 1 through the basket, which spans -1.25 to -0.75, and must end below
            // -2, clear of it, for the exit to be seen.
            ball = s.Add("ball", 0, 1).Circle(0.2f).With<Rigidbody2D>();
        });
        run.Seconds(1.5);
        Assert.Equal(new[] { "enter ball", "exit ball" }, sensor.Seen);
        Assert.True(ball.Transform.Position.Y < -2);
    }

    [Fact]
    public void TwoDAndThreeD_CollidersDoNotMeet()
    {
        Sensor sensor = null!;
        var run = Fixture.Scene(s =>
        {
            sensor = s.Add("zone").Box(2, 2, trigger: true).With<Sensor>().GetComponent<Sensor>()!;
            // Sits at the same place as the zone, so an empty list comes from the kinds not
            // meeting and not from distance.
            s.Add("cube").With<BoxCollider>();
        });
        run.Step(3);
        Assert.Empty(sensor.Seen);
    }

    /// <summary>
    /// The wide case gives 1080 * 1.5 = 1620 and bars of (1920 - 1620) / 2 = 150. The square one
    /// gives 800 / 1.5 = 533 and an offset of 133, with fractions dropped.
    /// </summary>
    [Theory]
    [InlineData(1200, 800, 0, 0, 1200, 800)]
    [InlineData(1920, 1080, 150, 0, 1620, 1080)]
    [InlineData(800, 800, 0, 133, 800, 533)]
    public void Letterbox_KeepsTheAspect(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Letterbox.Viewport(x, y, vw, vh), Letterbox.Fit(w, h, 1.5f));
}
