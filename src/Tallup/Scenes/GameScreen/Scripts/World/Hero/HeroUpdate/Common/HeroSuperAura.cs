using Engine;
using Oru.MathUtils;

/// <summary>
/// The aura gathered around the hero just before a transformation. While it gathers, it slows the
/// whole world down (the global time scale eases from 0.8 towards 0.01 and recovers towards 0.5),
/// lights a coloured backdrop behind the hero and reports the remaining fraction every frame; when
/// it is gathered the time scale is back to 1 and the finish callback runs once. For some forms the
/// light stays on through the super form until <see cref="FadeOutAura"/>.
/// </summary>
/// <remarks>
/// The gathering runs on real time, so it cannot be stalled by the slow motion it causes, and it
/// stands still while the game is paused. It is stepped in the late update, after all other frame work.
/// </remarks>
public sealed class HeroSuperAura : Behaviour
{
    public enum SuperAuraState { Idle = 0, CollectAura = 1, KeepLight = 2 }

    public static readonly Color DefaultColor = new(1, 0.92156863f, 0.015686275f, 1);
    public const float START_TIME_SCALE = 0.8f;
    public const float MIN_TIME_SCALE = 0.01f;

    public Action? OnFinishedAuraListener;
    public Action<float>? OnCollectingAuraListener;
    /// <summary>Scene data: the coloured light behind the hero.</summary>
    public LightBackgroundEntity? light;
    /// <summary>Scene data: the halo particles around the hero.</summary>
    public ParticleEmitter? auraHalo;
    /// <summary>Scene data: nominal length of the gathering, real seconds.</summary>
    public float collectDuration = 1;
    /// <summary>Scene data: the colour of each form.</summary>
    public readonly List<HeroFormColor> heroFormColors = new();
    public SuperAuraState state = SuperAuraState.Idle;
    public bool isKeepLightBg;
    public float timeCollectRemain;

    Routine? _hide;

    public void StartAura(HeroForm heroForm, Action<float>? onCollectingAura, Action? onFinishedAura, bool isKeepLightBg)
    {
        GameObject.SetActive(true);
        StopRoutine(_hide);
        _hide = null;
        var color = GetSuperHeroColor(heroForm);
        if (auraHalo != null)
        {
            auraHalo.StartColor = new ColorRange(color);
            auraHalo.Stop();
            auraHalo.Loop = true;
            auraHalo.Play();
        }
        this.isKeepLightBg = isKeepLightBg;
        OnCollectingAuraListener = onCollectingAura;
        OnFinishedAuraListener = onFinishedAura;
        if (light != null)
        {
            light.GameObject.SetActive(true);
            light.SetColor(color);
            StopLightFade(light);
            light.SetAlpha(0);
        }
        // A collection of no length would never slow anything and divides by zero below.
        if (!(collectDuration > 0))
        {
            Log.Error($"HeroSuperAura: collect duration {collectDuration} is not above 0; using 1 s.");
            collectDuration = 1;
        }
        timeCollectRemain = collectDuration;
        state = SuperAuraState.CollectAura;
        App.Clock.TimeScale = START_TIME_SCALE;
    }

    protected override void LateUpdate()
    {
        if (state != SuperAuraState.CollectAura || WorldConst.IsGamePause) return;
        var dt = Time.UnscaledDeltaTime;
        timeCollectRemain -= dt;
        var r = timeCollectRemain / collectDuration;
        float k;
        if (r > 0.5f)
        {
            k = LerpUtils.Lerp(START_TIME_SCALE, MIN_TIME_SCALE, (1 - r) * 2, EasyType.OutQuart);
            timeCollectRemain -= 2 * dt;
        }
        else k = LerpUtils.Lerp(MIN_TIME_SCALE, 0.5f, 1 - 2 * r, r > 0.32f ? EasyType.InQuad : EasyType.InQuart);
        light?.SetAlpha((1 - r) * 0.5f);
        OnCollectingAuraListener?.Invoke(MathF.Max(r, 0));
        if (timeCollectRemain <= 0)
        {
            state = isKeepLightBg ? SuperAuraState.KeepLight : SuperAuraState.Idle;
            if (auraHalo != null) auraHalo.Loop = false;
            if (isKeepLightBg) light?.SetAlpha(0.5f);
            else
            {
                light?.FadeOutLight(0.25f);
                _hide = StartRoutine(WaitToHide(0.25f));
            }
            var finished = OnFinishedAuraListener;
            OnCollectingAuraListener = null;
            finished?.Invoke();
            k = 1;
        }
        App.Clock.TimeScale = MathF.Max(k * MathF.Sqrt(k), MIN_TIME_SCALE);
    }

    /// <summary>Called when the normal form comes back after a super form: a light kept during the super goes out.</summary>
    public void FadeOutAura()
    {
        if (!isKeepLightBg) return;
        isKeepLightBg = false;
        if (state == SuperAuraState.KeepLight) state = SuperAuraState.Idle;
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        light?.FadeOutLight(0.5f);
        StopRoutine(_hide);
        _hide = StartRoutine(WaitToHide(0.5f));
    }

    public Color GetSuperHeroColor(HeroForm form)
    {
        for (int i = 0; i < heroFormColors.Count; i++) if (heroFormColors[i].form == form) return heroFormColors[i].color;
        return DefaultColor;
    }

    // A fade still running from the last transformation would overwrite the alpha set here.
    static void StopLightFade(LightBackgroundEntity light)
    {
        light.leftPart.mSpriteRenderer?.KillTweens();
        light.rightPart.mSpriteRenderer?.KillTweens();
    }

    readonly WaitForSeconds _hideWait = new(0f);

    System.Collections.IEnumerator WaitToHide(float seconds)
    {
        _hideWait.Seconds = seconds;
        yield return _hideWait;
        _hide = null;
        GameObject.SetActive(false);
    }
}
