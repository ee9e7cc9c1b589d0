/*
 * Drives the mission tracker inside a headless game: a test puts a story mission or a daily run
 * into the live user data, calls Thunderer, and checks the live record, the stored one or both.
 * Start, or NewGame followed by Daily, has to come first, because it supplies the host and the
 * record that the other helpers read. Summary applies a finished run, the two Receive methods pay
 * out, and Stored parses the saved text, so a change left only in memory is caught. Now and
 * TodayValue follow DateTimeUtils.LocalNow, static state that some tests replace midway. Targets
 * and bonuses are read from the master data, but several rows hold literal numbers that must agree
 * with it.
 */
using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

/// <summary>The story chain, the waits, the daily run mission and how their rewards are stored.</summary>
public class ThunderTrackerTests : GameTestBase
{
    /// <summary>
    /// Filled by Start or by the test itself; Stored fails with a null reference before that.
    /// </summary>
    HeadlessHost _host = null!;

    /// <summary>
    /// The live record in memory. Writing to it stores nothing until something saves, which is why
    /// tests compare it with Stored().
    /// </summary>
    UserData User => DataManager.userData;
    static long Now => DateTimeUtils.nowSecondValue;
    static int TodayValue => DateTimeUtils.todayDateValue;

    /// <summary>
    /// Saves after editing the live record, so the store and memory agree before the step under
    /// test. That save counts too, so a test that counts saves must take its first reading after
    /// this call.
    /// </summary>
    void Start(MainMissionType type, long progress, int coins = 0)
    {
        _host = NewGame();
        User.nCoin = coins;
        User.currentMainMissionData = new MainMission(type) { progressValue = progress };
        DataManager.SaveUserData();
    }

    /// <summary>
    /// Loaded once for the class from the game's own assets, so expected targets and bonuses move
    /// with the data instead of being repeated here.
    /// </summary>
    static readonly MasterData Design = MasterDataLoader.Load(MasterDataLoader.PathIn(DataPaths.FindAssets()));
    static long Target(MainMissionType type) => Design.GetMainMissionData(type)!.progressValue;
    static int Bonus(MainMissionType type) => Design.GetMainMissionData(type)!.bonus;

    /// <summary>The record as stored, read back as a new start would read it.</summary>
    UserData Stored() => Json.TryDeserialize<UserData>(_host.App.Settings.GetString(DataManager.USER_DATA_KEY), out var u, out _) ? u! : throw new InvalidOperationException();

    /// <summary>
    /// Builds the result of one finished run. A list that is not given stays as InGameData creates
    /// it, and the numbers are enum values cast to int.
    /// </summary>
    static InGameData Run(int score = 0, int[]? supers = null, int[]? kills = null, int[]? items = null)
    {
        var run = new InGameData { score = score };
        if (supers != null) run.usedSupers.AddRange(supers);
        if (kills != null) run.killedEnemies.AddRange(kills);
        if (items != null) run.gotItems.AddRange(items);
        return run;
    }

    public static TheoryData<MainMissionType, MainMissionType, bool, HeroForm> Chain => new()
    {
        // finished mission, next, next starts at once, form unlocked (NONE = none)
        { MainMissionType.M1_HELLO, MainMissionType.M3_DRAGON_SCALES, true, HeroForm.NONE },
        { MainMissionType.M3_DRAGON_SCALES, MainMissionType.M4_DRAGON, true, HeroForm.NONE },
        { MainMissionType.M4_DRAGON, MainMissionType.M5_WAIT_BIR, false, HeroForm.F4_DRAGON },
        { MainMissionType.M7_BIRD, MainMissionType.M8_WAIT_BAM, false, HeroForm.F5_PHOENIX },
        { MainMissionType.M9_TRAIN, MainMissionType.M10_SUPER_MAN, true, HeroForm.NONE },
        { MainMissionType.M10_SUPER_MAN, MainMissionType.M11_WAIT_NEXT_VERSION, false, HeroForm.F6_SUPER_MAN },
    };

