using System.Numerics;

namespace Engine;

/// <summary>
/// Position (z is depth), rotation about the screen axis in degrees (counter-clockwise, y up) and
/// scale of an object, relative to its parent.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    internal List<Transform> Children => _children;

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
        get => LocalRotation + (_parent?.Rotation ?? 0f);
        set => LocalRotation = value - (_parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>Maps a point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var v = Local(p);
        return _parent == null ? v : _parent.TransformPoint(v);
    }

    Vector3 Local(Vector3 p)
    {
        var sx = p.X * LocalScale.X;
        var sy = p.Y * LocalScale.Y;
        var (sin, cos) = MathF.SinCos(LocalRotation * (MathF.PI / 180f));
        return new Vector3(sx * cos - sy * sin + LocalPosition.X, sx * sin + sy * cos + LocalPosition.Y, p.Z * LocalScale.Z + LocalPosition.Z);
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
