using Engine;

/// <summary>
/// A pair of light shapes behind a transformation that turn slowly in opposite directions and
/// breathe between their smallest and largest scale.
/// </summary>
public sealed class LightBackgroundEntity : Behaviour
{
    public LightPart leftPart = new();
    public LightPart rightPart = new();
    /// <summary>Degrees per second, plus up to <see cref="vRotRand"/> more.</summary>
    public float vRot = 15;
    public float vRotRand = 30;
    /// <summary>Seconds of one half-cycle of the breathing, plus up to <see cref="scaleDurationRand"/> more.</summary>
    public float scaleDuration = 3;
    public float scaleDurationRand = 1;
    public bool activeOnStart = true;

    protected override void Start()
    {
        if (activeOnStart) ActiveLight();
    }

    public void ActiveLight()
    {
        var r = App.Random;
        leftPart.Setup(vRot + vRotRand * r.Value, scaleDuration + scaleDurationRand * r.Value, r);
        rightPart.Setup(-(vRot + vRotRand * r.Value), scaleDuration + scaleDurationRand * r.Value, r);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        leftPart.UpdateRot(dt);
        leftPart.UpdateScale(dt);
        rightPart.UpdateRot(dt);
        rightPart.UpdateScale(dt);
    }

    public void SetColor(Color color)
    {
        leftPart.SetColor(color);
        rightPart.SetColor(color);
    }

    public void SetAlpha(float pAlpha)
    {
        leftPart.SetAlpha(pAlpha);
        rightPart.SetAlpha(pAlpha);
    }

    public void FadeInLight(float duration)
    {
        leftPart.FadeIn(duration);
        rightPart.FadeIn(duration);
    }

    public void FadeOutLight(float duration)
    {
        leftPart.FadeOut(duration);
        rightPart.FadeOut(duration);
    }
}
