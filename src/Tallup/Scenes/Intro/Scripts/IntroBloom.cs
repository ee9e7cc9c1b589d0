using Engine;
using Engine.UI;

namespace Tallup.Intro;

/// <summary>
/// The title's glow: while enabled, <see cref="Intensity"/> from −2 to 2 brings the title text and
/// the soft light behind it from nothing to full strength.
/// </summary>
public sealed class IntroBloom : Behaviour
{
    public float Intensity = 1f;
    public bool BloomEnabled;
    public Text? Text;
    public Image? Glow;

    /// <summary>How strongly the title shows, 0 to 1.</summary>
    public float Strength => BloomEnabled ? Math.Clamp((Intensity + 2f) / 4f, 0f, 1f) : 1f;

    protected override void LateUpdate()
    {
        var s = Strength;
        if (Text != null) Text.Color = Text.Color.WithAlpha(s);
        if (Glow == null) return;
        Glow.GameObject.SetActive(BloomEnabled);
        Glow.Color = Glow.Color.WithAlpha(0.75f * s);
        Glow.RectTransform.Scale = new System.Numerics.Vector2(0.7f + 0.5f * s, 0.7f + 0.5f * s);
    }
}
