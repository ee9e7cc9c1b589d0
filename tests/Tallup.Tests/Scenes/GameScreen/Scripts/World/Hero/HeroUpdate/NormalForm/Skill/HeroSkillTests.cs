/*
 * Uses the normal form's four skills in a headless run and checks their timing, their effect on
 * the hero and what they leave behind when they end. Skills are started through Hero.UseSkill, as
 * in play, and the tests then step frames and read the skill objects reached through the accessors
 * below. Those accessors go through the normal form, so StartRun must come first. Durations are
 * measured in whole frames of the fixed step, so the accepted ranges leave a few frames of slack.
 */
using System.Numerics;
using Engine;

public class HeroSkillTests : HeroTestBase
{
    HeroSkillMirage Mirage => Normal.mirage!;
    HeroSkillGigaImpact Giga => Normal.gigaImpact!;
    HeroSkillSword Sword => Normal.skillSword!;
    HeroSkillShuriken Shuriken => Normal.skillShuriken!;
    SpriteRenderer Body => Normal.mSpriteRenderer!;

    /// <summary>Seconds stepped until <paramref name="done"/>.</summary>
    float SecondsUntil(Func<bool> done, int maxFrames = 60 * 20)
    {
        int frames = 0;
        while (!done() && frames < maxFrames) { Host.Frame(); frames++; }
        // Fails when the frame cap was reached first. The predicate runs once more here, so one
        // that also samples must tolerate an extra call.
        Assert.True(done());
        return frames * Clock.FixedStep;
    }

    [Fact]
    public void Mirage_protects_for_its_duration_plus_the_last_fade_and_gives_the_body_back_its_opacity()
    {
        StartRun();
        var used = new List<HeroSkill>();
        Hero.AddUseSkillListener(used.Add);
        Hero.UseSkill(HeroSkill.S1_Mirage);
        Assert.Equal(new[] { HeroSkill.S1_Mirage }, used);
        Assert.True(Mirage.OnUsing);
        var duration = Mirage.duration;
        float lowest = 1;
        var seconds = SecondsUntil(() => { lowest = MathF.Min(lowest, Body.Alpha); return !Mirage.OnUsing; });

        // The skill stays in use until the last afterimage has faded, which adds up to one clone
        // lifetime to the duration. The 0.05 s is three frames of slack.
        Assert.InRange(seconds, duration, duration + Mirage.cloneTimelife + 0.05f);
        Assert.InRange(lowest, 0.5f, 0.55f);
        Assert.Equal(1f, Body.Alpha);
        Assert.False(Mirage.GameObject.ActiveSelf);
        // About one afterimage every 0.025 s, each alive 0.36 s: the pool stays small.
        Assert.InRange(Mirage.clones.Count, 12, 17);
        Assert.Contains((int)HeroSkill.S1_Mirage, Game.ingameData!.usedSkills);
    }

