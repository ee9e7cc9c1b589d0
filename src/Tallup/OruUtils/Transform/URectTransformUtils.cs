using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.Common;

/// <summary>Setters of one part of an interface rectangle that keep the other parts.</summary>
public static class URectTransformUtils
{
    /// <summary>Anchored position 0 (depth 0 too), no rotation, scale 1; anchors, pivot and size stay.</summary>
    public static void ResetAnchoredTransorm(this RectTransform rt)
    {
        rt.AnchoredPosition = Vector2.Zero;
        rt.SetAnchoredPosZ(0f);
        rt.Rotation = 0f;
        rt.Transform.LocalScale = Vector3.One;
    }

    public static void SetAnchoredPosX(this RectTransform rt, float x) => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    public static void SetAnchoredPosY(this RectTransform rt, float y) => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);

    /// <summary>The depth of the rectangle (its transform's local z); the anchored position stays.</summary>
    public static void SetAnchoredPosZ(this RectTransform rt, float z)
    {
        var p = rt.Transform.LocalPosition;
        if (p.Z != z) rt.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    public static void SetAnchoredPosXY(this RectTransform rt, float x, float y) => rt.AnchoredPosition = new Vector2(x, y);

    /// <summary>The rectangle's height becomes <paramref name="height"/> with the current anchors; its width stays.</summary>
    public static void SetHeight(this RectTransform rt, float height) => rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);

    /// <summary>The rectangle's width becomes <paramref name="width"/> with the current anchors; its height stays.</summary>
    public static void SetWidth(this RectTransform rt, float width) => rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
}
