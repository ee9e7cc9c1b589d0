/*
 * Supplies the channel-by-channel arithmetic for ValueTween<Color>, while both constructors only
 * hand their accessors, end colour and duration to the base.
 */
namespace Engine;

/// <summary>A tween of a colour, every channel alpha included.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenManager m, object owner, Func<object, Color> get, Action<object, Color> set, Color to, float d) : base(m, owner, get, set, to, d) { }
    internal ColorTween(TweenManager m, Func<Color> get, Action<Color> set, Color to, float d) : base(m, get, set, to, d) { }

    /// <summary>
    /// Unclamped, so a t outside 0 to 1, as the Back and Elastic eases yield, extrapolates past the
    /// end colours.
    /// </summary>
    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    private protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
