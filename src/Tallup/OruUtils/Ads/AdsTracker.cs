/*
 * Tallies advertising events in public fields: Start launches a routine that hands one handler per
 * event to AdsManager, and each handler then adds one to its counter. Payloads are dropped, except
 * that the latest interstitial and rewarded results are kept.
 */
using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// Hears every advertising event of the ads manager; the place where analytics events would be
/// sent. No analytics service is wired, so it only counts what it heard.
/// </summary>
public sealed class AdsTracker : Behaviour
{
    public int mrecResults, interLoads, interRequests, interResults, rewardLoads, rewardRequests, rewardResults, revenueReports, appOpenShows;
    /// <summary>
    /// Starts as Fine, the zero value, so it means something only once interResults is above 0.
    /// </summary>
    public InterState lastInterResult;
    public RewardShowResult lastRewardResult;

    protected override void Start() => StartRoutine(Register());

    IEnumerator Register()
    {
        // Registration resumes after this yield, not within Start, so the handlers hear nothing
        // before then.
        yield return null;
        AdsManager.AddShowMRECResultListener(OnShowMRECResult);
        AdsManager.AddLoadInterResultListener(OnLoadInterResult);
        AdsManager.AddShowInterEventListener(OnShowInterEvent);
        AdsManager.AddShowInterResultListener(OnShowInterResult);
        AdsManager.AddLoadRewardResultListener(OnLoadRewardResult);
        AdsManager.AddShowRewardEventListener(OnShowRewardEvent);
        AdsManager.AddShowRewardResultListener(OnShowRewardResult);
        AdsManager.AddAdsRevenueCallbackListener(OnAdsRevenue);
        AdsManager.AddShowAppOpenAdsShowListener(OnAppOpenShown);
    }

    /// <summary>
    /// The flag is ignored, so a false result counts as well.
    /// </summary>
    void OnShowMRECResult(bool shown) => mrecResults++;
    void OnLoadInterResult(bool loaded) => interLoads++;
    void OnShowInterEvent() => interRequests++;
    /// <summary>
    /// Failures count too: Fine followed by Fail_NetworkOff adds 2 and leaves Fail_NetworkOff here.
    /// </summary>
    void OnShowInterResult(InterState state) { interResults++; lastInterResult = state; }
    void OnLoadRewardResult(bool loaded) => rewardLoads++;
    void OnShowRewardEvent() => rewardRequests++;
    void OnShowRewardResult(RewardShowResult result) { rewardResults++; lastRewardResult = result; }
    void OnAdsRevenue(AdsRevenueTrackingData data) => revenueReports++;
    void OnAppOpenShown() => appOpenShows++;
}
