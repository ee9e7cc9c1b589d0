/*
 * Supplies the Vector2 arithmetic that ValueTween needs to find its end value, shift its loops and
 * blend between the two ends.
 */
using System.Numerics;

namespace Engine;

/// <summary>A tween of a 2D value, such as an interface element's anchored position.</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(TweenManager m, object owner, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 to, float d) : base(m, owner, get, set, to, d) { }
    internal Vector2Tween(TweenManager m, Func<Vector2> get, Action<Vector2> set, Vector2 to, float d) : base(m, get, set, to, d) { }

    /// <summary>
    /// Does not clamp t, so an ease that returns 1.1 carries a tween from 0 to 10 as far as 11.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
}
