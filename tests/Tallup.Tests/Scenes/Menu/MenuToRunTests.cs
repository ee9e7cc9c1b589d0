/*
 * Plays one full round on a headless host: first scene, menu, both sheets, a run, and the menu
 * again. Each stage waits on a condition with a limit before the next tap, since scene changes and
 * popups take time. Prices and the score are noted before the action that changes or discards
 * them, and the figures at the end are compared with those notes. The Menu and Game properties
 * look up the current scene at each use, so they stay valid across scene changes while a stored
 * reference does not.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tallup.Data;
using State = GameScreenManager.GameState;

/// <summary>
/// A returning player, through taps where the buttons are drawn: buy a skill and equip it, upgrade
/// a form, play a run with them, come home and find the coins, levels and best score changed.
/// </summary>
public class MenuToRunTests : GameTestBase
{
    HeadlessHost _host = null!;

    /// <summary>
    /// Null while the menu scene is not loaded, which the waits below rely on.
    /// </summary>
    MenuManager? Menu => _host.App.Scenes.Find(SceneConst.S0_MENU)?.GetComponent<MenuManager>();
    /// <summary>
    /// Use it only while a game screen exists; the result is not checked for null.
    /// </summary>
    GameScreenManager Game => FindGameScreen(_host)!;

    /// <summary>
    /// Checks the button before tapping, so a hidden or disabled one fails here by name and not
    /// later as a missing result.
    /// </summary>
    void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"{button.GameObject.Name} cannot be pressed");
        PlayerTap.Tap(_host, button);
    }

    void WaitOpen(MenuBaseBotPopup sheet) => Assert.True(_host.RunUntil(() => sheet.isOpened, 120));

    [Fact]
    public void Buy_equip_upgrade_play_and_come_home_to_the_new_figures()
    {
        // The seed is fixed so that what the game draws from it repeats from one execution to the
        // next.
        _host = NewGame(seed: 5);
        FinishTutorial(_host);
        _host.App.Settings.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.English);
        // The intro and the first mission are marked as shown, so that neither stands between the
        // first scene and a usable menu.
        _host.App.Settings.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        _host.App.Settings.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        DataManager.userData.nCoin = 5000;
        DataManager.SaveUserData();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.FIRST_SCENE);
        // The menu can already exist while the scene change is still running, so both conditions
        // are needed before the first tap.
        Assert.True(_host.RunUntil(() => Menu != null && !GameLoadManager.Instance!.onChangingScene, 600));
        var menu = Menu!;

        Tap(menu.skillButton);
        var skills = menu.skillPopup!;
        WaitOpen(skills);
        Tap(skills.listIcon.Find(i => i.IconId() == (int)HeroSkill.S1_Mirage)!.mButton);
        // Read before the purchase, because -1 means the current level and the tap changes it.
        var skillPrice = DataManager.GetSkillUpgradeCost(HeroSkill.S1_Mirage, -1);
        Tap(skills.infoFrame!.upgradeBtn!.button);
        // Bought with none equipped: it is equipped at once, and its box shows it.
        Assert.Equal(HeroSkill.S1_Mirage, DataManager.usingSkillId);
        Assert.True(((MenuSkillPopupInfo)skills.infoFrame).onUsing);
        Tap(skills.closeButton);
        Assert.True(_host.RunUntil(() => skills.isClosed, 120));

        Tap(menu.superButton);
        var forms = menu.superPoppup!;
        WaitOpen(forms);
        // No icon is tapped on this sheet: it has to open with F1_FISH selected, or the level
        // check below fails.
        var formPrice = DataManager.HeroFormUpgradeCost(HeroForm.F1_FISH, -1);
        Tap(forms.infoFrame!.upgradeBtn!.button);
        Tap(forms.closeButton);
        Assert.True(_host.RunUntil(() => forms.isClosed, 120));

        Assert.Equal(1, DataManager.GetSkillLevel(HeroSkill.S1_Mirage));
        Assert.Equal(HeroSkill.S1_Mirage, DataManager.usingSkillId);
        Assert.Equal(2, DataManager.GetHeroLevel(HeroForm.F1_FISH));
        var coinsBeforeRun = 5000 - skillPrice - formPrice;
        Assert.Equal(coinsBeforeRun, DataManager.nCoin);
        Assert.Equal(coinsBeforeRun, menu.statusBar!.coinNumber!.numberValue);

        Tap(menu.playButton);
        Assert.True(_host.RunUntil(() => FindGameScreen(_host) is { gameState: State.Playing }, 600));
        Assert.Equal(HeroSkill.S1_Mirage, Game.uiManager.skillUI!.skillId);
        _host.RunSeconds(3f);
        // The coins and the fall are triggered by hand, so the end of the run does not depend on
        // what the hero meets on the way.
        Game.worldController.hero.OnCollectCoinListener.Invoke(9, Vector3.Zero);
        Game.worldController.hero.normalForm.FallByEnemy();
        // The offer to continue does not have to appear; when it does, it must be declined before
        // the game over popup can be used.
        if (Game.gameState == State.RetryAsk)
        {
            var saveMe = Game.uiManager.saveMePopup!;
            Assert.True(_host.RunUntil(() => saveMe.nothanksBtn is { IsActiveAndEnabled: true, Interactable: true }, 600));
            Tap(saveMe.nothanksBtn);
        }
        var over = Game.uiManager.gameoverPopup!;
        Assert.True(_host.RunUntil(() => over.homeBtn is { IsActiveAndEnabled: true, Interactable: true }, 1800));
        // Taken before going home, since the game screen is gone once the menu has loaded.
        var score = Game.ingameData!.score;
        Assert.True(score > 0);
        Tap(over.homeBtn);

        Assert.True(_host.RunUntil(() => Menu != null && !GameLoadManager.Instance!.onChangingScene, 600));
        _host.RunFrames(3);
        // The menu was loaded anew, so the earlier reference and its sheets are out of date.
        menu = Menu!;
        // A lower bound, because the run may have brought coins besides the 9 added by hand.
        Assert.True(DataManager.nCoin >= coinsBeforeRun + 9);
        Assert.Equal(DataManager.nCoin, menu.statusBar!.coinNumber!.numberValue);
        Assert.Equal(score, DataManager.highScore);
        var best = _host.App.Scenes.Find("MenuCanvas")!.GetComponentInChildren<MenuBestScore>()!;
        Assert.Equal(score, best.number!.numberValue);
        Tap(menu.superButton);
        WaitOpen(menu.superPoppup!);
        var carp = menu.superPoppup!.listIcon.Find(i => i.IconId() == (int)HeroForm.F1_FISH)!;
        Assert.Equal(2, carp.levelNumber!.numberValue);
    }
}