    /// <summary>
    /// Progress is set exactly to the target, the smallest value that earns the reward. Each row
    /// then checks payment, unlock and the next mission against the stored record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chain))]
    public void A_finished_mission_pays_its_reward_and_moves_the_chain_on_in_one_save(MainMissionType done, MainMissionType next, bool atOnce, HeroForm unlocked)
    {
        Start(done, Target(done), coins: 40);
        var saves = _host.App.Settings.SaveCount;
        Assert.True(Thunderer.IsMainMissionWaitingBonus);

        // The result tells whether the next mission starts at once, not whether the reward was
        // paid: M4_DRAGON pays and still returns false, because a wait follows it.
        Assert.Equal(atOnce, Thunderer.ReceiveMainMissionReward(done));

        // Coins, unlocked form and next mission must share one save; with two, a stop between them
        // could leave a reward paid and the mission still open to claim.
        Assert.Equal(saves + 1, _host.App.Settings.SaveCount);
        var stored = Stored();
        Assert.Equal((int)next, stored.currentMainMissionData.type);
        Assert.Equal(40 + Bonus(done), stored.nCoin);
        // A wait begins now; a task begins from nothing.
        Assert.Equal(atOnce ? 0 : Now, stored.currentMainMissionData.progressValue);
        if (unlocked != HeroForm.NONE) Assert.Equal(1, stored.GetHeroFormLevel(unlocked));
        // A wait holds a time in seconds as its progress, a large number that must not be taken
        // for a target already reached.
        Assert.False(Thunderer.IsMainMissionWaitingBonus);
    }

    [Fact]
    public void A_reward_taken_twice_or_before_the_target_pays_nothing()
    {
        // One short of the target is the nearest value that must still be refused.
        Start(MainMissionType.M3_DRAGON_SCALES, Target(MainMissionType.M3_DRAGON_SCALES) - 1);
        Assert.False(Thunderer.ReceiveMainMissionReward(MainMissionType.M3_DRAGON_SCALES));
        Assert.Equal(0, User.nCoin);

        User.currentMainMissionData.progressValue = Target(MainMissionType.M3_DRAGON_SCALES);
        Thunderer.ReceiveMainMissionReward(MainMissionType.M3_DRAGON_SCALES);
        // By now the current mission is M4_DRAGON, so a repeated claim for M3_DRAGON_SCALES names
        // a mission that is over and adds no second bonus.
        Thunderer.ReceiveMainMissionReward(MainMissionType.M3_DRAGON_SCALES);
        Assert.Equal(Bonus(MainMissionType.M3_DRAGON_SCALES), User.nCoin);
        Assert.Equal((int)MainMissionType.M4_DRAGON, User.currentMainMissionData.type);
    }

    [Fact]
    public void A_failure_between_paying_and_moving_on_stores_neither()
    {
        Start(MainMissionType.M4_DRAGON, 1600, coins: 40);
        // The whole stored text is kept, so a partial write of any field would show in the
        // comparison below.
        var before = _host.App.Settings.GetString(DataManager.USER_DATA_KEY);
        // The dragon is unlocked first; moving on to the wait then reads the clock, which fails here.
        DateTimeUtils.LocalNow = () => throw new IOException("clock unavailable");

        Assert.Throws<IOException>(() => Thunderer.ReceiveMainMissionReward(MainMissionType.M4_DRAGON));

        Assert.Equal(before, _host.App.Settings.GetString(DataManager.USER_DATA_KEY));
        // Read from memory, not from the store: the unlock made before the failure must be undone
        // there as well, or the next save would write a form without the mission having moved on.
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        Assert.Equal((int)MainMissionType.M4_DRAGON, DataManager.mainMissionType);
        DateTimeUtils.LocalNow = () => Today;
        // False here means that a wait comes next. The two checks below show that the claim itself
        // went through, so the failed attempt did not use up the reward.
        Assert.False(Thunderer.ReceiveMainMissionReward(MainMissionType.M4_DRAGON));
        Assert.Equal(1, Stored().GetHeroFormLevel(HeroForm.F4_DRAGON));
        Assert.Equal((int)MainMissionType.M5_WAIT_BIR, Stored().currentMainMissionData.type);
    }

