/*
 * Runs small transform components (rotation, pulsing scale, two kinds of following) in a headless
 * host and compares the transforms after a counted number of frames. A frame advances a sixtieth
 * of a second, so the expected values are speed × frames / 60. Components are configured in the
 * AddComponent callback, before the first frame runs, and xUnit builds a new host for each test.
 */
using System.Numerics;
using Engine;

namespace Tallup.Tests.OruUtils;

public class SceneHelperTests
{
    readonly HeadlessHost host = HeadlessHost.Create(record: false);
    App App => host.App;

    [Fact]
    public void Auto_rotate_turns_about_the_screen_axis_and_wraps_each_angle()
    {
        var go = App.CreateObject("spin");
        go.Transform.LocalRotation = 30f;
        var r = go.AddComponent<AutoRotate>(a => a.velocity = new Vector3(600, 0, 360));
        host.RunFrames(30);
        // Half a second has passed: 30 + 360 × 0.5 = 210 about Z, and 600 × 0.5 = 300 about X.
        Assert.Equal(210f, go.Transform.LocalRotation, 2);
        Assert.Equal(300f, r.lastRot.X, 2);
        host.RunFrames(30);
        // After a full second Z is at 30 + 360 = 390, which wraps to 30; X reaches 600 and has to
        // wrap back into range as well.
        Assert.Equal(30f, go.Transform.LocalRotation, 2);
        Assert.InRange(r.lastRot.X, 0f, 360f);
    }

    [Fact]
    public void UI_rotate_turns_at_its_speed_from_a_random_or_given_angle()
    {
        var fixedOne = App.CreateObject("a").AddComponent<UIRotate>(u => u.randomRotateAtStart = false);
        var randomOne = App.CreateObject("b").AddComponent<UIRotate>(u => u.velocity = 0f);
        host.RunFrames(60);
        Assert.Equal(120f, fixedOne.Transform.LocalRotation, 2);
        // With a velocity of 0 the angle after 60 frames is still the random start angle, which is
        // a whole number of degrees.
        var start = randomOne.Transform.LocalRotation;
        Assert.InRange(start, 0f, 359f);
        Assert.Equal(MathF.Floor(start), start);
        fixedOne.ResetRotation(-10f);
        Assert.Equal(-10f, fixedOne.Transform.LocalRotation);
        host.RunFrames(30);
        // The turn goes on from the angle given to ResetRotation: -10 + 120 × 0.5 = 50.
        Assert.Equal(50f, fixedOne.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Bubble_scale_breathes_around_1()
    {
        var b = App.CreateObject("bubble").AddComponent<UIBubbleScale>(x => x.amplitude = 0.1f);
        host.RunFrames(1);
        // Puts the phase back to the start, so the frame counts below are measured from a scale of
        // exactly 1.
        b.ResetState();
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        host.RunFrames(15); // a quarter period
        Assert.Equal(1.1f, b.Transform.LocalScale.X, 3);
        Assert.Equal(b.Transform.LocalScale.X, b.Transform.LocalScale.Y);
        // 15 + 30 frames are three quarters of the 60-frame period, the low point of the wave: 1 -
        // 0.1 = 0.9.
        host.RunFrames(30);
        Assert.Equal(0.9f, b.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Follow_eases_the_chosen_parts_towards_the_target()
    {
        var target = App.CreateObject("target").Transform;
        target.Position = new Vector3(10, 10, 10);
        target.Rotation = 90f;
        target.LocalScale = new Vector3(3);
        var f = App.CreateObject("follower").AddComponent<FollowTransform>(x =>
        {
            x.target = target;
            // With all off, only the axes switched on follow, so Y and Z stay at 0 below.
            x.followSettings.Add(new FollowTransform.FollowSetting { type = FollowTransform.TypeFollow.Position, lerp = 0.5f, all = false, x = true });
            x.followSettings.Add(new FollowTransform.FollowSetting { type = FollowTransform.TypeFollow.Rotation, lerp = 2f });
            x.followSettings.Add(new FollowTransform.FollowSetting { type = FollowTransform.TypeFollow.LocalScale, lerp = 0.5f });
        });
        host.RunFrames(1);
        Assert.Equal(new Vector3(7.5f, 0, 0), f.Transform.Position); // two half steps a frame
        Assert.Equal(90f, f.Transform.Rotation); // lerp clamped to 1
        // The same two half steps, from 1 towards 3: first 2, then 2.5.
        Assert.Equal(new Vector3(2.5f), f.Transform.LocalScale);

        // Without a target the follower keeps its last position and the frame still runs.
        f.target = null;
        host.RunFrames(1);
        Assert.Equal(new Vector3(7.5f, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void Auto_follow_copies_or_eases_the_switched_axes_after_the_updates()
    {
        var target = App.CreateObject("target").Transform;
        target.Position = new Vector3(4, 8, 2);
        target.Rotation = 30f;
        var direct = App.CreateObject("direct").AddComponent<AutoFollowTransform>(x =>
        {
            x.target = target;
            x.directFollow.z = false;
            x.rotateFollow = true;
        });
        var eased = App.CreateObject("eased").AddComponent<AutoFollowTransform>(x => { x.target = target; x.lerp = 0.25f; });
        host.RunFrames(1);
        Assert.Equal(new Vector3(4, 8, 0), direct.Transform.Position);
        Assert.Equal(30f, direct.Transform.Rotation);
        // A single step of a quarter towards (4, 8, 2), unlike FollowTransform, which takes two
        // steps a frame.
        Assert.Equal(new Vector3(1, 2, 0.5f), eased.Transform.Position);
        // The target is turned by 30, but rotation is followed only when rotateFollow is set.
        Assert.Equal(0f, eased.Transform.Rotation);

        // A destroyed target is treated like a missing one: the follower holds its last place.
        App.Destroy(target.GameObject);
        host.RunFrames(2);
        Assert.Equal(new Vector3(4, 8, 0), direct.Transform.Position);
    }
}
