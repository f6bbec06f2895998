/*
 * Checks easing curves against hand-computed values, and tweens by running a headless scene for a
 * counted number of steps. A tween test builds its scene, starts a TweenRequest, steps the runner,
 * then reads the transform, the fill amount, the recorder's calls or the tween counters. The
 * expected numbers rest on 60 steps to a second: 30 steps are half of a one-second tween.
 * Completion is seen through a Recorder component on the tweened object, which notes a call as
 * name and step, such as "Done@60".
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is tested without an edit here. MemberData
    /// needs an object[] per case, hence the wrapping.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZero_EndsAtOne(Ease ease)
    {
        // Five decimals demand a real zero: the bare exponential formula 2^(10t-10) gives about
        // 0.00098 at t = 0 and would fail.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// EaseInOutQuad is sampled at 0.25 because a symmetric curve passes 0.5 at its midpoint
    /// whatever its shape; here 2 × 0.25² = 0.125. The ease-out rows mirror the ease-in ones as 1 -
    /// f(1 - t), so bounce gives 0.765625 and 0.234375. The back and elastic rows leave the range 0
    /// to 1, so a clamped result would fail.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.EaseInQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseOutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.EaseInOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutElastic, 0.5f, 1.015625f)]
    public void KnownMidpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
}

public class TweenTests
{
    /// <summary>
    /// The builder callback assigns go while Fixture.Scene runs, so the null placeholder is gone
    /// before GetComponent is reached.
    /// </summary>
    private static (HeadlessRunner Run, GameObject Go, Recorder Rec) OneObject(float x = 0, float y = 0)
    {
        GameObject go = null!;
        var run = Fixture.Scene(s => { s.Camera(); go = s.Add("thing", x, y); go.With<Recorder>(); });
        return (run, go, go.GetComponent<Recorder>()!);
    }

    [Fact]
    public void Move_ReachesTarget_InItsDuration_AndCallsCompletionOnce()
    {
        var (run, go, rec) = OneObject();
        TweenRequest.Move(go, 3, -2, 1f).Then(go, "Done").Start();
        run.Step(30);
        Assert.Equal(1.5f, go.Transform.Position.X, 3);
        run.Step(30);
        Assert.Equal(new Vector3(3, -2, 0), go.Transform.Position);
        // A further second after the end would expose a second completion call. "Done@60" also
        // pins the call to the step in which the target is reached.
        run.Step(60);
        Assert.Equal(new[] { "Done@60" }, rec.Calls);
    }

    [Fact]
    public void Move_OnOneAxis_LeavesTheOthers()
    {
        var (run, go, _) = OneObject(1, 1);
        TweenRequest.MoveX(go, 4, 0.5f).Start();
        // Y and Z change after the tween has started. A tween that wrote back the whole starting
        // vector would restore Y = 1 and Z = 0, so MoveX may write X only.
        go.Transform.Position = new Vector3(1, 2, 5);
        run.Step(30);
        Assert.Equal(new Vector3(4, 2, 5), go.Transform.Position);
    }

    [Theory]
    [InlineData(TweenKind.Move, 5f, 1f)]      // 3-4-5 triangle: 5 units at 5 units/s
    [InlineData(TweenKind.Rotate, 45f, 2f)]   // 90 degrees at 45 degrees/s
    [InlineData(TweenKind.Scale, 0.1f, 1f)]   // 1 → 1.1 at 0.1 units/s
    public void Speed_SetsTheDurationFromTheDistance(TweenKind kind, float speed, float expectedSeconds)
    {
        var (run, go, rec) = OneObject();
        // The requests pass a duration of 0, and AtSpeed supplies the real one as distance /
        // speed. The rotation goes to -90, so the distance has to be taken without its sign: 90 /
        // 45 = 2 seconds.
        var r = kind switch
        {
            TweenKind.Move => TweenRequest.Move(go, 3, 4, 0).AtSpeed(speed),
            TweenKind.Rotate => TweenRequest.RotateZ(go, -90, 0).AtSpeed(speed),
            _ => TweenRequest.ScaleX(go, 1.1f, 0).AtSpeed(speed),
        };
        r.Then(go, "Done").Start();
        // Stops one step short, at 59 or 119 steps, so that the single step below must be the one
        // that completes.
        run.Step((int)(expectedSeconds * 60) - 1);
        Assert.Empty(rec.Calls);
        run.Step(1);
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void Delay_HoldsTheStart_AndTakesTheStartValueWhenItBegins()
    {
        var (run, go, rec) = OneObject();
        TweenRequest.MoveX(go, 2, 1f).WithDelay(1f).Then(go, "Done").Start();
        run.Step(30);
        go.Transform.Position = new Vector3(1, 0, 0); // moved during the delay: the tween starts from here
        run.Step(30);
        Assert.Equal(1f, go.Transform.Position.X, 3);
        run.Step(30);
        // Steps 1 to 60 are delay, and step 90 is halfway from 1 to 2. Had the start value been
        // taken at Start(), X would be halfway from 0 to 2, which is 1.
        Assert.Equal(1.5f, go.Transform.Position.X, 2);
        run.Step(30);
        Assert.Equal(2f, go.Transform.Position.X, 4);
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void PingPong_GoesBackAndForth_Forever_WithoutCompleting()
    {
        var (run, go, rec) = OneObject();
        TweenRequest.MoveX(go, 1, 0.5f).WithLoop(LoopMode.PingPong).Then(go, "Done").Start();
        run.Step(30);
        Assert.Equal(1f, go.Transform.Position.X, 3);
        run.Step(15);
        Assert.Equal(0.5f, go.Transform.Position.X, 3);
        run.Step(15);
        Assert.Equal(0f, go.Transform.Position.X, 3);
        // One cycle is 30 steps out and 30 back, so 600 steps are ten more full cycles. The tween
        // must still be counted and must not have reported completion.
        run.Step(600);
        Assert.Empty(rec.Calls);
        Assert.Equal(1, run.Runtime.Tweens.CountOf(go));
    }

    [Fact]
    public void Loop_RestartsFromTheStartValue()
    {
        var (run, go, _) = OneObject();
        TweenRequest.RotateZ(go, -1080, 2f).WithLoop(LoopMode.Loop).Start();
        run.Step(60);
        // Half of three full turns reads as -540, so RotationZ is not wrapped into a single turn.
        Assert.Equal(-540f, go.Transform.RotationZ, 2);
        // Step 121 is one step into the second round, at about -1080 / 120 = -9 degrees. A tween
        // that held its end or ran on would read -1080 or lower.
        run.Step(61);
        Assert.InRange(go.Transform.RotationZ, -20f, 0f);
    }

    [Fact]
    public void PauseResumeStop_ActOnAllTweensOfOneObjectOnly()
    {
        GameObject a = null!, b = null!;
        var run = Fixture.Scene(s => { s.Camera(); a = s.Add("a"); b = s.Add("b"); });
        TweenRequest.MoveX(a, 1, 1).Start();
        TweenRequest.ScaleX(a, 2, 1).Start();
        TweenRequest.MoveX(b, 1, 1).Start();
        run.Step(30);
        run.Runtime.Tweens.PauseAll(a);
        run.Step(15);
        Assert.Equal(0.5f, a.Transform.Position.X, 3);
        // b has run 45 of 60 steps and stands at 0.75, so a request without an ease moves
        // linearly. a kept the 0.5 it had when paused.
        Assert.Equal(0.75f, b.Transform.Position.X, 3);
        run.Runtime.Tweens.ResumeAll(a);
        run.Step(15);
        Assert.Equal(0.75f, a.Transform.Position.X, 3);
        // Stopping leaves the object at the value it has reached; it jumps neither to the target
        // nor back to the start.
        run.Runtime.Tweens.StopAll(a);
        run.Step(30);
        Assert.Equal(0.75f, a.Transform.Position.X, 3);
        Assert.Equal(0, run.Runtime.Tweens.CountOf(a));
        Assert.Equal(1f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void IsMoving_SeesRunningMovesOnly()
    {
        var (run, go, _) = OneObject();
        // This endless scale tween stays alive throughout, so a false answer cannot simply come
        // from the object having no tweens.
        TweenRequest.ScaleX(go, 2, 1).WithLoop(LoopMode.PingPong).Start();
        Assert.False(run.Runtime.Tweens.IsMoving(go));
        TweenRequest.MoveX(go, 1, 0.5f).Start();
        run.Step();
        Assert.True(run.Runtime.Tweens.IsMoving(go));
        run.Runtime.Tweens.PauseAll(go);
        Assert.False(run.Runtime.Tweens.IsMoving(go));
        run.Runtime.Tweens.ResumeAll(go);
        // The move lasts 30 steps, so 40 carry it past its end. Time spent paused does not count.
        run.Step(40);
        Assert.False(run.Runtime.Tweens.IsMoving(go));
    }

    [Fact]
    public void Shake_ReturnsToWhereItStarted()
    {
        var (run, go, _) = OneObject(2, 1);
        TweenRequest.Shake(go, new Vector3(0.2f, 0.2f, 0), 0.5f).Start();
        run.Step(10);
        Assert.NotEqual(new Vector3(2, 1, 0), go.Transform.Position);
        run.Step(30);
        // The vectors are compared exactly, so an offset left over when the 30-step shake ends
        // would fail.
        Assert.Equal(new Vector3(2, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void Fill_TweensTheFillAmount_AndCompletes()
    {
        GameObject bar = null!;
        var run = Fixture.Scene(s => { s.Camera(); bar = s.Add("bar").With<FillImage>(f => f.FillAmount = 0).With<Recorder>(); });
        TweenRequest.Fill(bar, 0.99f, 4f).Then(bar, "Done").Start();
        run.Step(120);
        Assert.Equal(0.495f, bar.GetComponent<FillImage>()!.FillAmount, 3);
        run.Step(120);
        Assert.Equal(0.99f, bar.GetComponent<FillImage>()!.FillAmount, 4);
        Assert.Single(bar.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void UnknownCompletionStep_IsLogged_AndTheTweenStillRuns()
    {
        var (run, go, _) = OneObject();
        // The step name matches nothing on the object. The log has to name both the step and the
        // object, while the move still ends normally and no runtime error is raised.
        TweenRequest.MoveX(go, 1, 0.1f).Then(go, "NoSuchStep").Start();
        run.Step(10);
        Assert.Contains(run.Log.Lines, l => l.Contains("NoSuchStep") && l.Contains("\"thing\""));
        Assert.Equal(1f, go.Transform.Position.X, 4);
        Assert.Empty(run.Runtime.Errors);
    }

    [Fact]
    public void TweensOfADestroyedObject_End_WithoutCompletion()
    {
        var (run, go, rec) = OneObject();
        TweenRequest.MoveX(go, 1, 1).Then(go, "Done").Start();
        run.Step(5);
        go.Destroy();
        run.Step(120);
        Assert.Empty(rec.Calls);
        // ActiveCount is not tied to one object, so it shows that the tween was really released
        // and did not merely go silent.
        Assert.Equal(0, run.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void ManyTweens_ReuseSlots_WithoutGrowing()
    {
        var (run, go, _) = OneObject();
        for (int round = 0; round < 50; round++)
        {
            // Each tween lasts 3 steps and the round runs 5, so its 500 slots are free again
            // before the next round. Across 25,000 tweens, zero growths means that 500 fit the
            // initial capacity and that ended slots are reused.
            for (int i = 0; i < 500; i++) TweenRequest.MoveX(go, i, 0.05f).Start();
            run.Step(5);
        }
        Assert.Equal(0, run.Runtime.Tweens.Growths);
    }
}
