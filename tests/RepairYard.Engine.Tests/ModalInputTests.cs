/*
 * Checks how modal overlays redirect taps and the back key, and how key presses between frames are
 * reported. Input is queued through the runner or the runtime and judged after a Step. Modals form
 * a stack, so the order of pushes decides who receives input.
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class ModalInputTests
{
    private sealed class Touch : Component, IPointerHandler
    {
        public int Downs;
        public void OnPointerDown() => Downs++;
    }

    [Fact]
    public void AnOverlay_TakesThePointerAndTheBackKey_UntilItIsGone()
    {
        GameObject under = null!, overlay = null!, inside = null!, second = null!;
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            // Covers the tapped points, so without a modal it would compete for each tap.
            under = s.Add("under").Sprite("t/a", 8, 6, 900).Box().With<Touch>(); // drawn higher, still not reached
            overlay = s.Add("overlay");
            inside = s.Add("inside", 2, 0, parent: overlay).Sprite("t/b", 1, 1, 1).Box().With<Touch>();
            second = s.Add("second", -2, 0).Sprite("t/b", 1, 1, 1).Box().With<Touch>();
        });
        int backs = 0;
        run.Runtime.Input.PushModal(overlay, () => backs++);
        run.Tap(0, 0);
        // Reaches "inside" because it is a child of the modal object; the tap at (0, 0) has only
        // "under" below it and is swallowed.
        run.Tap(2, 0);
        run.Runtime.Input.Back();
        run.Step();
        Assert.Equal(0, under.GetComponent<Touch>()!.Downs);
        Assert.Equal(1, inside.GetComponent<Touch>()!.Downs);
        Assert.Equal(1, backs);
        Assert.False(run.Runtime.Input.BackReleased);

        // a second overlay on top has the pointer; the first is back once the second is destroyed
        run.Runtime.Input.PushModal(second);
        run.Tap(2, 0);
        run.Tap(-2, 0);
        Assert.Equal(1, inside.GetComponent<Touch>()!.Downs);
        Assert.Equal(1, second.GetComponent<Touch>()!.Downs);
        // No PopModal here: destroying the modal's object is enough to uncover the one below.
        second.Destroy();
        run.Step();
        Assert.Same(overlay, run.Runtime.Input.Modal);

        run.Runtime.Input.PopModal(overlay);
        Assert.Null(run.Runtime.Input.Modal);
        run.Tap(0, 0);
        run.Runtime.Input.Back();
        run.Step();
        Assert.Equal(1, under.GetComponent<Touch>()!.Downs);
        Assert.True(run.Runtime.Input.BackReleased);
    }

    [Fact]
    public void Keys_PressedBetweenFrames_CountInTheNextFrame()
    {
        var run = Fixture.Scene(s => s.Camera());
        var keys = run.Runtime.Keys;
        keys.Down(Key.LeftControl);
        // Pressed and released before the frame starts, so it is listed as pressed although IsDown
        // is already false.
        keys.Tap(Key.D);
        run.Step();
        Assert.Equal(new[] { Key.LeftControl, Key.D }, keys.PressedThisFrame);
        Assert.True(keys.Control);
        Assert.False(keys.IsDown(Key.D));
        Assert.Equal(0, keys.HeldOtherThanModifiers());
        run.Step();
        // Control is still held, but a held key is not listed again.
        Assert.Empty(keys.PressedThisFrame);
    }
}
