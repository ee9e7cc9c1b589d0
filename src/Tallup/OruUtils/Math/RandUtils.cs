using System.Numerics;
using Engine;

namespace Oru.MathUtils;

/// <summary>
/// Random helpers over one engine random source. The game points <see cref="Source"/> at its
/// app's source when it starts, so every draw follows the app's seed; until then a source seeded
/// with 1 is used. A float range includes both ends; an integer range excludes its end.
/// </summary>
public static class RandUtils
{
    static RandomSource _source = new(1);

    public static RandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True for 0 of the integer range [0, 2).</summary>
    public static bool Bool() => _source.Range(0, 2) == 0;

    /// <summary>A float in [-1, 1].</summary>
    public static float Abs1() => _source.Range(-1f, 1f);

    /// <summary>A float in [0, 1].</summary>
    public static float Float0_1() => _source.Range(0f, 1f);

    /// <summary>A float in [range.X, range.Y].</summary>
    public static float Rand(Vector2 range) => _source.Range(range.X, range.Y);

    public static float Rand(float min, float max) => _source.Range(min, max);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Rand(int min, int max) => _source.Range(min, max);
}
