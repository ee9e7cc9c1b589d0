using System.Numerics;

namespace Engine;

/// <summary>A trigger shape. Its object's layer decides which others it meets.</summary>
public abstract class Collider2D : Component
{
    bool _enabled = true;
    internal bool InSystem;
    internal int SystemId;

    public Vector2 Offset { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; }
    }

    /// <summary>Enabled, alive, and its object active in the tree.</summary>
    public bool IsLive => _enabled && IsAlive && !GameObject.IsDestroyPending && GameObject.ActiveInHierarchy;

    /// <summary>The nearest body on this object or above it, if any.</summary>
    public Body2D? AttachedBody => GameObject.GetComponentInParent<Body2D>();

    internal override void ResetForClone() { InSystem = false; SystemId = 0; }

    internal override void OnAttachedActiveChanged(bool active)
    {
        if (!InSystem) App.Physics.Register(this);
    }

    internal override void OnDestroyInternal() => App.Physics.Unregister(this);

    /// <summary>World centre of the shape.</summary>
    public Vector2 WorldCenter => new(Transform.TransformPoint(new Vector3(Offset, 0)).X, Transform.TransformPoint(new Vector3(Offset, 0)).Y);
}

/// <summary>A box, rotated and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>A circle, scaled by its object's largest scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}
