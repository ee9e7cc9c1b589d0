using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.AdsUtils;
using Oru.DeviceInput;
using Oru.UI;

/// <summary>
/// Offers the run's one continue for a rewarded video: the score reached, the form the hero will
/// come back in, a ten-second countdown ring, a video button and a decline button. It reports
/// exactly one result per opening: true when the video rewarded; false when declined, timed out
/// or when the video gave no reward. Everything runs in real time, since the game is stopped.
/// From the keys: once the buttons take presses the video button has the focus (Enter, Space or
/// gamepad A continue) and the back key declines.
/// </summary>
public sealed class InGameSaveMePopup : Behaviour
{
    public enum SaveMeState { Idle = 0, OnCountDown = 1, OnProcessed = 2 }

    public const float FogAlpha = 0.9f;
    const float HiddenScale = 0.01f;

    readonly ListenerList<bool> _onSaveMeResult = new();

    public Image? fog;
    public RectTransform? root;
    public RectTransform? scoreRoot;
    public Number? scoreNumber;
    public RectTransform? title;
    public Image? superIcon;
    public Image? countDownRing;
    /// <summary>Ring colours along the countdown, evenly spaced from its start to its end.</summary>
    public Color[] countDownColor = { Color.White };
    public float countDownDuration = 10f;
    public Button? rewardedVideoBtn;
    public Button? nothanksBtn;
    /// <summary>[0] the carp form's picture, [1] the dragon form's picture.</summary>
    public Sprite?[] superSprite = new Sprite?[2];
    /// <summary>Played as the popup opens and closes.</summary>
    public AudioSource? seSource;
    public AudioClip? openSE, closeSE, tickSE;

    public float timeRemain = 10f;
    public SaveMeState savemeState { get; private set; } = SaveMeState.Idle;
    public SaveMeState state => savemeState;
    public bool isOpen { get; private set; }
    public int scoreValue { get; private set; }
    /// <summary>The form the hero will be revived in.</summary>
    public HeroForm superForm { get; private set; } = HeroForm.NONE;
    /// <summary>Whether the buttons take presses now.</summary>
    public bool buttonsInteractable { get; private set; }

    bool _resultSent;
    int _lastTickSecond;
    BackPressRegistration? _back;

    /// <summary>Set while a replay plays: the buttons and the countdown give no answer; <see cref="AnswerForReplay"/> does.</summary>
    public bool answeredByReplay;

    protected override void Start()
    {
        rewardedVideoBtn?.OnClick.Add(OnSaveMeClick);
        nothanksBtn?.OnClick.Add(OnNoThanksClick);
    }

    protected override void OnDestroy() => _back?.Set(false);

    public void AddSaveMeResultListener(Action<bool> listener) => _onSaveMeResult.Add(listener);

    public void ShowPopup(int score, HeroForm form)
    {
        scoreValue = score;
        superForm = form;
        isOpen = true;
        _resultSent = false;
        savemeState = SaveMeState.Idle;
        timeRemain = countDownDuration;
        _lastTickSecond = (int)MathF.Ceiling(countDownDuration);
        if (scoreNumber != null) scoreNumber.numberValue = score;
        if (superIcon != null) superIcon.Sprite = form == HeroForm.F1_FISH ? superSprite[0] : superSprite[1];
        UpdateRing(1f);
        PlayRoutine(DOShowElement());
        SetButtonsInteractable(false);
    }

    IEnumerator DOShowElement()
    {
        SoundManager.PlaySE(seSource, openSE);
        Activate(fog?.RectTransform, 1f);
        if (fog != null)
        {
            fog.Alpha = 0f;
            App.Tweens.PlayFade(fog, FogAlpha, 0.15f, unscaled: true);
        }
        if (root != null)
        {
            App.Tweens.Kill(root.Transform);
            Activate(root, 1f);
        }
        GrowFromZero(countDownRing?.RectTransform, 0.45f, Ease.OutBack);
        if (countDownRing != null) countDownRing.Alpha = 0f;
        GrowFromZero(rewardedVideoBtn?.Transform.GameObject.GetComponent<RectTransform>(), 0.45f, Ease.OutBack);
        yield return Wait(0.25f);

        GrowFromZero(scoreRoot, 0.35f, Ease.OutBack);
        if (countDownRing != null) App.Tweens.PlayFade(countDownRing, 1f, 0.35f, Ease.InQuad, unscaled: true);
        yield return Wait(0.15f);

        if (savemeState != SaveMeState.OnProcessed) SetButtonsInteractable(true);
        GrowFromZero(title, 0.35f, Ease.OutBack);
        yield return Wait(0.25f);

        if (savemeState != SaveMeState.OnProcessed)
        {
            savemeState = SaveMeState.OnCountDown;
            PlayRoutine(NoticeSaveMeBtn());
        }
        yield return Wait(0.75f);

        GrowFromZero(nothanksBtn?.Transform.GameObject.GetComponent<RectTransform>(), 0.25f, Ease.InOutSine);
    }

    // The runner reads a wait's seconds when it is yielded, so one instance serves every wait here.
    readonly WaitForSecondsRealtime _wait = new(0f);

