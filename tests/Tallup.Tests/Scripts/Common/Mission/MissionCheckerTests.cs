/*
 * Drives the menu's mission check from outside: a test describes the player's record, enters the
 * menu, confirms popups and compares the coins and the current mission in DataManager. EnterMenu
 * fills _host and _menu, which the popup accessors read, so it must run first in each test.
 * Rewards are confirmed on the completed popup and new missions on the receive popup.
 */
using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

/// <summary>What the menu shows of the missions when it is entered, and what confirming pays.</summary>
public class MissionCheckerTests : GameTestBase
{
    HeadlessHost _host = null!;
    MenuManager _menu = null!;

    MissionChecker Checker => (MissionChecker)_menu.missionChecker!;
    MissionCompletedPopup Completed => Checker.missionCompletedPopup!;
    MissionReceivePopup Receive => Checker.missionReceivePopup!;
    UserData User => DataManager.userData;

    /// <summary>Enters the menu with the record as <paramref name="preset"/> leaves it, and waits until its check has run.</summary>
    void EnterMenu(Action<UserData> preset, bool firstMissionShown = true, float? draw = null)
    {
        // The order matters: the record is changed and saved before the menu scene loads, because
        // the checker judges it on entry. The second run at the end gives that check time to open
        // its popup.
        _host = NewGame();
        FinishTutorial(_host);
        if (firstMissionShown) DataManager.SaveFirstMissionShown();
        // A fixed draw makes the verdict on a waiting mission repeatable; with null the Thunderer
        // keeps the draw it has.
        if (draw != null) Thunderer.Instance!.randomDraw = () => draw.Value;
        preset(User);
        DataManager.SaveUserData();
        GameScenes.RegisterAll(_host.App);
        _host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        _menu = _host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponent<MenuManager>()!;
        _host.RunSeconds(1f);
    }

    static void Mission(UserData u, MainMissionType type, long progress)
        => u.currentMainMissionData = new MainMission(type) { progressValue = progress };

    static void DailyWaiting(UserData u)
        => u.todayRunData = new DailyRunProgress { nDayInRow = 2, date = DateTimeUtils.todayDateValue, distance = 5000, state = (int)MissionState.On_WaitingBonus };

