/*
 * Drives the closing and opening iris frame by frame and checks its scale, its backdrop and the
 * fills round its window. The constructor builds a headless game and takes the fade from the load
 * manager; each test then starts a fade and runs a counted number of frames before reading its
 * state. The frame counts are times: 36 frames make the 0.6 s of a full close, so one frame is a
 * sixtieth of a second.
 */
using Engine;

/// <summary>The iris as the game builds it, stepped at time scale 0 (it runs on real time).</summary>
public class FadeLoadTests : GameTestBase
{
    readonly HeadlessHost _host;
    readonly FadeLoad _fade;

    public FadeLoadTests()
    {
        _host = NewGame();
        // With game time stopped, any progress seen below must come from the unscaled clock.
        _host.App.Clock.TimeScale = 0f;
        _fade = (FadeLoad)GameLoadManager.Instance!.sceneLoadManager!.fadeLoad!;
    }

    float Alpha => _fade.behindFadeImage!.Alpha;

    [Fact]
    public void Closing_in_six_tenths_reaches_the_middle_at_half_time_and_is_shut_and_opaque_at_the_end()
    {
        var closed = 0;
        _fade.SetFadeInCompletedListener(() => closed++);
        _fade.FadeIn(0.6f, false);
        Assert.True(_fade.root!.GameObject.ActiveSelf);
        Assert.Equal(1f, _fade.currentScale, 3);

        _host.RunFrames(9); // 0.15 s: the first stage overshoots a little below the middle
        Assert.InRange(_fade.currentScale, 0.75f, 0.95f);
        Assert.Equal(0f, Alpha);
        // Eighteen frames in all, 0.3 s: the scale has settled back to 0.8 and the backdrop is
        // still clear, so it turns opaque only in the second half.
        _host.RunFrames(9);
        Assert.Equal(0.8f, _fade.currentScale, 2);
        Assert.Equal(0f, Alpha);

        _host.RunFrames(18);
        Assert.Equal(0.02f, _fade.currentScale, 4);
        Assert.Equal(1f, Alpha, 4);
        Assert.Equal(1, closed);
        Assert.Equal(new System.Numerics.Vector3(0.02f, 0.02f, 1f), _fade.root.Transform.LocalScale);
    }

    [Fact]
    public void The_fills_cover_the_surface_outside_the_window()
    {
        _fade.FadeIn(0.6f, false);
        _host.RunFrames(36);
        var surface = _fade.canvasScaler!.GetComponent<Engine.UI.RectTransform>()!.Size;
        // The window is taken as square, so the one side serves both axes; each fill gets half of
        // what the surface has left over.
        var side = _fade.rootVisibleSize.X * _fade.currentScale;
        Assert.Equal((surface.Y - side) / 2, _fade.fillTop!.Height, 2);
        Assert.Equal((surface.Y - side) / 2, _fade.fillBot!.Height, 2);
        Assert.Equal((surface.X - side) / 2, _fade.fillLeft!.Width, 2);
        Assert.True(_fade.fillRight!.GameObject.ActiveSelf);

        // Fully open the window is wider than the surface: no fill shows.
        _fade.FadeOut(0f, false);
        // No frame runs after this call, so the fills are read while the iris is still at its
        // starting, open scale.
        _fade.FadeIn(10f, false);
        Assert.False(_fade.fillTop.GameObject.ActiveSelf);
        Assert.False(_fade.fillLeft.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_ends_hidden_and_a_new_fade_finishes_the_running_one_first()
    {
        int closed = 0, opened = 0;
        void OnClosed() => closed++;
        _fade.SetFadeInCompletedListener(OnClosed);
        // Registering the same handler again must not make it fire twice, as the single count
        // below shows.
        _fade.SetFadeInCompletedListener(OnClosed);
        _fade.SetFadeOutCompletedListener(() => opened++);
        _fade.FadeIn(0.6f, false);
        _host.RunFrames(5);
        // Only 5 of the close's 36 frames have run, so the listener call and the 0.02 scale come
        // from this call finishing the close at once.
        _fade.FadeOut(0.25f, false);
        Assert.Equal(1, closed);
        Assert.Equal(0.02f, _fade.currentScale, 3);

        // 0.25 s is 15 frames; the sixteenth leaves one to spare.
        _host.RunFrames(16);
        Assert.Equal(1, opened);
        Assert.False(_fade.root!.GameObject.ActiveSelf);
        Assert.False(_fade.behindFadeImage!.GameObject.ActiveSelf);
        Assert.False(_fade.fillTop!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
