/*
 * Checks how the static DataManager loads, repairs, spends and saves the user record, often by
 * comparing the stored text or the store's SaveCount before and after a call. NewGame starts a
 * host, with preset keys or a data folder if given, and loads the record, so it comes before the
 * DataManager calls of each test. Because that state is static, a later NewGame replaces what the
 * earlier one loaded, which is how a restart is played out. Thunderer's upgrade methods are tested
 * here too, as they combine a payment and a new level in one save.
 */
using System.Text.Json.Nodes;
using Engine;
using Tallup.Data;

public class DataManagerTests : GameTestBase
{
    /// <summary>
    /// Compared as exact text, so key order and every default count: adding, renaming or reordering
    /// a field of the record means changing this string too.
    /// </summary>
    const string FirstTimeJson =
        "{\"nCoin\":0,\"highScore\":0,\"level\":1,\"exp\":0," +
        "\"formLevels\":[{\"formId\":1,\"level\":1},{\"formId\":2,\"level\":1},{\"formId\":3,\"level\":1}]," +
        "\"skillLevels\":[],\"usingSkillId\":0," +
        "\"currentMainMissionData\":{\"name\":\"\",\"type\":0,\"progressValue\":0,\"bonus\":0}," +
        "\"todayRunData\":{\"nDayInRow\":1,\"date\":0,\"distance\":0,\"state\":0}," +
        "\"dailyClimb\":{\"bestDay\":0,\"best\":0,\"finishedDay\":0,\"streak\":0}}";

    static string Stored(HeadlessHost host) => host.App.Settings.GetString(DataManager.USER_DATA_KEY);

    [Fact]
    public void First_start_stores_the_first_time_record_at_once()
    {
        var host = NewGame();
        Assert.True(Logged("not exist data"));
        Assert.Equal(FirstTimeJson, Stored(host));
        // The user record and the fresh ads record.
        Assert.Equal(2, host.App.Settings.SaveCount);
        Assert.True(DataManager.IsOnTutorial());
        Assert.False(DataManager.IsIntroFinished());
    }

    /// <summary>
    /// The four cases fail at different depths: text that is no JSON, a JSON null, a root of the
    /// wrong kind, and a sound object with one field of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"nCoin\":\"lots\"}")]
    public void An_unreadable_record_is_kept_aside_before_the_first_time_record_replaces_it(string damaged)
    {
        // The expected error is announced before NewGame because the record is loaded, and the
        // error logged, during that call.
        LogGuard.Expect("Load Data error");
        var host = NewGame(presetSettings: s => s.SetString(DataManager.USER_DATA_KEY, damaged));
        Assert.True(Logged("Load Data error: "));
        Assert.Equal(FirstTimeJson, Stored(host));
        Assert.Equal(damaged, host.App.Settings.GetString(DataManager.USER_DATA_UNREADABLE_KEY));
    }

    [Fact]
    public void Absent_and_null_parts_of_a_stored_record_take_their_defaults()
    {
        // Only the parts stored as null are named as repaired. Absent ones such as skillLevels and
        // todayRunData take their defaults without being named, and unknownKey does not stop the
        // load.
        LogGuard.Expect("Load Data repaired formLevels, currentMainMissionData of:");
        NewGame(presetSettings: s => s.SetString(DataManager.USER_DATA_KEY,
            "{\"nCoin\":42,\"level\":3,\"formLevels\":null,\"currentMainMissionData\":null,\"unknownKey\":5}"));
        var user = DataManager.userData;
        Assert.Equal(42, user.nCoin);
        Assert.Equal(3, user.level);
        Assert.Equal([1, 2, 3], user.formLevels.Select(f => f.formId));
        Assert.All(user.formLevels, f => Assert.Equal(1, f.level));
        Assert.Empty(user.skillLevels);
        Assert.Equal((int)MainMissionType.M1_HELLO, user.currentMainMissionData.type);
        Assert.Equal(1, user.todayRunData.nDayInRow);
    }

    [Fact]
    public void A_second_unreadable_record_keeps_the_first_ones_copy()
    {
        LogGuard.Expect("Load Data error");
        var host = NewGame(presetSettings: s => s.SetString(DataManager.USER_DATA_KEY, "first bad"));
        host.App.Settings.SetString(DataManager.USER_DATA_KEY, "second bad");
        // InitData loads again within the same host, where the first copy already exists, so the
        // second damaged text has to go under the next numbered key.
        DataManager.InitData();

        Assert.Equal("first bad", host.App.Settings.GetString(DataManager.UnreadableKey(1)));
        Assert.Equal("second bad", host.App.Settings.GetString(DataManager.UnreadableKey(2)));
        Assert.Equal(FirstTimeJson, Stored(host));
    }

