/*
 * Extension methods that set a Transform in one call. The two resets share Reset and overwrite
 * position, rotation and scale together, while the axis setters read the current vector, swap one
 * component and write it back.
 */
using System.Numerics;
using Engine;

/// <summary>The game's short transform setters; each changes one part and keeps the others.</summary>
public static class TransformShortUtils
{
    /// <summary>Local position 0, no rotation, scale 1.</summary>
    public static void ResetLocal(this Transform t) => Reset(t, 1f);

    /// <summary>Like <see cref="ResetLocal"/> with scale 0.01, ready to grow in.</summary>
    public static void ResetLocalToMini(this Transform t) => Reset(t, 0.01f);

    /// <summary>
    /// Position and rotation are local, so the object lands on its parent's origin; the one scale
    /// value goes to all three axes.
    /// </summary>
    static void Reset(Transform t, float scale)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// The whole vector is assigned because Position is a property: x = 5 on (1, 2, 3) writes (5,
    /// 2, 3). These three go through Position, the next three through LocalPosition.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) { var p = t.Position; t.Position = new Vector3(x, p.Y, p.Z); }
    public static void SetPositionY(this Transform t, float y) { var p = t.Position; t.Position = new Vector3(p.X, y, p.Z); }
    public static void SetPositionZ(this Transform t, float z) { var p = t.Position; t.Position = new Vector3(p.X, p.Y, z); }

    public static void SetLocalX(this Transform t, float x) { var p = t.LocalPosition; t.LocalPosition = new Vector3(x, p.Y, p.Z); }
    public static void SetLocalY(this Transform t, float y) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, y, p.Z); }
    public static void SetLocalZ(this Transform t, float z) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, p.Y, z); }

    public static void SetScaleX(this Transform t, float x) { var s = t.LocalScale; t.LocalScale = new Vector3(x, s.Y, s.Z); }
    public static void SetScaleY(this Transform t, float y) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, y, s.Z); }
    public static void SetScaleZ(this Transform t, float z) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, s.Y, z); }
}