    WaitForSecondsRealtime Wait(float seconds)
    {
        _wait.Seconds = seconds;
        return _wait;
    }

    void Activate(RectTransform? rt, float scale)
    {
        if (rt == null) return;
        rt.GameObject.SetActive(true);
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    void GrowFromZero(RectTransform? rt, float duration, Ease ease)
    {
        if (rt == null) return;
        App.Tweens.Kill(rt.Transform);
        Activate(rt, HiddenScale);
        App.Tweens.PlayScale(rt.Transform, Vector3.One, duration, ease, unscaled: true);
    }

    static readonly WaitForSecondsRealtime NoticeLead = new(0.25f), NoticeRest = new(2f);

    IEnumerator NoticeSaveMeBtn()
    {
        while (true)
        {
            yield return NoticeLead;
            if (savemeState != SaveMeState.OnCountDown || rewardedVideoBtn == null) yield break;
            NoticeObject.PunchTwice(rewardedVideoBtn.Transform);
            yield return NoticeRest;
        }
    }

    protected override void Update()
    {
        if (savemeState != SaveMeState.OnCountDown) return;
        timeRemain -= Time.UnscaledDeltaTime;
        if (answeredByReplay) timeRemain = Math.Max(timeRemain, 0.01f);
        var r = Math.Max(timeRemain / countDownDuration, 0f);
        UpdateRing(r);
        var second = (int)MathF.Ceiling(Math.Max(timeRemain, 0f));
        if (second < _lastTickSecond)
        {
            _lastTickSecond = second;
            if (second > 0) SoundManager.PlaySE(seSource, tickSE);
        }
        if (timeRemain <= 0) CancelSaveMe();
    }

    void UpdateRing(float r)
    {
        if (countDownRing == null) return;
        countDownRing.FillAmount = r;
        var a = countDownRing.Alpha;
        countDownRing.Color = Evaluate(1f - r).WithAlpha(a);
    }

    /// <summary>The ring's colour at <paramref name="t"/> (0 = start of the countdown, 1 = end).</summary>
    public Color Evaluate(float t)
    {
        var keys = countDownColor;
        if (keys.Length == 0) return Color.White;
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    void MarkProcessed()
    {
        savemeState = SaveMeState.OnProcessed;
        SetButtonsInteractable(false);
    }

    void SetButtonsInteractable(bool on)
    {
        buttonsInteractable = on;
        if (rewardedVideoBtn != null) rewardedVideoBtn.Interactable = on;
        if (nothanksBtn != null) nothanksBtn.Interactable = on;
        if (answeredByReplay) return;
        // The keys: the video button is focused, the back key declines, while the buttons take presses.
        _back ??= new BackPressRegistration(OnNoThanksClick);
        _back.Set(on);
        if (on && rewardedVideoBtn != null) App.EventSystem.SetSelected(rewardedVideoBtn.GameObject);
        else if (!on && App.EventSystem.Selected is { } sel && root != null && sel.Transform.IsChildOf(root.Transform))
            App.EventSystem.SetSelected(null);
    }

    /// <summary>The countdown ran out, or the player declined.</summary>
    public void CancelSaveMe()
    {
        if (savemeState == SaveMeState.OnProcessed) return;
        MarkProcessed();
        HideSaveMe();
        SendResult(false);
    }

    public void OnNoThanksClick()
    {
        if (!buttonsInteractable || answeredByReplay) return;
        CancelSaveMe();
    }

    public void OnSaveMeClick()
    {
        if (!buttonsInteractable || savemeState == SaveMeState.OnProcessed || answeredByReplay) return;
        MarkProcessed();
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.ShowRewardedVideoSaveMe);
        AdsManager.ShowRewardedVideo(success =>
        {
            HideSaveMe();
            SendResult(success);
        });
    }

    /// <summary>The answer a replayed run gave: the popup closes and sends it, with no video.</summary>
    public void AnswerForReplay(bool isSaved)
    {
        MarkProcessed();
        HideSaveMe();
        SendResult(isSaved);
    }

    void SendResult(bool isSaved)
    {
        // One opening gives one answer, whatever the ads layer or the buttons do afterwards.
        if (_resultSent) return;
        _resultSent = true;
        _onSaveMeResult.Invoke(isSaved);
    }

    Action? _hideRoot, _hideFog;

    void HideSaveMe()
    {
        if (!isOpen) return;
        isOpen = false;
        SoundManager.PlaySE(seSource, closeSE);
        if (root != null)
        {
            App.Tweens.Kill(root.Transform);
            App.Tweens.PlayScale(root.Transform, new Vector3(HiddenScale, HiddenScale, 1f), 0.25f, Ease.InSine, unscaled: true,
                onComplete: _hideRoot ??= () => root.GameObject.SetActive(false));
        }
        if (fog != null)
        {
            App.Tweens.Kill(fog);
            App.Tweens.PlayFade(fog, 0f, 0.15f, Ease.OutSine, delay: 0.2f, unscaled: true,
                onComplete: _hideFog ??= () => fog.GameObject.SetActive(false));
        }
    }
}