    /// <summary>
    /// The price is the mission's target, 1,500 coins: 2,000 leaves 500, 1,500 leaves 0, and 1,499
    /// is one too few. Progress starts at the target in all three rows, so only the balance
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void The_money_mission_moves_on_only_when_its_coins_can_be_taken(int balance, bool paid)
    {
        var target = Target(MainMissionType.M6_MONEY);
        Start(MainMissionType.M6_MONEY, target, coins: balance);

        Assert.Equal(paid, Thunderer.ReceiveMainMissionReward(MainMissionType.M6_MONEY));

        var stored = Stored();
        Assert.Equal(paid ? balance - target : balance, stored.nCoin);
        Assert.Equal(paid ? (int)MainMissionType.M7_BIRD : (int)MainMissionType.M6_MONEY, stored.currentMainMissionData.type);
        if (!paid)
        {
            // A refusal also corrects the stored progress from the target down to the real
            // balance, 1,499, and so the mission stops reporting a reward as ready.
            Assert.Equal(balance, stored.currentMainMissionData.progressValue);
            Assert.False(Thunderer.IsMainMissionWaitingBonus);
        }
    }

    [Fact]
    public void The_chain_ends_at_the_last_wait()
    {
        Start(MainMissionType.M11_WAIT_NEXT_VERSION, 123);
        // With no mission after this one, the call returns false and must leave both the type and
        // the start time of the wait untouched.
        Assert.False(Thunderer.NextMainMission());
        Assert.Equal((int)MainMissionType.M11_WAIT_NEXT_VERSION, DataManager.mainMissionType);
        Assert.Equal(123, DataManager.mainMissionData.progressValue);
    }

    /// <summary>
    /// M4_DRAGON keeps the best single run (900 stays after 500, 1,200 replaces it), while M7_BIRD
    /// adds runs up (900 + 500 = 1,400). For a wait the progress is its start time in seconds, so a
    /// run lowers it and the wait looks older. Only whole seconds count: 14 points give 2.
    /// </summary>
    public static TheoryData<MainMissionType, long, InGameData, long> RunProgress => new()
    {
        // mission, progress before, the run, progress after
        { MainMissionType.M1_HELLO, 0, Run(50, supers: new[] { (int)HeroForm.F2_CHICKEN }), 0 },
        { MainMissionType.M1_HELLO, 0, Run(50, supers: new[] { (int)HeroForm.F1_FISH }), 1 },
        { MainMissionType.M3_DRAGON_SCALES, 4, Run(items: new[] { (int)EntityType.E_DRAGON_FRAG, (int)EntityType.E_STAR, (int)EntityType.E_DRAGON_FRAG }), 6 },
        { MainMissionType.M4_DRAGON, 900, Run(500), 900 },
        { MainMissionType.M4_DRAGON, 900, Run(1200), 1200 },
        { MainMissionType.M7_BIRD, 900, Run(500), 1400 },
        // The shuriken form below the required level does not count.
        { MainMissionType.M9_TRAIN, 0, Run(300, supers: new[] { (int)HeroForm.F3_SHURIKEN }), 0 },
        { MainMissionType.M10_SUPER_MAN, 10, Run(kills: new[] { (int)EntityType.E_SHURIKEN, (int)EntityType.E_FISH, (int)EntityType.E_SHURIKEN }), 12 },
        // Every 5 points of score bring the end of a wait one second closer.
        { MainMissionType.M5_WAIT_BIR, 100_000, Run(600), 100_000 - 120 },
        { MainMissionType.M2_WAIT_DRA, 100_000, Run(14), 100_000 - 2 },
    };

