/*
 * Drives a banner through its states: StartLoad starts a routine that loads and shows after a
 * frame, and Hide takes the banner down. A failed attempt ends in S3_OnLoadFail, from which
 * StartLoad may be called again.
 */
using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>The banner unit: loads one frame after it is asked, and shows what its network loaded.</summary>
public sealed class IronsrcBannerAdsController : Behaviour
{
    public enum State { S0_None = 0, S1_Loading = 1, S2_OnDisplay = 2, S3_OnLoadFail = 3, S4_Hidden = 4 }

    public State state = State.S0_None;
    public string unitId = "";
    public IAdsNetworkAdapter network = AdsNetworkNone.Instance;

    public void StartLoad()
    {
        if (state == State.S2_OnDisplay) return;
        StartRoutine(Load());
    }

    IEnumerator Load()
    {
        state = State.S1_Loading;
        yield return null;
        state = network.Load(unitId) && network.Show(unitId) ? State.S2_OnDisplay : State.S3_OnLoadFail;
    }

    public void Hide()
    {
        if (state == State.S2_OnDisplay) network.Hide(unitId);
        if (state != State.S0_None) state = State.S4_Hidden;
    }

    public void DestroyBanner()
    {
        // Runs first because Hide needs the old state to know whether the network has a banner to
        // take down.
        Hide();
        state = State.S0_None;
    }
}
