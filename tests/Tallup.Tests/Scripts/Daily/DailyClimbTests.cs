using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

public class DailyClimbTests : GameTestBase
{
    [Fact]
    public void A_day_has_one_seed_and_loadout_whatever_the_time_zone_the_clock_reads_in()
    {
        var day = new DateOnly(2027, 1, 2);
        // The rule is fixed: a change to it changes every day's world, and must be meant.
        Assert.Equal(0xcb476d8e0e703309UL, DailyClimb.SeedOf(day));
        Assert.Equal(HeroSkill.S2_GigaImpact, DailyClimb.SkillOf(day));

        // Instants of that UTC day as clocks in far-apart zones show them, and instants whose local
        // date reads 2 January in their zone but that fall on another UTC day.
        var cases = new (DateTimeOffset At, DateOnly Day)[]
        {
            (new(2027, 1, 2, 0, 0, 0, TimeSpan.Zero), day),
            (new(2027, 1, 1, 12, 0, 0, TimeSpan.FromHours(-12)), day),            // 00:00 UTC
            (new(2027, 1, 3, 5, 44, 59, TimeSpan.FromHours(5.75)), day),          // 23:59:59 UTC
            (new(2027, 1, 2, 15, 30, 0, TimeSpan.FromHours(-8)), day),            // 23:30 UTC
            (new(2027, 1, 2, 13, 59, 59, TimeSpan.FromHours(14)), day.AddDays(-1)), // 23:59:59 UTC the day before
            (new(2027, 1, 2, 20, 0, 0, TimeSpan.FromHours(-5)), day.AddDays(1)),   // 01:00 UTC the day after
        };
        var seeds = new OfflineDailySeeds();
        foreach (var (at, expected) in cases)
        {
            DateTimeUtils.UtcNow = () => at;
            Assert.Equal(DailyClimbDay.Of(expected), seeds.Today());
            Assert.Equal(expected, DailyClimb.DayOf(at));
        }
        DateTimeUtils.UtcNow = () => new DateTimeOffset(2027, 1, 3, 5, 45, 0, TimeSpan.FromHours(5.75));
        Assert.Equal(day.AddDays(1), seeds.Today().Day);
        Assert.Equal(TimeSpan.FromSeconds(1), DailyClimb.UntilNextDay(new DateTimeOffset(2027, 1, 3, 5, 44, 59, TimeSpan.FromHours(5.75))));
        DateTimeUtils.UtcNow = null!;
    }

    [Fact]
    public void Days_differ_in_their_seeds_and_every_skill_comes_up()
    {
        var first = new DateOnly(2027, 1, 1);
        var days = Enumerable.Range(0, 60).Select(first.AddDays).ToList();
        Assert.Equal(days.Count, days.Select(DailyClimb.SeedOf).Distinct().Count());
        Assert.Equal(DailyClimb.Skills.OrderBy(s => s), days.Select(DailyClimb.SkillOf).Distinct().OrderBy(s => s));
    }

    [Fact]
    public void The_days_record_has_all_six_forms_at_one_level_and_only_the_days_skill()
    {
        var day = new DateOnly(2027, 3, 9);
        var record = DailyClimb.RecordFor(day);
        Assert.Empty(record.Repair());
        Assert.Equal(DailyClimb.Forms, record.formLevels.Select(f => (HeroForm)f.formId));
        Assert.All(record.formLevels, f => Assert.Equal(DailyClimb.FormLevel, f.level));
        var skill = Assert.Single(record.skillLevels);
        Assert.Equal((int)DailyClimb.SkillOf(day), skill.skillId);
        Assert.Equal(skill.skillId, record.usingSkillId);
        Assert.Equal(0, record.nCoin);
        Assert.Equal(0, record.highScore);
        // The same in another process: the record is made from the date alone.
        Assert.Equal(Json.Serialize(record), Json.Serialize(DailyClimb.RecordFor(day)));
    }

    [Fact]
    public void The_reward_is_paid_once_a_day_the_streak_counts_days_in_a_row_and_a_clock_set_back_pays_nothing()
    {
        var p = new DailyClimbProgress();
        // day, score → reward due, streak after, best of that day after
        var steps = new (int Day, int Score, bool Reward, int Streak, int Best)[]
        {
            (100, 50, true, 1, 50),
            (100, 80, false, 1, 80),   // again the same day: a better best, no second reward
            (100, 30, false, 1, 80),
            (101, 10, true, 2, 10),    // the next day
            (100, 500, false, 2, 0),   // clock set back a day: nothing paid, yesterday's best not raised
            (101, 20, false, 2, 20),
            (104, 5, true, 1, 5),      // a gap starts the streak again
            (105, 5, true, 2, 5),
        };
        foreach (var s in steps)
        {
            Assert.Equal(s.Reward, p.Finish(s.Day, s.Score));
            Assert.Equal((s.Streak, s.Best), (p.streak, p.BestOn(s.Day)));
        }
        Assert.Equal(2, p.StreakOn(106));
        Assert.Equal(0, p.StreakOn(107));
        Assert.False(p.RewardOpen(105));
        Assert.True(p.RewardOpen(106));
    }
}