    [Fact]
    public void Ending_every_skill_stops_mirage_at_once_and_restores_the_body()
    {
        StartRun();
        Hero.UseSkill(HeroSkill.S1_Mirage);
        Host.RunFrames(20);

        Normal.UnuseSkill();

        // No frame runs between the call and these checks, so the fade is cut off rather than
        // played out.
        Assert.False(Mirage.OnUsing);
        Assert.Equal(1f, Body.Alpha);
        Assert.All(Mirage.clones, c => Assert.False(c.isActive));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_afterimage_step_of_no_length_is_refused(float step)
    {
        LogGuard.Expect("afterimage step");
        StartRun();
        var go = App.CreateObject("Mirage");
        // Inactive while the component is added, so the bad step and the main reference are in
        // place before activation. The replacement value is checked right after activation,
        // without a frame in between.
        go.SetActive(false);
        var mirage = go.AddComponent<HeroSkillMirage>(m => { m.genCloneStep = step; m.main = Normal; });
        go.SetActive(true);
        Assert.Equal(0.025f, mirage.genCloneStep);
        Assert.True(Logged("afterimage step"));
    }

    [Fact]
    public void Giga_impact_dashes_at_32_eases_back_over_a_second_and_is_in_use_for_two()
    {
        StartRun();
        var before = Hero.roomVelocity;
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Assert.Equal(HeroConst.HeroVelocity.V_DASH_GIGA_IMPACT, Hero.roomVelocity);
        // Half a second in, the speed must be clearly between its two ends. The next 32 frames
        // pass the full second, and by then the old speed is back although the skill runs on for
        // about another second.
        Host.RunFrames(30);
        Assert.InRange(Hero.roomVelocity, before + 1, HeroConst.HeroVelocity.V_DASH_GIGA_IMPACT - 1);
        Host.RunFrames(32);
        Assert.Equal(before, Hero.roomVelocity, 3);
        Assert.True(Giga.OnUsing);
        // Refused while in use.
        var used = new List<HeroSkill>();
        Hero.AddUseSkillListener(used.Add);
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Assert.Empty(used);

        // Adds the 62 frames already stepped above (30 + 32) to the measured rest.
        var seconds = 62 * Clock.FixedStep + SecondsUntil(() => !Giga.OnUsing);
        Assert.InRange(seconds, 1.98f, 2.05f);
        Assert.Equal(Vector3.One, Normal.Transform.LocalScale);
    }

    [Fact]
    public void Giga_impact_only_starts_while_running()
    {
        StartRun();
        TakeOff();
        // Taking off first makes the request come in mid-air, where it is refused.
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Assert.False(Giga.OnUsing);
    }

    [Fact]
    public void Ending_giga_impact_stops_its_dash_its_speed_tween_and_its_fire()
    {
        StartRun();
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Host.RunFrames(10);

        Normal.UnuseSkill();
        // A speed tween still alive would overwrite this 5. The 150 frames outlast the skill's
        // full two seconds, so any late step of it would show up in the checks below.
        Hero.UpdateVelocity(5);
        Host.RunFrames(150);

        Assert.False(Giga.OnUsing);
        Assert.False(Giga.IsDashing);
        Assert.Equal(5f, Hero.roomVelocity);
        Assert.False(Giga.atomicAura!.IsFiring);
        Assert.Equal(Vector3.One, Normal.Transform.LocalScale);
        Assert.Equal(0f, Normal.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_sword_counts_down_only_on_the_wall_and_cuts_for_half_a_second_after_a_landing()
    {
        StartRun();
        Hero.UseSkill(HeroSkill.S4_Sword);
        var duration = Sword.duration;
        Assert.False(Sword.OnPower);
        Normal.ProcessJumpEvent();
        // The first of these frames is still spent on the wall and costs time; the others are in
        // the air, where the countdown stands still.
        Host.RunFrames(3);
        Assert.Equal(HeroSkillBase.SkillState.Jumping, Sword.state);
        Assert.True(Sword.OnPower);
        var remainInAir = Sword.timeRemain;
        Assert.True(Host.RunUntil(() => Normal.IsRuning, 60));
        // The whole flight (0.365 s) cost at most the landing frame.
        Assert.InRange(Sword.timeRemain, remainInAir - Clock.FixedStep - 1e-4f, remainInAir);
        Assert.Equal(HeroSkillBase.SkillState.Using, Sword.state);

        // Half a second is 30 frames: after 29 the sword must still cut, after 31 it must not.
        Host.RunFrames(29);
        Assert.True(Sword.OnPower);
        Host.RunFrames(2);
        Assert.False(Sword.OnPower);

        // One frame on the wall before the take-off, the rest of the duration after the landing.
        var total = 3 * Clock.FixedStep + 31 * Clock.FixedStep + SecondsUntil(() => !Sword.OnUsing);
        Assert.InRange(total, duration - 0.05f, duration + 0.1f);
        // The sword's object outlives the skill briefly, so it gets 20 frames to be put away.
        Host.RunFrames(20);
        Assert.False(Sword.sword!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sword_ending_in_a_jump_keeps_cutting_for_half_a_second_after_the_landing()
    {
        StartRun();
        Hero.UseSkill(HeroSkill.S4_Sword);
        Sword.timeRemain = 0.01f;
        Normal.ProcessJumpEvent();
        Host.RunFrames(3);
        // The countdown stands still in the air, so the time is set to zero by hand to end the
        // skill mid-jump. The landing must still start its half second of cutting, with OnUsing
        // already false.
        Sword.timeRemain = 0;
        Assert.True(Host.RunUntil(() => Normal.IsRuning, 60));

        Assert.False(Sword.OnUsing);
        Assert.True(Sword.OnPower);
        Host.RunFrames(31);
        Assert.False(Sword.OnPower);
    }

    [Fact]
    public void Each_shuriken_press_throws_one_projectile_recycled_once_8_m_above_the_room()
    {
        StartRun();
        var throws = 0;
        Shuriken.OnThrowListener.Add(() => throws++);
        Hero.UseSkill(HeroSkill.S3_Shuriken);
        // A throw does not hold the skill in use, so a second press three frames later is
        // accepted.
        Host.RunFrames(3);
        Hero.UseSkill(HeroSkill.S3_Shuriken);

        Assert.Equal(2, throws);
        Assert.False(Shuriken.OnUsing);
        Assert.Equal(2, Shuriken.poolShuriken.Count);
        Assert.All(Shuriken.poolShuriken, s => Assert.InRange(s.mShuriken.vMove.Y, 7.2f, 10.8f));
        Assert.True(Host.RunUntil(() => Shuriken.poolShuriken.TrueForAll(s => !s.GameObject.ActiveSelf), 120));
        // Recycling happens on the first frame past 8 m. At the top speed of 10.8 a frame covers
        // 0.18 m, which the 0.3 m of slack takes in.
        Assert.All(Shuriken.poolShuriken, s => Assert.InRange(s.Transform.Position.Y - Hero.roomTransform.Position.Y, 8f, 8.3f));

        // Both projectiles are inactive by now, so the third throw reuses one and the pool does
        // not grow.
        Hero.UseSkill(HeroSkill.S3_Shuriken);
        Assert.Equal(2, Shuriken.poolShuriken.Count);
    }

    [Fact]
    public void A_shuriken_projectile_destroys_the_enemy_it_meets()
    {
        StartRun();
        var enemyGo = App.CreateObject("Enemy");
        var body = enemyGo.CreateChild("Body");
        // The collider sits on a child of the enemy, so the hit has to be traced from the body
        // back to its parent.
        body.Layer = EntityTemplates.EntityLayer;
        var visible = body.AddComponent<SpriteRenderer>();
        body.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
        var enemy = enemyGo.AddComponent<BaseEnemy>(e => { e._type = EntityType.E_NEST; e.visiblePart = visible; });
        enemy.SetupToUse();
        enemyGo.Transform.Position = Shuriken.Transform.Position + new Vector3(0, 2.5f, 0);

        Hero.UseSkill(HeroSkill.S3_Shuriken);

        // Even at the lowest speed of 7.2 the 2.5 m take about 21 frames, well within the 60
        // allowed.
        Assert.True(Host.RunUntil(() => enemy.entityState == BaseEntity.EntityState.OnDestroy, 60));
        Assert.Empty(Coins);
    }
}
