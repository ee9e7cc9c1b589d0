using System.Numerics;
using Engine;

namespace Oru.MathUtils.Orbit;

/// <summary>Evaluates a Bézier curve of any number of control points.</summary>
public static class DynamicBezier
{
    const int StackLimit = 64;

    /// <summary>
    /// The point of the curve at <paramref name="t"/> (clamped to [0, 1]), found by interpolating
    /// neighbouring points until one is left; zero for no points. With <paramref name="showLog"/> each
    /// reduction is logged with the points it left.
    /// </summary>
    public static Vector3 Progress(IReadOnlyList<Vector3> points, float t, bool showLog = false)
    {
        if (points == null || points.Count == 0) return Vector3.Zero;
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        var n = points.Count;
        Span<Vector3> work = n <= StackLimit ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++) work[i] = points[i];
        for (int step = 1; n > 1; step++)
        {
            n--;
            for (int i = 0; i < n; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
            if (showLog) Log.Info(string.Format("DynamicBezier: loop {0},  {1}", step, ToJson(work[..n])));
        }
        return work[0];
    }

    static string ToJson(ReadOnlySpan<Vector3> points)
    {
        var sb = new System.Text.StringBuilder("[");
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(System.FormattableString.Invariant($"{{\"x\":{points[i].X},\"y\":{points[i].Y},\"z\":{points[i].Z}}}"));
        }
        return sb.Append(']').ToString();
    }
}
