using Engine;
using Engine.UI;

/// <summary>
/// One icon of the hit bar: the picture of the form the chain leads to over a soft glow. It pulses
/// once the chain is complete and fades out when the chain ends.
/// </summary>
public class InGameEnemyHitIcon : Behaviour
{
    public const float FadeDuration = 0.25f;

    public HeroForm heroForm = HeroForm.NONE;
    public Image? lightBg;
    public Image? icon;
    public UIBubbleScale? bubbleScale;
    public InGameEnemyHitIconWaveMove? waveAni;
    public UIRotate? rotate;
    /// <summary>Opacity of the glow when shown.</summary>
    public float lightAlpha = 1f;
    Action? _deactivate;

    /// <summary>
    /// Makes the icon fully visible again. A reused icon was faded to nothing by its last hide,
    /// and a fade still running would deactivate it under the new chain, so both are undone.
    /// </summary>
    public virtual void Show()
    {
        if (lightBg != null) { App.Tweens.Kill(lightBg); lightBg.Alpha = lightAlpha; }
        if (icon != null) { App.Tweens.Kill(icon); icon.Alpha = 1f; }
        BackToNormal();
    }

    public void Hide(bool isForce)
    {
        if (isForce || icon == null)
        {
            if (lightBg != null) App.Tweens.Kill(lightBg);
            if (icon != null) App.Tweens.Kill(icon);
            GameObject.SetActive(false);
            return;
        }
        if (lightBg != null)
        {
            App.Tweens.Kill(lightBg);
            App.Tweens.PlayFade(lightBg, 0f, FadeDuration);
        }
        App.Tweens.Kill(icon);
        App.Tweens.PlayFade(icon, 0f, FadeDuration, onComplete: _deactivate ??= () => GameObject.SetActive(false));
    }

    public virtual void TurnToSuper()
    {
        if (bubbleScale != null) bubbleScale.Enabled = true;
    }

    public virtual void BackToNormal()
    {
        if (bubbleScale == null) return;
        bubbleScale.Enabled = false;
        bubbleScale.ResetState();
    }

    public virtual void ResetAniState()
    {
        bubbleScale?.ResetState();
        waveAni?.ResetState();
        rotate?.ResetRotation(0);
    }
}
