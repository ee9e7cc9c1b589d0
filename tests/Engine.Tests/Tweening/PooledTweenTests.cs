/*
 * Compares the fire-and-forget Play calls, which reuse finished tweens, with the Tween calls that
 * return a tween to configure. One test runs both side by side and demands equal state on each
 * frame, so anything left over from a tween's earlier use would show. The others check killing
 * through the target and that a warmed pool allocates nothing. Durations are in seconds and the
 * fixture steps 60 frames to the second.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class PooledTweenTests
{
    public static TheoryData<string> Kinds => new() { "move", "scale", "jump", "fade" };

    /// <summary>
    /// Starts the same motion in either style. Both branches of a case must use equal targets,
    /// durations and eases, or the comparison means nothing.
    /// </summary>
    static void Play(string kind, GameObject go, bool pooled, float to)
    {
        var t = go.Transform;
        var sprite = go.GetComponent<SpriteRenderer>()!;
        var target = new Vector3(to, to * 0.5f, 0);
        switch (kind)
        {
            case "move":
                if (pooled) t.PlayLocalMove(target, 0.4f, Ease.InOutSine);
                else t.TweenLocalMove(target, 0.4f).SetEase(Ease.InOutSine);
                break;
            case "scale":
                if (pooled) t.PlayScale(target, 0.4f, Ease.OutBack);
                else t.TweenScale(target, 0.4f).SetEase(Ease.OutBack);
                break;
            case "jump":
                if (pooled) t.PlayLocalJump(target, 1.5f, 1, 0.4f, Ease.Linear);
                else t.TweenLocalJump(target, 1.5f, 1, 0.4f).SetEase(Ease.Linear);
                break;
            // Serves "fade". The target is scaled down to suit an alpha value, so 7 becomes 0.7.
            default:
                if (pooled) sprite.PlayFade(to / 10f, 0.4f);
                else sprite.TweenFade(to / 10f, 0.4f);
                break;
        }
    }

    static (Vector3, Vector3, float) State(GameObject go)
        => (go.Transform.LocalPosition, go.Transform.LocalScale, go.GetComponent<SpriteRenderer>()!.Color.A);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_plays_frame_for_frame_like_a_new_one(string kind)
    {
        var f = new TweenFixture();
        var pooled = f.App.CreateObject("pooled");
        var plain = f.App.CreateObject("plain");
        pooled.AddComponent<SpriteRenderer>();
        plain.AddComponent<SpriteRenderer>();
        // A first round, one killed half-way and one finished, leaves dead tweens to be reused.
        Play(kind, pooled, pooled: true, to: 2f);
        // Five frames are about 0.08 s of a 0.4 s tween, so KillAll meets it while it is still
        // running.
        f.Frames(5);
        f.App.Tweens.KillAll(complete: true);
        Play(kind, pooled, pooled: true, to: 3f);
        // Forty frames are about 0.67 s, enough for this tween to end by itself.
        f.Frames(40);
        // Puts the pooled object back to the state of the plain one, which has not moved yet, so
        // both start the compared round from the same values.
        pooled.Transform.LocalPosition = Vector3.Zero;
        pooled.Transform.LocalScale = Vector3.One;
        pooled.GetComponent<SpriteRenderer>()!.Color = plain.GetComponent<SpriteRenderer>()!.Color;

        Play(kind, pooled, pooled: true, to: 7f);
        Play(kind, plain, pooled: false, to: 7f);
        // Compared before any frame as well, to catch a difference made by starting the tween.
        Assert.Equal(State(plain), State(pooled));
        // The tween lasts 24 frames; the rest check that both stay put after the end.
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            Assert.Equal(State(plain), State(pooled));
        }
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_pooled_tween_is_killed_through_its_target_and_its_place_taken_at_once()
    {
        var f = new TweenFixture();
        f.Transform.PlayLocalMove(new Vector3(4, 0, 0), 1f, Ease.Linear);
        f.Frames(10);
        Assert.True(f.Tweens.IsTweening(f.Transform));
        // Returns how many tweens were killed. With complete set, the target jumps to the end
        // value, although only 10 of 60 frames have run.
        Assert.Equal(1, f.Transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(4, 0, 0), f.Transform.LocalPosition);
        // Started straight after the kill, so a tween reused too early or still marked dead would
        // not reach zero.
        f.Transform.PlayLocalMove(Vector3.Zero, 0.5f, Ease.Linear);
        f.Frames(40);
        Assert.Equal(Vector3.Zero, f.Transform.LocalPosition);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Fire_and_forget_tweens_allocate_nothing_once_warmed()
    {
        var f = new TweenFixture();
        var sprite = f.Object.AddComponent<SpriteRenderer>();
        // The tweens last 12 frames, so 20 frames finish all three and leave them free for the
        // next round.
        void Round(float to)
        {
            f.Transform.PlayLocalJump(new Vector3(to, 1, 0), 1f, 1, 0.2f, Ease.Linear);
            f.Transform.PlayScale(new Vector3(to), 0.2f);
            sprite.PlayFade(to / 4f, 0.2f);
            f.Frames(20);
        }
        // The warming round creates the tweens to be reused and runs the code once before counting
        // starts.
        Round(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The target cycles through 0, 1, 2 and 3, which gives the fade an alpha from 0 to 0.75.
        for (int i = 0; i < 20; i++) Round(i % 4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
