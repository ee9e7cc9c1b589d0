/*
 * Each setter reads the whole vector, builds a new one with the given components swapped in, and
 * assigns it back; Vector3 is a value type, so editing the copy alone would leave the transform
 * unchanged.
 */
using System.Numerics;
using Engine;

namespace Oru.Common;

/// <summary>Setters of one part of a transform that keep the other parts.</summary>
public static class UTransformUtils
{
    /// <summary>Local position 0, no local rotation, local scale 1.</summary>
    public static void ResetTransorm(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        // One, not zero, is the neutral scale; zero would collapse the object.
        t.LocalScale = Vector3.One;
    }

    public static void SetPosX(this Transform t, float x) { var p = t.Position; t.Position = new Vector3(x, p.Y, p.Z); }
    public static void SetPosY(this Transform t, float y) { var p = t.Position; t.Position = new Vector3(p.X, y, p.Z); }
    public static void SetPosZ(this Transform t, float z) { var p = t.Position; t.Position = new Vector3(p.X, p.Y, z); }
    public static void SetPosXY(this Transform t, float x, float y) { var p = t.Position; t.Position = new Vector3(x, y, p.Z); }
    /// <summary>
    /// Depth survives through SetPosXY: position (1, 2, 5) given (7, 8) becomes (7, 8, 5).
    /// </summary>
    public static void SetPos2D(this Transform t, Vector2 xy) => t.SetPosXY(xy.X, xy.Y);

    public static void SetLocalPosX(this Transform t, float x) { var p = t.LocalPosition; t.LocalPosition = new Vector3(x, p.Y, p.Z); }
    public static void SetLocalPosY(this Transform t, float y) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, y, p.Z); }
    public static void SetLocalPosZ(this Transform t, float z) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, p.Y, z); }

    /// <summary>
    /// The factor replaces the old one rather than multiplying it, sign included: scale (-2, 2, 1)
    /// given 3 becomes (3, 2, 1), so a mirrored object loses its flip.
    /// </summary>
    public static void SetLocalScaleX(this Transform t, float x) { var s = t.LocalScale; t.LocalScale = new Vector3(x, s.Y, s.Z); }
    public static void SetLocalScaleY(this Transform t, float y) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, y, s.Z); }
    public static void SetLocalScaleZ(this Transform t, float z) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, s.Y, z); }
}
