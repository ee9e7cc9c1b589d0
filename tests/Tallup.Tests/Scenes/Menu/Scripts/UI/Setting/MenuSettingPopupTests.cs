/*
 * Exercises the settings popup inside a loaded menu on a headless host. OpenMenu prepares the
 * stored settings and page addresses and loads the scene, and OpenSettings presses the menu's
 * button and waits until the popup takes presses. The tests then press the popup's buttons and
 * check three places: the stored setting, the running system it controls, and what the panel
 * shows. Popup, Overall and Settings go through _menu or _host, so OpenMenu comes first, and _menu
 * has to be found again after the menu is rebuilt.
 */
using Engine;

/// <summary>The settings popup in the menu: its switches, the language, the credits, the pages and its presses.</summary>
public class MenuSettingPopupTests : GameTestBase
{
    HeadlessHost _host = null!;
    MenuManager _menu = null!;

    MenuSettingPopup Popup => (MenuSettingPopup)_menu.settingPopup!;
    MenuSettingOverall Overall => Popup.overall!;
    SettingsStore Settings => _host.App.Settings;

    /// <summary>Opens the menu; <paramref name="configure"/> gives the game a store and a community page, as a configured build has.</summary>
    void OpenMenu(int language = 1, bool configure = false, string? store = null, string? community = null)
    {
        // The language and the first mission flag are handed to NewGame as preset settings, so
        // they are in place before the menu is loaded.
        _host = NewGame(presetSettings: s =>
        {
            s.SetInt(LocalizeManager.LANGUAGE_KEY, language);
            s.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        });
        FinishTutorial(_host);
        if (configure)
        {
            SocialManager.Instance!.storeUrl = "https://store.test/tallup";
            SocialManager.Instance.socialPageUrl = "https://community.test/tallup";
        }
        // Null leaves the address as it is, while an empty string replaces it, which is how a test
        // asks for a page that is not configured.
        if (store != null) SocialManager.Instance!.storeUrl = store;
        if (community != null) SocialManager.Instance!.socialPageUrl = community;
        // The addresses are set before the scene loads, so the panel can lay out its buttons from
        // them.
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        FindMenu();
        _host.RunFrames(3);
    }

    /// <summary>
    /// Has to be called again whenever the scene is rebuilt, because _menu would still point at the
    /// destroyed one.
    /// </summary>
    void FindMenu() => _menu = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;

    /// <summary>Presses the menu's settings button and waits until the scroll has opened.</summary>
    void OpenSettings()
    {
        _menu.statusBar!.settingButton!.Press();
        // Presses are ignored while acceptedButtonEvent is true and count once it is false, so
        // that is what ends the wait.
        Assert.True(_host.RunUntil(() => !Popup.acceptedButtonEvent, 120));
    }

    /// <summary>
    /// Runs a frame with the key down and another with it up, which makes each call one complete
    /// press.
    /// </summary>
    void PressBack()
    {
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }

    /// <summary>
    /// Finds the heading by its object name among the texts, hidden ones included, and throws if
    /// there is none. It reads what is really on the panel after a rebuild.
    /// </summary>
    string Title()
    {
        var texts = new List<Engine.UI.Text>();
        Popup.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts.First(t => t.GameObject.Name == "Title").Value;
    }

    /// <summary>
    /// Looked up in the loaded scene at each use, so it follows the menu if that is rebuilt.
    /// </summary>
    AudioSource MenuMusic => _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuAudio>()!.bgmSource!;

    public static TheoryData<string> Switches => new() { "music", "sound", "fullscreen" };

