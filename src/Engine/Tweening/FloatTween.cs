namespace Engine;

/// <summary>A tween of a float (an alpha, an angle, one axis, any value behind a getter and setter).</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenManager m, object owner, Func<object, float> get, Action<object, float> set, float to, float d) : base(m, owner, get, set, to, d) { }
    internal FloatTween(TweenManager m, Func<float> get, Action<float> set, float to, float d) : base(m, get, set, to, d) { }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
}
