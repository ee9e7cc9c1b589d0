using System.Numerics;
using Engine;

namespace Oru.MathUtils;

/// <summary>
/// Random helpers over one engine random source: the current app's, so every draw follows the
/// app's seed (with no app, a source seeded with 1). A float range includes both ends; an integer
/// range excludes its end.
/// </summary>
public static class RandUtils
{
    static readonly RandomSource Fallback = new(1);
    static readonly AsyncLocal<RandomSource?> Override = new();

    /// <summary>The source draws come from; setting one (tests) holds for this flow of execution, null follows the app again.</summary>
    public static RandomSource Source
    {
        get => Override.Value ?? App.Current?.Random ?? Fallback;
        set => Override.Value = value;
    }

    /// <summary>True for 0 of the integer range [0, 2).</summary>
    public static bool Bool() => Source.Range(0, 2) == 0;

    /// <summary>A float in [-1, 1].</summary>
    public static float Abs1() => Source.Range(-1f, 1f);

    /// <summary>A float in [0, 1].</summary>
    public static float Float0_1() => Source.Range(0f, 1f);

    /// <summary>A float in [range.X, range.Y].</summary>
    public static float Rand(Vector2 range) => Source.Range(range.X, range.Y);

    public static float Rand(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Rand(int min, int max) => Source.Range(min, max);
}
