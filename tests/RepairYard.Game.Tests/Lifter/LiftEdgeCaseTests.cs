/*
 * Plays the lifter station through its fixture up to a named step, then departs from the usual
 * play: drops in the wrong place, an abandoned visit, presses with nothing armed. The fixture's
 * list of called steps shows what the station did, while the shared game state holds the T and S
 * flags that outlive a scene. Most drags are made from pointer down, held moves and pointer up, so
 * that hints, tweens and draw order can be checked between press and release.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Lifter;

namespace RepairYard.Game.Tests.Lifter;

public class LiftEdgeCaseTests
{
    public static TheoryData<string, string, string, float[]> OtherUses => new()
    {
        // tool, the step that arms this use, the step a seat in the other use's zone would call,
        // the way there (x, y pairs) around the armed zone, ending inside the other use's zone only
        { "wrench", "AddDrag16", "wrenchRo", new[] { -0.6f, 0.5f, -0.6f, -2.0f } },
        { "weldr", "AddDrag4", "Next2", new[] { 2.6f, -2.6f } },
        { "weldr", "AddDrag8", "Next2", new[] { 3.82f, 0.5f, -0.2f, 0.5f, -0.2f, -1.0f } },
        { "Hammr", "AddDrag12", "RotateH", new[] { -1.82f, -0.5f } },
    };

    [Theory]
    [MemberData(nameof(OtherUses))]
    public void AToolUsedAgain_FindsTheZoneOfItsCurrentUseOnly_AndGoesBackToItsReadyPoint(string tool, string armedBy, string otherStep, float[] way)
    {
        var f = new LiftFixture();
        f.PlayUntilStep(armedBy);
        f.Game.Step(3);
        var ready = f.At(tool);
        var armed = f.ArmedZone(tool);
        // The count is taken before the press, so an equal count at the end means the whole drag
        // and release called no step.
        int steps = f.Steps.Count;

        var grip = f.Grip(tool);
        f.Game.PointerDown(grip.X, grip.Y);
        f.Game.Step();
        // The way is read two numbers at a time, so its length must be even. The wrench goes to
        // (-0.6, 0.5) and then down to (-0.6, -2.0), and its last pair is also the release point.
        for (int i = 0; i < way.Length; i += 2) f.MoveHeld(tool, new Vector2(way[i], way[i + 1]));
        // Seating takes the drag away while the finger is still down, so a tool that is still
        // draggable was not caught by a zone on the way.
        Assert.True(f.Draggable(tool), $"{tool} was seated by another use's zone");
        Assert.Equal(Color4.White, f.Sprite("Arrow").Color);
        f.Game.PointerUp(way[^2], way[^1]);
        f.Game.Step();

        Assert.True(Vector2.Distance(ready, f.At(tool)) < 1e-3f, $"{tool} at {f.At(tool)}, not back at {ready}");
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        Assert.True(f.State.Get(armed.Flag), "the armed use lost its flag");
        Assert.Equal(steps, f.Steps.Count);
        // The other use may have had its turn earlier in the same play, as Next2 does before
        // AddDrag4, so the search starts at the step that armed this use.
        Assert.DoesNotContain(otherStep, f.Steps.Skip(f.Steps.IndexOf(armedBy)));
    }

    [Fact]
    public void StepAndRouteFlags_LeftFromAnAbandonedVisit_DoNotLeakIntoTheNext()
    {
        // a visit left half-way with the wrench armed, and stale flags of every kind
        var first = new LiftFixture();
        first.PlayUntilStep("AddDrag14");
        Assert.True(first.State.T7);
        var gm = first.State;
        // T7 is missing here because the play up to AddDrag14 has already set it; with these, T1
        // to T8 are all on before the scene is reopened.
        gm.T1 = gm.T2 = gm.T3 = gm.T4 = gm.T5 = gm.T6 = gm.T8 = true;
        gm.S4 = gm.S5 = true;

        SceneHarness.Reopen(first.Game, LiftFixture.Index, RouteFlag.S4);
        first.Game.Step();
        // gm was taken before the reopening and is the same object afterwards, so the flags must
        // be reset in place.
        Assert.False(gm.T1 || gm.T2 || gm.T3 || gm.T4 || gm.T5 || gm.T6 || gm.T7 || gm.T8);
        Assert.True(gm.S3);
        Assert.False(gm.S4 || gm.S5);
        var s = first.Station;
        Assert.True(s.f1 && s.f11);
        Assert.False(s.f2 || s.f3 || s.f4 || s.f5 || s.f6 || s.f9 || s.f10 || s.f12 || s.f13 || s.f7 || s.f8 || s.p1 || s.p2);

        // the welder's first use is the first spot only: its arrow and zone, no other
        first.Steps.Clear();
        // The steps were cleared just before, so that an AddDrag3 recorded in the abandoned visit
        // can't be taken for one from this visit.
        first.PlayUntilStep("AddDrag3");
        first.Game.Step(3);
        Assert.Equal("Next2", first.ArmedZone("weldr").Step);
        var grip = first.Grip("weldr");
        first.Game.PointerDown(grip.X, grip.Y);
        first.Game.Step(2);
        var arrow = first.At("Arrow");
        Assert.Equal(0.47f, arrow.X, 3);
        Assert.InRange(arrow.Y, -0.9f - 0.2f, -0.9f); // bobbing down from the first spot's point
        Assert.True(gm.T1);
        Assert.False(gm.T2 || gm.T3 || gm.T4 || gm.T7);
    }

    [Fact]
    public void TheWelderWeldsTwoSpotsInARow_ComingBackByItself_WhileItsButtonWaitsInTheSlot()
    {
        var f = new LiftFixture();
        f.PlayUntilStep("Next2");
        long seated = f.Runtime.Clock.Frame;
        f.Game.StepUntil(() => f.Steps.Contains("Stop1"), 60 * 5);
        // Welding lasts 120 frames, about two seconds at 60 frames a second, with one frame
        // allowed either way.
        Assert.InRange(f.Runtime.Clock.Frame - seated, 119, 121);
        Assert.False(f.IsPlaying("weldingSo"), "still welding: " + string.Join(" ", f.Runtime.Sounds.Where(e => e.Object == "weldingSo").Select(e => (e.Play, e.Frame))));
        Assert.True(f.Game.StepUntil(() => f.Steps.Contains("AddDrag4"), 70));
        // The exact sequence matters: no button step stands between Stop1 and AddDrag4, so the
        // welder came back without a press.
        Assert.Equal(new[] { "Next2", "Stop1", "AddDrag4" }, f.Steps.SkipWhile(s => s != "Next2"));
        Assert.Equal(new Vector2(3.82f, -0.92f), f.At("weldr"));
        Assert.True(f.Draggable("weldr"));
        Assert.True(f.State.T2);
        Assert.Equal("Next3", f.ArmedZone("weldr").Step);

        Assert.Equal(new Vector2(4.23f, -2.59f), f.At("welBtn"));
        Assert.False(f.Enabled("welBtn"));
        var rest = f.Get("welBtn").Transform.RotationZ;
        f.Game.Seconds(0.3);
        Assert.Equal(rest, f.Get("welBtn").Transform.RotationZ); // it does not rock

        f.PlayUntilStep("Next4");
        // After the second spot the button has moved 1.46 to the right of its slot, and the welder
        // has left its ready point.
        Assert.Equal(new Vector2(5.69f, -2.59f), f.At("welBtn"));
        Assert.Equal(new Vector2(7.02f, -3.98f), f.At("weldr"));
    }

    [Fact]
    public void TheSecondWheel_HasNoPressHint_KeepsPulsingWhileHeld_AndIsSeatedAllTheSame()
    {
        var f = new LiftFixture();
        f.PlayUntilStep("AddDrag15");
        f.Game.Seconds(1.1);
        int order = f.Sprite("tire22").Order;
        // Earlier clicks are in the list too, so only sounds after this count are searched.
        int sounds = f.Runtime.Sounds.Count;
        var grip = f.Grip("tire22");
        f.Game.PointerDown(grip.X, grip.Y);
        f.Game.Step(2);

        // Shows that the press did reach the wheel; without this, the missing hint below could
        // just mean that the finger missed.
        Assert.Equal("tire22", f.Runtime.Input.Pressed?.Name);
        Assert.DoesNotContain(f.Runtime.Sounds.Skip(sounds), e => e.Play && e.Object == "click");
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        Assert.Equal(0f, f.Sprite("tire2").Color.A);
        Assert.Equal(order, f.Sprite("tire22").Order);
        Assert.False(f.Runtime.Tweens.IsPaused(f.Get("tire22")));

        // Moving into the zone seats the wheel before the finger lifts. It lands on the zone's
        // seat (1.06, -2.28), not at the finger's (0.98, -2.3).
        f.MoveHeld("tire22", new Vector2(0.98f, -2.3f));
        Assert.False(f.Draggable("tire22"));
        Assert.Equal(new Vector3(1.06f, -2.28f, 0), f.Get("tire22").Transform.LocalPosition);
        Assert.Equal(6, f.Sprite("tire22").Order);
        Assert.Equal("btn7", f.Steps.Last());
        f.Game.PointerUp(0.98f, -2.3f);
        f.Game.Seconds(1.1);
        // The pulse changes the scale, so a scale of exactly one 1.1 s later shows that it ended
        // and left the wheel at full size.
        Assert.Equal(Vector3.One, f.Get("tire22").Transform.LocalScale);
        // the wrench button was left in the slot: it is only switched on again
        Assert.Equal(new Vector2(4.23f, -2.59f), f.At("drilBtn"));
        Assert.True(f.Enabled("drilBtn"));
    }

    [Theory]
    [InlineData("Clift1", "CLift", -3.59f, -1.06f)]
    [InlineData("back", "part", -3.3f, -0.46f)]
    [InlineData("tire11", "tire1", -3.59f, -0.46f)]
    public void APieceDroppedShortOfItsZone_GoesHome_HidesItsHint_AndPulsesAgain(string piece, string outline, float homeX, float homeY)
    {
        var f = new LiftFixture();
        f.PlayUntil(() => f.Draggable(piece), piece + " draggable");
        f.Game.Step(3);
        var grip = f.Grip(piece);
        f.Game.PointerDown(grip.X, grip.Y);
        f.Game.Step();
        // The drop is a fixed offset from home: for "Clift1", (-3.59, -1.06) becomes (-2.99,
        // -0.56), which is short of the zone.
        f.MoveHeld(piece, new Vector2(homeX + 0.6f, homeY + 0.5f));
        // The wheel is hinted by the arrow and the other two pieces by a grey outline, so the
        // expected colours swap with the piece.
        bool arrow = piece == "tire11";
        Assert.Equal(arrow ? Color4.Clear : PressRule.Grey, f.Sprite(outline).Color);
        Assert.Equal(arrow ? 1f : 0f, f.Sprite("Arrow").Color.A);
        Assert.True(f.Runtime.Tweens.IsPaused(f.Get(piece)));
        f.Game.PointerUp(homeX + 0.6f, homeY + 0.5f);
        f.Game.Step();

        // The home position is compared in local space, so the piece must be back under the
        // station's object for the numbers to hold.
        Assert.Equal("SceneLift", f.Get(piece).Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(homeX, homeY, 0), f.Get(piece).Transform.LocalPosition);
        Assert.Equal(Color4.Clear, f.Sprite(outline).Color);
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        Assert.Equal(60, f.Sprite(piece).Order);
        Assert.False(f.Runtime.Tweens.IsPaused(f.Get(piece)));
        Assert.True(f.Draggable(piece));
    }

    [Fact]
    public void ACranePressWithNoDeliveryArmed_OnlyClicks_AndTakesTheButton()
    {
        var f = new LiftFixture();
        f.Game.Seconds(0.5);
        // f1 is on when the station opens; switching it off leaves the crane press with no
        // delivery to choose.
        f.Station.f1 = false;
        var before = f.Runtime.Objects.Select(o => (o.Name, o.Transform.Position)).ToList();
        int sounds = f.Runtime.Sounds.Count;
        f.Station.clickDownH();
        f.Game.Seconds(1.5);

        Assert.Equal(new[] { "click" }, f.Runtime.Sounds.Skip(sounds).Where(e => e.Play).Select(e => e.Object));
        // Names and positions of all objects are compared in order, so an object that moved,
        // appeared or vanished would fail here.
        Assert.Equal(before, f.Runtime.Objects.Select(o => (o.Name, o.Transform.Position)).ToList());
        Assert.False(f.Enabled("HBtn"));
        var rest = f.Get("HBtn").Transform.RotationZ;
        f.Game.Seconds(0.3);
        Assert.Equal(rest, f.Get("HBtn").Transform.RotationZ); // its rocking stopped
    }

    [Fact]
    public void Next_StoresTheEngineStation_OnlyOnTheLiftersRoute_AndStaysLive()
    {
        var f = new LiftFixture();
        f.PlayUntilStep("NextLasat");
        Assert.True(f.Enabled("NextBtn"));
        Assert.Equal(new Vector2(4.1f, -2.7f), f.At("NextBtn"));

        f.State.S3 = false;
        f.Station.clickDownLift();
        f.Game.Step();
        Assert.Equal(LiftFixture.Index, f.Runtime.Scene!.BuildIndex);

        f.State.S3 = true;
        // Set to zero so that the 3 found below must have been stored by this press.
        f.State.sceneNumber = 0;
        // The button is fetched before the press, because the press leads to another scene and its
        // state is still read afterwards.
        var next = f.Get("NextBtn").GetComponent<Button>()!;
        next.Press();
        f.Game.Step();
        Assert.Equal(3, f.State.sceneNumber);
        Assert.Equal(SceneFlow.LoadingScene, f.Runtime.Scene!.BuildIndex);
        Assert.True(next.Enabled); // the press leaves the button live
    }
}
