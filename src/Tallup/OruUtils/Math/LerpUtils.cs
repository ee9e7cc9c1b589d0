using System.Numerics;

namespace Oru.MathUtils;

/// <summary>
/// Eased interpolation from <c>start</c> to <c>end</c> at ratio <c>r</c>. Only <see cref="EasyType.None"/>
/// (also used for unknown values) and <see cref="EasyType.InQuad"/> clamp r to [0, 1]; the other
/// curves extrapolate past the ends. The 2D and 3D forms ease each axis alike.
/// </summary>
public static class LerpUtils
{
    /// <summary>An easing function: (start, end, r) to the value.</summary>
    public delegate float LerpFunc(float start, float end, float r);

    static readonly LerpFunc[] Functions =
    {
        None, InQuad, OutQuad, InOutQuad, InQuart, OutQuart, InOutQuart,
        InSine, OutSine, InOutSine, InBounce, OutBounce, InOutBounce, InSineOutBack,
    };

    /// <summary>The function of <paramref name="type"/>; the plain clamped lerp for an unknown value.</summary>
    public static LerpFunc FindLerp(EasyType type)
    {
        var i = (int)type;
        return i >= 0 && i < Functions.Length ? Functions[i] : Functions[0];
    }

    public static float Lerp(float start, float end, float r, EasyType type) => FindLerp(type)(start, end, r);

    public static Vector2 Lerp(Vector2 start, Vector2 end, float r, EasyType type)
    {
        var f = FindLerp(type);
        return new Vector2(f(start.X, end.X, r), f(start.Y, end.Y, r));
    }

    public static Vector3 Lerp(Vector3 start, Vector3 end, float r, EasyType type)
    {
        var f = FindLerp(type);
        return new Vector3(f(start.X, end.X, r), f(start.Y, end.Y, r), f(start.Z, end.Z, r));
    }

    public static float None(float start, float end, float r) => start + (end - start) * Math.Clamp(r, 0f, 1f);

    public static float InQuad(float start, float end, float r)
    {
        r = Math.Clamp(r, 0f, 1f);
        return start + (end - start) * r * r;
    }

    public static float OutQuad(float start, float end, float r) => start - (end - start) * r * (r - 2f);

    public static float InOutQuad(float start, float end, float r)
    {
        var d = end - start;
        var s = 2f * r;
        if (s < 1f) return start + d / 2f * s * s;
        return start - d / 2f * ((s - 1f) * (s - 3f) - 1f);
    }

    public static float InQuart(float start, float end, float r) => start + (end - start) * r * r * r * r;

    public static float OutQuart(float start, float end, float r)
    {
        var u = r - 1f;
        return start - (end - start) * (u * u * u * u - 1f);
    }

    public static float InOutQuart(float start, float end, float r)
    {
        var d = end - start;
        var s = 2f * r;
        if (s < 1f) return start + d / 2f * s * s * s * s;
        var u = s - 2f;
        return start - d / 2f * (u * u * u * u - 2f);
    }

    public static float InSine(float start, float end, float r)
    {
        var d = end - start;
        return start + d - d * MathF.Cos(r * (MathF.PI / 2f));
    }

    public static float OutSine(float start, float end, float r) => start + (end - start) * MathF.Sin(r * (MathF.PI / 2f));

    public static float InOutSine(float start, float end, float r) => start - (end - start) / 2f * (MathF.Cos(MathF.PI * r) - 1f);

    public static float InBounce(float start, float end, float r)
    {
        var d = end - start;
        return start + d - OutBounce(0f, d, 1f - r);
    }

    public static float OutBounce(float start, float end, float r) => start + (end - start) * Bounce(r);

    public static float InOutBounce(float start, float end, float r)
    {
        var d = end - start;
        if (r < 0.5f) return start + (d - OutBounce(0f, d, 1f - 2f * r)) * 0.5f;
        return start + d * 0.5f + OutBounce(0f, d, 2f * r - 1f) * 0.5f;
    }

    /// <summary>Rises like a sine, overshoots and settles like a back ease. A negative r counts as 0 (its root is undefined).</summary>
    public static float InSineOutBack(float start, float end, float r)
    {
        if (r < 0f) r = 0f;
        var u = r - 1f;
        return start + (end - start) * MathF.Sqrt(r) * (u * u * (16.2f * MathF.Pow(r, 3.5f) - 1f) + 1f);
    }

    static float Bounce(float v)
    {
        const float k = 7.5625f;
        if (v < 1f / 2.75f) return k * v * v;
        if (v < 2f / 2.75f) { v -= 1.5f / 2.75f; return k * v * v + 0.75f; }
        if (v < 2.5f / 2.75f) { v -= 2.25f / 2.75f; return k * v * v + 0.9375f; }
        v -= 2.625f / 2.75f;
        return k * v * v + 0.984375f;
    }
}
