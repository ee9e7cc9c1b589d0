/*
 * Checks the per-run choices of InGameDataProcessor: which form of each pair is used, how height
 * becomes score, and how often a continue is allowed. InitStartGameData makes a fresh record each
 * time it is called, so one processor can stand for many runs.
 */
using Engine;

public class InGameDataProcessorTests : GameTestBase
{
    static InGameDataProcessor Processor(HeadlessHost host)
        => host.App.CreateObject("p").AddComponent<InGameDataProcessor>();

    [Fact]
    public void Without_upgrades_the_base_forms_are_chosen_and_no_random_number_is_drawn()
    {
        var host = NewGame(seed: 7);
        var p = Processor(host);
        p.InitStartGameData();
        Assert.Equal((HeroForm.F1_FISH, HeroForm.F2_CHICKEN, HeroForm.F3_SHURIKEN), (p.transFish, p.transBird, p.transShuriken));
        // A new source with the same seed gives its first value here. The two match only if
        // nothing has drawn from the host's source yet.
        Assert.Equal(new RandomSource(7).Value, host.App.Random.Value);
    }

    [Fact]
    public void With_every_upgrade_each_pair_takes_it_independently_about_half_the_time()
    {
        var host = NewGame(seed: 3);
        DataManager.UpgradeHeroForm(HeroForm.F4_DRAGON, 1);
        DataManager.UpgradeHeroForm(HeroForm.F5_PHOENIX, 1);
        DataManager.UpgradeHeroForm(HeroForm.F6_SUPER_MAN, 1);
        var p = Processor(host);
        int dragon = 0, phoenix = 0, superMan = 0, all = 0;
        const int runs = 400;
        for (int i = 0; i < runs; i++)
        {
            p.InitStartGameData();
            var d = p.transFish == HeroForm.F4_DRAGON;
            var ph = p.transBird == HeroForm.F5_PHOENIX;
            var s = p.transShuriken == HeroForm.F6_SUPER_MAN;
            if (d) dragon++;
            if (ph) phoenix++;
            if (s) superMan++;
            if (d && ph && s) all++;
        }
        // Each upgrade may appear in 160 to 240 of the 400 runs.
        foreach (var n in new[] { dragon, phoenix, superMan }) Assert.InRange(n, runs * 0.4, runs * 0.6);
        // Three independent halves agree in one run of eight, about 50 of 400; the range allows 24
        // to 80. A single shared draw would give about 200.
        Assert.InRange(all, runs * 0.06, runs * 0.2);
    }

    /// <summary>
    /// Heights below one point, negative heights and NaN give 1, and a height too large for an int
    /// gives int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1)]
    [InlineData(0f, 1)]
    [InlineData(0.2f, 1)]
    [InlineData(1f, 3)]
    [InlineData(10f, 39)]
    [InlineData(100.5f, 391)]
    [InlineData(float.NaN, 1)]
    [InlineData(1e12f, int.MaxValue)]
    public void Score_is_the_truncated_height_score_never_below_one(float height, int score)
        => Assert.Equal(score, InGameDataProcessor.ScoreOfHeight(height));

    [Fact]
    public void The_continue_can_be_used_once_per_record()
    {
        var host = NewGame();
        var p = Processor(host);
        p.InitStartGameData();
        Assert.True(p.CanUseSaveMe);
        p.UseSaveMe();
        Assert.False(p.CanUseSaveMe);
        p.InitStartGameData();
        Assert.True(p.CanUseSaveMe);
    }
}
