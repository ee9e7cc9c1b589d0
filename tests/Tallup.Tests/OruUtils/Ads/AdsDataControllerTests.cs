/*
 * Tests the rules that decide when an advertisement may be shown: pauses, version switch, no-ads
 * state, player level and the stored record. A test starts the game with the shipped
 * configuration, or without it and then delivers its own through AdsManager, moves the clock, and
 * asks Data for its verdict. LogShowInter and LogShowReward stand in for real showings, so no
 * placeholder has to open. Persistence is checked on the JSON text in the app's settings or by a
 * second host on the same folder.
 */
using Engine;
using Oru.AdsUtils;
using static Oru.AdsUtils.AdsRemoteConfigData;

public class AdsDataControllerTests : AdsTestBase
{
    /// <summary>
    /// Each turn takes 20 seconds off until the minimum is reached: turn 3 gives 180 - 3 * 20 =
    /// 120, turn 6 gives 60, and turn 40 stays at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 180f)]
    [InlineData(1, 160f)]
    [InlineData(3, 120f)]
    [InlineData(5, 80f)]
    [InlineData(6, 60f)]
    [InlineData(40, 60f)]
    public void The_interstitial_pause_shrinks_from_180_to_60_seconds_over_six_turns(int turn, float pause)
        => Assert.Equal(pause, new AdsOtherConfig().interDelayDurationOfTurn(turn), 3);