    [Theory]
    [MemberData(nameof(RunProgress))]
    public void A_run_adds_to_the_story_mission(MainMissionType type, long before, InGameData run, long after)
    {
        Start(type, before);
        Thunderer.Summary(run);
        // Read from the store, so this also proves that Summary saves what it changed.
        Assert.Equal(after, Stored().currentMainMissionData.progressValue);
    }

    [Fact]
    public void Training_counts_once_the_shuriken_form_has_the_level()
    {
        Start(MainMissionType.M9_TRAIN, 0);
        // The form gets the mission's own target as its level, after which one run using it is
        // enough. RunProgress holds the opposite case, where the same form without that level adds
        // nothing.
        User.HeroFormUpgrade(HeroForm.F3_SHURIKEN, (int)Target(MainMissionType.M9_TRAIN));
        Thunderer.Summary(Run(10, supers: new[] { (int)HeroForm.F3_SHURIKEN }));
        Assert.True(Thunderer.IsMainMissionWaitingBonus);
    }

    [Fact]
    public void The_money_mission_follows_the_balance_down_as_well()
    {
        // Progress is overwritten with the balance rather than added to: 0 becomes 900, then 300
        // once coins are spent. The run's score of 10 plays no part.
        Start(MainMissionType.M6_MONEY, 0, coins: 900);
        Thunderer.Summary(Run(10));
        Assert.Equal(900, DataManager.mainMissionData.progressValue);
        User.nCoin = 300;
        Thunderer.Summary(Run(10));
        Assert.Equal(300, DataManager.mainMissionData.progressValue);
    }

    /// <summary>
    /// The rows fit the seconds waited divided by 300 for M5_WAIT_BIR, 600 for M8_WAIT_BAM and 60
    /// for the other two, held between 0.1 and 0.9. So 27 / 60 gives 0.45, 300 / 300 is held at
    /// 0.9, and a negative wait gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(MainMissionType.M5_WAIT_BIR, 30, 0.1f)]
    [InlineData(MainMissionType.M5_WAIT_BIR, 150, 0.5f)]
    [InlineData(MainMissionType.M5_WAIT_BIR, 300, 0.9f)]
    [InlineData(MainMissionType.M8_WAIT_BAM, 300, 0.5f)]
    [InlineData(MainMissionType.M8_WAIT_BAM, 540, 0.9f)]
    [InlineData(MainMissionType.M2_WAIT_DRA, 27, 0.45f)]
    [InlineData(MainMissionType.M2_WAIT_DRA, 54, 0.9f)]
    [InlineData(MainMissionType.M11_WAIT_NEXT_VERSION, 54, 0.9f)]
    [InlineData(MainMissionType.M11_WAIT_NEXT_VERSION, -600, 0.1f)] // a clock set back
    public void The_chance_that_a_wait_is_over_grows_with_the_minutes_waited(MainMissionType type, long seconds, float chance)
        => Assert.Equal(chance, ThunderTracker.WaitingThreshold(type, seconds), 4);

    [Theory]
    [InlineData(MainMissionType.M5_WAIT_BIR, 0.49f, true)]
    [InlineData(MainMissionType.M5_WAIT_BIR, 0.51f, false)]
    [InlineData(MainMissionType.M4_DRAGON, 0f, false)]
    public void A_wait_is_judged_over_when_the_draw_falls_below_the_chance(MainMissionType type, float draw, bool over)
    {
        // For M5_WAIT_BIR a start 150 seconds ago gives a chance of 0.5, so draws of 0.49 and 0.51
        // fall on either side of it. For M4_DRAGON the same number is plain progress.
        Start(type, Now - 150);
        // Counts the draws: one check of a wait may draw only once, since a second draw would
        // raise the real chance, and a mission that is no wait must not draw at all.
        var draws = 0;
        Thunderer.Instance!.randomDraw = () => { draws++; return draw; };
        Assert.Equal(over, Thunderer.IsFinishWaitingMisison());
        Assert.Equal(ThunderTracker.IsWaitingMission(type) ? 1 : 0, draws);
        // The %f belongs to the logged text as it stands and is matched literally.
        if (draws == 1) Assert.True(Logged("Thunderer: check finish waiting mission, Threshold = %f0.5 vs "));
    }

