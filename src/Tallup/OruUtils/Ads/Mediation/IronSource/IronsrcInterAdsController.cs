/*
 * Loads an interstitial, shows it and answers its caller through OnShowResult, called from outside
 * or by the routine that ShowAds starts. The load listeners hear each load result, including a
 * refused request.
 */
using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>The interstitial unit: it answers each shown advertisement once, at the latest 5 seconds after it started.</summary>
public sealed class IronsrcInterAdsController : AdsUnitBase
{
    public const float AutoCallbackSeconds = 5f;

    public readonly ListenerList<bool> OnLoadInterResultListener = new();
    public Action<bool>? OnShowInterResultListener;
    public int interstitialRetryAttempt;

    public override void LoadAds()
    {
        if (IsReady || IsLoading || adsUnitId.Length == 0) return;
        state = State.S2_Loading;
        if (!network.Load(adsUnitId)) OnNetworkLoaded(false);
    }

    public override void OnNetworkLoaded(bool success)
    {
        base.OnNetworkLoaded(success);
        interstitialRetryAttempt = success ? 0 : interstitialRetryAttempt + 1;
        // Comes last, so listeners already see the new state and retry count.
        OnLoadInterResultListener.Invoke(success);
    }

    public override void ShowAds(Action<bool>? showResultCallback)
    {
        if (!IsReady || !network.Show(adsUnitId))
        {
            showResultCallback?.Invoke(false);
            return;
        }
        OnShowInterResultListener = showResultCallback;
        state = State.S4_Displaying;
        StartRoutine(AutoCallbackAfterShow());
    }

    IEnumerator AutoCallbackAfterShow()
    {
        // Measured in unscaled time, so a paused or slowed game does not stretch the limit.
        // Started at 10.0, the wait ends on the first frame at or after 15.0.
        var start = Time.UnscaledTimeAsDouble;
        while (IsDisplaying && Time.UnscaledTimeAsDouble - start < AutoCallbackSeconds) yield return null;
        // Leaves S4_Displaying after the time limit; LoadAds accepts S6_Destroyed, so the unit can
        // load again.
        if (IsDisplaying) state = State.S6_Destroyed;
        OnShowResult(true);
    }

    /// <summary>Answers the shown advertisement's caller, once.</summary>
    public void OnShowResult(bool success)
    {
        var callback = OnShowInterResultListener;
        // Emptied before the call, so if the result was already reported, the routine's later true
        // reaches nobody.
        OnShowInterResultListener = null;
        callback?.Invoke(success);
    }
}
