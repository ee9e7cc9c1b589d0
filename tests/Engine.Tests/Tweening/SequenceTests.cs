/*
 * Tests sequences, which place tweens, pauses and callbacks on one timeline and drive them as a
 * unit. Most tests build a sequence on the fixture, step a number of frames and then check values
 * or the frames on which callbacks fired. The fixture steps 60 frames to the second, so 0.25 s is
 * frame 15. Once added, a tween is no longer run by the tween manager itself but by its sequence.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so positions and frame counts start from zero.
    /// </summary>
    readonly TweenFixture f = new();

    /// <summary>
    /// Linear, so that a value at a given frame is simply the elapsed share of the duration.
    /// </summary>
    FloatTween Value(Func<float> get, Action<float> set, float to, float d)
        => f.Tweens.To(get, set, to, d).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        float a = 0, b = 0, c = 0, d = 0;
        var log = new List<string>();
        // Shared with the callbacks below and raised before each step, so a log entry names the
        // frame being played.
        int frame = 0;
        // On the timeline a runs from 0 to 1 s and b from 1 to 1.5 s. Join starts c together with
        // b, from 1 to 2 s, and Insert puts d at 0.25 to 0.75 s whatever was appended before. The
        // last end, 2 s, is the duration.
        var s = f.Tweens.Sequence()
            .Append(Value(() => a, v => a = v, 1, 1f).OnComplete(() => log.Add($"a@{frame}")))
            .Append(Value(() => b, v => b = v, 1, 0.5f).OnStart(() => log.Add($"b@{frame}")))
            .Join(Value(() => c, v => c = v, 1, 1f).OnStart(() => log.Add($"c@{frame}")))
            .Insert(0.25f, Value(() => d, v => d = v, 1, 0.5f).OnStart(() => log.Add($"d@{frame}")));
        Assert.Equal(2f, s.Duration, 5);

        for (frame = 1; frame <= 90; frame++) f.Frames(1);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0.5f, c, 3); // joined with b at 1 s, lasts 1 s
        Assert.Equal(1f, d);
        // d starts at 0.25 s, frame 15. Frame 60 ends a and starts b and c, and the end must be
        // reported before the starts.
        Assert.Equal(new[] { "d@15", "a@60", "b@60", "c@60" }, log);

        // Goes on from 91 to 119, one frame short of the 2 s end, to show that the sequence does
        // not finish early.
        for (; frame <= 119; frame++) f.Frames(1);
        Assert.True(s.IsActive);
        f.Frames(1);
        Assert.False(s.IsActive);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_at_their_time()
    {
        var frames = new List<int>();
        // The prepended pause is added last but shifts everything by 0.25 s. The first callback is
        // then due at 0.25 + 0.5 = 0.75 s, frame 45, and the second after the 0.5 s move, at 1.25
        // s, frame 75.
        f.Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => frames.Add(f.App.Clock.FrameCount))
            .Append(f.Transform.TweenMoveX(1f, 0.5f))
            .AppendCallback(() => frames.Add(f.App.Clock.FrameCount))
            .PrependInterval(0.25f);
        f.Frames(120);
        Assert.Equal(new[] { 45, 75 }, frames);
        Assert.Equal(1f, f.Transform.Position.X);
    }

    [Fact]
    public void Tweens_of_one_value_in_a_row_each_start_where_the_last_ended()
    {
        // The second tween must read its start value when its turn comes. Taken on creation it
        // would be 0, and the object would not pass through 2 on the way back.
        f.Tweens.Sequence()
            .Append(f.Transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Transform.TweenMoveX(0f, 0.5f).SetEase(Ease.Linear));
        // Frame 45 is 0.75 s, halfway through the second move from 4 to 0.
        f.Frames(45);
        Assert.Equal(2f, f.Transform.Position.X, 3);
        f.Frames(15);
        Assert.Equal(0f, f.Transform.Position.X, 3);
    }

    [Fact]
    public void Restart_loops_replay_from_the_first_start_and_fire_callbacks_each_loop()
    {
        int calls = 0, childCompletions = 0;
        var xs = new List<float>();
        var s = f.Tweens.Sequence()
            .Append(f.Transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear).OnComplete(() => childCompletions++))
            .Append(f.Transform.TweenMoveX(8f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnUpdate(() => xs.Add(f.Transform.Position.X));
        // One loop lasts 1 s, so this is 0.25 s into the second; the first move must start from 0
        // again, not from the 8 where the loop ended.
        f.Frames(60 + 15);
        Assert.Equal(2f, f.Transform.Position.X, 3); // second loop, halfway through the first move
        // Frame 195 lies past the three loops, which end at frame 180.
        f.Frames(120);
        Assert.False(s.IsActive);
        Assert.Equal(3, calls);
        Assert.Equal(3, childCompletions);
        Assert.Equal(8f, f.Transform.Position.X, 3);
    }

    [Fact]
    public void Yoyo_sequence_ends_back_at_the_start()
    {
        f.Transform.LocalScale = Vector3.One;
        // Both tweens take 0.5 s forward, and the yoyo loop plays them backwards for another 0.5
        // s, so the whole ends at frame 60.
        var s = f.Tweens.Sequence()
            .Append(f.Transform.TweenScale(2f, 0.5f))
            .Join(f.Transform.TweenMoveX(5f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        f.Frames(45);
        // Frame 45 is halfway back. The default ease is curved, so only a range is checked.
        Assert.True(f.Transform.Position.X is > 0f and < 5f);
        f.Frames(15);
        Assert.False(s.IsActive);
        Assert.Equal(0f, f.Transform.Position.X, 3);
        Assert.Equal(1f, f.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_complete_finishes_them()
    {
        int calls = 0;
        var s = f.Tweens.Sequence()
            .Append(f.Transform.TweenMoveX(4f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(f.Transform.TweenScale(3f, 0.5f));
        // Still inside the first move, before the callback due at frame 30.
        f.Frames(10);
        s.Kill();
        var x = f.Transform.Position.X;
        f.Frames(60);
        // A plain kill leaves the object where it was; it neither jumps to the end nor back to the
        // start.
        Assert.Equal(x, f.Transform.Position.X);
        Assert.Equal(0, calls);

        // A new fixture gives an unmoved object. The calls counter is shared and still 0, so the 1
        // below comes from the second sequence.
        var g = new TweenFixture();
        int done = 0;
        var s2 = g.Tweens.Sequence()
            .Append(g.Transform.TweenMoveX(4f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(g.Transform.TweenScale(3f, 0.5f))
            .OnComplete(() => done++);
        g.Frames(10);
        // Completing also plays what had not started yet: the callback fires once and the scale
        // reaches 3.
        s2.Kill(complete: true);
        Assert.Equal(4f, g.Transform.Position.X);
        Assert.Equal(new Vector3(3f), g.Transform.LocalScale);
        Assert.Equal(1, calls);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Nested_tweens_are_driven_only_by_their_sequence()
    {
        LogGuard.Expect("a tween inside a sequence is killed with its sequence");
        var move = f.Transform.TweenMoveX(4f, 0.5f);
        var s = f.Tweens.Sequence().Append(move);
        Assert.True(move.IsNested);
        // The nested tween is not counted on its own; only the sequence is.
        Assert.Equal(1, f.Tweens.ActiveCount);
        // Killing a nested tween is refused with a log line, and the tween still reaches its end
        // below.
        move.Kill();
        Assert.True(move.IsActive);
        f.Frames(30);
        Assert.Equal(4f, f.Transform.Position.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Only_fresh_tweens_can_be_added()
    {
        var running = f.Transform.TweenMoveX(4f, 1f);
        // One frame is enough to make the tween a running one, which a sequence does not accept.
        f.Frames(1);
        var s = f.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => s.Append(running));
        var fresh = f.Transform.TweenScale(2f, 1f);
        s.Append(fresh);
        // Already owned by the first sequence; a second owner would drive the same tween twice.
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(fresh));
    }

    [Fact]
    public void A_sequence_plays_nested_tweens_whose_target_died_without_touching_them()
    {
        var other = f.App.CreateObject("other");
        int done = 0;
        f.Tweens.Sequence()
            .Append(other.Transform.TweenMoveX(4f, 0.5f))
            .Append(f.Transform.TweenMoveX(2f, 0.5f))
            .OnComplete(() => done++);
        // Destroys the target in the middle of its move, when the sequence has already begun to
        // drive it.
        f.Frames(5);
        f.App.Destroy(other);
        // Makes 65 frames in all, past the 1 s length, so the second move, whose target is alive,
        // must have finished.
        f.Frames(60);
        Assert.Equal(1, done);
        Assert.Equal(2f, f.Transform.Position.X);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        var frames = new List<int>();
        f.Tweens.DelayedCall(0.25f, () => frames.Add(f.App.Clock.FrameCount));
        // Runs well past frame 15, so a call that repeated would leave a second entry.
        f.Frames(60);
        Assert.Equal(new[] { 15 }, frames);
    }
}
