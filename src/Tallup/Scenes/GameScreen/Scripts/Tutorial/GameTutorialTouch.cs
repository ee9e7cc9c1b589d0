using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The tap hint: a pointing hand that presses and lifts in an endless loop, with a ripple at each press.</summary>
public sealed class GameTutorialTouch : Behaviour
{
    /// <summary>The tap ripple, played at each press.</summary>
    public Image? particle;
    public RectTransform? hand;
    /// <summary>Offset of the hand at the bottom of its press, UI units.</summary>
    public Vector2 handMove = new(-10, 10);
    public float handMoveInDuration = 0.5f, handMoveOutDuration = 0.5f;
    public Ease handMoveIn = Easing.Default, handMoveOut = Easing.Default;
    public float scaleIn = 0.9f;
    public Tween? moveHandTween;

    float _f;

    /// <summary>Restarts the press from the top.</summary>
    public void ShowHint()
    {
        moveHandTween?.Kill();
        MoveHandIn();
    }

    public void MoveHandIn()
    {
        if (hand != null) hand.AnchoredPosition = Vector2.Zero;
        _f = 0;
        moveHandTween = this.TweenTo(() => _f, SetF, 1f, handMoveInDuration).SetEase(handMoveIn).SetUnscaled().OnComplete(MoveHandOut);
    }

    public void MoveHandOut()
    {
        PlayRipple();
        moveHandTween = this.TweenTo(() => _f, SetF, 0f, handMoveOutDuration).SetEase(handMoveOut).SetUnscaled().OnComplete(MoveHandIn);
    }

    void SetF(float f)
    {
        _f = f;
        if (hand == null) return;
        hand.AnchoredPosition = handMove * f;
        var s = 1 + Math.Clamp(f, 0f, 1f) * (scaleIn - 1);
        hand.Scale = new Vector2(s, s);
    }

    void PlayRipple()
    {
        if (particle == null) return;
        particle.KillTweens();
        particle.RectTransform.KillTweens();
        particle.Color = particle.Color.WithAlpha(0.8f);
        particle.RectTransform.Scale = new Vector2(0.3f, 0.3f);
        this.TweenTo(() => particle.RectTransform.Scale, v => particle.RectTransform.Scale = v, new Vector2(1.2f, 1.2f), 0.45f).SetUnscaled();
        particle.TweenFade(0, 0.45f).SetUnscaled();
    }

    protected override void OnDisable()
    {
        moveHandTween?.Kill();
        moveHandTween = null;
    }
}
