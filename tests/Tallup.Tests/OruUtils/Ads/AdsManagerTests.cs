/*
 * Drives the ads manager through its static calls in a headless game and checks what callers,
 * listeners and the screen get back. A test starts a game, asks for an advertisement, moves time
 * on through Host and answers with the placeholder's buttons. StartWithOpenPacing is for tests
 * that need an interstitial to be allowed at once; RequestInter collects both the callback's
 * answers and the listener's results. Ads, Dummy and Fog are looked up from the current manager,
 * so they can be used only after a game has started, and they follow a second start within a test.
 */
using Engine;
using Oru.AdsUtils;

public class AdsManagerTests : AdsTestBase
{
    /// <summary>Starts without the shipped configuration and delivers one whose pause has passed at once.</summary>
    void StartWithOpenPacing(Action<AdsRemoteConfigData.AdsOtherConfig>? adjust = null)
    {
        // The shipped file is held back so that the configuration delivered next is the one the
        // test depends on.
        Start(shippedConfig: false);
        AdsManager.OnAdsRemoteConfigDataLoaded(Config(o =>
        {
            // With both ends of the range at zero there is no pause to wait for. The adjustment
            // runs afterwards, so a test can override these values too.
            o.inter_delay_duration_max = o.inter_delay_duration_min = 0f;
            adjust?.Invoke(o);
        }));
    }

