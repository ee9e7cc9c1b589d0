/*
 * Checks the button's double punch animation by sampling the scale frame by frame. PunchTwice adds
 * a DoublePunch component to the object, and that component reports whether it is still playing.
 * One test follows a whole run to its end, the other starts a competing tween on the same
 * transform.
 */
using System.Numerics;
using Engine;

public class DoublePunchTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(seed: 4, record: false);

    [Fact]
    public void Two_punches_swing_the_scale_out_and_back_twice_and_leave_it_at_one_without_allocating()
    {
        var go = _host.App.CreateObject("button");
        // Starting away from one proves that the punch settles at one and does not return to the
        // scale it found.
        go.Transform.LocalScale = new Vector3(0.5f);
        NoticeObject.PunchTwice(go.Transform);
        _host.Frame();
        var punch = go.GetComponent<DoublePunch>()!;
        Assert.True(punch.IsPlaying);
        Assert.NotEqual(new Vector3(0.5f), go.Transform.LocalScale);

        var peaks = 0;
        var outward = true;
        var largest = 0f;
        // Counting starts after the first frame, so creating the component is not included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 && punch.IsPlaying; i++)
        {
            var last = go.Transform.LocalScale.X;
            _host.Frame();
            var x = go.Transform.LocalScale.X;
            largest = MathF.Max(largest, x);
            // A peak is counted at the first shrinking frame after growth, and renewed growth arms
            // the next count. Scales of 1.0, 1.1, 1.05, 1.1 and 1.0 would give two.
            if (outward && x < last) { peaks++; outward = false; }
            else if (!outward && x > last) outward = true;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(punch.IsPlaying);
        Assert.Equal(2, peaks);
        // Frames can miss the exact top of a swing, so anything from 90 to 100 percent of the
        // strength is accepted.
        Assert.InRange(largest, 1 + NoticeObject.PunchStrength * 0.9f, 1 + NoticeObject.PunchStrength);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Another_tween_of_the_scale_takes_over_from_the_punch()
    {
        var go = _host.App.CreateObject("button");
        NoticeObject.PunchTwice(go.Transform);
        _host.Frame();
        _host.App.Tweens.Scale(go.Transform, 2f, 0.2f);
        // Runs past the tween's 0.2 seconds; a punch still active would pull the scale away from
        // 2.
        _host.RunSeconds(0.3f);

        Assert.False(go.GetComponent<DoublePunch>()!.IsPlaying);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
    }
}