    [Fact]
    public void The_record_survives_a_restart_and_a_damaged_settings_file_gives_back_the_save_before()
    {
        LogGuard.Expect("loaded the last good generation");
        var dir = TempDir();
        NewGame(dataDir: dir);
        DataManager.CollectCoin(250, true);
        DataManager.PostScore(777, true);
        DataManager.SaveTutorialFinished();
        // The skill upgrade has to come last: the generation before it then holds the coins, the
        // score and the finished tutorial but not the skill, which is what the end of the test
        // looks for.
        DataManager.UpgradeSkill(HeroSkill.S1_Mirage, 2);

        var restarted = NewGame(dataDir: dir);
        Assert.Equal(250, DataManager.nCoin);
        Assert.Equal(777, DataManager.highScore);
        Assert.Equal(2, DataManager.GetSkillLevel(HeroSkill.S1_Mirage));
        Assert.False(Logged("Load Data error"));

        // Written past the store straight onto its file, as an interrupted write would leave it,
        // so the next start finds no readable JSON there.
        File.WriteAllText(restarted.App.Settings.FilePath!, "{ torn write");
        var afterDamage = NewGame(dataDir: dir);
        Assert.Equal(SettingsRecovery.RestoredPrevious, afterDamage.App.Settings.Recovery);
        Assert.Equal("{ torn write", File.ReadAllText(afterDamage.App.Settings.KeptAsidePath!));
        // Everything up to the save before the damaged one is back; only the last upgrade is gone.
        Assert.Equal(250, DataManager.nCoin);
        Assert.Equal(777, DataManager.highScore);
        Assert.False(DataManager.IsOnTutorial());
        Assert.Equal(0, DataManager.GetSkillLevel(HeroSkill.S1_Mirage));
    }

