/*
 * Checks when the engine wakes, updates, removes and destroys objects, and how scene loads,
 * previews, clones and fixed time steps behave. A test builds a scene through Fixture.Scene or its
 * own HeadlessRunner, advances it with Step or calls the runtime directly, then asserts on what is
 * left. Small private components act from inside Update, because requests made during a frame are
 * settled after the update that made them. Probe writes to a static journal, so a test that reads
 * it has to install a new list first.
 */
using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so that probes in different objects write into one list and their relative order
        /// shows.
        /// </summary>
        public static List<string> Journal = new();
        public string Tag = "";
        protected internal override void Awake() => Journal.Add($"{Tag}:awake");
        protected internal override void OnEnable() => Journal.Add($"{Tag}:enable");
        protected internal override void Start() => Journal.Add($"{Tag}:start@{Runtime.Clock.Frame}");
        protected internal override void Update() => Journal.Add($"{Tag}:update@{Runtime.Clock.Frame}");
        protected internal override void OnDisable() => Journal.Add($"{Tag}:disable");
        protected internal override void OnDestroy() => Journal.Add($"{Tag}:destroy");
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Callbacks_ComeInTheDocumentedOrder()
    {
        // The local and the static name the same list, so entries added later by the probe appear
        // in journal.
        var journal = Probe.Journal = new List<string>();
        GameObject go = null!;
        // Tag is set in the With callback, which has to run before Awake; otherwise the first
        // entry would read ":awake".
        var run = Fixture.Scene(s => go = s.Add("p").With<Probe>(p => p.Tag = "p"));
        Assert.Equal(new[] { "p:awake", "p:enable" }, journal);
        // Start waits for the first frame and runs once, ahead of that frame's Update, hence
        // start@1 before update@1 and no start@2.
        run.Step(2);
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start@1", "p:update@1", "p:update@2" }, journal);
        go.SetActive(false);
        go.SetActive(true);
        go.Destroy();
        run.Step(1);
        // Skip(5) drops the entries already checked. Switching the object on again gives enable
        // without a second start, and destroying an active object gives disable before destroy,
        // with no update@3 from the last step.
        Assert.Equal(new[] { "p:disable", "p:enable", "p:disable", "p:destroy" }, journal.Skip(5));
    }

    [Fact]
    public void APreviewedScene_HoldsWhatItsLayoutDeclares_WakesNothing_AndLeavesTheOpenSceneAlone()
    {
        var journal = Probe.Journal = new List<string>();
        var run = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = new[]
            {
                new SceneDefinition(0, "open", s => s.Add("here")),
                new SceneDefinition(1, "next", s => { s.Add("a").With<Probe>(p => p.Tag = "a"); s.Add("b", 1, 2); }),
                new SceneDefinition(2, "broken", s => { s.Add("c"); throw new InvalidOperationException("layout"); }),
            },
        });
        run.Load(0);

        var preview = run.Runtime.PreviewScene(1)!;
        Assert.Equal(new[] { "a", "b" }, preview.Objects.Select(o => o.Name));
        Assert.Equal(new Vector3(1, 2, 0), preview.Objects[1].Transform.LocalPosition);
        // Building a preview must not swap the current runtime, its objects or its scene; the next
        // three checks cover each of these.
        Assert.Same(run.Runtime, Runtime.Current);
        Assert.Equal(new[] { "here" }, run.Runtime.Objects.Select(o => o.Name));
        Assert.Equal("open", run.Runtime.Scene!.Name);
        run.Step(2);
        Assert.Empty(journal); // the previewed probe never woke, started or updated

        Assert.Equal(new[] { "c" }, run.Runtime.PreviewScene(2)!.Objects.Select(o => o.Name)); // what a failing layout built
        // The exception from the broken layout is not recorded as a runtime error, and an index
        // without a scene gives null instead of throwing.
        Assert.Empty(run.Runtime.Errors);
        Assert.Null(run.Runtime.PreviewScene(7));
    }

    [Fact]
    public void ARemovedComponent_StaysUntilTheEndOfTheFrame_ButIsNoLongerFound()
    {
        GameObject go = null!;
        var run = Fixture.Scene(s => go = s.Add("x").With<Marker>());
        var remover = new Remover();
        go.AddComponent(remover);
        // The first step removes the marker and sets the flags; the second finds no marker and
        // leaves them as they were.
        run.Step(2);
        Assert.True(remover.AttachedAfterRemoval);
        Assert.False(remover.FoundAfterRemoval);
        Assert.Equal(0, go.AllComponents.Count(c => c is Marker));
    }

    private sealed class Remover : Component
    {
        public bool AttachedAfterRemoval, FoundAfterRemoval;
        protected internal override void Update()
        {
            var m = GameObject.GetComponent<Marker>();
            // Without this return the second frame would go on with a null marker and overwrite
            // what the first one recorded.
            if (m == null) return;
            GameObject.RemoveComponent(m);
            // Removal has two stages: within the frame the component is still listed in
            // AllComponents, while GetComponent already passes over it.
            AttachedAfterRemoval = GameObject.AllComponents.Contains(m);
            FoundAfterRemoval = GameObject.GetComponent<Marker>() != null;
        }
    }

    [Fact]
    public void DestroyInsideAFrame_TakesEffectAtItsEnd()
    {
        GameObject victim = null!;
        var run = Fixture.Scene(s => victim = s.Add("victim"));
        // The victim is handed over as a function, so the variable is read when Update runs.
        var killer = new Killer { Victim = () => victim };
        run.Runtime.Create("killer").AddComponent(killer);
        run.Step(2);
        Assert.True(killer.StillThereInFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Null(run.Runtime.Find("victim"));
    }

    private sealed class Killer : Component
    {
        public Func<GameObject> Victim = null!;
        public bool StillThereInFrame;
        protected internal override void Update()
        {
            var v = Victim();
            // On the second frame the victim is gone; returning here keeps the result of the first
            // frame from being replaced by false.
            if (v.IsDestroyed) return;
            v.Destroy();
            // True only if both hold right after the call: the object is not yet marked destroyed,
            // but a lookup by name no longer returns it.
            StillThereInFrame = !v.IsDestroyed && Runtime.Find("victim") == null;
        }
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPosition()
    {
        GameObject parent = null!, child = null!;
        Fixture.Scene(s =>
        {
            // Rotation and scale are both set so that a plain subtraction of positions would fail:
            // the child's offset (3, -2) also has to be turned back and halved to become a local
            // position.
            parent = s.Add("parent", 2, 1).Rotated(90).Scaled(2, 2);
            child = s.Add("child", 5, -1);
        });
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(-1f, child.Transform.Position.Y, 4);
        // Moves the parent from x = 2 to x = 3. The shift is applied after rotation and scale, so
        // the child moves by exactly 1, from 5 to 6.
        parent.Transform.Position = new Vector3(3, 1, 0);
        Assert.Equal(6f, child.Transform.Position.X, 4);
        // Detaching must write the world position back as the local one, or the child would jump
        // to its small local offset.
        child.Transform.SetParent(null);
        Assert.Equal(new Vector3(6, -1, 0), Round(child.Transform.Position));
    }

    /// <summary>
    /// Rotation leaves tiny float errors, and Vector3 equality is exact, so the parts are rounded
    /// to four decimals before comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void LoadingAScene_ReplacesItsObjects_ButKeepsKeptOnes()
    {
        GameObject kept = null!;
        var run = Fixture.Scene(s => { s.Camera(); kept = s.Add("music"); s.Add("local"); });
        kept.KeepAcrossLoads();
        // Called between frames, the load is complete on return, which is why no Step comes before
        // the checks.
        run.Runtime.LoadScene(1);
        Assert.Equal("other", run.Runtime.Scene!.Name);
        Assert.NotNull(run.Runtime.Find("music"));
        Assert.Null(run.Runtime.Find("local"));
        run.Runtime.LoadScene("test");
        // One camera means that the first scene's camera went away and only the reloaded layout's
        // camera exists.
        Assert.Single(run.Runtime.FindComponents<Camera>());
        Assert.Equal(2, run.Runtime.Objects.Count(o => o.Name == "music")); // the new scene made its own
    }

    [Fact]
    public void LoadRequests_InsideOneFrame_LoadOnce_LastWins()
    {
        var loads = 0;
        var run = Fixture.Scene(s => s.Camera());
        // Subscribed after the fixture has loaded its scene, so that first load is not counted.
        run.Runtime.SceneLoaded += _ => loads++;
        var go = run.Runtime.Create("x");
        go.AddComponent(new Loader());
        // A single step, since Loader asks again in each Update. The scene is "test" before and
        // after, so it is the count of 1 that proves a load took place.
        run.Step(1);
        Assert.Equal(1, loads);
        Assert.Equal("test", run.Runtime.Scene!.Name);
    }

    [Fact]
    public void SceneEnding_IsRaisedForTheOldScene_WhileItsObjectsAreStillThere()
    {
        var run = Fixture.Scene(s => { s.Camera(); s.Add("marker"); });
        var seen = new List<(string Scene, bool MarkerThere, int Loaded)>();
        // The state is captured inside the handler, because by the time LoadScene returns the old
        // scene has already been replaced.
        run.Runtime.SceneEnding += scene => seen.Add((scene.Name, run.Runtime.Find("marker") != null, run.Runtime.ScenesLoaded));
        int before = run.Runtime.ScenesLoaded;
        run.Runtime.LoadScene("test");
        Assert.Equal(new[] { ("test", true, before) }, seen);
    }

    private sealed class Loader : Component
    {
        /// <summary>
        /// Two requests in one Update: scene 1 has to be dropped in favour of scene 0, without
        /// being loaded in between.
        /// </summary>
        protected internal override void Update()
        {
            Runtime.LoadScene(1);
            Runtime.LoadScene(0);
        }
    }

    [Fact]
    public void Clone_CopiesComponentsAndChildren()
    {
        GameObject original = null!;
        var run = Fixture.Scene(s =>
        {
            original = s.Add("crate", 1, 2).Sprite("yard/crate", 1, 1, 3).Box();
            // The lid's position is relative to the crate: 2 + 0.5 puts it at a world height of
            // 2.5, and the lid of the copy must be there too.
            s.Add("lid", 0, 0.5f, 0, original);
        });
        var copy = run.Runtime.Clone(original);
        Assert.Equal("crate(Clone)", copy.Name);
        Assert.Equal(3, copy.GetComponent<SpriteRenderer>()!.Order);
        Assert.NotSame(original.GetComponent<SpriteRenderer>(), copy.GetComponent<SpriteRenderer>());
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(2.5f, copy.Transform.GetChild(0).Position.Y, 4);
        // Only the crate has a box, so two colliders means that the copy registered its own with
        // the physics.
        Assert.Equal(2, run.Runtime.Physics.Colliders.Count);
    }

    [Fact]
    public void Advance_RunsFixedSteps_AndDropsTimeAfterAStall()
    {
        var run = Fixture.Scene(s => s.Camera());
        var rt = run.Runtime;
        // A step lasts 1/60 s. The first call runs one and carries 0.001 s over; the second brings
        // that to 0.002 s, too little for another.
        Assert.Equal(1, rt.Advance(1 / 60.0 + 0.001));
        Assert.Equal(0, rt.Advance(0.001));
        Assert.Equal(Runtime.MaxStepsPerAdvance, rt.Advance(5.0)); // a 5 s stall is not a fast-forward
        // Five seconds would be 300 steps. A zero advance that runs nothing shows that the time
        // beyond the cap was discarded, not saved for later calls.
        Assert.Equal(0, rt.Advance(0.0));
    }
}
