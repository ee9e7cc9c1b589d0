/*
 * Checks how the ads layer behaves inside the running game: when the banner appears, which
 * language its texts use and how the no-ads switch is stored. The ads are placeholders, so a test
 * can finish or skip a rewarded video itself. AdsManager is reached through static members, and
 * each test starts a new game before using it.
 */
using Engine;
using Oru.AdsUtils;

public class AdsInTheGameTests : GameTestBase
{
    [Fact]
    public void The_banner_stays_off_while_a_run_is_played_and_comes_with_the_game_over_popup()
    {
        var host = NewGame();
        FinishTutorial(host);
        var game = LoadGameScreen(host);
        Assert.True(host.RunUntil(() => game.gameState == GameScreenManager.GameState.Playing, 10));
        // A full second of play gives a banner that arrives late the chance to show up and fail
        // the test.
        host.RunSeconds(1f);
        Assert.False(AdsManager.IsDisplayingBanner());

        game.GameOver();
        Assert.True(host.RunUntil(AdsManager.IsDisplayingBanner, 600));
        Assert.True(game.uiManager.gameoverPopup!.isOpen);
    }

    [Fact]
    public void The_veil_and_the_placeholders_speak_the_language_chosen_after_they_were_made()
    {
        var host = NewGame();
        host.Frame();
        // The frame above has already created the ads objects, so they must pick up a language set
        // after that. The texts are fetched only after ReLoadData, which loads the new language.
        LocalizeManager.SetLanguage(LocalizeManager.Language.Vietnamese);
        LocalizeManager.ReLoadData();
        var vi = LocalizeManager.adsLocalize;
        // Makes sure the Vietnamese texts are really loaded; otherwise the comparisons below could
        // pass in another language.
        Assert.Equal("Đã xem xong", vi.videoCompleted);

        AdsManager.ShowRewardedVideo(null);
        var fog = AdsManager.Instance!.loadingFog!;
        Assert.Equal(vi.loading, fog.loadingText!.Value);
        // The reward panel does not appear at once, so its labels are read only after this wait.
        PlaceholderAds.WaitForRewardPanel(host);
        var dummy = PlaceholderAds.Dummy;
        Assert.Equal(vi.videoCompleted, dummy.rewardCompletedBtn!.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(vi.videoSkip, dummy.rewardSkipBtn!.GetComponentInChildren<Engine.UI.Text>()!.Value);
        // Skipping the video brings the veil to its way back into the game, whose label is checked
        // next.
        dummy.OnRewardSkipped();
        Assert.Equal(vi.backToGame, fog.backToGameText!.Value);
    }

    [Fact]
    public void The_settings_switch_turns_the_no_ads_state_on_and_off_and_stores_it()
    {
        var host = NewGame(presetSettings: s =>
        {
            // English is fixed here because the button's label is compared word for word.
            s.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.English);
            s.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        });
        FinishTutorial(host);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        host.RunFrames(3);
        var menu = host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        menu.statusBar!.settingButton!.Press();
        var popup = (MenuSettingPopup)menu.settingPopup!;
        Assert.True(host.RunUntil(() => !popup.acceptedButtonEvent, 120));
        var overall = popup.overall!;
        Assert.Equal("No ads", overall.noAds!.mText!.Value);
        Assert.False(overall.noAdsCheck!.GameObject.ActiveSelf);

        overall.noAds.mButton!.Press();
        Assert.True(AdsManager.IsNoAds);
        Assert.True(overall.noAdsCheck.GameObject.ActiveSelf);
        // Looks into the stored record itself, since a change held only in memory would be lost at
        // the next start.
        Assert.Contains("\"is_no_ads\":true", host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
        // Turning ads off must not take rewarded videos away.
        Assert.True(AdsManager.IsRewardedVideoAvailable);

        overall.noAds.mButton.Press();
        Assert.False(AdsManager.IsNoAds);
        Assert.False(overall.noAdsCheck.GameObject.ActiveSelf);
        Assert.Contains("\"is_no_ads\":false", host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
    }
}