    /// <summary>
    /// Moves Now and TodayValue together. The tests pass Today or a whole number of days from it.
    /// </summary>
    void SetClock(DateTime at) => DateTimeUtils.LocalNow = () => at;

    /// <summary>
    /// Replaces the daily record in memory only; the Summary or reward call that follows does the
    /// saving. Call it after NewGame, so that it lands in that game's record.
    /// </summary>
    DailyRunProgress Daily(int dayInRow, int date, int distance, MissionState state = MissionState.On_Doing)
        => User.todayRunData = new DailyRunProgress { nDayInRow = dayInRow, date = date, distance = distance, state = (int)state };

    /// <summary>
    /// The distance needed on the given day of a streak; the argument's type tells it apart from
    /// the story mission overload.
    /// </summary>
    static int Target(int day) => Design.GetDailyRunMissionData(day).distance;

    [Theory]
    [InlineData(0, 3, 3, 500)]   // the same day: the streak and the distance go on
    [InlineData(-1, 3, 4, 0)]    // yesterday: the streak grows, the distance starts again
    [InlineData(-3, 3, 1, 0)]    // three days ago: a new streak
    [InlineData(1, 3, 3, 500)]   // dated tomorrow (the clock was set back): kept as it is
    public void The_daily_run_rolls_over_by_day(int recordDay, int dayInRow, int expectedDay, int keptDistance)
    {
        _host = NewGame();
        Daily(dayInRow, TodayValue + recordDay, 500);
        // The day is settled before the run is added, so the 100 points always land in the record
        // that remains: yesterday's 500 is dropped and leaves 100, today's 500 becomes 600.
        Thunderer.Summary(Run(100));
        var daily = Stored().todayRunData;
        Assert.Equal(expectedDay, daily.nDayInRow);
        Assert.Equal(keptDistance + 100, daily.distance);
        Assert.Equal((int)MissionState.On_Doing, daily.state);
    }

    [Fact]
    public void A_clock_set_to_tomorrow_and_back_to_today_keeps_one_record()
    {
        _host = NewGame();
        Daily(2, TodayValue, 100);
        SetClock(Today.AddDays(1));
        // This run opens tomorrow's record with day 3 and distance 50. Back on today that record
        // lies in the future and is kept, so the next run makes 50 + 70 = 120 under tomorrow's
        // date.
        Thunderer.Summary(Run(50));
        Assert.Equal(3, DataManager.todayRunData.nDayInRow);
        SetClock(Today);
        Thunderer.Summary(Run(70));
        var daily = Stored().todayRunData;
        Assert.Equal((3, TodayValue + 1, 120), (daily.nDayInRow, daily.date, daily.distance));
        // The real tomorrow is the record's own day: nothing rolls over.
        SetClock(Today.AddDays(1));
        Thunderer.Summary(Run(30));
        Assert.Equal((3, 150), (DataManager.todayRunData.nDayInRow, DataManager.todayRunData.distance));
    }

