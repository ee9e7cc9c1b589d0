using System.Collections;
using System.Numerics;
using Engine;
using Oru.AdsUtils;
using Oru.Scene;

/// <summary>
/// The controller of the game screen. It owns the run's state machine, turns the room's height into
/// the score every frame while playing, decides what a fall leads to (the one continue, or game
/// over), pauses and resumes the world, writes the results with one save at the end, and leaves for
/// the menu or a new run. Leaving the screen always restores time scale 1 and clears the world pause.
/// </summary>
[SteppedWorld]
public sealed class GameScreenManager : BaseSceneController
{
    public enum GameState { Getting = 0, Playing = 1, Pause = 2, RetryAsk = 3, Gameover = 4 }

    public const float FADE_IN = 0.6f;
    public const float FADE_OUT = 0.25f;
    /// <summary>The world's time scale for a moment after the hero is knocked off, before the fall goes on.</summary>
    public const float FALL_SLOW_SCALE = 0.3f;
    /// <summary>How long (real seconds) the fall's slow-down lasts.</summary>
    public const float FALL_SLOW_SECONDS = 0.35f;

    /// <summary>Scene references.</summary>
    public WorldController worldController = null!;
    public GameScreenUIManager uiManager = null!;
    public InGameDataProcessor dataProcessor = null!;
    public InGameAudio? mAudio;
    /// <summary>The run's input log: recording a run, or playing a replay instead of one.</summary>
    public RunTape? tape;
    /// <summary>Set when this run is the day's daily climb.</summary>
    public DailyClimbRun? dailyRun;
    /// <summary>The ghost this run races, if any.</summary>
    public GhostRunner? ghost;

    public GameState gameState { get; private set; } = GameState.Getting;
    /// <summary>This run is the tutorial: the world's tutorial decides, and the screen, the HUD and the generator all read it.</summary>
    public bool isDoTutorial => worldController.worldObjectController.isDoTutorial;

    float _timeScaleBeforePaused = 1f;
    GameState _stateBeforePaused = GameState.Playing;
    Routine? _gameOverRoutine;
    bool _replayEnded;

    /// <summary>A replay plays on this screen: nothing it shows reaches the player's record.</summary>
    public bool isReplay => tape is { IsPlaying: true };
    /// <summary>Once a replay has played to its end: whether it ended as recorded (score, coins, height, state).</summary>
    public bool? replayMatched { get; private set; }
    /// <summary>The replay of the finished run, made when its summary is shown (recording only).</summary>
    public RunReplay? finishedReplay { get; private set; }

    /// <summary>The time scale that a resume will restore.</summary>
    public float timeScaleBeforePaused => _timeScaleBeforePaused;

    public int score => dataProcessor.score;
    public int nCoin => dataProcessor.nCoin;
    public InGameData? ingameData => dataProcessor.data;

    protected override void Start()
    {
        RegisterListeners();
        StartRoutine(WaitToStartGame());
        AdsManager.LoadInterAds();
        // A pending tutorial only counts when the screen has one to run; otherwise the flag could
        // never be cleared and no run would ever be offered a continue.
        uiManager.SetBackKeyPauses(!isDoTutorial);
        if (isReplay) StartReplay();
    }

    void StartReplay()
    {
        tape!.Press = PressForReplay;
        tape.ReachedEnd = EndReplay;
        uiManager.SetReplayMode();
        uiManager.replayBar?.AddExitListener(LeaveReplay);
        Oru.DeviceInput.BackPressEvent.AddSwallowBackPressListener(LeaveReplay);
    }

    /// <summary>Makes a press of the replayed run again, through the same buttons the player used.</summary>
    void PressForReplay(RunEventKind kind)
    {
        switch (kind)
        {
            case RunEventKind.Skill:
                if (uiManager.skillUI != null) uiManager.skillUI.OnSkillClick();
                else OnSkillClick(DataManager.usingSkillId);
                break;
            case RunEventKind.Pause: PauseGame(); break;
            case RunEventKind.Resume: ResumeGame(); break;
            case RunEventKind.Continue or RunEventKind.Decline:
                var saved = kind == RunEventKind.Continue;
                if (uiManager.saveMePopup != null) uiManager.saveMePopup.AnswerForReplay(saved);
                else OnSaveMeResult(saved);
                break;
        }
    }

