using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Position, rotation about z (degrees, unwrapped) and scale, local to the parent. World values are derived
/// and cached; changing a local value marks the subtree for recomputation.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private Affine _world;
    private Affine _worldInverse;
    private bool _inverseDirty = true;
    private float _worldRotation;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees. Only z turns the drawing (the game is 2D); x and y are kept as set.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    /// <summary>The local rotation about z in degrees.</summary>
    public float LocalRotationZ
    {
        get => _localEuler.Z;
        set { _localEuler.Z = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Affine LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary>Maps world points into this transform's local space (cached until something moves).</summary>
    public Affine WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseDirty) { _worldInverse = _world.Inverse(); _inverseDirty = false; }
            return _worldInverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = _parent == null ? value : _parent.WorldToLocal.TransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ
    {
        get
        {
            if (_parent == null) return _localEuler.Z;
            Refresh();
            return _worldRotation;
        }
        set
        {
            LocalRotationZ = value - (_parent?.RotationZ ?? 0);
        }
    }

    /// <summary>World Euler angles: x and y as local, z in world space.</summary>
    public Vector3 EulerAngles
    {
        get => _localEuler with { Z = RotationZ };
        set
        {
            float parentRot = _parent?.RotationZ ?? 0;
            LocalEulerAngles = value with { Z = value.Z - parentRot };
        }
    }

    /// <summary>The scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's right axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            float r = RotationZ * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant.");

        Vector3 worldPos = Position;
        float worldRot = RotationZ;
        Vector3 worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            _localPosition = parent == null ? worldPos : parent.WorldToLocal.TransformPoint(worldPos);
            _localEuler = _localEuler with { Z = worldRot - (parent?.RotationZ ?? 0) };
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    /// <summary>The first descendant with this name, depth first (children before grandchildren of a later child).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            if (c.FindDeep(name) is { } deeper) return deeper;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    // Invariant: a dirty transform has only dirty descendants (a world value is refreshed from the root down).
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Affine.Trs(_localPosition, _localEuler.Z, _localScale);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localEuler.Z;
        }
        else
        {
            _world = _parent.LocalToWorld * local;
            _worldRotation = _parent._worldRotation + _localEuler.Z;
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
