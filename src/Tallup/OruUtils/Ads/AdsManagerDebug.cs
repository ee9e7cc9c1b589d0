using Engine;
using Engine.UI;

namespace Oru.AdsUtils;

/// <summary>
/// A developer panel of five buttons that drive the ads manager by hand: load and show an
/// interstitial, show a rewarded video, report the no-ads state on and off. It opens and closes
/// with <see cref="toggleKey"/> when the developers' tools are on (<see cref="DevTools"/>).
/// </summary>
public sealed class AdsManagerDebug : Behaviour
{
    /// <summary>Scene references.</summary>
    public Button? loadInter;
    public Button? showInter;
    public Button? showReward;
    public Button? noAds;
    public Button? noAdsNoPurchase;
    public GameObject? panel;
    public Key toggleKey = Key.F3;

    protected override void Start()
    {
        loadInter?.OnClick.Add(AdsManager.LoadInterAds);
        showInter?.OnClick.Add(() => AdsManager.ShowInterAds(r => Log.Info("Show Inter Result " + r), true, null));
        showReward?.OnClick.Add(() => AdsManager.ShowRewardedVideo(r => Log.Info("Show Reward Result " + r)));
        noAds?.OnClick.Add(() => AdsManager.OnNoAdsDataLoaded(true));
        noAdsNoPurchase?.OnClick.Add(() => AdsManager.OnNoAdsDataLoaded(false));
    }

    protected override void Update()
    {
        // A developers' tool: the released game has no key for it.
        if (panel != null && DevTools.Enabled && App.Input.GetKeyDown(toggleKey)) panel.SetActive(!panel.ActiveSelf);
    }
}
