/*
 * Checks the shape of punch and jump tweens as well as where they end. OnUpdate callbacks sample
 * the transform on the way, since the final value alone cannot show a swing or a hop. The fixture
 * runs 60 frames to the second, so frame counts stand for times.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class ShapedTweenTests
{
    readonly TweenFixture f = new();

    [Theory]
    [InlineData(10, 1f, 1f)]
    [InlineData(1, 0.35f, 1f)]
    [InlineData(5, 0.6f, 0f)]
    public void Punch_swings_out_by_the_strength_and_ends_at_the_start(int vibrato, float duration, float elasticity)
    {
        f.Transform.LocalScale = new Vector3(2f);
        var seen = new List<float>();
        var t = f.Transform.TweenPunchScale(0.5f, duration, vibrato, elasticity).OnUpdate(() => seen.Add(f.Transform.LocalScale.X));
        f.Host.RunUntil(() => !t.IsActive, 200);
        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
        // Start 2 plus strength 0.5 gives the ceiling of 2.5; the slack below allows for frames
        // that miss the exact peak.
        Assert.InRange(seen.Max(), 2.45f, 2.5f);
        // The back-swing below 2 is checked for vibrato 10 over 1 s; vibrato 1 over 0.35 s gives
        // 0.35, under 2, and is left unchecked.
        if (elasticity == 0f) Assert.True(seen.Min() >= 2f - 1e-5f);
        else if (vibrato * duration >= 2) Assert.True(seen.Min() < 2f);
    }

    [Fact]
    public void Punch_in_a_restart_loop_ends_at_the_start_too()
    {
        f.Transform.LocalPosition = new Vector3(1, 1, 0);
        var t = f.Transform.TweenPunchPosition(new Vector3(0.3f, 0, 0), 0.5f, 8).SetLoops(2);
        f.Frames(45);
        Assert.NotEqual(1f, f.Transform.LocalPosition.X);
        f.Frames(15);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(1, 1, 0), f.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(3, 0.8f)]
    public void Jump_rises_to_its_height_above_the_path_and_lands_on_the_target(int jumps, float height)
    {
        f.Transform.Position = new Vector3(0, 2, 0);
        var peaks = new List<float>();
        var t = f.Transform.TweenJump(new Vector3(6, 2, 0), height, jumps, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => peaks.Add(f.Transform.Position.Y));
        // With three jumps a hop lasts 20 frames, so its top is at frame 10, where X is 6 / 3 / 2
        // = 1.
        f.Frames(60 / jumps / 2);
        Assert.Equal(2f + height, f.Transform.Position.Y, 3); // top of the first hop
        Assert.Equal(6f / jumps / 2f, f.Transform.Position.X, 3);
        f.Host.RunUntil(() => !t.IsActive);
        Assert.Equal(new Vector3(6, 2, 0), f.Transform.Position);
        Assert.Equal(2f + height, peaks.Max(), 3);
        int landings = 0;
        // Counts low points between samples; the last landing has no later sample, hence jumps -
        // 1.
        for (int i = 1; i < peaks.Count - 1; i++) if (peaks[i] < peaks[i - 1] && peaks[i] <= peaks[i + 1]) landings++;
        Assert.Equal(jumps - 1, landings);
    }

    [Fact]
    public void Jump_with_the_default_ease_still_peaks_at_its_height()
    {
        var ys = new List<float>();
        // ys.Count is read before the Add, so the current frame is Count + 1; taking off the eased
        // climb leaves the hop alone.
        f.Transform.TweenLocalJump(new Vector3(0, 3, 0), 1f, 1, 1f).OnUpdate(() => ys.Add(f.Transform.LocalPosition.Y - 3f * Easing.Evaluate(Ease.OutQuad, ys.Count / 60f + 1f / 60f)));
        f.Frames(60);
        Assert.InRange(ys.Max(), 0.99f, 1.0001f);
        Assert.Equal(3f, f.Transform.LocalPosition.Y, 4);
    }
}