    /// <summary>
    /// Asks for the popup's own flag and for a root that is active with all its parents, so a popup
    /// flagged open under an inactive parent does not pass.
    /// </summary>
    static bool Shown(MissionPopupBase p) => p.isOpen && p.rootTransform!.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_daily_reward_comes_first_then_the_story_reward_then_the_next_mission()
    {
        // Two rewards wait at once, the daily one and that of M1_HELLO, so the order in which they
        // are presented can be seen. The 10 coins give the counter a known value to start from.
        EnterMenu(u => { DailyWaiting(u); Mission(u, MainMissionType.M1_HELLO, 1); u.nCoin = 10; });
        Assert.True(Shown(Completed));
        Assert.Equal(LocalizeManager.dailyMissionLocalize.title, Completed.title!.Value);
        Assert.Equal($"{DataManager.GetDailyRunMissionData(2).bonus} {LocalizeManager.dailyMissionLocalize.bonus}", Completed.bonus!.Value);

        var ok = Completed.okButton!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Completed.okButton!.Press();
        // The balance is paid within the press itself. Only the counter lags: it still reads 10
        // one frame later and catches up when the flight ends.
        Assert.Equal(10 + DataManager.GetDailyRunMissionData(2).bonus, DataManager.nCoin);
        // The coins fly from the button to the counter, which shows the new balance when they land.
        var counter = _menu.statusBar!.coinNumber!;
        var flight = _host.App.Scenes.Find("MissionPopups")!.GetComponent<MissionChecker>()!.coinFlight!;
        Assert.True(flight.isFlying);
        _host.Frame();
        var first = flight.coins[0].ScreenRect;
        // After one frame of flight the first coin's centre may be at most 60 units from the
        // button's centre on each axis, which shows that the coins start at the button.
        Assert.InRange(first.X + first.Width / 2 - (ok.X + ok.Width / 2), -60f, 60f);
        Assert.InRange(first.Y + first.Height / 2 - (ok.Y + ok.Height / 2), -60f, 60f);
        Assert.True(flight.coins.TrueForAll(c => c.GameObject.ActiveSelf));
        Assert.Equal(10, counter.numberValue);
        // The next popup comes after a pause: nothing is open about 0.4 seconds after the press,
        // and by 0.6 it is. The same popup object serves both rewards, which is why the title is
        // checked again below.
        _host.RunSeconds(0.4f);
        Assert.False(Completed.isOpen);
        _host.RunSeconds(0.2f);
        Assert.True(Shown(Completed));
        Assert.True(_host.RunUntil(() => !flight.isFlying, 120));
        Assert.Equal(DataManager.nCoin, counter.numberValue);
        Assert.True(flight.coins.TrueForAll(c => !c.GameObject.ActiveSelf));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M1_HELLO).title, Completed.title!.Value);

        // Read afresh because the daily bonus is already in the balance; the difference is then
        // the story bonus alone.
        var before = DataManager.nCoin;
        Completed.okButton!.Press();
        Assert.Equal(before + DataManager.GetMainMissionData(MainMissionType.M1_HELLO)!.bonus, DataManager.nCoin);
        Assert.Equal((int)MainMissionType.M3_DRAGON_SCALES, DataManager.mainMissionType);
        _host.RunSeconds(0.4f);
        Assert.False(Receive.isOpen);
        _host.RunSeconds(0.2f);
        Assert.True(Shown(Receive));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M3_DRAGON_SCALES).info, Receive.info!.Value);
        Receive.okButton!.Press();
        _host.RunSeconds(0.5f);
        Assert.False(Receive.rootTransform!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Waking_the_dragon_unlocks_it_and_starts_a_wait_that_is_not_presented_yet()
    {
        // A draw of 0 lies below the 0.05 that ends a 30-second-old wait in the theory further
        // down, yet the wait begun here must still be the current mission two seconds later.
        EnterMenu(u => Mission(u, MainMissionType.M4_DRAGON, 1500), draw: 0f);
        Assert.True(Shown(Completed));
        Completed.okButton!.Press();
        _host.RunSeconds(2f);
        Assert.Equal(1, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        Assert.Equal((int)MainMissionType.M5_WAIT_BIR, DataManager.mainMissionType);
        Assert.False(Receive.isOpen);
    }

    [Fact]
    public void Two_quick_presses_on_OK_pay_once()
    {
        // Starting from 0 coins makes the final balance equal to one bonus exactly; a second
        // payment would show as double.
        EnterMenu(u => { Mission(u, MainMissionType.M3_DRAGON_SCALES, 10); u.nCoin = 0; });
        Completed.okButton!.Press();
        Completed.okButton.Press();
        // Calls the handler directly, so the payment has to be guarded in the popup or checker and
        // not just in the button. The press after a frame covers a repeat that arrives while the
        // popup is closing.
        Completed.OnOkClick();
        _host.Frame();
        Completed.okButton.Press();
        Assert.Equal(DataManager.GetMainMissionData(MainMissionType.M3_DRAGON_SCALES)!.bonus, DataManager.nCoin);
        Assert.Equal((int)MainMissionType.M4_DRAGON, DataManager.mainMissionType);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.95f, false)]
    public void A_wait_judged_over_presents_the_next_mission_at_once(float draw, bool over)
    {
        // For a wait, progressValue holds a time in seconds, here 30 seconds ago. Both cases have
        // the same age, so the draw alone decides: 0.05 moves on to M6_MONEY, 0.95 stays at
        // M5_WAIT_BIR.
        EnterMenu(u => Mission(u, MainMissionType.M5_WAIT_BIR, DateTimeUtils.nowSecondValue - 30), draw: draw);
        Assert.Equal(over, Shown(Receive));
        Assert.False(Completed.isOpen);
        Assert.Equal(over ? (int)MainMissionType.M6_MONEY : (int)MainMissionType.M5_WAIT_BIR, DataManager.mainMissionType);
        if (over) Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M6_MONEY).title, Receive.title!.Value);
    }

    [Fact]
    public void At_the_end_of_the_story_nothing_is_shown_whatever_the_draw()
    {
        EnterMenu(u => Mission(u, MainMissionType.M11_WAIT_NEXT_VERSION, 0), draw: 0f);
        // Asks once more after the check made on entry, so both the automatic and the direct call
        // must leave this mission alone.
        Assert.False(Checker.CheckAnyMissionCompleted());
        Assert.False(Completed.isOpen);
        Assert.False(Receive.isOpen);
        Assert.Equal((int)MainMissionType.M11_WAIT_NEXT_VERSION, DataManager.mainMissionType);
    }

    [Fact]
    public void The_first_visit_presents_the_first_mission_and_remembers_it()
    {
        EnterMenu(u => { }, firstMissionShown: false);
        Assert.True(Shown(Receive));
        Assert.Equal(LocalizeManager.GetMainMissionLocalize(MainMissionType.M1_HELLO).title, Receive.title!.Value);
        Assert.True(DataManager.IsFirstMisisonShown());
    }

    [Fact]
    public void The_money_mission_spent_meanwhile_shows_no_reward_and_follows_the_balance()
    {
        // The stored progress says 1500 while the player holds 200 coins. The check on entry
        // replaces the progress with the balance, so 1500 becomes 200, and the coins stay as they
        // are.
        EnterMenu(u => { Mission(u, MainMissionType.M6_MONEY, 1500); u.nCoin = 200; });
        Assert.False(Completed.isOpen);
        Assert.Equal(200, DataManager.mainMissionData.progressValue);
        Assert.Equal(200, DataManager.nCoin);
    }

    [Fact]
    public void A_reward_that_cannot_be_stored_stays_waiting()
    {
        EnterMenu(u => Mission(u, MainMissionType.M4_DRAGON, 1500));
        LogGuard.Expect("the reward could not be taken");
        // The clock throws while the reward is being taken, which makes the press fail midway. The
        // hero level still at 0 shows that no part of the reward was kept.
        DateTimeUtils.LocalNow = () => throw new IOException("clock unavailable");
        Completed.okButton!.Press();
        // Restored right after the press, so that the failure is confined to it and the later
        // check runs with a working clock.
        DateTimeUtils.LocalNow = () => Today;
        Assert.True(Logged("MissionChecker: the reward could not be taken: clock unavailable"));
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        _host.RunSeconds(0.5f);
        Assert.True(Checker.CheckAnyMissionCompleted());
        Assert.True(Completed.isOpen);
    }

    [Fact]
    public void The_keyboard_confirms_the_open_popup()
    {
        EnterMenu(u => Mission(u, MainMissionType.M3_DRAGON_SCALES, 10));
        _host.Input.Hold(Key.Enter);
        _host.Frame();
        _host.Input.Release(Key.Enter);
        _host.Frame();
        Assert.False(Completed.isOpen);
        Assert.Equal((int)MainMissionType.M4_DRAGON, DataManager.mainMissionType);
    }
}
