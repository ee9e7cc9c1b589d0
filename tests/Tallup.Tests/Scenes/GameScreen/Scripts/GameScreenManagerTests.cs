/*
 * Drives the game screen through the states of a run, from Getting over Playing, Pause and
 * RetryAsk to Gameover, and checks score, time scale, pause flag, popups and stored results on the
 * way. StartRun, or the same steps written out in a test, must fill _host and _game before the
 * other helpers are used. SetHeight and KnockOff then steer the hero, and time passes only as the
 * test steps the host. The expected scores are the height times 3.9, rounded down, and the
 * experience is a tenth of the score, rounded down.
 */
using System.Numerics;
using Engine;
using Oru.AdsUtils;
using Tallup.Data;
using State = GameScreenManager.GameState;

public class GameScreenManagerTests : GameTestBase
{
    HeadlessHost _host = null!;
    GameScreenManager _game = null!;

    WorldController World => _game.worldController;
    Hero Hero => World.hero;

    /// <summary>Puts the room at a height and holds it there.</summary>
    void SetHeight(float y)
    {
        // With speed left over, the next frame would carry the room off the height, and the exact
        // scores expected by the tests would not come out.
        Hero.UpdateVelocity(0);
        Hero.roomTransform.LocalPosition = new Vector3(0, y, 0);
    }

    /// <summary>
    /// Goes through the normal form, so a test that has used the continue must first wait for the
    /// super form to end.
    /// </summary>
    void KnockOff() => Hero.normalForm.FallByEnemy();

    /// <summary>The save-me buttons take presses 0.4 s (real time) after the popup opened.</summary>
    void WaitForSaveMeButtons() => _host.RunSeconds(0.45f);
    GameScreenUIManager Ui => _game.uiManager;
    Clock Clock => _host.App.Clock;

    /// <summary>Loads the game screen and steps until the run is playing.</summary>
    void StartRun(bool tutorialDone = true, bool withAds = true, int seed = 1, string? dataDir = null)
    {
        _host = NewGame(seed, dataDir);
        if (tutorialDone) FinishTutorial(_host);
        // Removed before the scene loads, so the run has no video to offer and a fall leads
        // straight to the summary.
        if (!withAds) _host.App.Destroy(AdsManager.Instance!.GameObject);
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        _game = FindGame();
        // Put in before the first frame is stepped, so that start-up already meets a tutorial that
        // reports itself finished.
        if (!tutorialDone) _game.worldController.worldObjectController.tutorial = new FakeTutorial { isFinishedTutorial = true };
        // Start-up takes four frames: the run record appears in the third and play begins in the
        // fourth.
        _host.RunFrames(4);
        Assert.Equal(State.Playing, _game.gameState);
    }

    GameScreenManager FindGame() => TryFindGame()!;

    /// <summary>
    /// Gives null while the game scene is not loaded, which the restart test relies on when it
    /// polls between the old screen and the new one.
    /// </summary>
    GameScreenManager? TryFindGame() => _host.App.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>();

    [Fact]
    public void The_run_starts_after_the_start_up_frames_with_a_fresh_record()
    {
        _host = NewGame();
        FinishTutorial(_host);
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        _game = FindGame();

        // Written out instead of calling StartRun, which would step past the frames looked at
        // here.
        _host.RunFrames(2);
        Assert.Equal(State.Getting, _game.gameState);
        Assert.Null(_game.ingameData);
        _host.RunFrames(1);
        Assert.Equal(State.Getting, _game.gameState);
        Assert.NotNull(_game.ingameData);
        // One continue is granted per run; the second fall finds none left.
        Assert.Equal(1, _game.ingameData!.nSaveMeTime);
        _host.RunFrames(1);
        Assert.Equal(State.Playing, _game.gameState);
        Assert.Equal(WorldController.WorldState.Moving, World.state);
        // The manager and the world's objects must share one record, or what is collected in the
        // world would be missing from the results.
        Assert.Same(_game.ingameData, World.worldObjectController.gameData);
        Assert.Equal(HeroRoom.RoomMode.Controlling, Hero._room.curMode);
    }

    [Fact]
    public void The_score_follows_the_height_while_playing_and_then_stops()
    {
        StartRun();
        _host.Frame();
        Assert.Equal(1, _game.score);
        SetHeight(100f);
        _host.Frame();
        // 100 x 3.9 = 390. The score follows the current height and not the highest one reached:
        // at 50.5 it drops to 196, from 196.95 rounded down.
        Assert.Equal(390, _game.score);
        Assert.Equal(390, Ui.statusUI!.score);
        SetHeight(50.5f);
        _host.Frame();
        Assert.Equal(196, _game.score);

        _game.PauseGame();
        SetHeight(300f);
        _host.Frame();
        Assert.Equal(196, _game.score);
    }

