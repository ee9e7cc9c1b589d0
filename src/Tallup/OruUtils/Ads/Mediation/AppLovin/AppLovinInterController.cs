/*
 * Runs an interstitial from load to close: InitAds starts the first load, ShowAds keeps the
 * caller's callback, and OnClosed hands it the result. Closing does not load the next
 * advertisement, so LoadAds has to be called again.
 */
namespace Oru.AdsUtils.AppLovin;

/// <summary>The interstitial unit: loads as soon as it has an id, and answers each shown advertisement once.</summary>
public sealed class AppLovinInterController : AppLovinUnit
{
    public System.Action<bool>? OnShowInterResultListener;
    public int interstitialRetryAttempt;

    public override void InitAds(string adsId)
    {
        base.InitAds(adsId);
        if (adsUnitId.Length > 0) LoadAds();
    }

    public override void OnNetworkLoaded(bool success)
    {
        base.OnNetworkLoaded(success);
        // Counts failed loads in a row: two failures give 2, and a success sets it back to 0.
        interstitialRetryAttempt = success ? 0 : interstitialRetryAttempt + 1;
    }

    public override void ShowAds(System.Action<bool>? showResultCallback)
    {
        if (!IsReady || !network.Show(adsUnitId))
        {
            showResultCallback?.Invoke(false);
            return;
        }
        state = State.S4_Displaying;
        OnShowInterResultListener = showResultCallback;
    }

    /// <summary>The network closed the advertisement.</summary>
    public void OnClosed(bool shownToEnd)
    {
        state = State.S1_Inited;
        var callback = OnShowInterResultListener;
        // Cleared before the call, so a repeated close finds nothing to answer.
        OnShowInterResultListener = null;
        callback?.Invoke(shownToEnd);
    }
}
