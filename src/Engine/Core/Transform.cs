using System.Numerics;

namespace Engine;

/// <summary>
/// Position (z is depth), rotation about the screen axis in degrees (counter-clockwise, y up) and
/// scale of an object, relative to its parent. The world values are kept from one read to the
/// next: a change here or above marks this transform and everything below it for recomputing.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (value == _localPosition) return; _localPosition = value; Invalidate(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { if (value == _localRotation) return; _localRotation = value; Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (value == _localScale) return; _localScale = value; Invalidate(); }
    }

    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;

    // The world mapping, valid while !_dirty: x' = a x + b y + tx, y' = c x + d y + ty, z' = sz z + tz.
    bool _dirty = true;
    float _a, _b, _c, _d, _sz;
    Vector3 _t;
    float _rotation;
    Vector3 _lossy;

    /// <summary>Marks this transform and all below it; a dirty one already has every descendant dirty.</summary>
    void Invalidate()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    void Ensure()
    {
        if (!_dirty) return;
        var (sin, cos) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
        float la = _localScale.X * cos, lb = -_localScale.Y * sin, lc = _localScale.X * sin, ld = _localScale.Y * cos;
        var p = _parent;
        if (p == null)
        {
            (_a, _b, _c, _d, _sz) = (la, lb, lc, ld, _localScale.Z);
            _t = _localPosition;
            _rotation = _localRotation;
            _lossy = _localScale;
        }
        else
        {
            p.Ensure();
            _a = p._a * la + p._b * lc;
            _b = p._a * lb + p._b * ld;
            _c = p._c * la + p._d * lc;
            _d = p._c * lb + p._d * ld;
            _sz = p._sz * _localScale.Z;
            _t = p.Apply(_localPosition);
            _rotation = _localRotation + p._rotation;
            _lossy = _localScale * p._lossy;
        }
        _dirty = false;
    }

    Vector3 Apply(Vector3 v) => new(_a * v.X + _b * v.Y + _t.X, _c * v.X + _d * v.Y + _t.Y, _sz * v.Z + _t.Z);

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    internal List<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting that many later makes nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
    }

    public Transform Root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    /// <summary>Reparents, keeping the local values (not the world ones).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Invalidate();
        GameObject.OnParentChanged(wasActive);
    }

    /// <summary>Reparents and keeps the world position.</summary>
    public void SetParentKeepWorld(Transform? parent)
    {
        var world = Position;
        SetParent(parent);
        Position = world;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public float Rotation
    {
        get { Ensure(); return _rotation; }
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get { Ensure(); return _lossy; }
    }

    public Vector3 Position
    {
        get { Ensure(); return _t; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>Maps a point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        Ensure();
        return Apply(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        var dx = p.X - LocalPosition.X;
        var dy = p.Y - LocalPosition.Y;
        var (sin, cos) = MathF.SinCos(-LocalRotation * (MathF.PI / 180f));
        var rx = dx * cos - dy * sin;
        var ry = dx * sin + dy * cos;
        return new Vector3(Div(rx, LocalScale.X), Div(ry, LocalScale.Y), Div(p.Z - LocalPosition.Z, LocalScale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.GameObject.Name == name) return c;
        return null;
    }
}