    [Fact]
    public void The_daily_target_waits_for_its_reward_which_is_paid_once_then_nothing_counts_until_tomorrow()
    {
        _host = NewGame();
        // Starts 100 short, so a run of 99 leaves it one short and the run of 1 reaches the target
        // exactly.
        Daily(2, TodayValue, Target(2) - 100);
        Thunderer.Summary(Run(99));
        Assert.False(Thunderer.IsDailyRunWaitingBonus);
        Thunderer.Summary(Run(1));
        Assert.True(Thunderer.IsDailyRunWaitingBonus);
        // While the reward waits, further runs must not push the distance past the target.
        Thunderer.Summary(Run(500));
        Assert.Equal(Target(2), DataManager.todayRunData.distance);

        var saves = _host.App.Settings.SaveCount;
        Assert.True(Thunderer.ReceiveTodayRunBonus());
        Assert.False(Thunderer.ReceiveTodayRunBonus());
        // One save for both calls: the refused second claim must not write.
        Assert.Equal(saves + 1, _host.App.Settings.SaveCount);
        var stored = Stored();
        Assert.Equal(DataManager.GetDailyRunMissionData(2).bonus, stored.nCoin);
        Assert.Equal((int)MissionState.On_Completed, stored.todayRunData.state);

        // After payment the day is closed, so the same run that adds nothing here counts in full
        // once the clock moves to the next day.
        Thunderer.Summary(Run(500));
        Assert.Equal(Target(2), DataManager.todayRunData.distance);
        SetClock(Today.AddDays(1));
        Thunderer.Summary(Run(500));
        // The 500 must stay below the target of day 3, or the state would no longer be On_Doing.
        Assert.Equal((3, 500, (int)MissionState.On_Doing), (DataManager.todayRunData.nDayInRow, DataManager.todayRunData.distance, DataManager.todayRunData.state));
    }

    [Fact]
    public void A_daily_reward_left_waiting_overnight_is_still_paid()
    {
        _host = NewGame();
        // The record is two days old, which would normally start a new streak; the waiting state
        // holds that back until the reward is taken.
        Daily(4, TodayValue - 2, Target(4), MissionState.On_WaitingBonus);
        Assert.True(Thunderer.IsDailyRunWaitingBonus);
        Assert.True(Thunderer.ReceiveTodayRunBonus());
        // Paid by the record's own day in the streak, 4, not by the day on which it is claimed.
        Assert.Equal(DataManager.GetDailyRunMissionData(4).bonus, Stored().nCoin);
        // Taken, the old record gives way to a new streak.
        Assert.Equal((1, TodayValue), (DataManager.todayRunData.nDayInRow, DataManager.todayRunData.date));
    }

    /// <summary>
    /// Only the first two missions show a bar here. The percent is progress over target and is not
    /// capped: 3,000 / 1,500 gives 2. The others show the passed text with a percent of 0.
    /// </summary>
    [Theory]
    [InlineData(MainMissionType.M4_DRAGON, 750, true, "750/1,500", 0.5f)]
    [InlineData(MainMissionType.M6_MONEY, 3000, true, "3,000/1,500", 2f)]
    [InlineData(MainMissionType.M1_HELLO, 0, false, "state", 0f)]
    [InlineData(MainMissionType.M9_TRAIN, 0, false, "state", 0f)]
    [InlineData(MainMissionType.M5_WAIT_BIR, 99, false, "state", 0f)]
    public void The_story_mission_shows_a_bar_or_its_state(MainMissionType type, long progress, bool bar, string text, float percent)
    {
        Start(type, progress);
        var state = Thunderer.GetMainMissionState("state");
        Assert.Equal(bar, state.havePercent);
        Assert.Equal(text, bar ? state.progressMsg : state.stateMsg);
        Assert.Equal(percent, state.percent, 4);
    }

    [Fact]
    public void The_daily_run_shows_its_distance_until_the_target_then_the_completed_text()
    {
        _host = NewGame();
        Daily(1, TodayValue, 300);
        var state = Thunderer.GetDailyMissionState("done");
        // The tuple compares the floats exactly, with no tolerance, so the expected value has to
        // be worked out by the same float division.
        Assert.Equal(($"300/{Target(1):N0}", 300f / Target(1)), (state.progressMsg, state.percent));
        // The distance equals the target, yet the completed state wins and the text replaces a
        // full bar.
        Daily(1, TodayValue, Target(1), MissionState.On_Completed);
        Assert.Equal((false, "done"), (Thunderer.GetDailyMissionState("done").havePercent, Thunderer.GetDailyMissionState("done").stateMsg));
    }
}
