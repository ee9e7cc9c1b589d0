using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// One advertising format of a network mediation (a banner, an interstitial, ...). The unit keeps
/// its state; the network library reaches it only through its <see cref="network"/> adapter.
/// </summary>
public abstract class AdsUnitBase : Behaviour
{
    public enum State { S0_Idle = 0, S1_Inited = 1, S2_Loading = 2, S3_Ready = 3, S4_Displaying = 4, S5_DisplaySuccessed = 5, S6_Destroyed = 6 }

    public string adsUnitId = "";
    public State state = State.S0_Idle;

    /// <summary>The network library behind this unit; none is wired in this build.</summary>
    public IAdsNetworkAdapter network = AdsNetworkNone.Instance;

    public virtual void InitAds(string adsId) { }
    public virtual void LoadAds() { }
    public virtual void ShowAds(Action<bool>? showResultCallback) { }
    public virtual void HideAds() { }
    public virtual void DestroyAds() { }

    public bool IsInited => state == State.S1_Inited;
    public bool IsLoading => state == State.S2_Loading;
    public bool IsReady => state == State.S3_Ready;
    public bool IsDisplaying => state == State.S4_Displaying;
    public bool IsDisplaySuccessed => state == State.S5_DisplaySuccessed;
    // Named apart from the component's own IsDestroyed (the object's life), which it must not hide.
    public bool IsUnitDestroyed => state == State.S6_Destroyed;

    /// <summary>The network's answer to a load: ready, or back to idle.</summary>
    public virtual void OnNetworkLoaded(bool success)
    {
        if (state == State.S2_Loading) state = success ? State.S3_Ready : State.S0_Idle;
    }
}