    [Fact]
    public void With_the_shipped_configuration_a_fresh_install_waits_180_seconds_and_the_pause_settles_at_60()
    {
        Start();
        // Before any showing the pause is measured from time 0, so the verdict changes between
        // 179.5 and 180.05.
        RunUntilTime(179.5f);
        Assert.Equal(InterState.Fail_DelayThreshold, Data.CanShowInter(true));
        RunUntilTime(180.05f);
        Assert.Equal(InterState.Fine, Data.CanShowInter(true));

        // Six showings bring the turn count to 6, where the pause is 60 seconds, measured from the
        // last one.
        for (int i = 0; i < 6; i++) Data.LogShowInter();
        var shownAt = Clock.UnscaledTime;
        RunUntilTime(shownAt + 59.5f);
        Assert.Equal(InterState.Fail_DelayThreshold, Data.CanShowInter(true));
        RunUntilTime(shownAt + 60.05f);
        Assert.Equal(InterState.Fine, Data.CanShowInter(true));
        Assert.Contains("\"n_inter_turn\":6", Host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
    }

    [Fact]
    public void Without_a_configuration_interstitials_and_the_banner_are_refused_and_videos_keep_their_own_pause()
    {
        Start(shippedConfig: false);
        // 500 seconds is longer than the 180-second pause, so a refusal here can only come from
        // the missing version switch.
        RunUntilTime(500f);
        Assert.Equal(InterState.Fail_Version, Data.CanShowInter(true));
        Assert.False(Data.CanShowBanner);
        Assert.False(Data.CanShowMREC);
        Assert.True(Data.IsRewardPassDelayThreshold);
        Data.LogShowReward();
        Assert.False(Data.IsRewardPassDelayThreshold);
        // The extra 0.05 seconds steps just past the threshold.
        Host.RunSeconds(AdsData.Reward_Delay_Default + 0.05f);
        Assert.True(Data.IsRewardPassDelayThreshold);
    }

    /// <summary>
    /// The build is given version 7. A zero maximum pause leaves the version as the only thing that
    /// can refuse, so a switch for 7 passes and one for 1 does not.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(1, false)]
    public void Only_a_switch_for_this_builds_version_lets_interstitials_and_the_banner_through(int vCode, bool allowed)
    {
        Start(shippedConfig: false);
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o => o.inter_delay_duration_max = 0f, vCode: vCode));
        Data.versionCodeAndroid = 7;
        Assert.Equal(allowed ? InterState.Fine : InterState.Fail_Version, Data.CanShowInter(true));
        Assert.Equal(allowed, Data.CanShowBanner);
    }

    [Fact]
    public void The_no_ads_state_refuses_interstitials_banner_and_mrec_for_good_and_is_stored()
    {
        Start();
        AdsManager.OnNoAdsDataLoaded(true);
        Assert.Equal(InterState.Fail_NoAdsPurchase, Data.CanShowInter(true));
        Assert.False(Data.CanShowBanner);
        Assert.False(Data.CanShowMREC);
        Assert.False(Data.CanShowAOA);
        // A later false from this route does not clear the state; only the first true counts.
        AdsManager.OnNoAdsDataLoaded(false);
        Assert.True(Data.IsNoAds);
        Assert.Contains("\"is_no_ads\":true", Host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
    }

    [Fact]
    public void A_rewarded_video_counts_as_an_interstitial_and_keeps_the_next_one_20_seconds_away()
    {
        Start(shippedConfig: false);
        // Maximum and minimum are equal, so the turn counted by the video can't change the pause.
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o => { o.inter_delay_duration_max = 30f; o.inter_delay_duration_min = 30f; }));
        RunUntilTime(100f);
        Assert.Equal(InterState.Fine, Data.CanShowInter(true));
        Data.LogShowReward();
        Assert.Equal(1, Data.data.n_inter_turn);
        RunUntilTime(100f + 19.5f);
        Assert.Equal(InterState.Fail_DelayThreshold, Data.CanShowInter(true));
        // Passing at 20.1 seconds shows that the shorter gap after a video applies here, not the
        // 30 seconds between interstitials.
        RunUntilTime(100f + 20.1f);
        Assert.Equal(InterState.Fine, Data.CanShowInter(true));
    }

    /// <summary>
    /// IsInterPassDelayDuration is not a plain query: asking moves the unhappy count, so the number
    /// and order of the calls are part of the test. No interstitial is shown, so the 5 and 12
    /// seconds are measured from time 0.
    /// </summary>
    [Fact]
    public void Unhappy_requests_use_their_own_pause_until_the_count_turns_one_happy()
    {
        Start(shippedConfig: false);
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o =>
        {
            o.count_to_happy = 2;
            o.inter_delay_duration_unhappy = 10;
            o.inter_delay_duration_max = o.inter_delay_duration_min = 100f;
        }));
        RunUntilTime(5f);
        Assert.False(Data.IsInterPassDelayDuration(false)); // unhappy, 5 s < 10 s
        Assert.False(Data.IsInterPassDelayDuration(false)); // second one counts as happy: 5 s < 100 s
        RunUntilTime(12f);
        Assert.True(Data.IsInterPassDelayDuration(false));  // unhappy, 12 s > 10 s: passes and restarts the count
        Assert.Equal(0, Data.countUnHappy);
        Assert.True(Data.IsInterPassDelayDuration(false));
        Assert.Equal(0, Data.countUnHappy);
    }

    /// <summary>
    /// parameter_0 is the step and parameter_1 the remainder's reference: 6 and 2 give 2, 8, 14.
    /// The rule also reaches below the reference, so 3 and 5 offer at 2 and -1 as well. A step of 0
    /// offers only at exactly parameter_1, and a step of -1 offers at each count tried.
    /// </summary>
    [Theory]
    [InlineData(6, 2, new[] { 2, 8, 14 }, new[] { 1, 3, 7, 9 })]
    [InlineData(0, 3, new[] { 3 }, new[] { 0, 2, 4, 6 })]
    [InlineData(-1, 2, new[] { 0, 1, 5, 99 }, new int[0])]
    [InlineData(3, 5, new[] { -1, 2, 5, 8 }, new[] { 3, 4, 6 })]
    public void The_no_ads_offer_comes_at_the_configured_interstitial_counts(int p0, int p1, int[] offered, int[] notOffered)
    {
        Start(shippedConfig: false);
        // Without a configuration there is no offer, even at a count that a later row accepts.
        Assert.False(AdsManager.CanShowNoAdsByInterShowed(2));
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o => o.no_ads_offer_config = new NoAdsOfferConfig { parameter_0 = p0, parameter_1 = p1 }));
        foreach (var n in offered) Assert.True(AdsManager.CanShowNoAdsByInterShowed(n), $"n = {n}");
        foreach (var n in notOffered) Assert.False(AdsManager.CanShowNoAdsByInterShowed(n), $"n = {n}");
        // Once the player has no ads, a count that was offered a moment ago is refused.
        AdsManager.OnNoAdsDataLoaded(true);
        Assert.False(AdsManager.CanShowNoAdsByInterShowed(offered[0]));
    }

    [Fact]
    public void Values_out_of_range_are_put_right_on_receipt()
    {
        // Announced before the game starts, because the correction writes an error line that would
        // otherwise fail the test.
        LogGuard.Expect("remote config values out of range");
        Start(shippedConfig: false);
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o =>
        {
            o.inter_delay_duration_max = float.NaN;
            o.inter_delay_duration_min = -30f;
            o.reward_delay_duration = float.PositiveInfinity;
            o.reward_to_inter_delay_duration = -5f;
            o.inter_learn_turn = 0;
            o.count_to_happy = -3;
            o.inter_delay_duration_unhappy = -1;
            o.no_ads_offer_config = null;
        }));
        Assert.True(Logged("remote config values out of range"));
        var o = Data.data.otherConfig!;
        // Values that are not finite fall back to 180 and 60, negative ones become 0, and a
        // missing offer configuration is replaced by an object.
        Assert.Equal(180f, o.inter_delay_duration_max);
        Assert.Equal(0f, o.inter_delay_duration_min);
        Assert.Equal(60f, o.reward_delay_duration);
        Assert.Equal(0f, o.reward_to_inter_delay_duration);
        Assert.Equal(0, o.count_to_happy);
        Assert.Equal(0, o.inter_delay_duration_unhappy);
        Assert.NotNull(o.no_ads_offer_config);
        // No learning turns: the pause is the minimum at once, never NaN.
        Assert.Equal(0f, Data.data.InterDelayDuration);
        Assert.True(Data.IsRewardPassDelayThreshold);
    }

    /// <summary>
    /// Three ways to be unreadable: broken syntax, valid JSON that yields no object, and valid JSON
    /// of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void An_unreadable_stored_record_is_kept_aside_and_a_fresh_one_is_stored(string stored)
    {
        LogGuard.Expect("stored ads data unreadable");
        Start(preset: s => s.SetString(AdsDataController.ADS_DATA_KEY, stored));
        Assert.True(Logged("stored ads data unreadable"));
        // The old text moves unchanged to a key of its own, so storing the fresh record does not
        // lose it.
        Assert.Equal(stored, Host.App.Settings.GetString(AdsDataController.ADS_DATA_UNREADABLE_KEY));
        Assert.StartsWith("{\"ready_for_init_mediation\":true,\"is_no_ads\":false,\"n_inter_turn\":0,\"remote_config_data\":{",
            Host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
        RunUntilTime(181f);
        Assert.Equal(InterState.Fine, Data.CanShowInter(true));
    }

    [Fact]
    public void The_stored_record_survives_a_relaunch_with_its_configuration_and_counts()
    {
        // Two hosts on one folder play the part of two launches.
        var dir = TempDir();
        Host = NewGame(dataDir: dir);
        Host.Frame();
        Data.LogShowInter();
        AdsManager.OnNoAdsDataLoaded(true);

        Host = NewGame(dataDir: dir);
        // Switched off before the first frame, so the configuration found below can only come from
        // the stored record.
        Ads.GetComponentInChildren<AdsLocalRemoteConfig>()!.Enabled = false;
        Host.Frame();
        Assert.True(Data.IsNoAds);
        Assert.True(Data.IsReadyForInitMediation);
        Assert.Equal(1, Data.data.n_inter_turn);
        Assert.NotNull(Data.data.remote_config_data?.platform?.VersionSwitch(AdsBuilder.VersionCode));
        // The count is kept but the time of the last showing is not, since the clock starts again
        // at 0.
        Assert.Equal(0f, Data.lastTimeShowInter);
    }

    /// <summary>
    /// The banner opens at level 4, the MREC at 5 and interstitials at 6. The last row repeats
    /// level 6 offline, where only the MREC is lost.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, false, true)]
    [InlineData(4, true, false, false, true)]
    [InlineData(5, true, false, true, true)]
    [InlineData(6, true, true, true, true)]
    [InlineData(6, true, true, false, false)]
    public void The_configured_player_levels_gate_banner_interstitial_and_mrec(int level, bool banner, bool inter, bool mrec, bool online)
    {
        Start();
        ((HeadlessPlatform)Host.App.Platform).IsNetworkReachable = online;
        Assert.Equal(banner, AdsConditionToShow.IsLevelEnoughShowBanner(level));
        Assert.Equal(inter, AdsConditionToShow.IsLevelEnoughShowInterClassic(level));
        Assert.Equal(mrec, AdsConditionToShow.IsAcceptShowMREC(level));
        Assert.False(AdsConditionToShow.IsLevelEnoughShowInterChallenge());
    }
}
