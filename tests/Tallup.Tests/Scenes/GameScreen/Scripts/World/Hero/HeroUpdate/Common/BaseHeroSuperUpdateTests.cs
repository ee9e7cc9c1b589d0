/*
 * Checks the timed phases a super form passes through, and that an enemy destroyed by the form or
 * by a power component is paid for once. PhaseOnlyForm does nothing but run the base class's phase
 * update each frame, so the timings seen here are the base class's own. Tests call StartRun first,
 * because NewForm attaches the form to the hero that StartRun loads. Hero-side kills and coins
 * land in the lists of HeroTestBase, while a power component reports through its own listener.
 */
using System.Numerics;
using Engine;

/// <summary>A form that only runs the framework's phases.</summary>
public sealed class PhaseOnlyForm : BaseHeroSuperUpdate
{
    protected override void Update() => UpdateHeroSuper();
}

public class BaseHeroSuperUpdateTests : HeroTestBase
{
    PhaseOnlyForm NewForm()
    {
        // The form and top speed are set while the component is being added, so both are in place
        // before SetupMain and the change of form, which starts the first phase.
        var form = Hero.GameObject.CreateChild("PhaseOnly").AddComponent<PhaseOnlyForm>(f =>
        {
            f.superForm = HeroForm.F3_SHURIKEN;
            f.vMax = 20;
        });
        form.SetupMain(Hero);
        Hero.ChangeToSuperHero(form);
        return form;
    }

    [Fact]
    public void The_phases_follow_each_other_and_ramp_the_climb_up_and_down()
    {
        StartRun();
        var form = NewForm();
        Assert.Equal(BaseHeroSuperUpdate.SuperState.ON_TRANS_TO_SUPER, form.superState);

        Host.RunFrames(30);
        // Half a second in, the speed must be partway up the ramp, clear of both the run speed and
        // the top of 20.
        Assert.InRange(Hero.roomVelocity, HeroConst.HeroVelocity.V_RUN + 1, 19);
        Assert.True(Host.RunUntil(() => form.IsOnSuper, 40));
        var top = Hero.roomVelocity;
        // The ramp may end a little short of vMax; whatever speed it reached is then held through
        // the super phase.
        Assert.InRange(top, 19.5f, 20f);
        Host.RunFrames(30);
        Assert.Equal(top, Hero.roomVelocity);

        Assert.True(Host.RunUntil(() => form.IsOnBackToNormal, 60 * 20));
        // Zeroed once the phase has been entered, so the calls and the frames are counted from the
        // same point.
        PrepareFinishCalls = 0;
        int frames = 0;
        while (form.IsOnBackToNormal) { Host.Frame(); frames++; }

        Assert.True(form.IsFinished);
        // Raised on every frame of the phase, the last one included.
        Assert.Equal(frames, PrepareFinishCalls);
        // About one and a half seconds at sixty frames a second, with room for rounding in the
        // remaining time.
        Assert.InRange(frames, 90, 92);
        Assert.InRange(Hero.roomVelocity, HeroConst.HeroVelocity.V_RUN, HeroConst.HeroVelocity.V_RUN + 0.1f);
    }

    [Fact]
    public void A_phase_ends_only_once_its_remaining_time_is_below_zero()
    {
        StartRun();
        var form = NewForm();
        form.superState = BaseHeroSuperUpdate.SuperState.ON_SUPER;
        // One step of time left: the first frame brings it to exactly zero, which still counts as
        // super, and the second takes it below.
        form.timeRemain = Clock.FixedStep;

        Host.Frame();
        Assert.Equal(0f, form.timeRemain);
        Assert.True(form.IsOnSuper);
        Host.Frame();
        Assert.True(form.IsOnBackToNormal);
    }

    [Fact]
    public void Nothing_advances_while_the_time_scale_is_zero()
    {
        StartRun();
        var form = NewForm();
        Host.RunFrames(5);
        var remain = form.timeRemain;
        App.Clock.TimeScale = 0;
        // More frames than the transition takes at normal speed, which is at most 70 in the phase
        // test above.
        Host.RunFrames(100);
        Assert.Equal(remain, form.timeRemain);
        Assert.True(form.IsOnTransToSuper);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_super_form_destroys_what_it_touches_for_one_coin_if_strong_else_two(bool strong, int coin)
    {
        StartRun();
        NewForm();
        var enemy = NewEnemy(EntityType.E_GATO, strong);

        Touch(enemy);
        // The second touch meets an enemy already in OnDestroy and must add neither a coin nor a
        // kill.
        Touch(enemy);

        Assert.Equal(BaseEntity.EntityState.OnDestroy, enemy.entityState);
        Assert.Equal(new[] { coin }, Coins);
        Assert.Equal(new[] { EntityType.E_GATO }, Kills);
    }

    [Fact]
    public void An_enemy_met_by_the_body_and_a_projectile_in_the_same_step_pays_and_counts_once()
    {
        StartRun();
        NewForm();
        var heroAt = Hero.Transform.Position;
        // Two colliders: destroying the enemy disables only its body's, so both contacts reach the callbacks.
        var enemyGo = App.CreateObject("TwoPartEnemy");
        var body = enemyGo.CreateChild("Body");
        body.Layer = EntityTemplates.EntityLayer;
        var visible = body.AddComponent<SpriteRenderer>();
        body.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 0.4f));
        var tail = enemyGo.CreateChild("Tail");
        tail.Layer = EntityTemplates.EntityLayer;
        tail.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 0.4f));
        var enemy = enemyGo.AddComponent<BaseEnemy>(e => { e._type = EntityType.E_FISH; e.visiblePart = visible; });
        enemy.SetupToUse();
        enemyGo.Transform.Position = heroAt;
        // Three units above the hero, the tail is out of reach of the 0.4-wide body box, so the
        // hero meets the body and the projectile placed there meets the tail.
        tail.Transform.Position = heroAt + new Vector3(0, 3, 0);

        var projectile = Normal.skillShuriken!.GenShuriken()!;
        projectile.Setup(heroAt + new Vector3(0, 3, 0), Vector2.Zero);
        var powerKills = 0;
        projectile.GetComponent<HeroPowerComponent>()!.AddKillEnemyListener((_, _, _) => powerKills++);

        Host.Frame();

        Assert.Equal(BaseEntity.EntityState.OnDestroy, enemy.entityState);
        // Either contact may be handled first, so only the sum is fixed: one kill, reported by the
        // hero or by the projectile.
        Assert.Equal(1, Kills.Count + powerKills);
        // Holds in both cases: one coin with one hero kill, or none of either when the projectile
        // got the enemy.
        Assert.Equal(Kills.Count, Coins.Count);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_power_component_destroys_an_enemy_and_reports_its_coin_value(bool strong, int coin)
    {
        StartRun();
        var power = App.CreateObject("Power").AddComponent<HeroPowerComponent>();
        power.SetupRootSpace(Hero.roomTransform);
        var reported = new List<int>();
        power.AddKillEnemyListener((c, _, _) => reported.Add(c));
        var enemyGo = App.CreateObject("Enemy");
        var collider = enemyGo.AddComponent<BoxCollider2D>();
        var enemy = enemyGo.AddComponent<BaseEnemy>(e => e._isStrong = strong);
        enemy.SetupToUse();

        // The callback is called directly, without a physics step; the repeat stands for a second
        // contact with the same enemy and must report nothing.
        power.OnTriggerEnter2D(collider);
        power.OnTriggerEnter2D(collider);

        Assert.Equal(new[] { coin }, reported);
        Assert.Equal(BaseEntity.EntityState.OnDestroy, enemy.entityState);
    }
}
