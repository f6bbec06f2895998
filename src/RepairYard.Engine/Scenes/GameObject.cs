/*
 * Holds an object's components, works out whether it is active, and keeps the enable and disable
 * callbacks of its components in step with that. A change of the object's own flag or of its
 * parent runs through UpdateHierarchyActive, which passes down the tree and calls RefreshEnabled
 * on the components. Adding and removing go through the Runtime, which wakes components and,
 * during a frame, delays removal until its end.
 */
namespace RepairYard.Engine;

/// <summary>A named scene object with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the parent's state; only UpdateHierarchyActive changes it.
    /// </summary>
    private bool _activeInHierarchy = true;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Sequence = runtime.NextObjectSequence();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    /// <summary>Creation order, used to break ties when sorting.</summary>
    internal long Sequence { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set as soon as destruction is asked for, while IsDestroyed follows when the runtime finishes
    /// it and removes the components.
    /// </summary>
    public bool PendingDestroy { get; internal set; }
    public bool KeptAcrossLoads { get; private set; }
    internal IReadOnlyList<Component> AllComponents => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        UpdateHierarchyActive();
    }

    internal void OnParentChanged() => UpdateHierarchyActive();

    private void UpdateHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        // Children depend on this value alone, so an unchanged result ends the walk. When a parent
        // is switched on, a child whose own flag is off stays off, and so does everything below
        // it.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Indexed because OnEnable or OnDisable may add components, which would break a foreach.
        for (int i = 0; i < _components.Count; i++) RefreshEnabled(_components[i]);
        if (!now) Runtime.Scheduler.StopSequencesOf(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateHierarchyActive();
    }

    /// <summary>Sends OnEnable or OnDisable when the component's effective state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        // Components of a scene being built are not awake yet; the runtime calls this again after
        // their Awake.
        if (!c.Awoken || c.Removed) return;
        bool live = c.Enabled && _activeInHierarchy && !c.PendingRemoval && !IsDestroyed;
        if (live == c.EnabledCalled) return;
        // Recorded before the callback, so a nested refresh from inside it does not send the same
        // callback twice.
        c.EnabledCalled = live;
        Runtime.SafeCall(c, live ? Runtime.Callback.Enable : Runtime.Callback.Disable);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null && component.GameObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to \"{component.GameObject.Name}\".");
        // Must be set before the runtime is told, since Awake may run inside that call and reaches
        // the Runtime through GameObject. Outside a scene build, Awake and OnEnable have therefore
        // run before the caller can set fields on the returned component.
        component.GameObject = this;
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type T (components pending removal are skipped).</summary>
    public T? GetComponent<T>() where T : class
    {
        // Goes in order of addition and also returns disabled components; T may be an interface.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.PendingRemoval && !c.Removed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public bool Has<T>() where T : class => GetComponent<T>() != null;

    /// <summary>
    /// Appends without clearing, which lets Runtime.FindComponents gather from many objects into
    /// one list; a caller reusing a list clears it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.PendingRemoval && !c.Removed && c is T t) into.Add(t);
        }
    }

    public int CountComponents<T>() where T : class
    {
        int n = 0;
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].PendingRemoval && !_components[i].Removed && _components[i] is T) n++;
        return n;
    }

    /// <summary>Removes a component at the end of the frame; from now on it gets no callbacks.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.GameObject != this || component.PendingRemoval || component.Removed) return;
        // OnDisable runs before the component is marked, so GetComponent can still find it during
        // that callback.
        if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Runtime.SafeCall(component, Runtime.Callback.Disable);
        }
        component.PendingRemoval = true;
        Runtime.QueueRemoval(component);
    }

    /// <summary>Removes the first live component of type T, if any.</summary>
    public bool RemoveComponent<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c == null) return false;
        RemoveComponent(c);
        return true;
    }

    internal void FinishRemoval(Component component)
    {
        // The destroy pass walks a copy of the component list, so it can meet a component that an
        // OnDestroy has already removed; this keeps OnDestroy to one call.
        if (component.Removed) return;
        component.Removed = true;
        _components.Remove(component);
        Runtime.OnComponentRemoved(component);
        // A component that never had Awake gets no OnDestroy, so what Awake registers and
        // OnDestroy unregisters stays paired.
        if (component.Awoken) Runtime.SafeCall(component, Runtime.Callback.Destroy);
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>Keeps this (root) object alive when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        // A scene load spares only kept roots and destroys the others with all their children, so
        // a kept object must not stay under a parent. Its own children survive with it.
        if (Transform.Parent != null) Transform.SetParent(null);
        KeptAcrossLoads = true;
    }

    public override string ToString() => $"\"{Name}\"";
}
