using System.Numerics;
using Engine;

namespace Tallup.GameScreen;

/// <summary>A wave that travels down a chain: its sideways offset at a height below the chain's root.</summary>
public interface IWave
{
    /// <summary>The offset at <paramref name="y"/> (measured down from the root) for phase <paramref name="phi"/>.</summary>
    float XAt(float y, float phi);
}

/// <summary>
/// A chain of segments laid along a wave (the dragon's body, the phoenix's tail plumes): each wave
/// point is found by bisection so that consecutive points are a fixed distance apart, and the
/// segments ease a share of the way towards their places and angles every step. The wave is a
/// struct, so a step allocates nothing.
/// </summary>
public static class WaveChain
{
    /// <summary>Points closer to the wanted spacing than this end the search.</summary>
    public const float Tolerance = 0.01f;
    public const int MaxRefine = 20;
    /// <summary>Share of the way to its target a segment moves each step.</summary>
    public const float Follow = 0.2f;

    /// <summary>The wave point below <paramref name="prev"/> at <paramref name="distance"/> from it.</summary>
    public static Vector2 Next<TWave>(in TWave wave, Vector2 prev, float phi, float distance) where TWave : struct, IWave
    {
        float lo = prev.Y, hi = prev.Y + distance;
        var y = (lo + hi) / 2;
        var x = wave.XAt(y, phi);
        var e = Vector2.Distance(new Vector2(x, y), prev) - distance;
        for (int n = 0; MathF.Abs(e) > Tolerance && n < MaxRefine; n++)
        {
            if (e > 0) hi = y;
            else lo = y;
            y = (lo + hi) / 2;
            x = wave.XAt(y, phi);
            e = Vector2.Distance(new Vector2(x, y), prev) - distance;
        }
        return new Vector2(x, y);
    }

    /// <summary>
    /// Lays the wave out from <paramref name="root"/> into <paramref name="points"/> (one more than
    /// the segments) and moves each segment towards the middle of its two points, shifted sideways
    /// by <paramref name="slant"/> per segment, turned along them.
    /// </summary>
    public static void Step<TWave>(in TWave wave, List<Transform> cells, List<Vector2> points, Vector2 root, float phi, float distance, float slant = 0)
        where TWave : struct, IWave
    {
        points[0] = root;
        for (int i = 0; i < cells.Count; i++)
        {
            var p = points[i];
            var q = Next(wave, p, phi, distance);
            points[i + 1] = q;
            var t = cells[i];
            var cur = t.LocalPosition;
            var mid = (p + q) / 2;
            var tx = mid.X + slant * i;
            t.LocalPosition = new Vector3(cur.X + (tx - cur.X) * Follow, cur.Y + (-mid.Y - cur.Y) * Follow, cur.Z);
            if (p.Y != q.Y)
            {
                var target = MathF.Atan((p.X - q.X - slant) / (p.Y - q.Y)) * 180f / MathF.PI;
                t.LocalRotation = AngleBlend(t.LocalRotation, target, Follow);
            }
        }
    }

    /// <summary>Turns <paramref name="from"/> the share <paramref name="k"/> of the shorter way to <paramref name="to"/>, degrees.</summary>
    public static float AngleBlend(float from, float to, float k)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d * k;
    }
}
