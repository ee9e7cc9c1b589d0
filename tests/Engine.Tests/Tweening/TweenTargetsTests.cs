/*
 * Checks that tweens write through to different kinds of target: sprite and component colours,
 * captured variables and rotations. Tests start tweens, step the fixture by a frame count at 60
 * frames a second, and compare the value reached by then.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTargetsTests
{
    readonly TweenFixture f = new();

    sealed class Tinted : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [Fact]
    public void Fade_and_colour_reach_a_sprite_and_any_colour_target()
    {
        var sprite = f.Object.AddComponent<SpriteRenderer>();
        var tinted = f.Object.AddComponent<Tinted>();
        sprite.TweenFade(0.2f, 0.5f);
        tinted.TweenColor(new Color(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        f.Frames(15);
        // Halfway from white: green and blue go from 1 to 0.5, alpha from 1 to 0.75.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.75f), tinted.Color);
        f.Frames(15);
        Assert.Equal(0.2f, sprite.Alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 0.5f), tinted.Color);

        sprite.TweenColor(new Color(0, 0, 1, 1), 0.5f);
        tinted.TweenFade(0f, 0.5f);
        f.Frames(30);
        Assert.Equal(new Color(0, 0, 1, 1), sprite.Color);
        Assert.Equal(new Color(1, 0, 0, 0), tinted.Color);
    }

    [Fact]
    public void Getter_setter_tweens_drive_any_value_and_die_with_their_owner()
    {
        var owner = f.Object.AddComponent<Tinted>();
        Vector2 anchored = Vector2.Zero;
        float ratio = 0f;
        var a = owner.TweenTo(() => anchored, v => anchored = v, new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        var r = f.Tweens.To(() => ratio, v => ratio = v, 1f, 1f).SetTarget(owner);
        f.Frames(15);
        Assert.Equal(new Vector2(50, -25), anchored);
        // Both tweens still have time left, 0.25 s and 0.75 s, so their end comes from the owner.
        f.App.Destroy(owner);
        f.Frames(1);
        Assert.False(a.IsActive);
        Assert.False(r.IsActive);
    }

    [Fact]
    public void Rotation_turns_by_the_plain_difference_of_angles()
    {
        var child = f.Object.CreateChild("child").Transform;
        f.Transform.LocalRotation = 30f;
        // World rotation goes from 30 to 390, a full turn that a shortest-path rule would drop.
        // The parent is held at 30 by its delay, so the local angle ends at 390 - 30 = 360.
        child.TweenRotate(390f, 0.5f);
        f.Transform.TweenLocalRotate(-90f, 0.5f).SetDelay(1f);
        f.Frames(30);
        Assert.Equal(390f, child.Rotation, 3);
        Assert.Equal(360f, child.LocalRotation, 3);
        f.Frames(60);
        Assert.Equal(-90f, f.Transform.LocalRotation, 3);
    }
}
