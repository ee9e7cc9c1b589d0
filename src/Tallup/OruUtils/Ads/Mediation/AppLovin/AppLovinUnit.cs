namespace Oru.AdsUtils.AppLovin;

/// <summary>The common bookkeeping of this mediation's units: an id, loading through the network, showing when ready.</summary>
public abstract class AppLovinUnit : AdsUnitBase
{
    public override void InitAds(string adsId)
    {
        if (string.IsNullOrEmpty(adsId)) return;
        adsUnitId = adsId;
        if (state == State.S0_Idle) state = State.S1_Inited;
    }

    public override void LoadAds()
    {
        if (IsReady || IsLoading || IsDisplaying || adsUnitId.Length == 0) return;
        state = State.S2_Loading;
        if (!network.Load(adsUnitId)) OnNetworkLoaded(false);
    }

    public override void OnNetworkLoaded(bool success)
    {
        if (state == State.S2_Loading) state = success ? State.S3_Ready : State.S1_Inited;
    }

    /// <summary>Shows when the unit has its advertisement; the callback hears whether it is on screen.</summary>
    public override void ShowAds(System.Action<bool>? showResultCallback)
    {
        var shown = IsReady && network.Show(adsUnitId);
        if (shown) state = State.S4_Displaying;
        showResultCallback?.Invoke(shown);
    }

    public override void HideAds()
    {
        if (!IsDisplaying) return;
        network.Hide(adsUnitId);
        state = State.S3_Ready;
    }
}
