/*
 * Checks that running tweens stay free of managed allocation, by starting endless tweens of
 * several kinds and a looping sequence, then comparing the thread's allocated byte count across
 * 300 frames.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        var f = new TweenFixture();
        var sprite = f.Object.AddComponent<SpriteRenderer>();
        f.Transform.TweenMove(new Vector3(5, 5, 0), 2f).SetLoops(-1, LoopType.Yoyo);
        f.Transform.TweenPunchScale(0.2f, 1f).SetLoops(-1);
        sprite.TweenFade(0f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        float v = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 0.3f))
            .AppendCallback(() => { })
            .Append(f.Transform.TweenLocalJump(Vector3.One, 1f, 2, 0.5f))
            .SetLoops(-1);
        // Ten frames run first so that start-up allocations fall outside the measured span.
        f.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