    [Fact]
    public void A_fall_offers_the_continue_once_and_the_second_fall_ends_the_run()
    {
        StartRun();
        SetHeight(20f);
        // The score is taken over in a frame, so without this step the popup would not show 20 x
        // 3.9 = 78.
        _host.Frame();
        KnockOff();

        Assert.Equal(State.RetryAsk, _game.gameState);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(WorldConst.IsGamePause);
        var popup = Ui.saveMePopup!;
        Assert.True(popup.isOpen);
        Assert.Equal(78, popup.scoreValue);
        Assert.Equal(_game.ingameData!.transformFish, popup.superForm);

        WaitForSaveMeButtons();
        popup.OnSaveMeClick();
        // The click only starts the video; the run stays stopped until the reward is answered.
        Assert.Equal(State.RetryAsk, _game.gameState);
        PlaceholderAds.AnswerReward(_host, completed: true);
        Assert.Equal(State.Playing, _game.gameState);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(WorldConst.IsGamePause);
        Assert.Equal(HeroRoom.RoomMode.Controlling, Hero._room.curMode);
        Assert.Equal(_game.ingameData!.transformFish, Hero.heroForm);
        // The continue returns the hero in the super form promised by the popup. That form must
        // wear off before the next knock-off, for which up to 15 seconds of frames are allowed.
        Assert.True(_host.RunUntil(() => Hero.IsNormalForm && Hero.normalForm.IsRuning, 60 * 15));

        KnockOff();
        Assert.Equal(State.Gameover, _game.gameState);
        Assert.False(popup.isOpen);
    }

    [Fact]
    public void A_pending_tutorial_that_the_screen_cannot_run_does_not_take_the_continue_away()
    {
        _host = NewGame();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        _game = FindGame();
        // A screen built without its tutorial.
        var objects = _game.worldController.worldObjectController;
        ((GameScreenTutorial)objects.tutorial!).GameObject.SetActive(false);
        objects.tutorial = null;
        _host.RunFrames(4);
        // The stored progress still says the tutorial is pending, but the screen has none to run.
        // The continue depends on isDoTutorial, so the fall must still offer it.
        Assert.True(DataManager.IsOnTutorial());
        Assert.False(_game.isDoTutorial);
        KnockOff();
        Assert.Equal(State.RetryAsk, _game.gameState);
    }

    /// <summary>
    /// The two cases are the two reasons for leaving out the continue: a tutorial run with
    /// advertising present, and a normal run without it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_video_or_in_the_tutorial_a_fall_goes_straight_to_the_summary(bool tutorialDone, bool withAds)
    {
        StartRun(tutorialDone, withAds);
        // A purse and a best score from before the run, so the results can be told apart from
        // them: 40 + 5 + 2 gives 47 coins, and 195 points leave the best at 10000.
        DataManager.CollectCoin(40, true);
        DataManager.PostScore(10000, true);
        SetHeight(50f);
        _host.Frame();
        Hero.OnCollectCoinListener.Invoke(5, Vector3.Zero);
        Hero.OnCollectCoinListener.Invoke(2, Vector3.One);
        // Counted after the preparations above, so that only saves caused by the fall make a
        // difference.
        var saves = _host.App.Settings.SaveCount;

        KnockOff();
        Assert.Equal(State.Gameover, _game.gameState);
        Assert.False(Ui.saveMePopup!.isOpen);
        // The blow in slow motion for a moment, then the fall for a second at the run's pace.
        Assert.Equal(GameScreenManager.FALL_SLOW_SCALE, Clock.TimeScale);
        _host.RunSeconds(GameScreenManager.FALL_SLOW_SECONDS + 0.02f);
        Assert.Equal(1f, Clock.TimeScale);
        // Together with the 0.02 s above this is 0.92 s after the slow motion, just short of the
        // second; the next step takes it to 1.12 s.
        _host.RunSeconds(0.9f);
        Assert.False(Ui.gameoverPopup!.isOpen);
        _host.RunSeconds(0.2f);

        var over = Ui.gameoverPopup!;
        Assert.True(over.isOpen);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(WorldConst.IsGamePause);
        Assert.Equal(195, _game.score);
        // 195 points give 19 experience, which then fills the level bar by 19 over the amount
        // level 1 needs.
        Assert.Equal(19, DataManager.userData.exp);
        Assert.Equal(47, DataManager.nCoin);
        Assert.Equal(10000, DataManager.highScore);
        // The tutorial's score is no best score and goes to no leaderboard.
        Assert.Equal(tutorialDone ? 195 : 10000, SocialManager.LastPostedScore);
        Assert.Equal(10000, over.bestScore);
        Assert.Equal(1, over.level);
        Assert.Equal(19f / DataManager.masterData.GetLevelExp(1), over.levelReachPercent, 5);
        // Coins, experience and distance go out in a single save.
        Assert.Equal(saves + 1, _host.App.Settings.SaveCount);
        var music = _host.App.Scenes.Find("InGameAudio")!.GetComponent<AudioSource>()!;
        Assert.Equal("music_game_over", music.Clip?.Name);
        Assert.Contains(music, SoundManager.Instance!.bgmAudioSources);

        // Looks at the stored text itself, since the values in memory would be right even if
        // nothing had been written.
        var stored = _host.App.Settings.GetString(DataManager.USER_DATA_KEY);
        Assert.Contains("\"nCoin\":47", stored);
        Assert.Contains("\"distance\":195", stored);

        // Another fall after the end must not credit or save the run a second time.
        Hero.Fall();
        _host.RunSeconds(2f);
        Assert.Equal(saves + 1, _host.App.Settings.SaveCount);
    }

