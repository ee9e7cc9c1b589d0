/*
 * Drives one sprite's spin and pulsing scale from the time steps its owner passes in, and also
 * sets or fades its colour and opacity. Setup has to supply a positive scaleDuration before
 * UpdateScale does anything. Without a sprite, the updates and colour calls do nothing.
 */
using System.Numerics;
using Engine;

/// <summary>One turning, breathing light shape of a <see cref="LightBackgroundEntity"/>.</summary>
public sealed class LightPart
{
    public SpriteRenderer? mSpriteRenderer;
    /// <summary>Degrees per second.</summary>
    public float vRot;
    /// <summary>Smallest and largest scale.</summary>
    public Vector2 scaleRange = new(0.9f, 1.2f);
    /// <summary>Seconds of one half-cycle.</summary>
    public float scaleDuration;
    public float scaleTimeRemain;

    public void Setup(float vRotate, float scaleDuration, RandomSource random)
    {
        vRot = vRotate;
        this.scaleDuration = scaleDuration;
        // Starting between one and two half-cycles puts the light somewhere in its shrinking half.
        scaleTimeRemain = random.Range(1f, 2f) * scaleDuration;
    }

    public void UpdateRot(float dt)
    {
        if (mSpriteRenderer == null) return;
        mSpriteRenderer.Transform.LocalRotation += vRot * dt;
    }

    public void UpdateScale(float dt)
    {
        // A zero duration would make the wrap loop below endless, since it would add nothing to a
        // negative t.
        if (mSpriteRenderer == null || scaleDuration <= 0) return;
        var t = scaleTimeRemain - dt;
        while (t < 0) t += 2 * scaleDuration;
        scaleTimeRemain = t;
        float s;
        // The timer counts down, so the upper half shrinks the light and the lower half grows it.
        // With scaleDuration 3, t = 6 gives 1.2, t = 3 gives 0.9 and t = 0 gives 1.2 again, so
        // wrapping causes no jump.
        if (t < scaleDuration)
            s = scaleRange.X + (scaleRange.Y - scaleRange.X) * Easing.Evaluate(Ease.InSine, 1 - t / scaleDuration);
        else
            s = scaleRange.Y + (scaleRange.X - scaleRange.Y) * Easing.Evaluate(Ease.OutSine, 2 - t / scaleDuration);
        mSpriteRenderer.Transform.LocalScale = new Vector3(s, s, 1);
    }

    public void SetColor(Color color)
    {
        if (mSpriteRenderer != null) mSpriteRenderer.Color = color;
    }

    public void SetAlpha(float alpha)
    {
        if (mSpriteRenderer != null) mSpriteRenderer.Alpha = alpha;
    }

    public void FadeIn(float duration)
    {
        if (mSpriteRenderer == null) return;
        mSpriteRenderer.Alpha = 0;
        mSpriteRenderer.KillTweens(complete: true);
        mSpriteRenderer.PlayFade(1, duration);
    }

    public void FadeOut(float duration)
    {
        if (mSpriteRenderer == null) return;
        mSpriteRenderer.KillTweens(complete: true);
        mSpriteRenderer.PlayFade(0, duration);
    }
}
