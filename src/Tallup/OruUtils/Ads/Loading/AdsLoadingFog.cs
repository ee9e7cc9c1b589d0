using System.Collections;
using Engine;
using Engine.UI;
using Oru.DeviceInput;

namespace Oru.AdsUtils;

/// <summary>
/// A full-screen veil that covers the game while an advertisement starts, with a loading message,
/// and that shows a back-to-game message while it fades out. Every wait and fade runs in real
/// time, since the game clock may be stopped under it. The component sits on an object that stays
/// active; <see cref="canvasObject"/> is the layer it shows and hides. While it is up, the back
/// key does nothing, so the screen below cannot be left under it.
/// </summary>
public sealed class AdsLoadingFog : Behaviour
{
    public enum FogState { S0_Idle = 0, S1_MarkShow = 1, S2_Showing = 2, S3_OnShow = 3, S4_MarkHide = 4, S5_Hidding = 5, S6_Hidden = 6 }

    /// <summary>Seconds an advertisement may take to report back before the veil lifts by itself.</summary>
    public const float SelfHideDelay = 4.5f;

    /// <summary>Scene references.</summary>
    public GameObject? canvasObject;
    public CanvasGroup? canvasGroup;
    public Text? loadingText;
    public Text? backToGameText;
    /// <summary>Scene data: puts the current language's texts on the veil; run before each showing.</summary>
    public Action? refreshTexts;

    public float duration = 0.5f;
    public FogState fogState = FogState.S0_Idle;

    // Each showing and each hiding gets its own number, so a routine left from an earlier veil
    // can neither lift nor deactivate a newer one.
    int _showId;
    int _hideId;
    bool _backHeld;
    static readonly Action IgnoreBack = () => { };

    bool IsUp => fogState is FogState.S1_MarkShow or FogState.S2_Showing or FogState.S3_OnShow;

    /// <summary>Covers the screen, then runs <paramref name="callback"/>; at once when the veil is already up.</summary>
    public void ShowLoading(Action? callback) => PlayRoutine(DoShow(callback));

    /// <summary>Asks the veil to go; does nothing unless it is up.</summary>
    public void HideLoading()
    {
        if (fogState is not (FogState.S2_Showing or FogState.S3_OnShow)) return;
        fogState = FogState.S4_MarkHide;
        SetupAdsMessageVisible(false);
    }

    public void SetupAdsMessageVisible(bool isLoading)
    {
        loadingText?.GameObject.SetActive(isLoading);
        backToGameText?.GameObject.SetActive(!isLoading);
    }

    protected override void Update()
    {
        if (fogState == FogState.S4_MarkHide) PlayRoutine(DoHide());
    }

    IEnumerator DoShow(Action? callback)
    {
        if (IsUp)
        {
            RunCallback(callback);
            yield break;
        }
        var id = ++_showId;
        refreshTexts?.Invoke();
        fogState = FogState.S2_Showing;
        canvasObject?.SetActive(true);
        if (!_backHeld)
        {
            _backHeld = true;
            BackPressEvent.AddSwallowBackPressListener(IgnoreBack, overlay: true);
        }
        SetupAdsMessageVisible(true);
        if (canvasGroup != null)
        {
            canvasGroup.BlocksRaycasts = true;
            var group = canvasGroup;
            App.Tweens.Kill(group);
            App.Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, duration * 0.25f)
                .SetEase(Ease.OutSine).SetUnscaled().SetTarget(group);
        }
        yield return null;
        yield return new WaitForSecondsRealtime(duration);
        RunCallback(callback);
        yield return new WaitForSecondsRealtime(SelfHideDelay);
        yield return null;
        if (id == _showId && fogState == FogState.S2_Showing) PlayRoutine(DoHide());
    }

    static void RunCallback(Action? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Error("Callback load ads exception " + e.Message); }
    }

    IEnumerator DoHide()
    {
        var id = ++_hideId;
        var showId = _showId;
        fogState = FogState.S5_Hidding;
        SetupAdsMessageVisible(false);
        var fade = duration * 0.42f;
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            App.Tweens.Kill(group);
            App.Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, fade)
                .SetEase(Ease.InSine).SetUnscaled().SetTarget(group);
        }
        yield return new WaitForSecondsRealtime(fade);
        yield return null;
        if (id != _hideId || showId != _showId || fogState != FogState.S5_Hidding) yield break;
        fogState = FogState.S6_Hidden;
        canvasObject?.SetActive(false);
        if (_backHeld)
        {
            _backHeld = false;
            BackPressEvent.RemoveSwallowBackPressListener(IgnoreBack);
        }
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        SetupAdsMessageVisible(true);
    }
}