    [Fact]
    public void An_interstitial_freezes_the_clock_gives_it_back_after_3_real_seconds_and_answers_once_when_closed()
    {
        StartWithOpenPacing();
        // A scale other than 1 tells giving back the earlier value apart from simply resetting the
        // clock.
        Clock.TimeScale = 0.7f;
        var events = 0;
        Ads.OnShowInterEventListener.Add(() => events++);
        var updater = new AdsStateUpdater();
        var (callbacks, results) = RequestInter(updater: updater);

        // No frame has run since the request, so the freeze, the state, the event and the veil all
        // have to happen within the call itself. The advertisement's own panel follows later,
        // within 0.6 s.
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(AdsStateUpdater.AdsState.S1_OnShow, updater.ads_state);
        Assert.Same(updater, Ads.debugAdsStateUpdater);
        Assert.Equal(1, events);
        Assert.True(Fog.canvasObject!.ActiveSelf);
        Assert.False(Dummy.interAds!.ActiveSelf);
        Host.RunSeconds(0.6f);
        Assert.True(Dummy.interAds.ActiveSelf);

        // 0.6 + 2.3 = 2.9 s is still frozen, and 0.15 s more makes 3.05 s, just past the limit.
        // The game's clock comes back while the advertisement is still open, so there is no answer
        // yet.
        Host.RunSeconds(2.3f);
        Assert.Equal(0f, Clock.TimeScale);
        Host.RunSeconds(0.15f);
        Assert.Equal(0.7f, Clock.TimeScale);
        Assert.Empty(callbacks);

        // The press alone has to deliver the answer, complete the updater, count the turn and hide
        // the panel, without waiting for a frame.
        Dummy.interCloseBtn!.Press();
        Assert.Equal(new[] { true }, callbacks);
        Assert.Equal(new[] { InterState.Fine }, results);
        Assert.True(updater.IsCompleted);
        Assert.Equal(1, Data.data.n_inter_turn);
        Assert.False(Dummy.interAds.ActiveSelf);
        // The veil needs time to go. Scale and event count are checked again to show that nothing
        // is repeated after the close.
        Host.RunSeconds(1f);
        Assert.False(Fog.canvasObject.ActiveSelf);
        Assert.Equal(0.7f, Clock.TimeScale);
        Assert.Equal(1, events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clock_guard_ends_with_the_result_or_a_new_scene_so_a_new_run_never_starts_frozen(bool sceneChange)
    {
        StartWithOpenPacing();
        Host.App.Scenes.Register("Next", _ => { });
        // The game-over popup asks for its interstitial with the clock already stopped.
        Clock.TimeScale = 0f;
        var (callbacks, _) = RequestInter();
        // 0.8 s is well inside the 3 s freeze, so the guard is still waiting when the close or the
        // new scene ends it.
        Host.RunSeconds(0.8f);
        if (sceneChange) Host.App.Scenes.LoadNow("Next");
        else Dummy.interCloseBtn!.Press();
        // The next run starts its clock.
        Clock.TimeScale = 1f;
        // This runs past the 3 s mark. A guard that was still alive would put back the 0 it found
        // at the request and freeze the new run.
        Host.RunSeconds(4f);
        Assert.Equal(1f, Clock.TimeScale);
        if (!sceneChange) Assert.Equal(new[] { true }, callbacks);
    }

    [Fact]
    public void A_second_interstitial_while_one_shows_ends_the_first_and_the_clock_comes_back_to_the_scale_before_both()
    {
        StartWithOpenPacing();
        Clock.TimeScale = 0.5f;
        var (first, firstResults) = RequestInter();
        Host.RunSeconds(0.6f);
        // The second request itself ends the first one, so the first caller has its answer before
        // anything is closed.
        var (second, _) = RequestInter();
        Assert.Equal(new[] { false }, first);
        // The first listener stays registered and can hear the second request's results as well,
        // hence a search instead of an exact list.
        Assert.Contains(InterState.Fail_ShowError, firstResults);
        Assert.Equal(0f, Clock.TimeScale);
        Dummy.interCloseBtn!.Press();
        Assert.Equal(new[] { true }, second);
        Assert.Equal(new[] { false }, first);
        // The second request found the clock at 0. Had it saved that value as the scale to
        // restore, the game would stay stopped after the close.
        Assert.Equal(0.5f, Clock.TimeScale);
    }

    [Fact]
    public void Refused_interstitials_answer_false_with_their_reason_and_still_run_the_request_event()
    {
        // With no configuration known, the version check is what refuses the request.
        Start(shippedConfig: false);
        var events = 0;
        Ads.OnShowInterEventListener.Add(() => events++);
        var updater = new AdsStateUpdater();
        var (callbacks, results) = RequestInter(updater: updater);
        Assert.Equal(new[] { false }, callbacks);
        Assert.Equal(new[] { InterState.Fail_Version }, results);
        Assert.True(updater.IsCompleted);
        // A refusal must leave no trace: the clock keeps running and the veil stays down.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(Fog.canvasObject!.ActiveSelf);

        AdsManager.OnAdsRemoteConfigDataLoaded(Config());
        // The version is now enabled but the default pause has not passed. RequestInter makes a
        // new list for each call, so its first entry belongs to this request.
        Assert.Equal(InterState.Fail_DelayThreshold, RequestInter().results[0]);
        AdsManager.OnNoAdsDataLoaded(true);
        // No time has passed since the last request, so the pause would still refuse this one; the
        // no-ads reason therefore comes before it.
        Assert.Equal(InterState.Fail_NoAdsPurchase, RequestInter().results[0]);
        Assert.Equal(3, events);
    }

    [Theory]
    [InlineData(true, RewardShowResult.S2_Show_And_GetReward)]
    [InlineData(false, RewardShowResult.S1_Show_But_NoReward)]
    public void A_rewarded_video_pays_only_when_completed_and_leaves_the_clock_alone(bool complete, RewardShowResult expected)
    {
        Start();
        // The clock starts out stopped, so a video that restored or started it would show up in
        // the check after the answer.
        Clock.TimeScale = 0f;
        var callbacks = new List<bool>();
        var results = new List<RewardShowResult>();
        var events = 0;
        Ads.OnShowRewardResultListener.Add(results.Add);
        Ads.OnShowRewardEventListener.Add(() => events++);

        AdsManager.ShowRewardedVideo(callbacks.Add);
        Assert.Equal(1, events);
        Assert.True(Fog.canvasObject!.ActiveSelf);
        PlaceholderAds.AnswerReward(Host, complete);
        Assert.Equal(new[] { complete }, callbacks);
        Assert.Equal(new[] { expected }, results);
        Assert.Equal(0f, Clock.TimeScale);
        Host.RunSeconds(0.5f);
        Assert.False(Fog.canvasObject.ActiveSelf);
        Assert.False(PlaceholderAds.RewardPanelShown);
        // Checked a second time after half a second, because the closing veil must not lead to
        // another answer.
        Assert.Equal(new[] { complete }, callbacks);
    }

    [Fact]
    public void A_second_video_within_the_rewarded_pause_answers_no_video_without_the_veil()
    {
        // The interstitial pause is open here, so only the 60 s between videos can hold the second
        // one back.
        StartWithOpenPacing(o => o.reward_delay_duration = 60f);
        AdsManager.ShowRewardedVideo(null);
        PlaceholderAds.AnswerReward(Host, completed: true);
        Host.RunSeconds(1f);
        Assert.False(AdsManager.IsRewardedVideoAvailable);

        var callbacks = new List<bool>();
        var results = new List<RewardShowResult>();
        Ads.OnShowRewardResultListener.Add(results.Add);
        AdsManager.ShowRewardedVideo(callbacks.Add);
        Assert.Equal(new[] { false }, callbacks);
        Assert.Equal(new[] { RewardShowResult.S0_NoVideo }, results);
        // The first video's veil has had a second to go, so a veil seen here would come from the
        // refused request.
        Assert.False(Fog.canvasObject!.ActiveSelf);
        // Together with the second run earlier this makes 60.5 s since the first video was
        // answered, just past the 60 s pause.
        Host.RunSeconds(59.5f);
        Assert.True(AdsManager.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Without_a_live_manager_every_request_is_answered_false()
    {
        Start();
        Host.App.Destroy(Ads.GameObject);
        Host.Frame();
        var answers = new List<bool>();
        AdsManager.ShowInterAds(answers.Add, true, null);
        AdsManager.ShowRewardedVideo(answers.Add);
        // Callers wait for their callback, so a missing manager still has to answer each request,
        // and within the call.
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(AdsManager.IsRewardedVideoAvailable);
        Assert.False(AdsManager.IsDisplayingBanner());
        // These calls have no answer to check; they pass by not throwing.
        AdsManager.SetOnOffBanner(true);
        AdsManager.LoadInterAds();
    }

    [Fact]
    public void Listener_lists_belong_to_one_manager_and_do_not_reach_the_next_app()
    {
        Start();
        var heard = 0;
        AdsManager.AddShowInterEventListener(() => heard++);
        // A null listener goes in beside the real one, and the request below has to get past it.
        AdsManager.AddShowInterEventListener(null);
        AdsManager.ShowInterAds(null, true, null);
        Assert.Equal(1, heard);

        // The static calls now reach the new game's manager. The count stays at 1 because the
        // listener was left behind with the old one.
        Start();
        AdsManager.ShowInterAds(null, true, null);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_banner_comes_up_by_itself_only_when_the_configuration_allows_it_and_never_with_the_mrec()
    {
        // The three starts take the conditions in turn: no configuration, no automatic banner,
        // then both in place. The 30 frames give a banner that should stay away time to appear.
        Start(shippedConfig: false, autoShowBanner: true);
        Host.RunFrames(30);
        Assert.False(AdsManager.IsDisplayingBanner());

        Start();
        Host.RunFrames(30);
        Assert.False(AdsManager.IsDisplayingBanner());

        Start(autoShowBanner: true);
        Host.Frame();
        Assert.True(AdsManager.IsDisplayingBanner());
        Assert.True(Dummy.bannerAds!.ActiveSelf);

        var mrecResults = new List<bool>();
        Ads.OnShowMRECResultListener.Add(mrecResults.Add);
        // Banner and MREC take each other's place in both directions, and each switch takes effect
        // within the call.
        AdsManager.SetOnOffMREC(true);
        Assert.Equal(new[] { true }, mrecResults);
        Assert.True(AdsManager.IsDisplayingMREC());
        Assert.False(AdsManager.IsDisplayingBanner());
        Assert.False(Dummy.bannerAds.ActiveSelf);

        AdsManager.SetOnOffBanner(true);
        Assert.True(AdsManager.IsDisplayingBanner());
        Assert.False(AdsManager.IsDisplayingMREC());
        Assert.False(Dummy.bannerMRECAds!.ActiveSelf);
        AdsManager.SetOnOffBanner(false);
        Assert.False(Dummy.bannerAds.ActiveSelf);
    }

    [Fact]
    public void The_players_no_ads_choice_hides_the_banner_refuses_interstitials_keeps_videos_and_can_be_taken_back()
    {
        Start(autoShowBanner: true);
        Host.Frame();
        Assert.True(AdsManager.IsDisplayingBanner());

        AdsManager.SetNoAdsChoice(true);
        Assert.True(AdsManager.IsNoAds);
        Assert.False(AdsManager.IsDisplayingBanner());
        // Even a direct request must not bring the banner back while the choice stands.
        AdsManager.SetOnOffBanner(true);
        Assert.False(AdsManager.IsDisplayingBanner());
        Assert.Equal(InterState.Fail_NoAdsPurchase, RequestInter().results[0]);
        Assert.True(AdsManager.IsRewardedVideoAvailable);
        // The choice has to be in the settings as soon as it is made, without a frame or a
        // separate save.
        Assert.Contains("\"is_no_ads\":true", Host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));

        AdsManager.SetNoAdsChoice(false);
        Host.Frame();
        Assert.False(AdsManager.IsNoAds);
        Assert.True(AdsManager.IsDisplayingBanner());
        // The reason changes from no-ads to the pause, which shows that the choice is gone while
        // normal pacing still applies.
        Assert.Equal(InterState.Fail_DelayThreshold, RequestInter().results[0]);
        Assert.Contains("\"is_no_ads\":false", Host.App.Settings.GetString(AdsDataController.ADS_DATA_KEY));
    }

    [Fact]
    public void The_mediation_waits_for_the_confirmation_once_and_later_launches_start_it_at_once()
    {
        // Both games share one data folder, which is how the second knows of the first one's
        // confirmation. Start takes no folder, so NewGame is called directly.
        var dir = TempDir();
        Host = NewGame(dataDir: dir);
        // AdsStartup is switched off in both games, so the first can only start the mediation
        // through the explicit call below, and the second only from what was stored.
        Ads.GetComponentInChildren<AdsStartup>()!.Enabled = false;
        Host.RunFrames(20);
        Assert.False(Dummy.IsInitedMediation);
        AdsManager.OnConfirmReadyForInitMediation();
        Host.Frame();
        Assert.True(Dummy.IsInitedMediation);
        Assert.True(Data.IsReadyForInitMediation);

        Host = NewGame(dataDir: dir);
        Ads.GetComponentInChildren<AdsStartup>()!.Enabled = false;
        Host.Frame();
        Assert.True(Dummy.IsInitedMediation);
    }

    [Fact]
    public void The_tracker_hears_every_kind_of_event_once()
    {
        StartWithOpenPacing();
        Host.Frame();
        var tracker = Ads.GetComponentInChildren<AdsTracker>()!;
        AdsManager.ShowInterAds(null, true, null);
        Host.RunSeconds(0.6f);
        // Closes through the mediation's handler instead of the button, and before the video
        // starts, so that each kind of request ends once.
        Dummy.OnInterClose();
        Host.RunSeconds(1f);
        AdsManager.ShowRewardedVideo(null);
        PlaceholderAds.AnswerReward(Host, completed: false);
        AdsManager.SetOnOffMREC(true);
        // The counts show that nothing was heard twice, and the last result shows that the right
        // outcome arrived.
        Assert.Equal((1, 1, InterState.Fine), (tracker.interRequests, tracker.interResults, tracker.lastInterResult));
        Assert.Equal((1, 1, RewardShowResult.S1_Show_But_NoReward), (tracker.rewardRequests, tracker.rewardResults, tracker.lastRewardResult));
        Assert.Equal(1, tracker.mrecResults);
    }

    [Fact]
    public void The_debug_panel_opens_with_its_key_only_with_the_developers_tools_and_its_buttons_drive_the_manager()
    {
        Start();
        var debug = Ads.GetComponentInChildren<AdsManagerDebug>()!;
        Assert.False(debug.panel!.ActiveSelf);
        // A released game: the key does nothing.
        Host.Input.Hold(Key.F3);
        Host.Frame();
        Host.Input.Release(Key.F3);
        Host.Frame();
        Assert.False(debug.panel.ActiveSelf);

        DevTools.Enable(Host.App);
        Host.Input.Hold(Key.F3);
        Host.Frame();
        Host.Input.Release(Key.F3);
        Assert.True(debug.panel.ActiveSelf);

        debug.loadInter!.Press();
        debug.showInter!.Press();
        // The game has only just started and the shipped pause has not passed, so False is the
        // expected answer.
        Assert.True(Logged("Show Inter Result False"));
        debug.showReward!.Press();
        PlaceholderAds.AnswerReward(Host, completed: true);
        Assert.True(Logged("Show Reward Result True"));
        // This button leaves the no-ads state off, so the next one is what turns it on and takes
        // the banner away.
        debug.noAdsNoPurchase!.Press();
        Assert.False(AdsManager.IsNoAds);
        debug.noAds!.Press();
        Assert.True(AdsManager.IsNoAds);
        Assert.False(AdsManager.IsDisplayingBanner());
    }

    void PressBack()
    {
        Host.Input.Hold(Key.Escape);
        Host.Frame();
        Host.Input.Release(Key.Escape);
        // BackPressEvent ignores a second press within half a second; waiting 0.6 s lets the next
        // press count.
        Host.RunSeconds(0.6f);
    }

    [Fact]
    public void The_back_key_under_the_veil_does_nothing_and_on_a_placeholder_skips_the_video_or_closes_the_interstitial()
    {
        StartWithOpenPacing(o => o.consider_reward_as_inter = false);
        var screenBelow = 0;
        // Stands for the screen beneath the advertisements and counts the presses that get through
        // to it.
        Oru.DeviceInput.BackPressEvent.AddSwallowBackPressListener(() => screenBelow++);

        var rewards = new List<bool>();
        AdsManager.ShowRewardedVideo(rewards.Add);
        // Pressed by hand because PressBack would run on for 0.6 s, and the press has to fall
        // while only the veil is up.
        Host.Input.Hold(Key.Escape);
        Host.Frame();
        Host.Input.Release(Key.Escape);
        Assert.Empty(rewards);
        PlaceholderAds.WaitForRewardPanel(Host);
        // Lets the half second after the first press run out; otherwise the next press would be
        // ignored instead of skipping the video.
        Host.RunSeconds(0.5f);
        PressBack();
        Assert.Equal(new[] { false }, rewards);

        var (inters, _) = RequestInter();
        Host.RunSeconds(0.6f);
        Assert.True(Dummy.interAds!.ActiveSelf);
        PressBack();
        Assert.Equal(new[] { true }, inters);
        Assert.False(Dummy.interAds.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.Equal(0, screenBelow);
        // With the advertisements gone the same key reaches the screen, so the zero above means
        // they took the presses, not that the listener was deaf.
        PressBack();
        Assert.Equal(1, screenBelow);
    }

    [Fact]
    public void A_callback_that_throws_is_called_once_logged_and_the_listeners_still_hear_the_result()
    {
        Start(shippedConfig: false);
        var calls = 0;
        var inters = new List<InterState>();
        var rewards = new List<RewardShowResult>();
        Ads.OnShowInterResultListener.Add(inters.Add);
        Ads.OnShowRewardResultListener.Add(rewards.Add);
        // Counts before it throws, so a manager that called back again after the exception would
        // be found out.
        void Throwing(bool _) { calls++; throw new InvalidOperationException("boom"); }
        LogGuard.Expect("ShowInter callback exception: boom");
        LogGuard.Expect("ShowReward callback exception: boom");

        AdsManager.ShowInterAds(Throwing, true, null);
        Assert.Equal(1, calls);
        // Without a configuration the request is refused, and the listener has to hear that reason
        // although the callback threw first.
        Assert.Equal(new[] { InterState.Fail_Version }, inters);
        Assert.True(Logged("ShowInter callback exception: boom"));

        AdsManager.ShowRewardedVideo(Throwing);
        PlaceholderAds.AnswerReward(Host, completed: false);
        // Two calls in all, one for each request. The video is shown even though no configuration
        // was delivered.
        Assert.Equal(2, calls);
        Assert.Equal(new[] { RewardShowResult.S1_Show_But_NoReward }, rewards);
        Assert.True(Logged("ShowReward callback exception: boom"));
    }
}
