using Engine;
using Engine.UI;
using Oru.DeviceInput;

/// <summary>
/// The hub through which the game screen reaches every piece of the in-game interface. It holds no
/// game logic: it forwards calls and listener registrations. An element that the scene did not set
/// is skipped.
/// </summary>
public sealed class GameScreenUIManager : Behaviour
{
    readonly ListenerList _onPauseClicked = new();
    readonly ListenerList _onPausePopupClosed = new();

    public InGameEnemyHitBar? enemyHitBar;
    public InGameStatusUI? statusUI;
    public InGamePausePopup? pausePopup;
    public InGameSaveMePopup? saveMePopup;
    public InGameGameOverPopup? gameoverPopup;
    public InGameSkillUI? skillUI;
    public Button? pauseGameButton;
    /// <summary>The badge, speed switch and way out shown while a replay plays; built only for replays.</summary>
    public InGameReplayBar? replayBar;
    /// <summary>The 3-2-1 after a pause, before the run moves again.</summary>
    public InGameResumeCount? resumeCount;
    /// <summary>The shake and flash of a hard hit.</summary>
    public HitFeel? hitFeel;
    /// <summary>Where the tutorial's interface is built: over the HUD, under the popups.</summary>
    public RectTransform? tutorialRoot;

    /// <summary>False while the pause popup is open, so the pause button cannot be pressed twice.</summary>
    public bool pauseButtonInteractable { get; private set; } = true;

    bool _backPauses;

    protected override void Awake()
    {
        // The popups are built hidden; they wake now, with the screen, rather than on their first showing.
        HiddenParts.Wake(saveMePopup?.GameObject);
        HiddenParts.Wake(gameoverPopup?.GameObject);
        HiddenParts.Wake(pausePopup?.GameObject);
    }

    protected override void Start()
    {
        pauseGameButton?.OnClick.Add(OnPauseClicked);
        pausePopup?.AddClosedListener(OnPausePopupClosed);
    }

    /// <summary>
    /// Makes the back key pause the run (a swallowing back-press listener), or not; the game screen
    /// turns it off while its tutorial runs.
    /// </summary>
    public void SetBackKeyPauses(bool pauses)
    {
        if (pauses == _backPauses) return;
        _backPauses = pauses;
        if (pauses) BackPressEvent.AddSwallowBackPressListener(OnPauseClicked);
        else BackPressEvent.RemoveSwallowBackPressListener(OnPauseClicked);
    }

    protected override void OnDestroy() => SetBackKeyPauses(false);

    /// <summary>
    /// Hands the run's buttons to a replay: the pause button goes, the skill button and the continue
    /// offer take no presses from the viewer, and the replay bar shows.
    /// </summary>
    public void SetReplayMode()
    {
        SetBackKeyPauses(false);
        pauseGameButton?.GameObject.SetActive(false);
        if (skillUI != null) skillUI.livePresses = false;
        if (saveMePopup != null) saveMePopup.answeredByReplay = true;
        replayBar?.GameObject.SetActive(true);
    }

    public void AddPauseClickedListener(Action listener) => _onPauseClicked.Add(listener);
    public void AddPausePopupClosedListener(Action listener) => _onPausePopupClosed.Add(listener);

    public void AddHomeClickedListener(Action listener)
    {
        pausePopup?.AddHomeClickedListener(listener);
        gameoverPopup?.AddHomeClickListener(listener);
    }

    public void AddRestartClickedListener(Action listener)
    {
        pausePopup?.AddRestartClickedListener(listener);
        gameoverPopup?.AddRestartClickListener(listener);
    }

    public void AddSaveMeResultListener(Action<bool> listener) => saveMePopup?.AddSaveMeResultListener(listener);
    public void AddSkillClickListener(Action<HeroSkill> listener) => skillUI?.AddSkillClickListener(listener);

    public void OnScoreUpdated(int score) => statusUI?.UpdateScore(score);
    public void OnCoinUpdated(int coins) => statusUI?.UpdateCoin(coins);

    public void OnUpdateTargetEnemyHit(int nHit, HeroForm heroForm, bool isForce)
    {
        enemyHitBar?.UpdateHitIcon(nHit, heroForm, isForce);
        // The chain's third hit, the one that transforms, gets a jolt of its own.
        if (nHit == 3 && !isForce) hitFeel?.PlayJolt();
    }

    public void OnHeroKnockedOff() => hitFeel?.PlayKnockOff();

    public void SetSkillUIVisible(bool visible) => skillUI?.SetVisible(visible);

    public void ShowSaveMePopup(int scoreValue, HeroForm superForm) => saveMePopup?.ShowPopup(scoreValue, superForm);

    public void ShowGameOverPopup(InGameData data, int bestScore, int level, float lastPercent, float reachPercent, int bestBefore = -1)
        => gameoverPopup?.ShowPopup(data, bestScore, level, lastPercent, reachPercent, bestBefore);

    public void ShowPauseGamePopup()
    {
        SetPauseButtonInteractable(false);
        pausePopup?.OpenPopup();
    }

    /// <summary>The pause button (and the back key outside the tutorial).</summary>
    public void OnPauseClicked()
    {
        if (!pauseButtonInteractable) return;
        _onPauseClicked.Invoke();
    }

    /// <summary>The pause popup has rolled up: the count runs (real time), then the run resumes and the pause button is back.</summary>
    public void OnPausePopupClosed()
    {
        if (resumeCount == null) { ResumeAfterCount(); return; }
        resumeCount.Run(_resumeAfterCount ??= ResumeAfterCount);
    }

    Action? _resumeAfterCount;

    void ResumeAfterCount()
    {
        _onPausePopupClosed.Invoke();
        SetPauseButtonInteractable(true);
    }

    void SetPauseButtonInteractable(bool on)
    {
        pauseButtonInteractable = on;
        if (pauseGameButton != null) pauseGameButton.Interactable = on;
    }
}
