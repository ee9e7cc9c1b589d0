/*
 * Checks the mission list popup on a headless host. OpenList writes a player record, loads the
 * menu scene and presses the mission button, so the cards are built from that saved record. The
 * tests reach the cards through Popup, which reads _menu, so OpenList has to run first. After that
 * they step the host themselves and compare the card texts, bar widths and scroll state with the
 * record and the localized strings.
 */
using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

/// <summary>The mission list opened from the menu's mission button.</summary>
public class MenuMissionPopupTests : GameTestBase
{
    HeadlessHost _host = null!;
    MenuManager _menu = null!;

    MenuMissionPopup Popup => (MenuMissionPopup)_menu.missionPopup!;

    /// <summary>
    /// The preset edits the record after the tutorial is finished and before the menu loads, so the
    /// cards already see it when they are built. With waitOpen the host runs 1.1 seconds, enough
    /// for the scroll to open; pass false to act during the opening.
    /// </summary>
    void OpenList(Action<UserData> preset, bool waitOpen = true)
    {
        _host = NewGame();
        FinishTutorial(_host);
        DataManager.SaveFirstMissionShown();
        preset(DataManager.userData);
        DataManager.SaveUserData();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        _menu = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        _host.RunFrames(3);
        _menu.statusBar!.missionButton!.Press();
        if (waitOpen) _host.RunSeconds(1.1f);
    }

    /// <summary>
    /// Takes today's date value when it runs, so the record belongs to the current day whenever the
    /// test is executed.
    /// </summary>
    static void Daily(UserData u, int distance, int day = 1)
        => u.todayRunData = new DailyRunProgress { nDayInRow = day, date = DateTimeUtils.todayDateValue, distance = distance };

    /// <summary>
    /// Looks at the whole hierarchy, so an object under a hidden parent counts as hidden; null
    /// counts as hidden too.
    /// </summary>
    static bool Visible(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(0.0333f, false, 0f)]   // 12 of 360: too narrow to draw
    [InlineData(0.5f, true, 180f)]
    [InlineData(2f, true, 360f)]       // past the target the bar is full, not wider
    public void The_fill_follows_the_progress_within_its_bar(float percent, bool drawn, float width)
    {
        OpenList(u => { });
        var card = Popup.dailyRun!;
        // A known width is set before SetupProgress scales by it: 0.5 of 360 gives 180, and 2 is
        // held at 360.
        card.progressWidth = 360f;
        card.SetupProgress(percent, "text");
        Assert.Equal(drawn, card.progressPercent!.GameObject.ActiveSelf);
        // The 0 in the undrawn row is not compared; a hidden bar may have any width.
        if (drawn) Assert.Equal(width, card.progressPercent.SizeDelta.X, 2);
        Assert.Equal("text", card.progress!.Value);
        Assert.False(Visible(card.stateMsg));
    }

    [Fact]
    public void The_story_and_daily_cards_show_the_record_in_the_chosen_language()
    {
        OpenList(u => { u.currentMainMissionData = new MainMission(MainMissionType.M6_MONEY) { progressValue = 3000 }; u.nCoin = 3000; Daily(u, 150, day: 2); });
        var story = Popup.mainMission!;
        var text = LocalizeManager.GetMainMissionLocalize(MainMissionType.M6_MONEY);
        Assert.Equal((text.title, text.info, text.bonus), (story.title!.Value, story.info!.Value, story.bonus!.Value));
        // The text keeps the real count past the target, while the bar stops at its full width.
        Assert.Equal("3,000/1,500", story.progress!.Value);
        Assert.Equal(story.progressWidth, story.progressPercent!.SizeDelta.X, 2);
        Assert.True(story.icon!.Enabled);

        var daily = Popup.dailyRun!;
        // Day 2 in a row picks the entry, so the expected distance and bonus follow the game's
        // data rather than fixed numbers.
        var day = DataManager.GetDailyRunMissionData(2);
        Assert.Equal($"150/{day.distance:N0}", daily.progress!.Value);
        Assert.Equal($"{day.bonus} {LocalizeManager.dailyMissionLocalize.bonus}", daily.bonus!.Value);
        Assert.True(Visible(daily.progress));
        Assert.False(Popup.randomMission!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(MainMissionType.M1_HELLO)]
    [InlineData(MainMissionType.M9_TRAIN)]
    [InlineData(MainMissionType.M8_WAIT_BAM)]
    public void A_mission_without_a_bar_shows_its_state_text(MainMissionType type)
    {
        OpenList(u => u.currentMainMissionData = new MainMission(type) { progressValue = DateTimeUtils.nowSecondValue });
        var story = Popup.mainMission!;
        Assert.True(Visible(story.stateMsg));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(type).state, story.stateMsg!.Value);
        // The state text takes the place of both the bar and its number, so neither may be
        // visible.
        Assert.False(Visible(story.progressPercent));
        Assert.False(Visible(story.progress));
    }

    [Fact]
    public void A_finished_daily_run_shows_the_completed_text()
    {
        // The completed state is written into the record directly, because no run is played here
        // to reach it.
        OpenList(u => u.todayRunData = new DailyRunProgress { nDayInRow = 1, date = DateTimeUtils.todayDateValue, distance = 99999, state = (int)MissionState.On_Completed });
        Assert.Equal(LocalizeManager.missionCompletedMsg, Popup.dailyRun!.stateMsg!.Value);
        Assert.True(Visible(Popup.dailyRun.stateMsg));
    }

    [Fact]
    public void Close_and_back_do_nothing_until_the_scroll_is_open()
    {
        OpenList(u => { }, waitOpen: false);
        _host.RunSeconds(0.5f);
        Popup.closeBtn!.Press();
        PressBack();
        // Half a second in, the scroll is still opening, so the close press and the back key must
        // both have been ignored.
        Assert.Equal(BaseScrollBook.ScrollState.Opening, Popup.mScrollBook!.scrollState);
        Assert.Equal(0f, _menu._timeExitCount);
        _host.RunSeconds(0.6f);
        Assert.True(Popup.mScrollBook.isOpened);
        PressBack();
        _host.RunSeconds(0.6f);
        Assert.True(Popup.mScrollBook.isClosed);
        // The exit count stays at 0 because the popup used up the back key; the next press, with
        // the popup closed, reaches the menu and starts the count.
        Assert.Equal(0f, _menu._timeExitCount);
        PressBack();
        Assert.True(_menu._timeExitCount > 0f);
    }

    /// <summary>
    /// One frame runs with the key down and one with it up, so two calls in a row are two separate
    /// presses and not one long hold.
    /// </summary>
    void PressBack()
    {
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }
}
