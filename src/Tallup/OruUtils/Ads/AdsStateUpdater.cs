/*
 * Holds one progress value that the caller and the request share by reference; any state may be
 * set at any time, backwards too, and IsCompleted is worked out from it on each read.
 */
namespace Oru.AdsUtils;

/// <summary>Lets a caller follow the progress of one interstitial request.</summary>
public sealed class AdsStateUpdater
{
    public enum AdsState { S0_Prepare = 0, S1_OnShow = 1, S2_Completed = 2 }

    public AdsState ads_state;

    public AdsStateUpdater() : this(AdsState.S0_Prepare) { }

    public AdsStateUpdater(AdsState state) => ads_state = state;

    public void UpdateState(AdsState state) => ads_state = state;

    public void MarkCompleted() => ads_state = AdsState.S2_Completed;

    public bool IsCompleted => ads_state == AdsState.S2_Completed;
}
