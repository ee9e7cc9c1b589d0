/*
 * Checks when tweens start, advance, loop and end, and which callbacks that fires. xUnit builds a
 * new instance of the class for each test case, so no test sees another's tweens. Tests start
 * tweens, step the host by whole frames of 1/60 s, and often stop one frame short of the end to
 * prove the tween is still active before the last frame finishes it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    readonly TweenFixture f = new();

    [Fact]
    public void One_second_tween_ends_on_frame_60_with_out_quad_by_default()
    {
        int completed = 0;
        var t = f.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        f.Frames(30);
        Assert.Equal(7.5f, f.Transform.Position.X, 3); // OutQuad(0.5) = 0.75
        f.Frames(29);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);
        f.Frames(1);
        Assert.False(t.IsActive);
        Assert.Equal(1, completed);
        Assert.Equal(10f, f.Transform.Position.X);
        // Five further frames show that completion is not sent again and the manager has let the
        // tween go.
        f.Frames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_is_read_when_it_ends()
    {
        int started = 0;
        var t = f.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        f.Frames(10);
        Assert.Equal(0f, f.Transform.Position.X);
        f.Transform.Position = new Vector3(4, 0, 0); // moved during the delay
        // These 20 frames use up the 30-frame delay; the next 30 are half the tween, so X = 4 +
        // (10 - 4) / 2 = 7.
        f.Frames(20);
        f.Frames(30);
        Assert.Equal(1, started);
        Assert.Equal(7f, f.Transform.Position.X, 2); // halfway from 4 to 10
        f.Frames(29);
        Assert.True(t.IsActive);
        f.Frames(1);
        Assert.False(t.IsActive);
        Assert.Equal(10f, f.Transform.Position.X);
    }

    /// <summary>
    /// From 0 to 10: a restart ends at 10 whatever the count, a yoyo ends at 0 after an even count
    /// and at 10 after an odd one, and an incremental loop adds 10 each time, so three reach 30.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Loops_end_where_their_type_says(int loops, LoopType type, float end)
    {
        var values = new List<float>();
        var t = f.Transform.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnUpdate(() => values.Add(f.Transform.Position.X));
        // A 0.5 s loop is 30 frames, so this stops one frame before the last loop ends.
        f.Frames(30 * loops - 1);
        Assert.True(t.IsActive);
        f.Frames(1);
        Assert.False(t.IsActive);
        Assert.Equal(end, f.Transform.Position.X, 3);
        if (type == LoopType.Yoyo) Assert.Equal(10f, values.Max(), 3); // it did reach the far end on the way
    }

    [Fact]
    public void Endless_loop_runs_until_completed_and_then_ends_its_current_loop()
    {
        int completed = 0;
        var t = f.Transform.TweenMoveX(10f, 0.5f).SetLoops(-1).OnComplete(() => completed++);
        f.Frames(1000);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);
        // 1000 frames are 33 loops and 10 frames, so the tween is mid-loop and Complete has to
        // jump to 10.
        t.Complete();
        Assert.False(t.IsActive);
        Assert.Equal(1, completed);
        Assert.Equal(10f, f.Transform.Position.X);
    }

    /// <summary>
    /// 18 frames of 60 bring a linear move to 3: a plain kill leaves it there, a completing kill
    /// moves it on to 10. OnKill is sent in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3f)]
    [InlineData(true, 1, 10f)]
    public void Kill_sends_the_completion_only_when_asked_to_complete(bool complete, int completions, float x)
    {
        int completed = 0, killed = 0;
        var t = f.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        f.Frames(18); // 0.3 s
        t.Kill(complete);
        f.Frames(60);
        Assert.False(t.IsActive);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.Equal(x, f.Transform.Position.X, 3);
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens()
    {
        var renderer = f.Object.AddComponent<SpriteRenderer>();
        int completed = 0;
        var move = f.Transform.TweenMoveX(10f, 1f).OnComplete(() => completed++);
        var scale = f.Transform.TweenScale(2f, 1f).OnComplete(() => completed++);
        var fade = renderer.TweenFade(0f, 1f);
        f.Frames(6);

        // The renderer sits on the same object, but its fade is aimed at the renderer and not the
        // transform, so two tweens are counted and the fade lives on.
        Assert.Equal(2, f.Tweens.Kill(f.Transform, complete: true));
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
        Assert.False(move.IsActive || scale.IsActive);
        Assert.True(fade.IsActive);
        Assert.False(f.Tweens.IsTweening(f.Transform));
        Assert.True(f.Tweens.IsTweening(renderer));

        Assert.Equal(1, renderer.KillTweens());
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroyed_target_drops_its_tween_without_callbacks()
    {
        var renderer = f.Object.AddComponent<SpriteRenderer>();
        int calls = 0;
        var move = f.Transform.TweenMoveX(10f, 1f).OnUpdate(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        var fade = renderer.TweenFade(0f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        f.Frames(5);
        f.App.Destroy(f.Object);
        f.Frames(1); // the object lives until the end of this frame
        Assert.True(f.Object.IsDestroyed);
        // Updates from the earlier frames are dropped from the count, so what is checked is
        // silence after the destruction.
        calls = 0;
        f.Frames(2);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tween_runs_at_time_scale_0_while_a_scaled_one_freezes()
    {
        var other = f.App.CreateObject("other").Transform;
        var scaled = f.Transform.TweenMoveX(10f, 0.5f);
        var unscaled = other.TweenMoveX(10f, 0.5f).SetUnscaled();
        f.App.Clock.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(0f, f.Transform.Position.X);
        Assert.True(scaled.IsActive);
        Assert.False(unscaled.IsActive);
        Assert.Equal(10f, other.Position.X);

        f.App.Clock.TimeScale = 0.5f;
        // At half speed the 0.5 s tween needs 1 s of real frames, 60, counted from here because it
        // gained nothing at scale 0.
        f.Frames(59);
        Assert.True(scaled.IsActive);
        f.Frames(1);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_starts_on_the_next_step()
    {
        FloatTween? second = null;
        float value = 0f;
        // The first tween lasts a single frame, so its OnComplete creates the second while the
        // step is under way; an Elapsed of 0 shows that this step did not advance it.
        f.Tweens.To(() => 0f, _ => { }, 1f, 1f / 60f).OnComplete(() => second = f.Tweens.To(() => value, v => value = v, 1f, 1f));
        f.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, second!.Elapsed);
        f.Frames(1);
        Assert.Equal(1f / 60f, second.Elapsed, 5);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        var t = f.Transform.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        f.Frames(30);
        t.Pause();
        Assert.False(t.IsPlaying);
        // The paused frames do not count: 30 before and 30 after make up the 60.
        f.Frames(100);
        Assert.Equal(5f, f.Transform.Position.X, 3);
        t.Play();
        f.Frames(29);
        Assert.True(t.IsActive);
        f.Frames(1);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_end_is_a_change_from_the_start()
    {
        f.Transform.Position = new Vector3(2, 1, 0);
        // The given vector is added to the start: (2, 1, 0) + (3, 0, 0) = (5, 1, 0).
        f.Transform.TweenMove(new Vector3(3, 0, 0), 0.5f).SetRelative();
        f.Frames(30);
        Assert.Equal(new Vector3(5, 1, 0), f.Transform.Position);
    }

    [Fact]
    public void A_throwing_setter_stops_only_its_own_tween_and_is_logged()
    {
        LogGuard.Expect("Tween failed and was stopped");
        var lines = new List<string>();
        var old = Log.Sink;
        // Log.Sink is static, so the finally block must put the old sink back or later tests would
        // log into this list.
        Log.Sink = new ListSink(lines);
        try
        {
            var bad = f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            var good = f.Transform.TweenMoveX(1f, 0.5f);
            f.Frames(30);
            Assert.False(bad.IsActive);
            Assert.Equal(1f, f.Transform.Position.X);
            Assert.Contains(lines, l => l.Contains("boom"));
        }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_first_step()
    {
        int completed = 0;
        f.Transform.TweenScale(3f, 0f).OnComplete(() => completed++);
        f.Frames(1);
        Assert.Equal(new Vector3(3f), f.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Completing_from_its_own_update_callback_completes_once()
    {
        int completed = 0, killed = 0;
        FloatTween? t = null;
        // The lambda captures the variable t, which is assigned before the first frame runs it;
        // hence the null start and the t!.
        t = f.Transform.TweenMoveX(10f, 1f).OnUpdate(() => t!.Complete()).OnComplete(() => completed++).OnKill(() => killed++);
        f.Frames(3);
        Assert.Equal((1, 1), (completed, killed));
        Assert.Equal(10f, f.Transform.Position.X);
    }

    sealed class ListSink(List<string> lines) : ILogSink
    {
        /// <summary>
        /// The list itself is the lock, so lines written from several threads are added one at a
        /// time.
        /// </summary>
        public void Write(string line) { lock (lines) lines.Add(line); }
    }
}