    /// <summary>
    /// Paying the exact balance leaves 0, and 101 out of 100 is refused. A price of 0 counts as
    /// paid and still saves, while a negative price is refused, so it can't add coins.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, -5, false, 100)]
    public void UseCoin_pays_only_what_the_balance_covers(int balance, int price, bool paid, int left)
    {
        var host = NewGame();
        DataManager.CollectCoin(balance, true);
        // Read after CollectCoin, which saves once itself, so that only the save made by UseCoin
        // is counted.
        var saves = host.App.Settings.SaveCount;
        Assert.Equal(paid, DataManager.UseCoin(price));
        Assert.Equal(left, DataManager.nCoin);
        Assert.Equal(paid ? saves + 1 : saves, host.App.Settings.SaveCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Collecting_nothing_or_less_changes_no_balance_but_still_saves(int n)
    {
        var host = NewGame();
        var saves = host.App.Settings.SaveCount;
        DataManager.CollectCoin(n, true);
        Assert.Equal(0, DataManager.nCoin);
        // With true as its second argument CollectCoin saves even when the amount changed nothing;
        // callers can rely on it to flush.
        Assert.Equal(saves + 1, host.App.Settings.SaveCount);
    }

    [Fact]
    public void Experience_gains_at_most_one_level_per_call_and_the_last_need_repeats()
    {
        NewGame();
        var need = DataManager.masterData.GetLevelExp(1);
        // Ten times the need still gives one level, from 1 to 2, and exp ends at 0: the surplus is
        // dropped, not carried over.
        Assert.True(DataManager.CollectExp(need * 10, false));
        Assert.Equal(2, DataManager.level);
        Assert.Equal(0, DataManager.userData.exp);
        Assert.False(DataManager.CollectExp(-3, false));

        // Level 40 takes its need from the last table entry. One point short of it gives no level
        // and a percentage below 1; the single missing point then lifts the level to 41.
        DataManager.userData.level = 40;
        var last = DataManager.masterData.levelExps[^1];
        Assert.False(DataManager.CollectExp(last - 1, false));
        Assert.True(DataManager.expPercent < 1f);
        Assert.True(DataManager.CollectExp(1, false));
        Assert.Equal(41, DataManager.level);
    }

    [Fact]
    public void A_lower_score_is_still_posted_and_the_best_stays()
    {
        NewGame();
        DataManager.PostScore(900, false);
        DataManager.PostScore(500, false);
        Assert.Equal(900, DataManager.highScore);
        // The score passed on is the one of this run, 500, not the best of 900, so posting does
        // not depend on beating the record.
        Assert.Equal(500, SocialManager.LastPostedScore);
    }

    [Fact]
    public void Upgrading_a_form_without_an_entry_appends_one()
    {
        NewGame();
        // The first-time record lists only forms 1 to 3, so a form without an entry reads as level
        // 0.
        Assert.Equal(0, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        DataManager.UpgradeHeroForm(HeroForm.F4_DRAGON, 1);
        // The second argument is the level to reach, not a number of steps: the fish goes from 1
        // to 5. Its entry is changed in place, so the list ends with four entries, not five.
        DataManager.UpgradeHeroForm(HeroForm.F1_FISH, 5);
        Assert.Equal(1, DataManager.GetHeroLevel(HeroForm.F4_DRAGON));
        Assert.Equal(5, DataManager.GetHeroLevel(HeroForm.F1_FISH));
        Assert.Equal(4, DataManager.userData.formLevels.Count);
    }

    [Fact]
    public void An_upgrade_stores_the_payment_and_the_new_level_in_one_save()
    {
        var host = NewGame();
        // Level -1 asks for the cost at the current level; paying it out of price + 7 must leave
        // exactly 7 coins.
        var price = DataManager.GetSkillUpgradeCost(HeroSkill.S2_GigaImpact, -1);
        DataManager.CollectCoin(price + 7, true);
        var saves = host.App.Settings.SaveCount;

        Assert.True(Thunderer.UpgradeSkill(HeroSkill.S2_GigaImpact));
        Assert.Equal(saves + 1, host.App.Settings.SaveCount);
        // The stored text is read, not the memory, to prove that the one save holds both the
        // payment and the level; a stop between two saves could otherwise keep one without the
        // other.
        var stored = JsonNode.Parse(Stored(host))!;
        Assert.Equal(7, (int)stored["nCoin"]!);
        Assert.Equal(1, (int)stored["skillLevels"]![0]!["level"]!);

        // A refused upgrade must leave the save count, the coins and the level as they were.
        Assert.False(Thunderer.UpgradeSkill(HeroSkill.S2_GigaImpact));
        Assert.Equal(saves + 1, host.App.Settings.SaveCount);
        Assert.Equal(7, DataManager.nCoin);
        Assert.Equal(1, DataManager.GetSkillLevel(HeroSkill.S2_GigaImpact));
    }

    [Fact]
    public void An_upgrade_at_the_cap_does_nothing_and_costs_nothing()
    {
        NewGame();
        // Level 10 is the cap. The large balance rules out that the upgrade is refused for lack of
        // coins.
        DataManager.UpgradeHeroForm(HeroForm.F2_CHICKEN, 10);
        DataManager.CollectCoin(100000, true);
        Assert.False(Thunderer.UpgradeHeroForm(HeroForm.F2_CHICKEN));
        Assert.Equal(100000, DataManager.nCoin);
        Assert.Equal(10, DataManager.GetHeroLevel(HeroForm.F2_CHICKEN));
    }

    [Fact]
    public void Level_arguments_below_zero_mean_the_current_level()
    {
        NewGame();
        // Level 4 differs from the starting level 1, so a call with -1 that fell back to the
        // starting level would not go unnoticed where the values differ.
        DataManager.UpgradeHeroForm(HeroForm.F3_SHURIKEN, 4);
        Assert.Equal(DataManager.HeroFormDuration(HeroForm.F3_SHURIKEN, 4), DataManager.HeroFormDuration(HeroForm.F3_SHURIKEN, -1));
        Assert.Equal(DataManager.HeroFormUpgradeCost(HeroForm.F3_SHURIKEN, 4), DataManager.HeroFormUpgradeCost(HeroForm.F3_SHURIKEN, -1));
    }

    [Fact]
    public void One_time_flags_are_stored_and_flushed()
    {
        var host = NewGame();
        var saves = host.App.Settings.SaveCount;
        DataManager.SaveTutorialFinished();
        DataManager.SaveIntroFinished();
        DataManager.SaveFirstMissionShown();
        Assert.False(DataManager.IsOnTutorial());
        Assert.True(DataManager.IsIntroFinished());
        Assert.True(DataManager.IsFirstMisisonShown());
        // Each of the three flags makes its own save, so none waits for a later one to reach the
        // store.
        Assert.Equal(saves + 3, host.App.Settings.SaveCount);
    }
}