    [Theory, MemberData(nameof(Switches))]
    public void A_switch_is_stored_as_0_or_1_shown_by_its_check_and_applied_at_once(string which)
    {
        OpenMenu();
        OpenSettings();
        // The last item is a function because the state is read again after each press. Music
        // counts as on when the flag is set and the menu's source is not paused, so a flag that
        // never reaches the sound would fail.
        var (button, check, key, on) = which switch
        {
            "music" => (Overall.music!, Overall.musicCheck!, SoundManager.MUSIC_KEY, (Func<bool>)(() => SoundManager.isMusicOn && !MenuMusic.IsPaused)),
            "sound" => (Overall.sound!, Overall.soundCheck!, SoundManager.SOUND_KEY, () => SoundManager.isSoundOn),
            _ => (Overall.fullscreen!, Overall.fullscreenCheck!, DesktopSettings.FullscreenKey, () => _host.App.Window.IsFullscreen),
        };
        var wasOn = on();
        // The check mark has to agree with the state before anything is pressed, whichever way the
        // switch starts.
        Assert.Equal(wasOn, check.GameObject.ActiveSelf);

        button.mButton!.Press();
        // The fallback of -1 is neither 0 nor 1, so a setting that was never written cannot pass.
        Assert.Equal(wasOn ? 0 : 1, Settings.GetInt(key, -1));
        Assert.Equal(!wasOn, on());
        Assert.Equal(!wasOn, check.GameObject.ActiveSelf);

        // The second press must bring back the first state in storage, in effect and on the panel.
        button.mButton.Press();
        Assert.Equal(wasOn ? 1 : 0, Settings.GetInt(key, -1));
        Assert.Equal(wasOn, on());
        Assert.Equal(wasOn, check.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_volume_steps_by_ten_within_its_range_is_stored_and_applied()
    {
        OpenMenu();
        OpenSettings();
        // The volume starts at its top, so it cannot go up; three steps down then give 100 - 30 =
        // 70.
        Assert.False(Overall.volumeUp!.Interactable);
        for (int i = 0; i < 3; i++) Overall.volumeDown!.Press();
        Assert.Equal(70, Settings.GetInt(DesktopSettings.MasterVolumeKey));
        Assert.Equal(0.7f, _host.App.Audio.MasterVolume, 3);
        Assert.Equal("70%", Overall.volumeValue!.Value);
        // Twelve more steps would lead to 70 - 120 = -50, so the value has to stop at 0.
        for (int i = 0; i < 12; i++) Overall.volumeDown!.Press();
        Assert.Equal(0, Settings.GetInt(DesktopSettings.MasterVolumeKey));
        Assert.False(Overall.volumeDown!.Interactable);
        // One step up from 0 gives 10, applied as 0.1, which shows that the presses past the end
        // were not counted up.
        Overall.volumeUp.Press();
        Assert.Equal(0.1f, _host.App.Audio.MasterVolume, 3);
    }

    [Fact]
    public void Presses_count_only_once_open_and_close_or_back_rolls_it_up()
    {
        OpenMenu();
        _menu.statusBar!.settingButton!.Press();
        // The popup is still opening here, so the three presses that follow must have no effect.
        _host.RunSeconds(0.5f);
        Overall.music!.mButton!.Press();
        Overall.info!.mButton!.Press();
        Popup.closeBtn!.Press();
        // Getting the fallback back means that the music press stored nothing.
        Assert.Equal(-1, Settings.GetInt(SoundManager.MUSIC_KEY, -1));
        Assert.False(Popup.isCreditShown);
        Assert.True(_host.RunUntil(() => !Popup.acceptedButtonEvent, 60));

        Popup.closeBtn.Press();
        // isOpen turns false with the press itself, while the fog stays until the scroll has
        // rolled up.
        Assert.False(Popup.isOpen);
        _host.RunSeconds(0.6f);
        Assert.False(Popup.fog!.GameObject.ActiveSelf);

        OpenSettings();
        PressBack();
        Assert.False(Popup.isOpen);
        _host.RunSeconds(0.6f);
        // Closed, the back key is the menu's again: a first press only arms the quit.
        PressBack();
        Assert.False(Popup.isOpen);
        Assert.False(_host.App.Platform.QuitRequested);
    }

    [Fact]
    public void The_credits_show_the_chosen_language_and_back_returns_to_the_main_panel_without_closing()
    {
        // Language 2 is Vietnamese, which the texts expected below are written in.
        OpenMenu(language: 2);
        OpenSettings();
        Overall.info!.mButton!.Press();
        Assert.True(Popup.isCreditShown);
        Assert.Equal(LocalizeManager.settingLocalize.credit, Popup.title!.Value);
        Assert.False(Overall.GameObject.ActiveSelf);
        // These are the items the scroller currently uses and not the whole list, so the full text
        // is checked separately through MenuSettingCredit.Lines. Empty spacer lines are dropped.
        var lines = Popup.credit!.panel!.scroller!.ActiveItems.OfType<CreditsLineItem>()
            .Select(l => l.Text!.Value).Where(v => v.Length > 0).ToList();
        Assert.Contains(lines, l => l.Contains("Tallup là trò chơi của"));
        // The whole list: the makers once, under one name, and what the game is made with, each with its licence.
        var all = MenuSettingCredit.Lines(_host.App.TextMeasurer, 10_000);
        Assert.Contains("Cảm ơn bạn đã chơi!", all);
        Assert.Equal(2, all.Count(l => l.Contains(GameInfo.Team)));
        // The placeholder has to be replaced by the team's name wherever it occurs in the
        // translated text.
        Assert.DoesNotContain(all, l => l.Contains("{team}"));
        // Contains on a list compares whole lines, so an item that shares its line with other text
        // would not be found.
        Assert.All(GameInfo.Fonts.Concat(GameInfo.DataSets).Concat(GameInfo.Tools), item => Assert.Contains(item, all));
        Assert.Contains("# Phông chữ:", all);

        // The back button inside the credits closes just that view: the title changes back and the
        // popup stays open.
        Popup.credit.backButton!.mButton!.Press();
        Assert.False(Popup.isCreditShown);
        Assert.Equal(LocalizeManager.settingLocalize.title, Popup.title.Value);
        Assert.True(Overall.GameObject.ActiveSelf);
        Assert.True(Popup.isOpen);
    }

    [Fact]
    public void The_background_switch_is_kept_and_the_fullscreen_check_follows_a_change_made_elsewhere()
    {
        OpenMenu();
        OpenSettings();
        // Playing on while unfocused is off by default, so the press below turns it on.
        Assert.False(Overall.playUnfocusedCheck!.GameObject.ActiveSelf);
        Overall.playUnfocused!.mButton!.Press();
        Assert.True(DesktopSettings.PlaysUnfocused);
        Assert.Equal(1, _host.App.Settings.GetInt(DesktopSettings.PlayUnfocusedKey));
        Assert.True(Overall.playUnfocusedCheck.GameObject.ActiveSelf);

        // F11 while the settings are open.
        _host.App.Window.SetFullscreen(!_host.App.Window.IsFullscreen);
        _host.Frame();
        Assert.Equal(_host.App.Window.IsFullscreen, Overall.fullscreenCheck!.GameObject.ActiveSelf);
        _host.App.Window.SetFullscreen(!_host.App.Window.IsFullscreen);
        _host.Frame();
        Assert.Equal(_host.App.Window.IsFullscreen, Overall.fullscreenCheck.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pages_that_are_not_configured_have_no_button()
    {
        // No addresses are given, which is the state in which both page buttons must stay hidden.
        OpenMenu();
        OpenSettings();
        Assert.False(Overall.rate!.GameObject.ActiveSelf);
        Assert.False(Overall.likeus!.GameObject.ActiveSelf);
    }

    /// <summary>The bottom row with each set of pages configured: the shown buttons share it evenly, centred, apart and inside the panel.</summary>
    [Theory]
    [InlineData("", "", "ShareButton")]
    [InlineData("https://store.test/tallup", "", "RateButton,ShareButton")]
    [InlineData("", "https://community.test/tallup", "LikeUsButton,ShareButton")]
    [InlineData("https://store.test/tallup", "https://community.test/tallup", "RateButton,LikeUsButton,ShareButton")]
    public void The_shown_buttons_of_the_bottom_row_share_it_evenly(string store, string community, string expected)
    {
        OpenMenu(store: store, community: community);
        OpenSettings();
        // The array gives the order expected on screen, from left to right, and the hidden buttons
        // are left out of the measuring.
        var shown = new[] { Overall.rate!, Overall.likeus!, Overall.share! }.Where(b => b.GameObject.ActiveSelf)
            .Select(b => b.GetComponent<Engine.UI.RectTransform>()!).ToList();
        Assert.Equal(expected, string.Join(",", shown.Select(r => r.GameObject.Name)));
        var xs = shown.Select(r => r.AnchoredPosition.X).ToList();
        // Centred buttons of equal width have positions that cancel out: two lie equally far on
        // either side of 0, and with three the middle one is at 0.
        Assert.Equal(0f, xs.Sum(), 1);
        Assert.All(shown, r => Assert.Equal(shown[0].SizeDelta.X, r.SizeDelta.X, 1));
        Assert.InRange(shown[0].SizeDelta.X, 180f, 300f);
        // In order, apart, and inside the rows above (the volume plate's width).
        var plate = Overall.volumeValue!.RectTransform.ParentRect!.SizeDelta.X;
        // The distance between neighbouring centres must exceed one button width, otherwise they
        // would touch or overlap.
        for (int i = 1; i < shown.Count; i++) Assert.True(xs[i] - xs[i - 1] > shown[0].SizeDelta.X);
        // The right edge is the last centre plus half a width, and it may not pass half of the
        // plate, with 0.5 for rounding. The left edge follows because the row is centred.
        Assert.True(xs[^1] + shown[0].SizeDelta.X / 2 <= plate / 2 + 0.5f);
        // Each label fits its button.
        Assert.All(shown, r => { var t = r.GameObject.GetComponentInChildren<Engine.UI.Text>()!; Assert.True(t.PreferredWidth <= r.SizeDelta.X - 20, t.Value); });
    }

    [Fact]
    public void A_page_that_fails_to_open_keeps_the_panel_saying_so_with_its_address()
    {
        OpenMenu(configure: true);
        OpenSettings();
        var platform = (HeadlessPlatform)_host.App.Platform;
        platform.OpensUrls = false;
        // The expected log text is registered before the presses that cause it.
        LogGuard.Expect("could not be opened");
        Overall.rate!.mButton!.Press();
        Overall.linkOpen!.mButton!.Press();
        Assert.True(Overall.isLinkShown);
        // The failure is told in the same link panel, which keeps the address so that the player
        // can still read it.
        Assert.Equal(LocalizeManager.settingLocalize.link_failed, Overall.linkQuestion!.Value);
        Assert.Equal("https://store.test/tallup", Overall.linkAddress!.Value);
        // With the open button gone, the back button is the way out of the panel.
        Assert.False(Overall.linkOpen.GameObject.ActiveSelf);
        Overall.linkBack!.mButton!.Press();
        Assert.False(Overall.isLinkShown);
    }

    /// <summary>
    /// The third row presses back in place of open, and then no page may be opened.
    /// </summary>
    [Theory]
    [InlineData("rate", true)]
    [InlineData("likeus", true)]
    [InlineData("rate", false)]
    public void A_page_opens_only_after_its_address_was_shown_and_open_pressed(string which, bool open)
    {
        OpenMenu(configure: true);
        OpenSettings();
        var social = SocialManager.Instance!;
        var address = which == "rate" ? social.storeUrl : social.socialPageUrl;
        var platform = (HeadlessPlatform)_host.App.Platform;
        (which == "rate" ? Overall.rate! : Overall.likeus!).mButton!.Press();
        Assert.True(Overall.isLinkShown);
        Assert.Equal(address, Overall.linkAddress!.Value);
        // The first press may show the address but must not open it.
        Assert.Empty(platform.OpenedUrls);

        (open ? Overall.linkOpen! : Overall.linkBack!).mButton!.Press();
        Assert.False(Overall.isLinkShown);
        // The list must hold exactly the one address, so a page opened twice fails as well.
        Assert.Equal(open ? new[] { address } : Array.Empty<string>(), platform.OpenedUrls);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_is_stored_and_the_menu_is_built_again_in_it()
    {
        OpenMenu(language: 1);
        OpenSettings();
        Assert.Equal("Settings", Title());
        Overall.language!.mButton!.Press();
        Assert.True(Popup.language!.isOpen);
        // Gives the language panel a moment after it opens before a choice is pressed.
        _host.RunSeconds(0.3f);
        Popup.language.vietnamese!.Press();
        Assert.Equal(2, Settings.GetInt(LocalizeManager.LANGUAGE_KEY));
        // The old menu is kept for comparison: a scene of the same name exists before and after,
        // so its presence alone would not prove a rebuild.
        var old = _menu;
        Assert.True(_host.RunUntil(() => !old.IsAlive && _host.App.Scenes.Find(SceneConst.S0_MENU) != null, 300));
        // Waits for the scene change to end; the checks below decide the outcome, so the result is
        // not looked at.
        _host.RunUntil(() => !GameLoadManager.Instance!.onChangingScene, 300);
        FindMenu();
        var title = Title();
        Assert.Equal("Cài đặt", title);
        // Overall now leads to the new popup through the refreshed _menu, so this reads a label
        // that was built after the change.
        Assert.Equal("Ngôn ngữ", Overall.language!.mText!.Value);
    }

    [Fact]
    public void The_story_button_replays_the_intro()
    {
        OpenMenu();
        OpenSettings();
        Overall.intro!.mButton!.Press();
        // The scene name alone may change before the transition is over, so the wait also asks for
        // the change to be finished.
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == SceneConst.S2_INTRO && !GameLoadManager.Instance!.onChangingScene, 300));
    }
}
