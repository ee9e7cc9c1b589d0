/*
 * Shows an MREC from the current entry of an id list and moves to the next entry when
 * NextIdsAndReload is run. Two states run side by side: state decides whether there is something
 * to show, while mrecState follows the display. A successful load changes state alone, so
 * mrecState stays S1_Loading until ShowAds.
 */
using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>The MREC unit, served by a second network over a list of unit ids tried in turn.</summary>
public sealed class IronsrcMRECAdmobController : AdsUnitBase
{
    public enum MRECState { S0_None = 0, S1_Loading = 1, S2_OnDisplay = 2, S3_OnLoadFail = 3, S4_Hidden = 4 }

    public readonly ListenerList<AdsRevenueTrackingData> OnAdsRevenueCallbackListener = new();
    public Action<bool>? OnShowResultCallback;
    public List<string> adUnitIds = new();
    public int idInList;
    public MRECState mrecState = MRECState.S0_None;

    public void InitAds(List<string> ids)
    {
        // Copied, so later changes to the caller's list do not shift the ids under idInList.
        adUnitIds = new List<string>(ids);
        idInList = 0;
    }

    /// <summary>
    /// The clamp keeps a stray index inside the list: with three ids, 5 gives the last one.
    /// </summary>
    string CurrentId => adUnitIds.Count == 0 ? "" : adUnitIds[Math.Clamp(idInList, 0, adUnitIds.Count - 1)];

    public void OnLoadAdmobMREC()
    {
        mrecState = MRECState.S1_Loading;
        if (CurrentId.Length == 0 || !network.Load(CurrentId)) mrecState = MRECState.S3_OnLoadFail;
        else state = State.S2_Loading;
    }

    public IEnumerator NextIdsAndReload(int delayMs)
    {
        mrecState = MRECState.S1_Loading;
        yield return new WaitForSeconds(delayMs / 1000f);
        yield return null;
        // Wraps around: with three ids, index 2 goes to 0, and a single id is simply tried again.
        if (adUnitIds.Count > 0) idInList = (idInList + 1) % adUnitIds.Count;
        OnLoadAdmobMREC();
    }

    public override void ShowAds(Action<bool>? showResultCallback)
    {
        OnShowResultCallback = showResultCallback;
        var shown = IsReady && network.Show(CurrentId);
        if (shown)
        {
            state = State.S4_Displaying;
            mrecState = MRECState.S2_OnDisplay;
        }
        var callback = OnShowResultCallback;
        OnShowResultCallback = null;
        callback?.Invoke(shown);
    }

    public override void HideAds()
    {
        // Checked before mrecState is overwritten below, or the network would not be told to hide.
        if (mrecState == MRECState.S2_OnDisplay) network.Hide(CurrentId);
        if (IsDisplaying) state = State.S3_Ready;
        if (mrecState != MRECState.S0_None) mrecState = MRECState.S4_Hidden;
    }
}
