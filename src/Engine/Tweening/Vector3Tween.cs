/*
 * Supplies the Vector3 arithmetic behind ValueTween, which decides when to read, blend and write
 * the value.
 */
using System.Numerics;

namespace Engine;

/// <summary>A tween of a 3D value: a position, a local position, a scale.</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenManager m, object owner, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float d) : base(m, owner, get, set, to, d) { }
    internal Vector3Tween(TweenManager m, Func<Vector3> get, Action<Vector3> set, Vector3 to, float d) : base(m, get, set, to, d) { }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Sizes the shift of incremental loops: with a change of 10 per loop, loop index 2 gives 20,
    /// so that loop runs from start + 20.
    /// </summary>
    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
}
