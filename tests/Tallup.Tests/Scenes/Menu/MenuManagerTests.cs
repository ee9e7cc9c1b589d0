/*
 * Opens the menu scene in a headless host and checks its back key, its status display and the run
 * its play button starts. OpenMenu prepares the user data and loads the scene, so tests call it
 * first; it fills the two fields they share. Input goes through the host's keys or the button
 * itself, and results are read after stepping frames.
 */
using Engine;
using Tallup.Data;

/// <summary>The menu's own behaviour: the quit on a double back press, the status it shows, the run it starts.</summary>
public class MenuManagerTests : GameTestBase
{
    HeadlessHost _host = null!;
    MenuManager _menu = null!;

    void OpenMenu(Action<UserData>? preset = null)
    {
        _host = NewGame();
        FinishTutorial(_host);
        // Applied and saved before the scene loads, so the menu is built from these values.
        preset?.Invoke(DataManager.userData);
        DataManager.SaveUserData();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        _menu = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        _host.RunFrames(3);
    }

    void PressBack()
    {
        // One frame held and one released, so the next call counts as a new press.
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }

    [Theory]
    [InlineData(0.6f, true)]   // just past the dispatcher's half-second lockout
    [InlineData(0.85f, true)]
    [InlineData(1.5f, false)]
    public void A_second_back_press_quits_only_within_the_window(float gap, bool quits)
    {
        OpenMenu();
        PressBack();
        Assert.False(_host.App.Platform.QuitRequested);
        // PressBack has already used two frames. For 0.6 s, 34 more make 36 frames from press to
        // press.
        _host.RunSeconds(gap - 2f / 60f);
        PressBack();
        Assert.Equal(quits, _host.App.Platform.QuitRequested);
    }

    [Fact]
    public void A_press_inside_the_dispatchers_lockout_is_not_a_second_press()
    {
        OpenMenu();
        PressBack();
        // Soon enough for the quit window, but within the half-second lockout, so the press is
        // dropped.
        _host.RunSeconds(0.2f);
        PressBack();
        Assert.False(_host.App.Platform.QuitRequested);
    }

    [Fact]
    public void The_status_bar_shows_the_players_level_experience_coins_and_best()
    {
        OpenMenu(u => { u.nCoin = 4321; u.highScore = 987; });
        var bar = _menu.statusBar!;
        Assert.Equal(4321, bar.coinNumber!.numberValue);
        Assert.Equal(DataManager.level, bar.levelNumber!.numberValue);
        Assert.Equal(DataManager.expPercent, bar.levelPercent!.FillAmount, 3);
        var best = _host.App.Scenes.Find("MenuCanvas")!.GetComponentInChildren<MenuBestScore>()!;
        Assert.Equal(987, best.number!.numberValue);
    }

    [Fact]
    public void Play_starts_a_run_with_the_equipped_skill_and_the_owned_forms()
    {
        OpenMenu(u =>
        {
            u.SkillUpgrade(HeroSkill.S4_Sword, 3);
            u.usingSkillId = (int)HeroSkill.S4_Sword;
            u.HeroFormUpgrade(HeroForm.F4_DRAGON, 2);
        });
        _menu.playButton!.Press();
        Assert.True(_host.RunUntil(() => FindGameScreen(_host)?.gameState == GameScreenManager.GameState.Playing, 600));
        var game = FindGameScreen(_host)!;
        Assert.Null(_host.App.Scenes.Find(SceneConst.S0_MENU));
        Assert.Equal(HeroSkill.S4_Sword, game.uiManager.skillUI!.skillId);
        // The run picks its form itself, so either of the two is accepted.
        Assert.Contains(game.ingameData!.transformFish, new[] { HeroForm.F1_FISH, HeroForm.F4_DRAGON });
    }
}
