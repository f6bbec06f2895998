using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class PadInputTests
{
    /// <summary>
    /// Several controllers: the first whose button is pressed leads and the others are ignored, their sticks
    /// too; once the leader is unplugged the next one pressed leads. A press and release between two frames counts.
    /// </summary>
    [Fact]
    public void TheFirstControllerPressedLeads_UntilItIsUnplugged()
    {
        var run = Fixture.Scene(s => s.Camera());
        var pad = run.Runtime.Pad;

        pad.Down(PadButton.A, 7);
        pad.Up(PadButton.A, 7);
        pad.Down(PadButton.DpadLeft, 3);
        run.Step();
        Assert.Equal(7, pad.Leader);
        Assert.Equal(new[] { PadButton.A }, pad.PressedThisFrame);
        Assert.False(pad.IsDown(PadButton.DpadLeft));

        pad.MoveStick(new Vector2(1, 0), 3);
        pad.MoveStick(new Vector2(0, -0.5f), 7);
        pad.Down(PadButton.Start, 3);
        run.Step();
        Assert.Equal(new Vector2(0, -0.5f), pad.Stick);
        Assert.Empty(pad.PressedThisFrame);

        pad.Removed(7);
        pad.Down(PadButton.DpadRight, 3);
        run.Step();
        Assert.Equal(3, pad.Leader);
        Assert.Equal(new[] { PadButton.DpadRight }, pad.PressedThisFrame);
    }
}
