namespace RepairYard.Engine;

/// <summary>
/// Base of every component. Components are plain classes with public fields; a scene layout or game code
/// adds them to a <see cref="GameObject"/>.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added; for components of a scene being loaded, after
///   the whole layout is built, so references the layout sets are in place.</item>
/// <item><see cref="OnEnable"/>: after Awake if the object is active in the hierarchy and the component enabled;
///   again each time it becomes active and enabled.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the component is active and enabled
///   (a component added during frame N starts in frame N+1, before any Update of that frame).</item>
/// <item>Each frame, in this order: work posted to the main thread (<see cref="Runtime.MainThread"/>), pointer
///   callbacks (<see cref="IPointerHandler"/>, or the open overlay of <see cref="PointerInput.PushModal(GameObject, System.Action?)"/>), Start of new components,
///   <see cref="Update"/>, delayed calls and timed sequences, tweens (and their completion steps), physics and
///   triggers (<see cref="ITriggerHandler"/>), particles, then the end of the frame.</item>
/// <item><see cref="OnDisable"/>: when the object leaves the active hierarchy or the component is disabled, and
///   before destruction.</item>
/// <item><see cref="OnDestroy"/>: when the component or its object is removed.</item>
/// </list>
/// Removing a component (<see cref="GameObject.RemoveComponent"/>) or destroying an object takes effect at the
/// end of the frame: until then it stays attached, but <see cref="GameObject.GetComponent{T}"/> and the pointer,
/// trigger and update dispatch no longer see it. Deactivating an object stops its timed sequences.
/// While an overlay that pauses the game is open (a full-screen ad), a frame runs only posted work, the
/// overlay's input and the timed sequences that wait for real time: no Start, Update, game time or tweens.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    internal bool Awoken, Started, PendingRemoval, Removed, EnabledCalled;
    internal int UpdateIndex = -1;

    /// <summary>Whether the component takes part in the frame (Update, pointer events, drawing).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !PendingRemoval && !Removed && GameObject.ActiveInHierarchy && !GameObject.PendingDestroy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls the step named <paramref name="step"/> on this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string step, float seconds) => Runtime.Scheduler.Call(this, step, seconds);

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public void StartSequence(IEnumerator<Wait> sequence) => Runtime.Scheduler.StartSequence(this, sequence);

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllSequences() => Runtime.Scheduler.StopSequences(this);

    /// <summary>Writes a line to the debug log.</summary>
    protected void Log(string line) => Runtime.Log.Write(line);

    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Name}\"";
}
