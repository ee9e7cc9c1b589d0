namespace Engine;

/// <summary>
/// Colour over a particle's life: keys at normalized ages 0..1, blended linearly between them and
/// held before the first and after the last. Immutable, so emitters may share one.
/// </summary>
public sealed class ParticleGradient
{
    readonly float[] _times;
    readonly Color[] _colors;

    /// <summary>Keys in any order; at least one.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>From one colour to another over the life.</summary>
    public static ParticleGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _colors[last];
        int i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var u = span > 0 ? (t - _times[i - 1]) / span : 1f;
        return Color.Lerp(_colors[i - 1], _colors[i], u);
    }
}
