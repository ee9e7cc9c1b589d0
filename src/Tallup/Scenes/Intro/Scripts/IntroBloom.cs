using Engine;
using Engine.UI;

/// <summary>
/// The title's glow: while enabled, <see cref="intensity"/> from −2 to 2 brings the title text and
/// the soft light behind it from nothing to full strength.
/// </summary>
public sealed class IntroBloom : Behaviour
{
    public float intensity = 1f;
    public bool bloomEnabled;
    public Text? text;
    public Image? glow;

    /// <summary>How strongly the title shows, 0 to 1.</summary>
    public float strength => bloomEnabled ? Math.Clamp((intensity + 2f) / 4f, 0f, 1f) : 1f;

    protected override void LateUpdate()
    {
        var s = strength;
        if (text != null) text.Color = text.Color.WithAlpha(s);
        if (glow == null) return;
        glow.GameObject.SetActive(bloomEnabled);
        glow.Color = glow.Color.WithAlpha(0.75f * s);
        glow.RectTransform.Scale = new System.Numerics.Vector2(0.7f + 0.5f * s, 0.7f + 0.5f * s);
    }
}
