using Engine;
using Oru.AdsUtils;

namespace Tallup.Ads;

/// <summary>
/// The game's side of starting advertising: once the first frame has run it reports the stored
/// no-ads state (which lets the banner come up when allowed) and confirms that the mediation may
/// start. The desktop game asks the player no consent question first, so it confirms at once.
/// </summary>
public sealed class AdsStartup : Behaviour
{
    protected override void Start()
    {
        AdsManager.OnNoAdsDataLoaded(AdsManager.IsNoAds);
        AdsManager.OnConfirmReadyForInitMediation();
    }
}
