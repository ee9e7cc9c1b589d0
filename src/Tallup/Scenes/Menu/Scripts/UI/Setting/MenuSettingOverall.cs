using Engine;
using Engine.UI;

/// <summary>
/// The settings' main panel: music and sound switches, fullscreen, no ads, fewer strong effects and the master volume, the
/// language, the story again, the credits, the store and social pages, and sharing the best. An address is shown
/// to the player, with open and back, before it is opened.
/// </summary>
public sealed class MenuSettingOverall : Behaviour
{
    /// <summary>
    /// Language and credits presses are only passed on to the registered listeners; this panel does
    /// not switch views itself.
    /// </summary>
    readonly ListenerList _onLanguageClick = new();
    readonly ListenerList _onCreditClick = new();

    public TextButton? music, sound, language, intro, info, rate, likeus, share, fullscreen, noAds, reduceEffects;
    /// <summary>Normal runs race the ghost of the best run.</summary>
    public TextButton? ghost;
    public Image? ghostCheck;
    public Image? musicCheck, soundCheck, fullscreenCheck, noAdsCheck, reduceEffectsCheck;
    public TextButton? playUnfocused;
    public Image? playUnfocusedCheck;
    public Button? volumeDown, volumeUp;
    public Text? volumeLabel, volumeValue;
    /// <summary>The address shown before it is opened.</summary>
    public GameObject? linkPanel;
    public Text? linkQuestion, linkAddress;
    public TextButton? linkOpen, linkBack;

    Func<bool>? _pendingLink;
    /// <summary>
    /// One slot for each volume from 0 to 100, so a percent text is built once and then reused; a
    /// masterVolume outside that range would throw.
    /// </summary>
    readonly string[] _percentTexts = new string[101];

    public static bool isBgmOn => SoundManager.isMusicOn;
    public static bool isSoundOn => SoundManager.isSoundOn;
    public bool isLinkShown => linkPanel != null && linkPanel.ActiveSelf;

    public void AddLanguageClickListener(Action listener) => _onLanguageClick.Add(listener);
    public void AddCreditClickListener(Action listener) => _onCreditClick.Add(listener);

    /// <summary>Whether presses count now (the popup around the panel ignores them while it moves); always when unset.</summary>
    public Func<bool>? acceptsPresses;

    protected override void Awake()
    {
        music?.AddOnClickListener(Guard(OnMusicClick));
        sound?.AddOnClickListener(Guard(OnSoundClick));
        fullscreen?.AddOnClickListener(Guard(OnFullscreenClick));
        noAds?.AddOnClickListener(Guard(OnNoAdsClick));
        ghost?.AddOnClickListener(Guard(OnGhostClick));
        reduceEffects?.AddOnClickListener(Guard(OnReduceEffectsClick));
        playUnfocused?.AddOnClickListener(Guard(OnPlayUnfocusedClick));
        language?.AddOnClickListener(Guard(_onLanguageClick.Invoke));
        intro?.AddOnClickListener(Guard(OnIntroClick));
        info?.AddOnClickListener(Guard(_onCreditClick.Invoke));
        rate?.AddOnClickListener(Guard(OnRateClick));
        likeus?.AddOnClickListener(Guard(OnLikeUsClick));
        share?.AddOnClickListener(Guard(SocialManager.ShareGame));
        volumeDown?.OnClick.Add(Guard(OnVolumeDown));
        volumeUp?.OnClick.Add(Guard(OnVolumeUp));
        linkOpen?.AddOnClickListener(Guard(OnLinkOpen));
        linkBack?.AddOnClickListener(Guard(HideLink));
    }

    /// <summary>
    /// Wraps a handler so that acceptsPresses is asked at each press, not when the listener is
    /// added; it may therefore be set after Awake. Code that calls a public handler such as
    /// OnMusicClick directly bypasses the check.
    /// </summary>
    Action Guard(Action action) => () =>
    {
        if (acceptsPresses?.Invoke() ?? true) action();
    };

    protected override void Start()
    {
        var t = LocalizeManager.settingLocalize;
        music?.SetLabel(t.bgm);
        sound?.SetLabel(t.sound);
        fullscreen?.SetLabel(t.fullscreen);
        noAds?.SetLabel(t.noAds);
        ghost?.SetLabel(LocalizeManager.dailyLocalize.ghostInRuns);
        reduceEffects?.SetLabel(t.reduceEffects);
        playUnfocused?.SetLabel(t.playUnfocused);
        language?.SetLabel(t.language);
        intro?.SetLabel(t.story);
        info?.SetLabel(t.credit);
        rate?.SetLabel(t.rate);
        likeus?.SetLabel(t.likeus);
        share?.SetLabel(t.share);
        linkOpen?.SetLabel(t.link_open);
        linkBack?.SetLabel(LocalizeManager.commonLocalize.back);
        if (linkQuestion != null) linkQuestion.Value = t.link_question;
        if (volumeLabel != null) volumeLabel.Value = t.volume;
        // A page that is not configured has no button.
        var social = SocialManager.Instance;
        rate?.GameObject.SetActive(!string.IsNullOrEmpty(social?.storeUrl));
        likeus?.GameObject.SetActive(!string.IsNullOrEmpty(social?.socialPageUrl));
        LayOutLinkRow();
        UpdateAudioState();
    }

