/*
 * Checks the aura that gathers around the hero before a super form: how it slows the game clock,
 * when it calls back and whether its light stays on. StartAura begins the CollectAura state, host
 * frames run it down, and it ends in KeepLight or Idle. The aura belongs to the normal form, so
 * StartRun must come before any use of it. The clock's time scale is shared with the rest of the
 * game, which is why its return to 1 matters.
 */
using Engine;

public class HeroSuperAuraTests : HeroTestBase
{
    HeroSuperAura Aura => Normal.superAura!;

    [Fact]
    public void The_time_scale_eases_from_0_8_towards_0_01_and_back_to_1_over_two_thirds_of_a_second()
    {
        StartRun();
        var fractions = new List<float>();
        int finished = 0;
        Aura.StartAura(HeroForm.F2_CHICKEN, fractions.Add, () => finished++, isKeepLightBg: false);
        Assert.Equal(0.8f, App.Clock.TimeScale);

        var scales = new List<float>();
        // The limit of 200 frames ends the loop if the state never changes. The phase takes about
        // 41 host frames although the scale falls to 0.01, so its countdown is not slowed by the
        // scale it sets.
        while (Aura.state == HeroSuperAura.SuperAuraState.CollectAura && scales.Count < 200)
        {
            Host.Frame();
            scales.Add(App.Clock.TimeScale);
        }

        // First frame: r = 1 - 1/60, k = 0.8 + (0.01 - 0.8)(1 - (1 - 2/60)^4), scale = k^1.5.
        var k1 = 0.8f - 0.79f * (1 - MathF.Pow(1 - 2f / 60, 4));
        // k times its square root is k^1.5: k1 is about 0.70, which gives a scale of about 0.585.
        Assert.Equal(k1 * MathF.Sqrt(k1), scales[0], 3);
        // Down to the floor within the first (fast) half, flat near it, then a steady recovery.
        for (int i = 1; i < 6; i++) Assert.True(scales[i] < scales[i - 1]);
        Assert.All(scales.GetRange(6, 12), v => Assert.Equal(0.01f, v, 3));
        for (int i = scales.Count - 14; i < scales.Count - 1; i++) Assert.True(scales[i] > scales[i - 1]);
        Assert.Equal(0.01f, scales.Min());
        // The easing gets only to about 0.3; the frame that ends the phase sets the scale to 1 in
        // one step, so the loop above leaves out the last value.
        Assert.InRange(scales[^2], 0.25f, 0.36f);
        Assert.Equal(1f, scales[^1]);
        // 1/3 s for the first half at triple speed, 1/2 s for the second half.
        Assert.InRange(scales.Count, 40, 42);
        Assert.Equal(1, finished);
        Assert.Equal(1f, fractions[0], 0.1f);
        Assert.Equal(0f, fractions[^1]);
        Assert.Equal(HeroSuperAura.SuperAuraState.Idle, Aura.state);
    }

    [Fact]
    public void The_gathering_stands_still_while_the_game_is_paused()
    {
        StartRun();
        Aura.StartAura(HeroForm.F1_FISH, null, null, false);
        Host.RunFrames(5);
        var remain = Aura.timeCollectRemain;
        var scale = App.Clock.TimeScale;

        WorldConst.IsGamePause = true;
        Host.RunFrames(30);

        Assert.Equal(remain, Aura.timeCollectRemain);
        Assert.Equal(scale, App.Clock.TimeScale);
        // The flag is static and not part of this run, so it must be cleared for the gathering to
        // go on.
        WorldConst.IsGamePause = false;
        Assert.True(Host.RunUntil(() => Aura.state == HeroSuperAura.SuperAuraState.Idle, 60));
    }

    [Theory]
    [InlineData(true, HeroSuperAura.SuperAuraState.KeepLight, true)]
    [InlineData(false, HeroSuperAura.SuperAuraState.Idle, false)]
    public void The_light_stays_on_for_the_forms_that_keep_it_until_faded_out(bool keepLight, HeroSuperAura.SuperAuraState after, bool activeAfterASecond)
    {
        StartRun();
        Aura.StartAura(HeroForm.F2_CHICKEN, null, null, keepLight);
        Assert.True(Host.RunUntil(() => Aura.state != HeroSuperAura.SuperAuraState.CollectAura, 60));
        Assert.Equal(after, Aura.state);
        Host.RunFrames(60);
        Assert.Equal(activeAfterASecond, Aura.GameObject.ActiveSelf);

        // Also called in the case where the aura is already inactive, which must leave it so.
        Aura.FadeOutAura();
        Host.RunFrames(40);
        Assert.False(Aura.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_form_without_a_colour_gets_yellow()
    {
        StartRun();
        Assert.Equal(HeroSuperAura.DefaultColor, Aura.GetSuperHeroColor(HeroForm.F7_RABBIT));
        Assert.NotEqual(HeroSuperAura.DefaultColor, Aura.GetSuperHeroColor(HeroForm.F2_CHICKEN));
    }
}
