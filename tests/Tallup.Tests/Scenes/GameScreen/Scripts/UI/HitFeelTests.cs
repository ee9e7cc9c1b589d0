/*
 * Knocks the hero off and watches the camera's draw offset and the flash object frame by frame,
 * with the effects on and reduced. The offset is kept apart from the camera's position, so the
 * picture can shake while the world computes the same run. The second test proves this by
 * comparing two runs from one seed.
 */
using System.Numerics;
using Engine;

/// <summary>The knock-off's shake and flash: drawn only, on real time, and left out when the player asks for fewer effects.</summary>
public class HitFeelTests : GameScreenRun
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_knock_off_shakes_and_flashes_the_picture_unless_reduced_and_the_world_steps_the_same(bool reduced)
    {
        Load(seed: 7);
        EffectsSetting.SetReduced(Host.App, reduced);
        Host.RunSeconds(1f);
        var camera = Camera.Main(Host.App)!;
        var feel = Game.uiManager.hitFeel!;
        var cameraAt = camera.Transform.Position;
        Hero.normalForm.FallByEnemy();
        var offsets = new List<Vector2>();
        var flashed = false;
        // Both effects are brief and the offset changes as it goes, so half a second is sampled
        // frame by frame instead of at one moment.
        for (int i = 0; i < 30; i++)
        {
            Host.Frame();
            offsets.Add(camera.DrawOffset);
            flashed |= feel.flash!.GameObject.ActiveSelf;
        }
        Assert.Equal(!reduced, offsets.Exists(o => o.Length() > 2f));
        Assert.Equal(!reduced, flashed);
        // The limit holds for each axis by itself.
        Assert.True(offsets.TrueForAll(o => MathF.Abs(o.X) <= HitFeel.ShakePixels && MathF.Abs(o.Y) <= HitFeel.ShakePixels));
        Host.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
        Assert.False(feel.flash!.GameObject.ActiveSelf);
        // The camera itself never moved for it: the world sees the view it would without.
        Assert.Equal(cameraAt.X, camera.Transform.Position.X);
    }

    [Fact]
    public void The_shake_setting_changes_nothing_the_run_computes()
    {
        string Run(bool reduced)
        {
            Load(seed: 11);
            EffectsSetting.SetReduced(Host.App, reduced);
            Host.RunSeconds(1.5f);
            Hero.normalForm.FallByEnemy();
            Host.RunSeconds(3f);
            // Includes the game clock, so an effect that slowed or stopped time would show up as
            // well as one that moved the hero.
            return $"{Game.gameState} {Game.score} {World.heroY} {Clock.TimeAsDouble}";
        }
        Assert.Equal(Run(false), Run(true));
    }
}
