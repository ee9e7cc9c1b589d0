using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Scene;

/// <summary>
/// The iris transition. Fading in closes a round window over the picture in two stages (to
/// <see cref="scaleMid"/>, then to <see cref="scaleMin"/>) while the backing image turns opaque;
/// fading out opens it again. Four fills cover the surface outside the window. Everything runs
/// on real time, so it plays while the game is paused.
/// </summary>
public sealed class FadeLoad : BaseFadeLoad
{
    public float scaleMax = 1f;
    public float scaleMid = 0.8f;
    public float scaleMin = 0.02f;
    public float scaleAlphaStart = 0.05f;
    public Vector2 rootVisibleSize = new(640, 640);
    /// <summary>Scene data: make the window at scale 1 as large as the surface's diagonal, so a fully open iris hides nothing.</summary>
    public bool fitVisibleSizeToSurface;
    /// <summary>Scene data: the iris window (its scale is the iris's).</summary>
    public RectTransform? root;
    public Image? behindFadeImage;
    public CanvasScaler? canvasScaler;
    public RectTransform? fillTop, fillBot, fillLeft, fillRight;
    public float testFadeInDuration = 0.5f;
    public float testFadeOutDuration = 0.5f;

    readonly ListenerList _onFadeInCompleted = new();
    readonly ListenerList _onFadeOutCompleted = new();
    Tween? _tween;
    float _ratio;
    float _scale = 1f;

    public float currentScale => _scale;

    public void SetFadeInCompletedListener(Action listener) => _onFadeInCompleted.Add(listener);
    public void SetFadeOutCompletedListener(Action listener) => _onFadeOutCompleted.Add(listener);

    public override void FadeIn(float duration, bool quickLoad)
    {
        Begin();
        var half = duration * 0.5f;
        Stage(half, r => SetScale(scaleMid + (1f - Back(Ease.OutBack, r)) * (scaleMax - scaleMid)), () =>
            Stage(half, r => SetScale(scaleMin + (1f - Back(Ease.InBack, r)) * (scaleMid - scaleMin)), _onFadeInCompleted.Invoke));
    }

    public override void FadeOut(float duration, bool quickLoad)
    {
        Begin();
        Stage(duration, r => SetScale(scaleMin + (scaleMax - scaleMin) * Easing.Evaluate(Ease.InQuart, r)), () =>
        {
            Show(false);
            _onFadeOutCompleted.Invoke();
        });
    }

    public void TestFadeIn() => FadeIn(testFadeInDuration, false);
    public void TestFadeOut() => FadeOut(testFadeOutDuration, false);

    /// <summary>The eased ratio, by its square root once it overshoots 1.</summary>
    static float Back(Ease ease, float r)
    {
        var e = Easing.Evaluate(ease, r);
        return e > 1f ? MathF.Sqrt(e) : e;
    }

    void Begin()
    {
        Show(true);
        if (fitVisibleSizeToSurface)
        {
            var surface = Surface();
            var side = MathF.Ceiling(MathF.Sqrt(surface.X * surface.X + surface.Y * surface.Y)) + 2f;
            rootVisibleSize = new Vector2(side, side);
            if (root != null) root.SizeDelta = rootVisibleSize;
        }
        // A running fade ends at once, its last step included (a closing stage may start the next; that ends too).
        while (_tween is { IsActive: true } running)
        {
            _tween = null;
            running.Complete();
        }
    }

    void Stage(float duration, Action<float> apply, Action done)
    {
        _ratio = 0f;
        apply(0f);
        if (duration <= 0f)
        {
            apply(1f);
            done();
            return;
        }
        var tween = App.Tweens.To(() => _ratio, r => { _ratio = r; apply(r); }, 1f, duration).SetEase(Ease.Linear).SetUnscaled();
        tween.OnComplete(() =>
        {
            if (_tween == tween) _tween = null;
            done();
        });
        _tween = tween;
    }

    void Show(bool on)
    {
        root?.GameObject.SetActive(on);
        fillTop?.Transform.Parent?.GameObject.SetActive(on);
        behindFadeImage?.GameObject.SetActive(on);
    }

    Vector2 Surface()
    {
        var rt = canvasScaler?.GetComponent<RectTransform>();
        return rt != null ? rt.Size : App.ScreenSize;
    }

    void SetScale(float scale)
    {
        _scale = scale;
        if (root != null) root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var surface = Surface();
        var h = (surface.Y - rootVisibleSize.Y * scale) * 0.5f;
        FitFill(fillTop, h, vertical: true);
        FitFill(fillBot, h, vertical: true);
        var w = (surface.X - rootVisibleSize.X * scale) * 0.5f;
        FitFill(fillLeft, w, vertical: false);
        FitFill(fillRight, w, vertical: false);
        if (behindFadeImage != null)
        {
            var alpha = scale >= scaleAlphaStart ? 0f : (scaleAlphaStart - scale) / (scaleAlphaStart - scaleMin);
            behindFadeImage.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }

    static void FitFill(RectTransform? fill, float size, bool vertical)
    {
        if (fill == null) return;
        var show = size > 0f;
        fill.GameObject.SetActive(show);
        if (!show) return;
        fill.SetSizeWithCurrentAnchors(vertical ? RectAxis.Vertical : RectAxis.Horizontal, size);
    }
}