    [Fact]
    public void A_declined_continue_lets_the_fall_play_for_a_second_before_the_summary()
    {
        StartRun();
        // One point short of the next level. The 10 meters below are worth 39 points and so 3
        // experience, enough to cross it.
        DataManager.userData.exp = DataManager.masterData.GetLevelExp(1) - 1;
        SetHeight(10f);
        _host.Frame();
        KnockOff();
        WaitForSaveMeButtons();
        Ui.saveMePopup!.OnNoThanksClick();

        Assert.Equal(State.Gameover, _game.gameState);
        Assert.Equal(GameScreenManager.FALL_SLOW_SCALE, Clock.TimeScale);
        // The offer had stopped the world; declining releases it so that the fall can be seen, and
        // the slow motion is the time scale's work alone.
        Assert.False(WorldConst.IsGamePause);
        _host.RunSeconds(GameScreenManager.FALL_SLOW_SECONDS + 1.1f);
        Assert.True(Ui.gameoverPopup!.isOpen);
        Assert.Equal(2, DataManager.level);
        // A gained level is handed to the popup as a full bar, not as the share reached in the new
        // level.
        Assert.Equal(1f, Ui.gameoverPopup.levelReachPercent);
    }

    [Fact]
    public void A_pause_taken_in_slow_motion_resumes_at_the_same_time_scale()
    {
        StartRun();
        // A scale other than 1 tells restoring the old value apart from simply setting the normal
        // one.
        Clock.TimeScale = 0.8f;
        Ui.OnPauseClicked();
        Assert.Equal(State.Pause, _game.gameState);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(WorldConst.IsGamePause);
        Assert.True(Ui.pausePopup!.isOpen);
        Assert.False(Ui.pauseButtonInteractable);

        // A second click while paused must not store the stopped clock's 0 as the scale to return
        // to; 0.8 has to come back below.
        Ui.OnPauseClicked();
        _host.RunSeconds(1.05f);
        Ui.pausePopup.ClosePopup();
        // The run goes on once the popup has rolled up and the 3-2-1 has been counted, in real time.
        Assert.Equal(State.Pause, _game.gameState);
        Assert.True(_host.RunUntil(() => Ui.resumeCount!.isCounting, 120));
        var countFrom = Clock.UnscaledTime;
        var seen = new List<string>();
        // The five-second limit ends the loop if play never resumes. A label is noted only when it
        // differs from the last one, so many frames of the same figure count once.
        while (_game.gameState != State.Playing && Clock.UnscaledTime - countFrom < 5f)
        {
            Assert.True(WorldConst.IsGamePause);
            Assert.False(Ui.pauseButtonInteractable);
            var label = Ui.resumeCount!.label!;
            if (label.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != label.Value)) seen.Add(label.Value);
            _host.Frame();
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Equal(InGameResumeCount.From * InGameResumeCount.StepSeconds, Clock.UnscaledTime - countFrom, 1);
        Assert.False(Ui.resumeCount!.label!.GameObject.ActiveSelf);
        Assert.Equal(0.8f, Clock.TimeScale);
        Assert.False(WorldConst.IsGamePause);
        Assert.True(Ui.pauseButtonInteractable);
    }

