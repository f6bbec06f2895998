/*
 * Checks the main-thread work queue and the overlays that a host draws itself. Drawn stands on the
 * modal stack and records the calls it gets, while a Touch component in the scene records what
 * still reaches the game. Ticker counts updates and two kinds of waits, so that pausing can be
 * measured against both clocks. Time moves only when the runner steps, which makes the counts
 * exact.
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class OverlayAndQueueTests
{
    private sealed class Ticker : Component
    {
        public int Updates, RealResumes, GameResumes;
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Called by the test, not from Start, so both waits begin at a known moment just before
        /// the overlay opens.
        /// </summary>
        public void Begin()
        {
            StartSequence(Real());
            StartSequence(Game());
        }
        /// <summary>
        /// Resumes are counted after the yield, so starting the sequence does not count as one.
        /// </summary>
        private IEnumerator<Wait> Real() { while (true) { yield return Wait.ForRealSeconds(0.5f); RealResumes++; } }
        private IEnumerator<Wait> Game() { while (true) { yield return Wait.ForSeconds(0.5f); GameResumes++; } }
    }

    /// <summary>An overlay drawn by the host: takes the pointer itself.</summary>
    private sealed class Drawn : IModalOverlay
    {
        public bool Pause;
        public readonly List<string> Seen = new();
        public bool PausesGame => Pause;
        public void OnPointerDown(Vector2 screen) => Seen.Add("down");
        public void OnPointerMove(Vector2 screen) => Seen.Add("move");
        public void OnPointerUp(Vector2 screen) => Seen.Add("up");
        public void OnBack() => Seen.Add("back");
    }

    /// <summary>
    /// Places two touchable boxes well apart, the tool at x = -2 and the digit at x = 2 below a
    /// "gate" root, so a tap on one cannot hit the other.
    /// </summary>
    private static (HeadlessRunner Run, Touch Game, Touch Gate) Scene()
    {
        Touch game = null!, gate = null!;
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            game = s.Add("tool", -2, 0).Box(1, 1).With<Touch>().GetComponent<Touch>()!;
            var root = s.Add("gate");
            gate = s.Add("digit", 2, 0, parent: root).Box(1, 1).With<Touch>().GetComponent<Touch>()!;
        });
        return (run, game, gate);
    }

    [Fact]
    public void Posted_FromOtherThreads_RunsOnTheMainThreadAtTheStartOfTheNextFrame_InOrder()
    {
        var run = Fixture.Scene(s => s.Camera());
        var rt = run.Runtime;
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Item, int Thread, long Frame)>();
        // Parallel.For returns once the posts are made. The plain List needs no lock because the
        // posted actions run later, one by one, on the stepping thread; the order of the 200 is
        // not checked, since concurrent posting gives none.
        Parallel.For(0, 200, i => rt.MainThread.Post(() => seen.Add((i, Environment.CurrentManagedThreadId, rt.Clock.Frame))));
        Assert.Empty(seen);
        long before = rt.Clock.Frame;
        run.Step();
        Assert.Equal(200, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
        // The frame number has already gone up when the queue is emptied, hence before + 1.
        Assert.All(seen, s => Assert.Equal(before + 1, s.Frame));

        // in posting order from one thread; work posted while draining waits a frame
        var order = new List<int>();
        // Item 3 is posted while 1 runs. The first step gives 1, 2 and the second adds 3, so work
        // that keeps posting itself cannot hold a frame forever.
        rt.MainThread.Post(() => { order.Add(1); rt.MainThread.Post(() => order.Add(3)); });
        rt.MainThread.Post(() => order.Add(2));
        run.Step();
        Assert.Equal(new[] { 1, 2 }, order);
        run.Step();
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void PostedWithADelay_WaitsRealTime_AndAFailingItemDoesNotStopTheOthers()
    {
        var run = Fixture.Scene(s => s.Camera());
        var rt = run.Runtime;
        var done = new List<string>();
        rt.MainThread.PostAfter(1.0, () => done.Add("late"));
        // Posted ahead of "soon", so "soon" can only run if the exception is caught for each item.
        rt.MainThread.Post(() => throw new InvalidOperationException("bad answer"));
        rt.MainThread.Post(() => done.Add("soon"));
        run.Step();
        Assert.Equal(new[] { "soon" }, done);
        Assert.Single(rt.Errors);
        // One step plus 0.9 s is about 0.92 s, short of the 1 s delay; another 0.2 s passes it.
        run.Seconds(0.9);
        Assert.Equal(new[] { "soon" }, done);
        run.Seconds(0.2);
        Assert.Equal(new[] { "soon", "late" }, done);
        Assert.Equal(0, rt.MainThread.Count);
    }

    [Fact]
    public void ADrawnOverlay_TakesEveryPressAndTheBackKey_TheGameSeesNone()
    {
        var (run, game, _) = Scene();
        var overlay = new Drawn();
        run.Runtime.Input.PushModal(overlay);
        // Aimed at the tool, which would receive the tap if the overlay did not take it.
        run.Tap(-2, 0);
        run.Runtime.Input.Back();
        run.Step();
        Assert.Empty(game.Seen);
        Assert.False(run.Runtime.Input.BackReleased);
        Assert.Equal(new[] { "down", "up", "back" }, overlay.Seen);

        run.Runtime.Input.PopModal(overlay);
        run.Tap(-2, 0);
        Assert.Equal(new[] { "down", "up" }, game.Seen);
    }

    [Fact]
    public void AnOverlayOpeningUnderAHeldFinger_LetsTheGameObjectGo_AndLaterDragsGoToTheOverlay()
    {
        var (run, game, _) = Scene();
        run.PointerDown(-2, 0);
        run.Step();
        // This move belongs to the game and gives the one "drag" in the expected list.
        run.PointerMove(-1.5f, 0);
        run.Step();
        var overlay = new Drawn();
        run.Runtime.Input.PushModal(overlay);
        run.PointerMove(-1, 0);
        run.Step();
        run.PointerUp(-1, 0);
        run.Step();
        // The object gets its "up" because of the overlay, so it is not left in a dragged state;
        // the move to x = -1 reaches neither side.
        Assert.Equal(new[] { "down", "drag", "up" }, game.Seen);
        Assert.Empty(overlay.Seen); // the finger that was the game's is not the overlay's either
        Assert.False(run.Runtime.Input.IsHeld);
    }

    [Fact]
    public void APausingOverlay_StopsGameTimeUpdatesAndGameWaits_RealWaitsAndPostedWorkGoOn()
    {
        Ticker ticker = null!;
        var run = Fixture.Scene(s =>
        {
            s.Camera();
            ticker = s.Add("ticker").With<Ticker>().GetComponent<Ticker>()!;
        });
        // One step first, so that the ticker is running before its counts are taken as the
        // baseline.
        run.Step();
        ticker.Begin();
        var overlay = new Drawn { Pause = true };
        run.Runtime.Input.PushModal(overlay);
        double time = run.Runtime.Clock.Time, real = run.Runtime.Clock.RealTime;
        int updates = ticker.Updates;
        bool posted = false;
        // Due after 1 s of real time, inside the 2 s pause, so it has to run while the game stands
        // still.
        run.Runtime.MainThread.PostAfter(1, () => posted = true);
        run.Seconds(2);
        Assert.Equal(time, run.Runtime.Clock.Time);
        Assert.Equal(real + 2, run.Runtime.Clock.RealTime, 3);
        Assert.True(run.Runtime.Clock.Paused);
        Assert.Equal(updates, ticker.Updates);
        Assert.Equal(0, ticker.GameResumes);
        // 2 s of real time divided by waits of 0.5 s gives 4 resumes.
        Assert.Equal(4, ticker.RealResumes);
        Assert.True(posted);

        run.Runtime.Input.PopModal(overlay);
        run.Seconds(1);
        Assert.Equal(time + 1, run.Runtime.Clock.Time, 3);
        // The game wait had made no progress during the pause, so 1 s of game time gives 2
        // resumes, not 6.
        Assert.Equal(2, ticker.GameResumes);
        Assert.False(run.Runtime.Clock.Paused);
    }

    [Fact]
    public void APressCatcher_TakesThePressesOnIt_TheGameKeepsTheRest()
    {
        var (run, game, _) = Scene();
        var caught = new List<Vector2>();
        // Catchers are given screen positions, so the tool's world position is converted before
        // comparing.
        var tool = run.Runtime.WorldToScreen(new Vector3(-2, 0, 0));
        // Returning true claims the press and hides it from the game; false lets it go on.
        run.Runtime.Input.PressCatchers.Add(p => { if (p.X < tool.X + 1) { caught.Add(p); return true; } return false; });
        run.Tap(-2, 0);
        // A tap is a press and a release, yet there is one entry: the catcher is asked about the
        // press only, and the release does not reach the game either.
        Assert.Single(caught);
        Assert.Empty(game.Seen);
        run.Runtime.Input.PressCatchers.Clear();
        run.Tap(-2, 0);
        Assert.Equal(new[] { "down", "up" }, game.Seen);
    }
}
