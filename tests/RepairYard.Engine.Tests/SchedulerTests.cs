/*
 * Checks delayed calls by step name and sequences that wait in game or real time. Each test starts
 * work on a Recorder or a Blinker, runs a set number of frames and compares the frame numbers or
 * names that were recorded. The figures rest on 60 steps per second and on Start running in frame
 * 1.
 */
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class SchedulerTests
{
    private sealed class Blinker : Component
    {
        public readonly List<(long Frame, string What)> Seen = new();
        public bool Real;

        /// <summary>
        /// Starts in frame 1, so the first tick is recorded there and not in frame 0.
        /// </summary>
        protected internal override void Start() => StartSequence(Body());

        private IEnumerator<Wait> Body()
        {
            for (int i = 0; i < 3; i++)
            {
                // Three ticks and one end make four entries, which is why the expected arrays hold
                // four frames.
                Seen.Add((Runtime.Clock.Frame, "tick"));
                yield return Real ? Wait.ForRealSeconds(0.5f) : Wait.ForSeconds(0.5f);
            }
            Seen.Add((Runtime.Clock.Frame, "end"));
        }
    }

    [Fact]
    public void DelayedCall_RunsOnceAtItsTime()
    {
        Recorder rec = null!;
        var run = Fixture.Scene(s => rec = s.Add("r").With<Recorder>().GetComponent<Recorder>()!);
        rec.Invoke("Done", 2f);
        // 2 s is 120 steps; stopping at 119 shows that the call does not come early.
        run.Step(119);
        Assert.Empty(rec.Calls);
        run.Step(1);
        Assert.Equal(new[] { "Done@120" }, rec.Calls);
        run.Step(200);
        // The further 200 steps would show a second call if the delay repeated itself.
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void DelayedCall_ToAnUnknownStep_IsLoggedWithObjectAndStep_AndDoesNothing()
    {
        Recorder rec = null!;
        var run = Fixture.Scene(s => rec = s.Add("Scene9").With<Recorder>().GetComponent<Recorder>()!);
        rec.Invoke("Nope", 0.1f);
        run.Step(30);
        // A name without a matching step leaves a log line naming step and object, but does not
        // count as a runtime error.
        Assert.Contains("unknown step 'Nope' on \"Scene9\"", run.Log.Lines);
        Assert.Empty(run.Runtime.Errors);
    }

    [Fact]
    public void AStepThatThrows_IsReported_AndTheGameGoesOn()
    {
        Recorder rec = null!;
        var run = Fixture.Scene(s => rec = s.Add("r").With<Recorder>().GetComponent<Recorder>()!);
        rec.Invoke("Boom", 0f);
        // Due after the failing step, so it is recorded only if the scheduler survives the
        // exception.
        rec.Invoke("Other", 0.1f);
        run.Step(30);
        Assert.Single(run.Runtime.Errors);
        Assert.Contains("Other", rec.Calls);
    }

    /// <summary>
    /// A wait of 0.5 s is 30 steps, giving 1, 31, 61, 91. At half time scale each step adds 1/120 s
    /// of game time, so the same wait takes 60 steps.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, new long[] { 1, 31, 61, 91 })]
    [InlineData(false, 0.5f, new long[] { 1, 61, 121, 181 })] // game time runs at half speed
    [InlineData(true, 0.5f, new long[] { 1, 31, 61, 91 })]    // real time does not
    public void Sequence_WaitsInGameOrRealTime(bool real, float timeScale, long[] frames)
    {
        Blinker b = null!;
        var run = Fixture.Scene(s => b = s.Add("b").With<Blinker>(x => x.Real = real).GetComponent<Blinker>()!);
        // Set before the first step, so that it already applies to the first wait.
        run.Runtime.Clock.TimeScale = timeScale;
        run.Step(200);
        Assert.Equal(frames, b.Seen.Select(x => x.Frame));
    }

    [Fact]
    public void ZeroWait_LastsUntilTheNextFrame()
    {
        var frames = new List<long>();
        IEnumerator<Wait> Body(Runtime rt)
        {
            // If a zero wait ended at once, this loop would never leave the frame.
            while (true) { frames.Add(rt.Clock.Frame); yield return Wait.ForSeconds(0); }
        }
        GameObject go = null!;
        var run = Fixture.Scene(s => go = s.Add("x").With<Recorder>());
        go.GetComponent<Recorder>()!.StartSequence(Body(run.Runtime));
        run.Step(3);
        // Frame 0 is listed because StartSequence runs the body up to its first yield straight
        // away.
        Assert.Equal(new long[] { 0, 1, 2, 3 }, frames);
    }

    [Fact]
    public void StopAllSequences_AndDeactivation_EndThem()
    {
        Blinker a = null!, b = null!;
        var run = Fixture.Scene(s =>
        {
            a = s.Add("a").With<Blinker>().GetComponent<Blinker>()!;
            b = s.Add("b").With<Blinker>().GetComponent<Blinker>()!;
        });
        // Lets both blinkers tick once; left running, they would each add three more entries in
        // the next 200 steps.
        run.Step(1);
        a.StopAllSequences();
        b.GameObject.SetActive(false);
        run.Step(200);
        Assert.Single(a.Seen);
        Assert.Single(b.Seen);
    }

    [Fact]
    public void StepsCalledByName_AreReportedBeforeTheyRun_WhateverCalledThem()
    {
        Recorder rec = null!;
        GameObject button = null!;
        var run = Fixture.Scene(s =>
        {
            rec = s.Add("r").With<Recorder>().GetComponent<Recorder>()!;
            button = s.Add("b").Box(1, 1).Button(rec.GameObject, "Other");
        });
        var seen = new List<string>();
        // The number is how many calls were recorded at the moment of the report, which shows
        // whether the step had already run.
        run.Runtime.StepInvoked += (c, step) => seen.Add($"{step}:{(c as Recorder)?.Calls.Count}");
        rec.Invoke("Done", 0.5f);
        TweenRequest.Move(rec.GameObject, 1, 0, 0.1f).Then(rec.GameObject, "Boom").Start();
        run.Step(60);
        button.GetComponent<Button>()!.Press();
        // The tween ends at 0.1 s, before the 0.5 s call. Boom leaves nothing in Calls, so Done
        // still sees 0; Other sees the 1 that Done added.
        Assert.Equal(new[] { "Boom:0", "Done:0", "Other:1" }, seen);
    }
}