    /// <summary>
    /// Both calls must be ignored outside their own state: a resume during the offer would start
    /// the clock behind the popup, and a pause during the fall would hold up the summary.
    /// </summary>
    [Fact]
    public void A_pause_is_taken_only_while_playing()
    {
        StartRun();
        KnockOff();
        Assert.Equal(State.RetryAsk, _game.gameState);

        _game.PauseGame();
        Assert.Equal(State.RetryAsk, _game.gameState);
        Assert.False(Ui.pausePopup!.isOpen);
        _game.ResumeGame();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(WorldConst.IsGamePause);

        WaitForSaveMeButtons();
        Ui.saveMePopup!.OnNoThanksClick();
        _game.PauseGame();
        Assert.Equal(State.Gameover, _game.gameState);
        _game.ResumeGame();
        Assert.Equal(State.Gameover, _game.gameState);
    }

    /// <summary>
    /// Raises the hero's events directly, without playing them out, to check that the manager
    /// passes them to the record and the UI. Of the three form changes only the two into F1_FISH
    /// are recorded; the return to NONE just brings the skill UI back.
    /// </summary>
    [Fact]
    public void Hero_events_fill_the_run_record()
    {
        StartRun();
        Hero.OnSuperTransformListener.Invoke(HeroForm.F1_FISH);
        Assert.False(Ui.skillUI!.isVisible);
        Hero.OnSuperTransformListener.Invoke(HeroForm.NONE);
        Assert.True(Ui.skillUI.isVisible);
        Hero.OnSuperTransformListener.Invoke(HeroForm.F1_FISH);
        Hero.OnUseSkillListener.Invoke(HeroSkill.S1_Mirage);
        Hero.OnKillEnemyListener.Invoke(EntityType.E_BIRD);
        Hero.OnGetItemListener.Invoke(EntityType.E_STAR);
        Hero.OnCollectCoinListener.Invoke(6, Vector3.Zero);
        Hero.normalForm.OnUpdateTargetEnemyHitListener.Invoke(2, HeroForm.F2_CHICKEN, false);

        var data = _game.ingameData!;
        Assert.Equal(new[] { 1, 1 }, data.usedSupers);
        Assert.Equal(new[] { 1 }, data.usedSkills);
        Assert.Equal(new[] { 1 }, data.killedEnemies);
        Assert.Equal(new[] { 6 }, data.gotItems);
        Assert.Equal(6, _game.nCoin);
        Assert.Equal(6, Ui.statusUI!.coin);
        Assert.Equal(1, CoinCollectGenerator.Instance!.generatedCount);
        Assert.Equal((2, HeroForm.F2_CHICKEN), (Ui.enemyHitBar!.nHit, Ui.enemyHitBar.heroForm));

        // The other direction: a click reported to the manager has to reach the hero's skill.
        _game.OnSkillClick(HeroSkill.S4_Sword);
        Assert.True(Hero.normalForm.skillSword!.OnUsing);
    }

    [Fact]
    public void Leaving_from_a_pause_restores_time_scale_one_and_clears_the_world_pause()
    {
        StartRun();
        Clock.TimeScale = 0.8f;
        _game.PauseGame();
        _host.RunSeconds(1.05f);
        Ui.pausePopup!.OnHomeClicked();
        Assert.True(_host.RunUntil(() => _host.App.Scenes.GetScene(SceneConst.S0_MENU) != null, 200));
        Assert.False(_game.IsAlive);
        // Unlike a resume, leaving does not bring back 0.8, because the clock outlives the game
        // screen and the menu would run slow.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(WorldConst.IsGamePause);
        _host.RunUntil(() => !GameLoadManager.Instance!.onChangingScene, 200);
        Assert.Equal(SceneConst.S0_MENU, GameLoadManager.currentSceneName);
    }

    [Fact]
    public void Restart_loads_a_new_run_and_results_survive_a_new_program()
    {
        var dir = TempDir();
        StartRun(dataDir: dir);
        SetHeight(40f);
        _host.Frame();
        Hero.OnCollectCoinListener.Invoke(9, Vector3.Zero);
        // Taken away only after the run has begun, so the fall skips the continue and reaches the
        // summary directly.
        _host.App.Destroy(AdsManager.Instance!.GameObject);
        _host.Frame();
        KnockOff();
        _host.RunSeconds(GameScreenManager.FALL_SLOW_SECONDS + 1.1f);
        Ui.gameoverPopup!.OnRestartClick();
        var old = _game;
        // Restarting replaces the whole screen: the old manager must be gone and another one
        // playing, with a moment between them when none is found.
        Assert.True(_host.RunUntil(() => !old.IsAlive && TryFindGame() is { gameState: State.Playing }, 300));
        Assert.Equal(1f, Clock.TimeScale);

        // A second game on the same directory has only the saved data to go by: 40 x 3.9 = 156
        // points and 15 experience.
        NewGame(dataDir: dir);
        Assert.Equal(9, DataManager.nCoin);
        Assert.Equal(156, DataManager.highScore);
        Assert.Equal(15, DataManager.userData.exp);
    }
}