    /// <summary>Spreads the shown buttons of the bottom row evenly over it, so none stands alone at one end.</summary>
    void LayOutLinkRow()
    {
        var shown = 0;
        foreach (var b in LinkRow()) if (b.GameObject.ActiveSelf) shown++;
        var index = 0;
        foreach (var b in LinkRow())
        {
            if (!b.GameObject.ActiveSelf) continue;
            var (x, width) = MenuSettingPopupBuilder.LinkRowSlot(index++, shown);
            var rt = b.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.AnchoredX = x;
            rt.SizeDelta = new System.Numerics.Vector2(width, rt.SizeDelta.Y);
            if (b.mText != null) b.mText.RectTransform.SizeDelta = new System.Numerics.Vector2(width, b.mText.RectTransform.SizeDelta.Y);
        }
    }

    IEnumerable<TextButton> LinkRow()
    {
        if (rate != null) yield return rate;
        if (likeus != null) yield return likeus;
        if (share != null) yield return share;
    }

    protected override void OnEnable()
    {
        // A link question left open, and its pending action, must not come back when the panel is
        // shown again, for instance after the credits.
        HideLink();
        UpdateAudioState();
    }

    /// <summary>Shows each switch's state: a check exactly when it is on, and the volume.</summary>
    public void UpdateAudioState()
    {
        musicCheck?.GameObject.SetActive(isBgmOn);
        soundCheck?.GameObject.SetActive(isSoundOn);
        fullscreenCheck?.GameObject.SetActive(DesktopSettings.IsFullscreen);
        noAdsCheck?.GameObject.SetActive(Oru.AdsUtils.AdsManager.IsNoAds);
        ghostCheck?.GameObject.SetActive(LocalGhostReplays.GhostInRuns(App));
        reduceEffectsCheck?.GameObject.SetActive(EffectsSetting.IsReduced(App));
        playUnfocusedCheck?.GameObject.SetActive(DesktopSettings.PlaysUnfocused);
        var v = DesktopSettings.MasterVolume;
        if (volumeValue != null) volumeValue.Value = _percentTexts[v] ??= v + "%";
        if (volumeDown != null) volumeDown.Interactable = v > 0;
        if (volumeUp != null) volumeUp.Interactable = v < 100;
    }

    public void OnMusicClick()
    {
        SoundManager.TurnMusic(!SoundManager.isMusicOn);
        UpdateAudioState();
    }

    public void OnSoundClick()
    {
        SoundManager.TurnSound(!SoundManager.isSoundOn);
        UpdateAudioState();
    }

    /// <summary>The window leaves fullscreen by itself too (F11): the check follows it while the panel shows.</summary>
    protected override void Update()
    {
        if (fullscreenCheck != null && fullscreenCheck.GameObject.ActiveSelf != DesktopSettings.IsFullscreen)
            fullscreenCheck.GameObject.SetActive(DesktopSettings.IsFullscreen);
    }

    public void OnPlayUnfocusedClick()
    {
        DesktopSettings.SetPlaysUnfocused(!DesktopSettings.PlaysUnfocused);
        UpdateAudioState();
    }

    public void OnFullscreenClick()
    {
        DesktopSettings.ToggleFullscreen();
        UpdateAudioState();
    }

    public void OnReduceEffectsClick()
    {
        EffectsSetting.SetReduced(App, !EffectsSetting.IsReduced(App));
        UpdateAudioState();
    }

    /// <summary>The player's own no-ads choice: interstitials, banner and MREC off; rewarded videos stay theirs to start.</summary>
    public void OnNoAdsClick()
    {
        Oru.AdsUtils.AdsManager.SetNoAdsChoice(!Oru.AdsUtils.AdsManager.IsNoAds);
        UpdateAudioState();
    }

    public void OnGhostClick()
    {
        LocalGhostReplays.SetGhostInRuns(App, !LocalGhostReplays.GhostInRuns(App));
        UpdateAudioState();
    }

    public void OnVolumeDown()
    {
        DesktopSettings.StepMasterVolume(-1);
        UpdateAudioState();
    }

    public void OnVolumeUp()
    {
        DesktopSettings.StepMasterVolume(1);
        // Besides the number, this enables the down button again once the volume has left 0.
        UpdateAudioState();
    }

    public void OnIntroClick() => GameLoadManager.ChangeScene(SceneConst.S2_INTRO, false, 0.6f, 0.25f, "");

    /// <summary>
    /// A null SocialManager.Instance gives a null address, and the press then does nothing.
    /// </summary>
    public void OnRateClick() => ShowLink(SocialManager.Instance?.storeUrl, SocialManager.RateApp);
    public void OnLikeUsClick() => ShowLink(SocialManager.Instance?.socialPageUrl, SocialManager.LikeUs);

    void ShowLink(string? address, Func<bool> open)
    {
        if (string.IsNullOrEmpty(address)) return;
        _pendingLink = open;
        if (linkAddress != null) linkAddress.Value = address;
        if (linkQuestion != null) linkQuestion.Value = LocalizeManager.settingLocalize.link_question;
        linkOpen?.GameObject.SetActive(true);
        linkPanel?.SetActive(true);
    }

    /// <summary>Opens the page shown; when that fails the panel stays, saying so, with the address to type in.</summary>
    public void OnLinkOpen()
    {
        var open = _pendingLink;
        if (open == null) { HideLink(); return; }
        _pendingLink = null;
        if (open()) { HideLink(); return; }
        if (linkQuestion != null) linkQuestion.Value = LocalizeManager.settingLocalize.link_failed;
        linkOpen?.GameObject.SetActive(false);
    }

    public void HideLink()
    {
        _pendingLink = null;
        linkPanel?.SetActive(false);
    }
}
