/*
 * Plays two timed effects for the intro, each started by a plain call and reported through a
 * callback. FadeText drives the bloom's intensity, which IntroBloom turns into text and glow alpha
 * each frame, while JumpText moves its line directly. Both switch the shared root on, but only the
 * jump switches it off again, so they are meant to run one after the other.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>The intro's two text effects: the title that glows in and out, and the line that jumps up the screen.</summary>
public sealed class IntroTextFadeController : Behaviour
{
    public const float JUMP_TEXT_HEIGHT = 860f;

    public IntroBloom bloomCam = null!;
    public GameObject root = null!;
    public Text fadeText = null!;
    public Text jumpText = null!;
    /// <summary>Width the texts must fit in; a longer text is drawn smaller.</summary>
    public float textWidth = 660f;

    /// <summary>
    /// Font sizes as first seen, 0 until then; Fit starts from them each time.
    /// </summary>
    float _fadeSize, _jumpSize;

    public void FadeText(string text, Action? OnCompleted)
    {
        root.SetActive(true);
        bloomCam.Intensity = -1;
        fadeText.Value = text;
        Fit(fadeText, ref _fadeSize);
        StartRoutine(DoFadeText(OnCompleted));
    }

    IEnumerator DoFadeText(Action? onCompleted)
    {
        fadeText.GameObject.SetActive(true);
        yield return FadeInFadeOutBloom(1.5f, 0.75f);
        // Runs about 2.25 seconds after the start, with the title already hidden.
        onCompleted?.Invoke();
    }

    public IEnumerator FadeInFadeOutBloom(float timeFadeIn, float timeFadeOut)
    {
        yield return FadeInBloom(timeFadeIn);
        yield return FadeOutBloom(timeFadeOut);
    }

    public IEnumerator FadeInBloom(float timeFadeIn)
    {
        bloomCam.BloomEnabled = true;
        // At -2 the strength is (-2 + 2) / 4 = 0, so the title starts invisible.
        bloomCam.Intensity = -2;
        this.TweenTo(() => bloomCam.Intensity, v => bloomCam.Intensity = v, 2f, timeFadeIn).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(timeFadeIn);
        yield return null;
    }

    public IEnumerator FadeOutBloom(float timeFadeOut)
    {
        this.TweenTo(() => bloomCam.Intensity, v => bloomCam.Intensity = v, -2f, timeFadeOut).SetEase(Ease.InQuart);
        yield return new WaitForSeconds(timeFadeOut);
        yield return null;
        // A disabled bloom gives strength 1, so the text must be hidden in this same step or the
        // title would flash back.
        bloomCam.Intensity = 1;
        bloomCam.BloomEnabled = false;
        fadeText.GameObject.SetActive(false);
    }

    public void JumpText(string text, Action? OnCompleted)
    {
        root.SetActive(true);
        jumpText.GameObject.SetActive(true);
        jumpText.Value = text;
        Fit(jumpText, ref _jumpSize);
        StartRoutine(DoJumpText(OnCompleted));
    }

    void Fit(Text t, ref float designSize)
    {
        if (designSize <= 0) designSize = t.FontSize;
        // Restoring the first size keeps one long text from shrinking the next.
        t.FontSize = designSize;
        InGameUIKit.FitWidth(t, textWidth);
    }

    IEnumerator DoJumpText(Action? onCompleted)
    {
        yield return new WaitForSeconds(0.5f);
        var rt = jumpText.RectTransform;
        rt.AnchoredY = 0;
        this.TweenTo(() => rt.AnchoredY, v => rt.AnchoredY = v, JUMP_TEXT_HEIGHT, 1f).SetEase(Ease.InOutBack);
        yield return new WaitForSeconds(1f);
        jumpText.GameObject.SetActive(false);
        // The root goes off a frame after the callback.
        onCompleted?.Invoke();
        yield return null;
        root.SetActive(false);
    }
}
