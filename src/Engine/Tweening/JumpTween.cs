/*
 * Computes a transform's local or world position from two fixed ends plus a height added to Y.
 * Startup captures those ends, and Render works each position out from them, never from the last
 * one written, so errors do not build up. Release drops the transform, so a pooled instance must
 * go through Reuse before it plays again.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a transform to a point along <see cref="Jumps"/> parabolic hops, each rising
/// <see cref="Height"/> above the straight path. The ease runs over the whole move, arcs included.
/// </summary>
public sealed class JumpTween : Tween
{
    Transform _transform;
    bool _local;
    Vector3 _start, _end;

    internal JumpTween(TweenManager m, Transform transform, bool local, Vector3 to, float height, int jumps, float duration)
        : base(m, transform, duration)
    {
        _transform = transform;
        _local = local;
        EndValue = to;
        Height = float.IsFinite(height) ? height : 0f;
        Jumps = Math.Max(1, jumps);
    }

    /// <summary>Makes a pooled jump new again.</summary>
    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }

    internal void Reuse(Transform transform, bool local, Vector3 to, float height, int jumps, float duration)
    {
        Reuse(transform, duration);
        _transform = transform;
        _local = local;
        EndValue = to;
        Height = float.IsFinite(height) ? height : 0f;
        Jumps = Math.Max(1, jumps);
        _start = _end = default;
    }

    public Vector3 EndValue { get; private set; }
    public float Height { get; private set; }
    public int Jumps { get; private set; }

    private protected override void Startup()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        // A relative EndValue is an offset from the captured start, so it can only be resolved
        // here.
        _end = IsRelative ? _start + EndValue : EndValue;
    }

    private protected override void Render(int loop, float p)
    {
        var from = _start;
        var to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // With a move from 0 to 10, loop 2 runs from 20 to 30.
            var shift = (_end - _start) * loop;
            from += shift;
            to += shift;
        }
        var q = Easing.Evaluate(Ease, p);
        var pos = from + (to - from) * q;
        // Eases such as OutBack push q past 1; the clamp keeps that overshoot from starting
        // another hop.
        pos.Y += Arc(Math.Clamp(q, 0f, 1f));
        if (_local) _transform.LocalPosition = pos;
        else _transform.Position = pos;
    }

    float Arc(float q)
    {
        // With two jumps, q = 0.25 gives u = 0.5 and the full Height; whole x gives 0, a landing.
        var x = q * Jumps;
        var u = x - MathF.Floor(x);
        return 4f * Height * u * (1f - u);
    }
}
