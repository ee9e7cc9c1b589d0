/*
 * Follows the loading veil through its states on the unscaled clock: it covers, runs the caller's
 * callback, holds, fades and hides. The tests drive Fog through ShowLoading and HideLoading, step
 * the host by seconds or frames, and read fogState beside the canvas. OnCovered records how often
 * and when the callback ran, so both its count and its delay can be checked.
 */
using Engine;
using Oru.AdsUtils;
using State = Oru.AdsUtils.AdsLoadingFog.FogState;

public class AdsLoadingFogTests : AdsTestBase
{
    float _calledAt = -1f;
    int _calls;

    void OnCovered()
    {
        _calls++;
        _calledAt = Clock.UnscaledTime;
    }

    bool Up => Fog.canvasObject!.ActiveSelf;

    [Fact]
    public void The_veil_covers_in_real_time_then_lifts_by_itself_about_five_seconds_after_the_advertisement_started()
    {
        Start();
        Clock.TimeScale = 0f;
        var asked = Clock.UnscaledTime;
        Fog.ShowLoading(OnCovered);
        Assert.Equal(State.S2_Showing, Fog.fogState);
        Assert.True(Up);
        Assert.True(Fog.loadingText!.GameObject.ActiveSelf);
        Assert.False(Fog.backToGameText!.GameObject.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.Equal(1f, Fog.canvasGroup!.Alpha);
        Assert.Equal(0, _calls);
        // The veil is opaque by 0.2 s, yet the callback waits until about 0.5 s after the request;
        // the 60 frames only cap the wait.
        Assert.True(Host.RunUntil(() => _calls == 1, 60));
        Assert.InRange(_calledAt - asked, 0.5f, 0.55f);

        // About 0.5 s has passed, so this reaches roughly 4.9 s and the next step 5.05 s, on
        // either side of the five-second limit.
        Host.RunSeconds(4.4f);
        Assert.Equal(State.S2_Showing, Fog.fogState);
        Host.RunSeconds(0.15f);
        Assert.Equal(State.S5_Hidding, Fog.fogState);
        Assert.True(Fog.backToGameText.GameObject.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.Equal(State.S6_Hidden, Fog.fogState);
        Assert.False(Up);
        Assert.Equal(0f, Fog.canvasGroup.Alpha);
        Assert.True(Fog.loadingText.GameObject.ActiveSelf);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_request_while_the_veil_is_up_runs_at_once_and_a_hide_while_hidden_does_nothing()
    {
        Start();
        Fog.HideLoading();
        Assert.Equal(State.S0_Idle, Fog.fogState);
        Fog.ShowLoading(null);
        Host.RunSeconds(0.1f);
        Fog.ShowLoading(OnCovered);
        // No frame runs between the request and this check, so the callback was called inside
        // ShowLoading itself.
        Assert.Equal(1, _calls);
        Fog.HideLoading();
        Assert.Equal(State.S4_MarkHide, Fog.fogState);
        Assert.True(Fog.backToGameText!.GameObject.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.Equal(State.S6_Hidden, Fog.fogState);
        Fog.HideLoading();
        Assert.Equal(State.S6_Hidden, Fog.fogState);
    }

    [Fact]
    public void A_request_during_the_fade_out_keeps_the_veil_up()
    {
        Start();
        Fog.ShowLoading(null);
        Host.RunSeconds(0.6f);
        Fog.HideLoading();
        // HideLoading only marks the veil, and the fade starts on a later frame; two frames are
        // enough to be inside it.
        Host.Frame();
        Host.Frame();
        Assert.Equal(State.S5_Hidding, Fog.fogState);
        Fog.ShowLoading(OnCovered);
        Host.RunSeconds(1f);
        Assert.Equal(State.S2_Showing, Fog.fogState);
        Assert.True(Up);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_timer_left_from_an_earlier_veil_does_not_lift_a_newer_one()
    {
        Start();
        // This callback lifts the veil at about 0.5 s, well before its five-second timer would.
        Fog.ShowLoading(() => Fog.HideLoading());
        Host.RunSeconds(1.5f);
        Assert.False(Up);
        Fog.ShowLoading(OnCovered);
        // The first veil's own timer runs out about 5 s after it began; the new one started 1.5 s later.
        Host.RunSeconds(4.5f);
        Assert.Equal(State.S2_Showing, Fog.fogState);
        Assert.True(Up);
        // The second veil is 4.5 s old here; another 1.5 s takes it past its own limit and the
        // fade.
        Host.RunSeconds(1.5f);
        Assert.False(Up);
    }
}
