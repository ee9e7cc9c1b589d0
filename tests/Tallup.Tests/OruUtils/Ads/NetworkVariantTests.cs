using Engine;
using Oru.AdsUtils;
using Oru.AdsUtils.AppLovin;

public class NetworkVariantTests : AdsTestBase
{
    public static TheoryData<string> Variants => new() { nameof(AdsMediationIronSource), nameof(AdsMediationAppLovin) };

    /// <summary>
    /// Needs Start() to have run, since the mediations hang off the live AdsManager; a name other
    /// than the first gives the AppLovin one.
    /// </summary>
    AdsMediationBase Variant(string name) => name == nameof(AdsMediationIronSource)
        ? Ads.mediation!.iron!
        : Ads.mediation!.appLovin!;

    [Theory]
    [MemberData(nameof(Variants))]
    public void With_no_network_wired_a_variant_has_nothing_to_show_and_answers_every_request_at_once(string name)
    {
        Start();
        var m = Variant(name);
        m.InitMediation();
        m.StartLoadInterstitial();
        m.LoadRewardedVideoAds();
        Host.RunFrames(5);
        // Initialisation counts as done even without a network; only the availability flags show
        // that nothing can be played.
        Assert.True(m.IsInitedMediation);
        Assert.False(m.IsInterAvailable);
        Assert.False(m.IsRewardedVideoAdsAvailable);
        Assert.False(m.IsMRECAvailable);

        var inter = new List<bool>();
        var reward = new List<RewardShowResult>();
        var mrec = new List<bool>();
        m.ShowInterstitialAds(inter.Add);
        m.PlayRewardedVideoAds(reward.Add);
        m.ShowMRECAds(mrec.Add);
        m.ShowBannerAds();
        // The extra frames give a delayed second answer the chance to appear before the lists are
        // compared.
        Host.RunFrames(5);
        Assert.Equal(new[] { false }, inter);
        Assert.Equal(new[] { RewardShowResult.S0_NoVideo }, reward);
        Assert.Equal(new[] { false }, mrec);
        Assert.False(m.IsDisplayingBanner);
        Assert.False(m.IsDisplayingMREC);
    }

    [Fact]
    public void The_placeholder_is_the_mediation_in_use()
    {
        Start();
        Assert.Same(Ads.mediation!.dummy, Ads.mediation.mediation);
        Assert.False(Ads.mediation.iron!.IsInitedMediation);
        Assert.False(Ads.mediation.appLovin!.IsInitedMediation);
    }

    /// <summary>A network that loads and shows whatever it is asked to.</summary>
    sealed class WillingNetwork : IAdsNetworkAdapter
    {
        public bool IsStarted { get; private set; }
        public void Start(string appKey) => IsStarted = true;
        /// <summary>
        /// True means only that the request was accepted. Nothing is reported back from here, so a
        /// test must call OnNetworkLoaded, OnRewarded or OnClosed to move the unit on.
        /// </summary>
        public bool Load(string unitId) => true;
        public bool Show(string unitId) => true;
        public void Hide(string unitId) { }
    }

    [Theory]
    [InlineData(true, RewardShowResult.S2_Show_And_GetReward)]
    [InlineData(false, RewardShowResult.S1_Show_But_NoReward)]
    public void A_closed_video_is_summed_up_once_three_frames_later(bool rewarded, RewardShowResult expected)
    {
        Start();
        var net = new WillingNetwork();
        var lovin = Ads.mediation!.appLovin!;
        // The adapter goes on both the mediation and its rewarded unit, and the unit id is set,
        // before initialisation and loading use them.
        lovin.network = net;
        lovin.rewarded!.network = net;
        lovin.RewardedAdUnitId = "unit";
        lovin.InitMediation();
        lovin.LoadRewardedVideoAds();
        lovin.rewarded.OnNetworkLoaded(true);
        Assert.True(lovin.IsRewardedVideoAdsAvailable);

        var results = new List<RewardShowResult>();
        lovin.PlayRewardedVideoAds(results.Add);
        // The reward report comes before the close, and whether it came decides between
        // S2_Show_And_GetReward and S1_Show_But_NoReward.
        if (rewarded) lovin.rewarded.OnRewarded();
        lovin.rewarded.OnClosed();
        // A repeated close must not produce a second result.
        lovin.rewarded.OnClosed();
        // Nothing may arrive within two frames; the result must be there by the fifth.
        Host.RunFrames(2);
        Assert.Empty(results);
        Host.RunFrames(3);
        Assert.Equal(new[] { expected }, results);
        Assert.Equal(AdsUnitBase.State.S0_Idle, lovin.rewarded.state);
    }

    [Fact]
    public void A_shown_interstitial_that_never_reports_back_is_answered_once_after_five_seconds()
    {
        Start();
        var iron = Ads.mediation!.iron!;
        var inter = iron.inter!;
        inter.network = new WillingNetwork();
        inter.adsUnitId = "unit";
        iron.InitMediation();
        iron.StartLoadInterstitial();
        // Asking for a load is not enough: the unit becomes available only once the network
        // reports success.
        Assert.False(iron.IsInterAvailable);
        inter.OnNetworkLoaded(true);
        Assert.True(iron.IsInterAvailable);

        var answers = new List<bool>();
        iron.ShowInterstitialAds(answers.Add);
        Assert.True(inter.IsDisplaying);
        // The checks at 4.9 s and 5.1 s bracket the five-second limit, after which silence is
        // answered with true.
        Host.RunSeconds(4.9f);
        Assert.Empty(answers);
        Host.RunSeconds(0.2f);
        Assert.Equal(new[] { true }, answers);
        Assert.True(inter.IsUnitDestroyed);
        // A failure reported after the timeout must neither answer again nor change the answer
        // given.
        inter.OnShowResult(false);
        Assert.Equal(new[] { true }, answers);
    }
}
