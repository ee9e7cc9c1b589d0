using Engine;

namespace Tallup.GameScreen;

/// <summary>
/// A pooled after-image: it fades from its start opacity to 0 over its life, optionally drifting
/// in local y, and then deactivates itself so its pool can hand it out again.
/// </summary>
/// <remarks>
/// Stepped here instead of by tweens: trails make dozens of these a second, and a tween per
/// after-image would allocate every frame.
/// </remarks>
public sealed class FadingSprite : Behaviour
{
    public SpriteRenderer renderer = null!;
    public float startAlpha = 1;
    public float duration;
    public float elapsed;
    public Ease ease = Ease.Linear;
    /// <summary>Local y covered over the whole life.</summary>
    public float moveY;
    float _startY;

    public bool isActive => GameObject.ActiveSelf;

    /// <summary>Starts a fade of <paramref name="seconds"/> from the current opacity and position.</summary>
    public void FadeOut(float seconds, Ease fadeEase, float localMoveY = 0)
    {
        startAlpha = renderer.Alpha;
        duration = seconds;
        elapsed = 0;
        ease = fadeEase;
        moveY = localMoveY;
        _startY = Transform.LocalPosition.Y;
        if (!(seconds > 0)) GameObject.SetActive(false);
    }

    /// <summary>Ends the fade at once.</summary>
    public void StopFade() => duration = 0;

    protected override void Update()
    {
        if (!(duration > 0)) return;
        elapsed += Time.DeltaTime;
        var p = MathF.Min(1, elapsed / duration);
        var e = Easing.Evaluate(ease, p);
        renderer.Alpha = startAlpha * (1 - e);
        if (moveY != 0)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = lp with { Y = _startY + moveY * Easing.Evaluate(Ease.OutQuad, p) };
        }
        if (p < 1) return;
        duration = 0;
        GameObject.SetActive(false);
    }
}
