/*
 * Holds getter and setter pairs through which tweens reach a property without knowing its type.
 * Each delegate receives its target as an argument and captures nothing, so one instance serves
 * every target. A getter and its setter must address the same property in the same space, since a
 * tween combines what it reads with what it writes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Shared, allocation-free readers and writers of the values the built-in tweens drive.</summary>
internal static class TweenAccessors
{
    /// <summary>
    /// The cast is checked only when the delegate runs, so pairing it with an owner of another type
    /// compiles but throws InvalidCastException on the first read.
    /// </summary>
    public static readonly Func<object, Vector3> Position = static o => ((Transform)o).Position;
    public static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    public static readonly Func<object, Vector3> LocalPosition = static o => ((Transform)o).LocalPosition;
    public static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    public static readonly Func<object, Vector3> LocalScale = static o => ((Transform)o).LocalScale;
    public static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;

    public static readonly Func<object, float> PositionX = static o => ((Transform)o).Position.X;
    /// <summary>
    /// Reads the position afresh on each write and replaces one axis, so separate X and Y tweens
    /// can run on one transform without undoing each other.
    /// </summary>
    public static readonly Action<object, float> SetPositionX = static (o, v) => { var t = (Transform)o; var p = t.Position; t.Position = new Vector3(v, p.Y, p.Z); };
    public static readonly Func<object, float> PositionY = static o => ((Transform)o).Position.Y;
    public static readonly Action<object, float> SetPositionY = static (o, v) => { var t = (Transform)o; var p = t.Position; t.Position = new Vector3(p.X, v, p.Z); };
    public static readonly Func<object, float> LocalX = static o => ((Transform)o).LocalPosition.X;
    /// <summary>
    /// Works on LocalPosition for both the read and the write; mixing in the world position would
    /// shift the other axes under a moved parent.
    /// </summary>
    public static readonly Action<object, float> SetLocalX = static (o, v) => { var t = (Transform)o; var p = t.LocalPosition; t.LocalPosition = new Vector3(v, p.Y, p.Z); };
    public static readonly Func<object, float> LocalY = static o => ((Transform)o).LocalPosition.Y;
    public static readonly Action<object, float> SetLocalY = static (o, v) => { var t = (Transform)o; var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, v, p.Z); };

    public static readonly Func<object, float> Rotation = static o => ((Transform)o).Rotation;
    public static readonly Action<object, float> SetRotation = static (o, v) => ((Transform)o).Rotation = v;
    public static readonly Func<object, float> LocalRotation = static o => ((Transform)o).LocalRotation;
    public static readonly Action<object, float> SetLocalRotation = static (o, v) => ((Transform)o).LocalRotation = v;

    public static readonly Func<object, Color> SpriteColor = static o => ((SpriteRenderer)o).Color;
    public static readonly Action<object, Color> SetSpriteColor = static (o, v) => ((SpriteRenderer)o).Color = v;
    public static readonly Func<object, float> SpriteAlpha = static o => ((SpriteRenderer)o).Color.A;
    /// <summary>
    /// Takes the colour current at each write and changes only its alpha, so a tint set meanwhile
    /// survives. A colour tween on the same renderer also writes alpha, and the later write wins.
    /// </summary>
    public static readonly Action<object, float> SetSpriteAlpha = static (o, v) => { var r = (SpriteRenderer)o; r.Color = r.Color.WithAlpha(v); };

    /// <summary>
    /// Goes through the interface, so one pair serves any implementing class, unlike the sprite
    /// accessors, which need a SpriteRenderer.
    /// </summary>
    public static readonly Func<object, Color> TargetColor = static o => ((IColorTarget)o).Color;
    public static readonly Action<object, Color> SetTargetColor = static (o, v) => ((IColorTarget)o).Color = v;
    public static readonly Func<object, float> TargetAlpha = static o => ((IColorTarget)o).Color.A;
    /// <summary>
    /// The changed colour is assigned back through the property, so the target's own setter runs on
    /// every step.
    /// </summary>
    public static readonly Action<object, float> SetTargetAlpha = static (o, v) => { var c = (IColorTarget)o; c.Color = c.Color.WithAlpha(v); };
}
