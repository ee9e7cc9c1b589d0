using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a value about where it started and returns it there: it swings out by the full
/// strength, back past the start by <see cref="Elasticity"/> of the next, smaller swing, and so on
/// with a linearly decaying swing, for about <see cref="Vibrato"/> swings a second (at least one).
/// The ease shapes every swing.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly object _owner;
    readonly Func<object, Vector3> _get;
    readonly Action<object, Vector3> _set;
    readonly int _segments;
    Vector3 _start;

    internal PunchTween(TweenManager m, object owner, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 strength, float duration, int vibrato, float elasticity)
        : base(m, owner, duration)
    {
        _owner = owner;
        _get = get;
        _set = set;
        Strength = strength;
        Vibrato = Math.Max(0, vibrato);
        Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        _segments = Math.Max(2, (int)(Vibrato * Duration));
    }

    public Vector3 Strength { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }
    public Vector3 StartValue => _start;

    private protected override void Startup() => _start = _get(_owner);

    private protected override void Render(int loop, float p)
    {
        var x = p * _segments;
        var seg = Math.Min(_segments - 1, (int)x);
        var u = x - seg;
        var k = Key(seg) + (Key(seg + 1) - Key(seg)) * Easing.Evaluate(Ease, u);
        _set(_owner, _start + Strength * k);
    }

    /// <summary>The offset at the boundary before segment <paramref name="i"/>, as a fraction of the strength.</summary>
    float Key(int i)
    {
        if (i <= 0 || i >= _segments) return 0f;
        var amplitude = (_segments - i) / (float)(_segments - 1);
        return (i & 1) == 1 ? amplitude : -amplitude * Elasticity;
    }
}
