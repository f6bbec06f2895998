using System.Numerics;
using System.Reflection;

namespace RepairYard.Engine;

/// <summary>What a runtime is made with; copy it with <c>with</c> to change one option and keep the others.</summary>
public sealed record RuntimeOptions
{
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();
    public int Seed { get; init; } = 1;
    public ISettingsStore? Settings { get; init; }
    public IPlatform? Platform { get; init; }
    /// <summary>Creates the audio backend; by default a headless one on game time.</summary>
    public Func<Runtime, IAudioBackend>? Audio { get; init; }
    public Log? Log { get; init; }
    public Vector2 ScreenSize { get; init; } = new(1200, 800);
    /// <summary>
    /// What the host attaches to a new runtime (the game's ad source, for one), run in order once the runtime's
    /// own services exist and before any scene opens.
    /// </summary>
    public IReadOnlyList<Action<Runtime>> Attach { get; init; } = Array.Empty<Action<Runtime>>();
}

/// <summary>One record of a sound object started or stopped.</summary>
public readonly record struct SoundEvent(long Frame, string Object, string Clip, bool Play);

/// <summary>
/// The engine: objects, scenes, the fixed 60 Hz frame, time, input, tweens, physics and services. One runtime
/// per game; it never touches graphics. The runtime stepping on this thread is <see cref="Current"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>Upper bound of fixed steps run for one call of <see cref="Advance"/>; after a stall the rest is dropped.</summary>
    public const int MaxStepsPerAdvance = 4;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _toAwake = new();
    private readonly List<Component> _removals = new();
    private readonly List<GameObject> _destroys = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private readonly List<SoundEvent> _sounds = new();
    private readonly List<string> _particleEvents = new();
    private readonly List<string> _errors = new();
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private SceneDefinition? _pendingLoad;
    private bool _building;
    private bool _inStep;
    private long _objectSequence;
    private double _accumulator;
    private Camera? _camera;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Clock = new Clock();
        Log = options.Log ?? new Log();
        Random = new Random(options.Seed);
        Scheduler = new Scheduler(this);
        Tweens = new Tweener(this);
        Input = new PointerInput(this);
        Keys = new KeyInput();
        Physics = new PhysicsWorld(this);
        Settings = options.Settings ?? new MemorySettingsStore();
        Platform = options.Platform ?? new HeadlessPlatform();
        Audio = options.Audio?.Invoke(this) ?? new HeadlessAudio(() => Clock.Time);
        MainThread = new MainThreadQueue(this);
        ScreenSize = options.ScreenSize;
        foreach (var def in options.Scenes)
        {
            _byIndex[def.BuildIndex] = def;
            _byName[def.Name] = def;
        }
        _current = this;
        foreach (var attach in options.Attach) attach(this);
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");
    public static bool HasCurrent => _current != null;

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }
    public Log Log { get; }
    public Random Random { get; }
    public Scheduler Scheduler { get; }
    public Tweener Tweens { get; }
    public PointerInput Input { get; }
    public KeyInput Keys { get; }
    public PadInput Pad { get; } = new();
    public PhysicsWorld Physics { get; }
    public ISettingsStore Settings { get; }
    public IPlatform Platform { get; }
    public IAudioBackend Audio { get; set; }
    /// <summary>Work posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }
    /// <summary>Size of the game's viewport in pixels.</summary>
    public Vector2 ScreenSize { get; set; }
    public Scene? Scene { get; private set; }
    public int ScenesLoaded { get; private set; }
    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<SoundEvent> Sounds => _sounds;
    public IReadOnlyList<string> ParticleEvents => _particleEvents;
    /// <summary>Exceptions caught in game code, as logged. A healthy run has none.</summary>
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public bool HasScene(int index) => _byIndex.ContainsKey(index);
    public IEnumerable<SceneDefinition> SceneTable => _byIndex.Values.OrderBy(d => d.BuildIndex);

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when the open scene is about to be replaced, while all of its objects are still there.</summary>
    public event Action<Scene>? SceneEnding;

    /// <summary>Raised before a step called by name runs (a button press, a tween's end, a delayed call): for traces in tests and tools.</summary>
    public event Action<Component, string>? StepInvoked;

    /// <summary>The scene's camera: the first live camera tagged "MainCamera", else any camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_camera != null && !_camera.Removed && !_camera.GameObject.IsDestroyed && !_camera.GameObject.PendingDestroy) return _camera;
            _camera = null;
            foreach (var o in _objects)
            {
                if (o.PendingDestroy) continue;
                var c = o.GetComponent<Camera>();
                if (c == null) continue;
                if (o.Tag == "MainCamera") { _camera = c; break; }
                _camera ??= c;
            }
            return _camera;
        }
    }

    public Vector3 ScreenToWorld(Vector3 screen) =>
        MainCamera?.ScreenToWorld(screen) ?? new Vector3(screen.X / 100f, screen.Y / 100f, screen.Z);

    public Vector3 WorldToScreen(Vector3 world) =>
        MainCamera?.WorldToScreen(world) ?? new Vector3(world.X * 100f, world.Y * 100f, world.Z);

    /// <summary>The game-wide instance of T for this runtime, created on first use.</summary>
    public T Singleton<T>() where T : class, new()
    {
        if (!_singletons.TryGetValue(typeof(T), out var o)) _singletons[typeof(T)] = o = new T();
        return (T)o;
    }

    // ---- scenes ----

    /// <summary>Opens a scene by build index, replacing the current one (kept objects stay). Inside a frame the change happens at its end.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var def))
        {
            Log.Write($"no scene with build index {buildIndex}");
            return;
        }
        RequestLoad(def);
    }

    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            Log.Write($"no scene named '{name}'");
            return;
        }
        RequestLoad(def);
    }

    private void RequestLoad(SceneDefinition def)
    {
        _pendingLoad = def;
        if (!_inStep) PerformLoad();
    }

    public bool IsLoadPending => _pendingLoad != null;

    /// <summary>
    /// The scene that will open after this one, when the open scene knows it (a loading screen does): a host can
    /// make that scene's art ready meanwhile. Cleared at every scene change.
    /// </summary>
    public int? NextScene { get; private set; }

    /// <summary>Tells the host which scene opens next (see <see cref="NextScene"/>); an index with no scene is ignored.</summary>
    public void AnnounceNextScene(int buildIndex) => NextScene = _byIndex.ContainsKey(buildIndex) ? buildIndex : null;

    /// <summary>
    /// The objects that a scene's layout declares, built into a runtime of their own that is never woken or
    /// stepped (no component's start-up runs, nothing here changes): what a host needs to make the scene's art
    /// ready before it opens. Null when there is no such scene; a layout that throws gives what it built.
    /// </summary>
    public Runtime? PreviewScene(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var def)) return null;
        return Scratch(preview =>
        {
            preview.Scene = new Scene(def);
            def.Build(new SceneBuilder(preview, preview.Scene));
        }, ScreenSize, def);
    }

    /// <summary>
    /// Objects made by <paramref name="build"/> in a runtime of their own that is never woken or stepped, leaving
    /// the runtime of this thread as it was: to read what some objects would show without making them in a game.
    /// An exception from <paramref name="build"/> leaves what it made.
    /// </summary>
    public static Runtime Scratch(Action<Runtime> build, Vector2? screenSize = null, SceneDefinition? scene = null)
    {
        var here = _current;
        try
        {
            var scratch = new Runtime(new RuntimeOptions
            {
                Scenes = scene != null ? new[] { scene } : Array.Empty<SceneDefinition>(),
                ScreenSize = screenSize ?? new RuntimeOptions().ScreenSize,
            });
            scratch._building = true;
            try { build(scratch); }
            catch (Exception) { }
            finally { scratch._building = false; }
            scratch._toAwake.Clear();
            return scratch;
        }
        finally
        {
            _current = here;
        }
    }

    private void PerformLoad()
    {
        var def = _pendingLoad!;
        _pendingLoad = null;
        _current = this;
        NextScene = null;
        if (Scene != null) SceneEnding?.Invoke(Scene);

        foreach (var o in _objects)
            if (!o.KeptAcrossLoads && o.Transform.Parent == null) MarkDestroy(o);
        FinishDestroys();
        Input.OnSceneChanged();
        Physics.Clear();
        Offstage.Clear();
        _camera = null;

        var scene = new Scene(def);
        Scene = scene;
        ScenesLoaded++;
        _building = true;
        try
        {
            def.Build(new SceneBuilder(this, scene));
        }
        catch (Exception e)
        {
            ReportException(null, $"layout of scene {def.Name}", e);
        }
        finally
        {
            _building = false;
        }
        var woken = _toAwake.ToArray();
        _toAwake.Clear();
        foreach (var c in woken) Wake(c);
        SceneLoaded?.Invoke(scene);
    }

    // ---- objects ----

    internal long NextObjectSequence() => ++_objectSequence;

    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent != null) go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }

    /// <summary>The first live object with this name, active or not (objects being destroyed are skipped).</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.PendingDestroy && o.Name == name) return o;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.PendingDestroy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (!o.PendingDestroy) o.GetComponents(list);
        return list;
    }

    /// <summary>Copies an object, its components (field by field) and its children.</summary>
    public GameObject Clone(GameObject original, GameObject? parent = null)
    {
        var copy = Create(original.Name + "(Clone)", parent ?? original.Transform.Parent?.GameObject);
        CopyInto(original, copy);
        return copy;
    }

    private void CopyInto(GameObject from, GameObject to)
    {
        to.Tag = from.Tag;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalEulerAngles = from.Transform.LocalEulerAngles;
        to.Transform.LocalScale = from.Transform.LocalScale;
        foreach (var c in from.AllComponents.ToArray())
        {
            if (c.PendingRemoval || c.Removed) continue;
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.GameObject = null!;
            clone.Awoken = clone.Started = clone.EnabledCalled = clone.PendingRemoval = clone.Removed = false;
            clone.UpdateIndex = -1;
            to.AddComponent(clone);
        }
        for (int i = 0; i < from.Transform.ChildCount; i++)
        {
            var child = from.Transform.GetChild(i).GameObject;
            if (child.PendingDestroy) continue;
            var childCopy = Create(child.Name, to);
            CopyInto(child, childCopy);
            if (!child.ActiveSelf) childCopy.SetActive(false);
        }
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.PendingDestroy || go.IsDestroyed) return;
        MarkDestroy(go);
        if (!_inStep) FinishDestroys();
    }

    private void MarkDestroy(GameObject go)
    {
        if (go.PendingDestroy) return;
        go.PendingDestroy = true;
        foreach (var c in go.AllComponents)
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                SafeCall(c, Callback.Disable);
            }
        }
        _destroys.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkDestroy(go.Transform.GetChild(i).GameObject);
    }

    private void FinishDestroys()
    {
        for (int i = 0; i < _destroys.Count; i++)
        {
            var go = _destroys[i];
            if (go.IsDestroyed) continue;
            go.IsDestroyed = true;
            foreach (var c in go.AllComponents.ToArray()) go.FinishRemoval(c);
            Scheduler.Forget(go);
            Tweens.Forget(go);
        }
        if (_destroys.Count > 0)
        {
            foreach (var go in _destroys) go.Transform.DetachFromParent();
            _objects.RemoveAll(static o => o.IsDestroyed);
            _destroys.Clear();
        }
    }

    // ---- components ----

    internal enum Callback { Awake, Enable, Start, Disable, Destroy }

    internal void OnComponentAdded(Component c)
    {
        if (_building) _toAwake.Add(c);
        else Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.Removed || c.GameObject.IsDestroyed) return;
        c.Awoken = true;
        SafeCall(c, Callback.Awake);
        if (c.Removed || c.PendingRemoval) return;
        if (OverridesUpdate(c.GetType())) { c.UpdateIndex = _updaters.Count; _updaters.Add(c); }
        _toStart.Add(c);
        c.GameObject.RefreshEnabled(c);
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c.UpdateIndex >= 0)
        {
            // shift the later ones down one place so the rest keep the order they were added in (O(n) in the updaters)
            int i = c.UpdateIndex;
            int last = _updaters.Count - 1;
            if (i <= last && _updaters[i] == c)
            {
                for (int k = i; k < last; k++) { _updaters[k] = _updaters[k + 1]; _updaters[k].UpdateIndex = k; }
                _updaters.RemoveAt(last);
            }
            c.UpdateIndex = -1;
        }
        _toStart.Remove(c);
        Scheduler.CancelCalls(c);
        Scheduler.StopSequences(c);
    }

    internal void QueueRemoval(Component c)
    {
        _removals.Add(c);
        if (!_inStep) FinishRemovals();
    }

    private void FinishRemovals()
    {
        for (int i = 0; i < _removals.Count; i++) _removals[i].GameObject.FinishRemoval(_removals[i]);
        _removals.Clear();
    }

    private static readonly Dictionary<Type, bool> UpdateOverrides = new();

    private static bool OverridesUpdate(Type t)
    {
        lock (UpdateOverrides)
        {
            if (!UpdateOverrides.TryGetValue(t, out var v))
            {
                var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                UpdateOverrides[t] = v = m != null && m.DeclaringType != typeof(Component);
            }
            return v;
        }
    }

    internal void SafeCall(Component c, Callback cb)
    {
        try
        {
            switch (cb)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.Enable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Disable: c.OnDisable(); break;
                case Callback.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, cb.ToString(), e);
        }
    }

    internal void RunStep(Component target, Action<Component> call, string name)
    {
        StepInvoked?.Invoke(target, name);
        try { call(target); }
        catch (Exception e) { ReportException(target, $"step {name}", e); }
    }

    internal void ReportException(Component? c, string where, Exception e)
    {
        var line = c == null ? $"error in {where}: {e}" : $"error in {where} of {c}: {e}";
        _errors.Add(line);
        Log.Write(line);
    }

    internal void RegisterParticles(ParticleSystem p) => _particles.Add(p);
    internal void UnregisterParticles(ParticleSystem p) => _particles.Remove(p);

    internal void RecordSound(string obj, string clip, bool play)
    {
        if (_sounds.Count >= 20000) _sounds.RemoveRange(0, 10000);
        _sounds.Add(new SoundEvent(Clock.Frame, obj, clip, play));
    }

    internal void RecordParticles(string obj)
    {
        if (_particleEvents.Count >= 20000) _particleEvents.RemoveRange(0, 10000);
        _particleEvents.Add(obj);
    }

    // ---- the frame ----

    /// <summary>Runs one fixed step of 1/60 s.</summary>
    public void Step()
    {
        _current = this;
        _inStep = true;
        try
        {
            bool paused = Input.PausesGame;
            Clock.Advance(paused);
            MainThread.Drain();
            Input.Apply();
            Keys.Apply();
            Pad.Apply();
            // covered by an overlay: only real-time waits go on; game time, updates and tweens stand still
            if (paused) Scheduler.Tick(realOnly: true);
            else RunGameFrame();
        }
        finally
        {
            _inStep = false;
        }
        FinishRemovals();
        FinishDestroys();
        if (_pendingLoad != null) PerformLoad();
        Offstage.Update(_objects, MainCamera, Clock.Frame);
    }

    /// <summary>What has come to rest outside the view and is not drawn.</summary>
    public Offstage Offstage { get; } = new();

    private void RunGameFrame()
    {
        StartPending();
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { ReportException(c, "Update", e); }
        }
        Scheduler.Tick();
        Tweens.Tick(Clock.DeltaTime);
        Physics.Tick(Clock.DeltaTime);
        for (int i = 0; i < _particles.Count; i++)
            if (_particles[i].GameObject.ActiveInHierarchy) _particles[i].Simulate(Clock.DeltaTime);
    }

    /// <summary>Components whose Start has run, counted over the runtime's life (a probe of the frame loop reads it).</summary>
    public long ComponentsStarted { get; private set; }

    private void StartPending()
    {
        if (_toStart.Count == 0) return;
        int count = _toStart.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _toStart[i];
            if (c.Removed || c.PendingRemoval) continue;
            if (!c.IsActiveAndEnabled) { _toStart[w++] = c; continue; }
            c.Started = true;
            ComponentsStarted++;
            SafeCall(c, Callback.Start);
        }
        // components added by Start calls were appended after `count`
        for (int i = count; i < _toStart.Count; i++) _toStart[w++] = _toStart[i];
        _toStart.RemoveRange(w, _toStart.Count - w);
    }

    /// <summary>
    /// Runs as many fixed steps as <paramref name="realSeconds"/> asks, at most <see cref="MaxStepsPerAdvance"/>;
    /// time beyond that (a stall) is dropped. Returns the steps run.
    /// </summary>
    public int Advance(double realSeconds)
    {
        _accumulator += Math.Max(0, realSeconds);
        int steps = 0;
        while (_accumulator >= Clock.Step && steps < MaxStepsPerAdvance)
        {
            _accumulator -= Clock.Step;
            Step();
            steps++;
        }
        if (_accumulator >= Clock.Step) _accumulator %= Clock.Step;
        return steps;
    }

    // ---- drawing ----

    /// <summary>Everything to draw this frame, back to front.</summary>
    public void CollectDrawables(List<Drawable> into)
    {
        into.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy || o.PendingDestroy) continue;
            var comps = o.AllComponents;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is IRenderable r && comps[k].IsActiveAndEnabled && !(comps[k] is SpriteRenderer or TextLabel && Offstage.Hides(o)))
                    into.Add(new Drawable(r, comps[k], r.SortingOrder, o.Transform.Position.Z, o.Sequence * 8 + k));
            }
        }
        into.Sort(DrawOrderComparison); // a cached delegate: sorting through an IComparer allocates one per call
    }

    /// <summary>
    /// Makes room in <paramref name="into"/> for every drawable component of the open scene, shown or not, so that
    /// <see cref="CollectDrawables"/> does not grow it in the middle of play when more of them come into view.
    /// </summary>
    public void ReserveDrawables(List<Drawable> into)
    {
        int count = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            var comps = _objects[i].AllComponents;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IRenderable) count++;
        }
        into.EnsureCapacity(count);
    }

    private static readonly Comparison<Drawable> DrawOrderComparison = DrawOrder.Instance.Compare;

    private sealed class DrawOrder : IComparer<Drawable>
    {
        public static readonly DrawOrder Instance = new();
        public int Compare(Drawable a, Drawable b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>One thing to draw: a sprite, a text or a particle system.</summary>
public readonly record struct Drawable(IRenderable Item, Component Component, int Order, float Z, long Sequence);