    /// <summary>Leaves a replay for the menu.</summary>
    public void LeaveReplay()
    {
        if (!isReplay) return;
        App.StepsPerFrame = 1;
        GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, FADE_IN, FADE_OUT, null);
    }

    /// <summary>The replay has played to its last step: the world stops and the bar says how it ended.</summary>
    void EndReplay()
    {
        if (_replayEnded) return;
        _replayEnded = true;
        var r = tape!.Replay!;
        var data = dataProcessor.data;
        replayMatched = data != null && data.score == r.Score && data.coin == r.Coins
            && worldController.heroY == r.Height && gameState.ToString() == r.EndState;
        if (replayMatched == false)
            Log.Error($"The replay did not end as recorded: score {data?.score} (recorded {r.Score}), coins {data?.coin} ({r.Coins}), height {worldController.heroY} ({r.Height}), {gameState} ({r.EndState}).");
        ChangePauseWorld(true);
        Time.TimeScale = 0f;
        uiManager.replayBar?.ShowEnded(replayMatched == true);
    }

    void RegisterListeners()
    {
        worldController.AddOnUpdateCollectItemState(OnUpdateTargetEnemyHit);
        worldController.AddCoinCollectListener(OnCoinCollect);
        worldController.AddHeroFallListener(OnHeroFall);
        worldController.AddSuperTransformListener(OnUseSuper);
        worldController.AddUseSkillListener(OnUseSkill);
        worldController.AddKillEnemyListener(OnKillEnemy);
        worldController.AddGetItemListener(OnGetItem);
        uiManager.AddPauseClickedListener(OnPauseClicked);
        uiManager.AddPausePopupClosedListener(OnPausePopupClosed);
        uiManager.AddHomeClickedListener(OnHomeClicked);
        uiManager.AddRestartClickedListener(OnRestartClicked);
        uiManager.AddSaveMeResultListener(OnSaveMeResult);
        uiManager.AddSkillClickListener(OnSkillClick);
    }

    IEnumerator WaitToStartGame()
    {
        yield return null;
        yield return null;
        dataProcessor.InitStartGameData();
        yield return null;
        StartGame();
    }

    void StartGame()
    {
        gameState = GameState.Playing;
        worldController.StartGame(dataProcessor.data!);
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.Play);
    }

    protected override void Update()
    {
        if (gameState == GameState.Playing) UpdateScore(worldController.heroY);
    }

    void UpdateScore(float heroY)
    {
        dataProcessor.UpdateScore(heroY);
        uiManager.OnScoreUpdated(dataProcessor.score);
    }

    void OnUpdateTargetEnemyHit(int nHit, HeroForm heroForm, bool isForce) => uiManager.OnUpdateTargetEnemyHit(nHit, heroForm, isForce);

    void OnCoinCollect(int coinValue, Vector3 pos)
    {
        CoinCollectGenerator.GenCoinCollect(coinValue, pos);
        dataProcessor.CollectCoin(coinValue);
        uiManager.OnCoinUpdated(dataProcessor.nCoin);
    }

    void OnUseSuper(HeroForm heroForm)
    {
        if (heroForm != HeroForm.NONE)
        {
            dataProcessor.UseSuper(heroForm);
            uiManager.SetSkillUIVisible(false);
        }
        else uiManager.SetSkillUIVisible(true);
    }

    void OnUseSkill(HeroSkill heroSkill) => dataProcessor.UseSkill(heroSkill);
    void OnKillEnemy(EntityType pEnemy) => dataProcessor.KillEnemy(pEnemy);
    void OnGetItem(EntityType pItem) => dataProcessor.GetItem(pItem);

    public void OnSkillClick(HeroSkill skillId)
    {
        tape?.Note(RunEventKind.Skill);
        worldController.OnUseSkill(skillId);
    }

    /// <summary>The hero was knocked off the wall.</summary>
    public void OnHeroFall()
    {
        // A fall can only end a run that is being played; a late report after game over must not start a second summary.
        if (gameState != GameState.Playing) return;
        uiManager.OnHeroKnockedOff();
        var data = dataProcessor.data!;
        if (data.nSaveMeTime <= 0 || !VideoReady() || isDoTutorial)
        {
            GameOver();
            return;
        }
        dataProcessor.UseSaveMe();
        ChangePauseWorld(true);
        Time.TimeScale = 0f;
        gameState = GameState.RetryAsk;
        uiManager.ShowSaveMePopup(data.score, data.transformFish);
    }

    bool VideoReady() => tape?.VideoReady(AdsManager.IsRewardedVideoAvailable) ?? AdsManager.IsRewardedVideoAvailable;

    public void OnSaveMeResult(bool isSaved)
    {
        if (gameState != GameState.RetryAsk) return;
        tape?.Note(isSaved ? RunEventKind.Continue : RunEventKind.Decline);
        if (isSaved)
        {
            gameState = GameState.Playing;
            Time.TimeScale = 1f;
            ChangePauseWorld(false);
            worldController.OnSuperSavedMe(dataProcessor.data!.transformFish);
        }
        else
        {
            ChangePauseWorld(false);
            Time.TimeScale = 1f;
            GameOver();
        }
    }

    void ChangePauseWorld(bool isPause)
    {
        WorldConst.OnGamePause(isPause);
        worldController.OnGamePause(isPause);
    }

    public void OnPauseClicked() => PauseGame();

    /// <summary>Pauses a run that is being played; in any other state it does nothing.</summary>
    public void PauseGame()
    {
        if (gameState != GameState.Playing) return;
        tape?.Note(RunEventKind.Pause);
        _stateBeforePaused = gameState;
        gameState = GameState.Pause;
        ChangePauseWorld(true);
        _timeScaleBeforePaused = Time.TimeScale;
        Time.TimeScale = 0f;
        // A replayed pause only holds the world still; the viewer has the replay's own buttons.
        if (!isReplay) uiManager.ShowPauseGamePopup();
    }

    /// <summary>
    /// The application's pause (the window lost the focus or was minimised) pauses a run with the
    /// pause popup open, unless the player chose to play on in the background; coming back leaves
    /// the popup up, to be closed as usual.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !DesktopSettings.PlaysUnfocused && !isReplay && uiManager.pauseButtonInteractable) PauseGame();
    }

    public void OnPausePopupClosed() => ResumeGame();

    /// <summary>Ends a pause: the state and time scale of the moment the pause was taken come back.</summary>
    public void ResumeGame()
    {
        if (gameState != GameState.Pause) return;
        tape?.Note(RunEventKind.Resume);
        gameState = _stateBeforePaused;
        ChangePauseWorld(false);
        Time.TimeScale = _timeScaleBeforePaused;
    }

    public void OnHomeClicked()
    {
        AdsManager.SetOnOffBanner(false);
        GameLoadManager.ChangeScene(SceneConst.S0_MENU, false, FADE_IN, FADE_OUT, null);
    }

    public void OnRestartClicked()
    {
        AdsManager.SetOnOffBanner(false);
        // Again a daily climb: today's, which after midnight UTC is the next day's.
        if (dailyRun != null) DailyClimbServices.For(App).Pending = DailyClimbServices.For(App).Seeds.Today();
        GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, FADE_IN, FADE_OUT, null);
    }

    public void GameOver()
    {
        if (_gameOverRoutine != null) return;
        gameState = GameState.Gameover;
        mAudio?.OnRunOver();
        _gameOverRoutine = StartRoutine(WaitToGameOver());
    }

    IEnumerator WaitToGameOver()
    {
        // The blow lands in slow motion for a moment, then the fall goes on at the run's pace.
        var scale = Time.TimeScale;
        Time.TimeScale = Math.Min(scale, FALL_SLOW_SCALE);
        yield return new WaitForSecondsRealtime(FALL_SLOW_SECONDS);
        Time.TimeScale = scale;
        yield return new WaitForSeconds(1f);
        if (isReplay)
        {
            EndReplay();
            yield break;
        }
        ChangePauseWorld(true);
        Time.TimeScale = 0f;
        KeepReplay();
        var level = DataManager.level;
        var lastPercent = DataManager.expPercent;
        float reachPercent;
        var run = dataProcessor.data!;
        var height = worldController.heroY;
        int bestBefore;
        // A daily climb's results go to the day's record and board only; its summary shows the player's own level, which it leaves as it was.
        if (dailyRun != null)
        {
            bestBefore = dailyRun.bestToday;
            dailyRun.Finish(run.score, finishedReplay);
            var own = DataManager.ownRecord;
            level = own.level;
            lastPercent = reachPercent = Math.Min(1f, own.exp / (float)DataManager.masterData.GetLevelExp(own.level));
        }
        else
        {
            bestBefore = DataManager.highScore;
            SummaryResult();
            reachPercent = DataManager.level > level ? 1f : DataManager.expPercent;
        }
        var best = dailyRun?.bestToday ?? DataManager.highScore;
        var newBest = !isDoTutorial && run.score > bestBefore;
        if (uiManager.gameoverPopup != null)
            uiManager.gameoverPopup.onShare = () => ShareCard.Share(App, ShareCard.OfRun(run, best, newBest, height));
        uiManager.ShowGameOverPopup(dailyRun != null ? DailySummary(run) : run, best, level, lastPercent, reachPercent, bestBefore);
        mAudio?.OnGameOver();
    }

    /// <summary>What a daily climb's summary shows: its score, and for coins the day's reward when this climb won it (the coins picked up stay with the lent loadout).</summary>
    InGameData DailySummary(InGameData run) => new()
    {
        score = run.score, coin = dailyRun!.rewarded ? DailyClimb.Reward : 0,
        transformFish = run.transformFish, transformBird = run.transformBird, transformShuriken = run.transformShuriken,
    };

    /// <summary>Ends the run's recording; a run that beats the best score leaves its replay as the best run's.</summary>
    void KeepReplay()
    {
        if (tape == null || isDoTutorial) return;
        var data = dataProcessor.data!;
        finishedReplay = tape.Finish(data.score, data.coin, worldController.heroY, gameState.ToString());
        // A daily climb's replay is kept as the day's best by the climb, never as the best run's.
        if (dailyRun == null) ReplayShelf.For(App).KeepIfBest(finishedReplay, tape.BestBefore);
        // On a game server the score counts once the server has played the run.
        Oru.Playfab.RankedRunService.Upload(finishedReplay, tape.IssuedSeed);
    }

    /// <summary>Writes the run's results and its mission progress with a single save.</summary>
    void SummaryResult()
    {
        var data = dataProcessor.data!;
        using (DataManager.BatchSaves())
        {
            DataManager.CollectExp(data.score / 10, false);
            // The tutorial is scripted and helped: its height is no best score; the first real run sets it.
            if (!isDoTutorial) DataManager.PostScore(data.score, false);
            DataManager.CollectCoin(data.coin, false);
            DataManager.SaveUserData();
            Thunderer.Summary(data);
        }
    }

    protected override void OnDestroy()
    {
        if (isReplay)
        {
            Oru.DeviceInput.BackPressEvent.RemoveSwallowBackPressListener(LeaveReplay);
            App.StepsPerFrame = 1;
        }
        Time.TimeScale = 1f;
        WorldConst.IsGamePause = false;
    }
}
