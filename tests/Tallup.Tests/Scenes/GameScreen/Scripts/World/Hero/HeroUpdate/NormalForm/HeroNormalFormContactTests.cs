/*
 * Sets the hero's normal form against newly made enemies and checks what a contact leads to: a
 * kill, harm or nothing, which protection answers first, and how kills in a row build the chain
 * that starts a transformation. Each test calls StartRun, brings the hero to a moment such as
 * mid-jump or just landed, and then passes an enemy from NewEnemy to Touch. The results gather in
 * Coins, Kills and ChainEvents over the whole test, so a test that cares only about later entries
 * clears the list first. The state of the form itself is read through Normal.
 */
using Engine;
using State = HeroNormalForm.HeroNormalFormState;

public class HeroNormalFormContactTests : HeroTestBase
{
    public enum Moment { InJump, RightAtLanding, ThreeFramesAfterLanding, FourFramesAfterLanding, RunningSinceStart, Falling }
    public enum Outcome { Kill, Harm, Ignored }

    /// <summary>
    /// Needs a run that has already started. The frame counts begin at the landing that JumpAndLand
    /// ends on, so RunFrames(3) stands for 0.05 s on the wall.
    /// </summary>
    void Reach(Moment moment)
    {
        switch (moment)
        {
            case Moment.InJump: TakeOff(); break;
            case Moment.RightAtLanding: JumpAndLand(); break;
            case Moment.ThreeFramesAfterLanding: JumpAndLand(); Host.RunFrames(3); break;
            case Moment.FourFramesAfterLanding: JumpAndLand(); Host.RunFrames(4); break;
            case Moment.RunningSinceStart: break;
            case Moment.Falling:
                // The Ignored outcome demands an empty ChainEvents, so whatever was reported up to
                // and including the fall is dropped and only the contact is measured.
                Normal.FallByEnemy();
                ChainEvents.Clear();
                break;
        }
    }

    [Theory]
    [InlineData(Moment.InJump, false, Outcome.Kill)]
    [InlineData(Moment.InJump, true, Outcome.Harm)]
    [InlineData(Moment.RightAtLanding, false, Outcome.Kill)]
    // 0.05 s after the landing is inside the 0.06 s window, 0.067 s is past it.
    [InlineData(Moment.ThreeFramesAfterLanding, false, Outcome.Kill)]
    [InlineData(Moment.FourFramesAfterLanding, false, Outcome.Harm)]
    [InlineData(Moment.ThreeFramesAfterLanding, true, Outcome.Harm)]
    [InlineData(Moment.RunningSinceStart, false, Outcome.Harm)]
    [InlineData(Moment.Falling, false, Outcome.Ignored)]
    public void A_contact_kills_harms_or_is_ignored_by_the_moment_and_the_enemy(Moment moment, bool strong, Outcome expected)
    {
        StartRun();
        Reach(moment);
        var enemy = NewEnemy(EntityType.E_FISH, strong);
        // Taken before the contact, because a harmed hero is falling afterwards too; only the
        // earlier value shows that the fall was there first.
        var wasFalling = Normal.IsFalling;

        Touch(enemy);

        switch (expected)
        {
            case Outcome.Kill:
                Assert.Equal(BaseEntity.EntityState.OnDestroy, enemy.entityState);
                Assert.Equal(new[] { ScoreConst.Coin.TARGET_ENEMY }, Coins);
                Assert.Equal(new[] { EntityType.E_FISH }, Kills);
                Assert.Equal(1, Normal.nTargetEnemyHit);
                Assert.False(Normal.IsFalling);
                break;
            case Outcome.Harm:
                Assert.True(Normal.IsFalling);
                Assert.True(enemy.IsOnUsing);
                Assert.Empty(Coins);
                // Harm ends the chain: the newest event carries count 0 and no form. Its last
                // value is false, unlike the true sent when a kill of another kind resets the
                // display.
                Assert.Equal((0, HeroForm.NONE, false), ChainEvents[^1]);
                break;
            case Outcome.Ignored:
                Assert.True(wasFalling);
                Assert.True(enemy.IsOnUsing);
                Assert.Empty(Coins);
                Assert.Empty(ChainEvents);
                break;
        }
    }

    public enum Guard { None, Mirage, Shield, ShieldAndMirage, GigaImpactAndShield, SwordAfterLandingAndShield }

    /// <summary>
    /// After the guard come falls, destroyed, shieldKept and coin. With ShieldAndMirage the shield
    /// is spent although the mirage is running, so the shield ranks above it. With giga impact or
    /// the sword the enemy is destroyed and the shield is kept, so those skills rank above the
    /// shield.
    /// </summary>
    [Theory]
    [InlineData(Guard.None, true, false, false, 0)]
    [InlineData(Guard.Mirage, false, false, false, 0)]
    [InlineData(Guard.Shield, false, true, false, 1)]
    [InlineData(Guard.ShieldAndMirage, false, true, false, 1)]
    [InlineData(Guard.GigaImpactAndShield, false, true, true, 1)]
    [InlineData(Guard.SwordAfterLandingAndShield, false, true, true, 1)]
    public void A_harmful_contact_is_met_by_skill_then_shield_then_mirage(Guard guard, bool falls, bool destroyed, bool shieldKept, int coin)
    {
        StartRun();
        switch (guard)
        {
            case Guard.Mirage: Hero.UseSkill(HeroSkill.S1_Mirage); break;
            case Guard.Shield: Hero.GetShield(); break;
            case Guard.ShieldAndMirage: Hero.GetShield(); Hero.UseSkill(HeroSkill.S1_Mirage); break;
            case Guard.GigaImpactAndShield: Hero.GetShield(); Hero.UseSkill(HeroSkill.S2_GigaImpact); break;
            // The sword needs a jump to cut, so the hero lands first and the contact falls within
            // the time the sword keeps its power afterwards.
            case Guard.SwordAfterLandingAndShield:
                Hero.GetShield();
                Hero.UseSkill(HeroSkill.S4_Sword);
                JumpAndLand();
                break;
        }
        // Puts the chain at 0 before the contact. The last assertion reads only the newest event,
        // so it does not matter whether the contact reports a further one.
        Normal.UpdateTargetEnemyHit(0);
        // A strong enemy harms even right after a landing. A weak one would be killed by the
        // landing alone in the sword case, and the guard would not be tested.
        var enemy = NewEnemy(EntityType.E_LONG_STICK, strong: true);

        Touch(enemy);

        Assert.Equal(falls, Normal.IsFalling);
        Assert.Equal(destroyed, enemy.entityState == BaseEntity.EntityState.OnDestroy);
        // A coin value of 0 in the data means that nothing was paid at all, so the list must be
        // empty instead of holding a zero.
        Assert.Equal(coin == 0 ? Array.Empty<int>() : new[] { coin }, Coins);
        if (guard != Guard.None && guard != Guard.Mirage) Assert.Equal(shieldKept, Hero.onShield);
        Assert.Equal((0, HeroForm.NONE, false), ChainEvents[^1]);
    }

    /// <summary>
    /// Each row holds the kills, the coins paid, the final count, the final form and whether a
    /// transformation starts. In fish, fish, bird the coins go 2, 4 and back to 2, because the bird
    /// begins a new chain with count 1. A nest still pays 2 but leaves count 0 and no form.
    /// </summary>
    public static IEnumerable<object[]> Chains => new[]
    {
        new object[] { new[] { EntityType.E_FISH, EntityType.E_FISH, EntityType.E_FISH }, new[] { 2, 4, 6 }, 3, HeroForm.F1_FISH, true },
        new object[] { new[] { EntityType.E_KING_FISH, EntityType.E_KING_FISH, EntityType.E_KING_FISH }, new[] { 2, 4, 6 }, 3, HeroForm.F4_DRAGON, true },
        new object[] { new[] { EntityType.E_FISH, EntityType.E_FISH, EntityType.E_BIRD }, new[] { 2, 4, 2 }, 1, HeroForm.F2_CHICKEN, false },
        new object[] { new[] { EntityType.E_FISH, EntityType.E_NEST }, new[] { 2, 2 }, 0, HeroForm.NONE, false },
        new object[] { new[] { EntityType.E_KIRA_SHURIKEN, EntityType.E_GATO, EntityType.E_KIRA_SHURIKEN }, new[] { 2, 2, 2 }, 1, HeroForm.F6_SUPER_MAN, false },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Jump_kills_pay_by_the_chain_and_the_third_of_a_kind_starts_the_transformation(EntityType[] kills, int[] coins, int hits, HeroForm form, bool transforms)
    {
        StartRun();
        TakeOff();
        foreach (var type in kills) Touch(NewEnemy(type));

        Assert.Equal(coins, Coins);
        Assert.Equal(hits, Normal.nTargetEnemyHit);
        Assert.Equal(form, Normal.curHeroForm);
        Assert.Equal(transforms, Normal.IsTranforming);
        Assert.Equal((hits, form, false), ChainEvents[^1]);
        // The aura is looked at only when a transformation is expected, and it must then be in its
        // first stage, gathering.
        if (transforms) Assert.Equal(HeroSuperAura.SuperAuraState.CollectAura, Normal.superAura!.state);
    }

    [Fact]
    public void A_kill_of_another_target_kind_first_resets_the_display_at_once()
    {
        StartRun();
        TakeOff();
        Touch(NewEnemy(EntityType.E_FISH));
        Touch(NewEnemy(EntityType.E_BIRD));

        // The fish opens a chain with 1, the bird first sends a zero flagged true, and only then
        // its own 1. A listener therefore never sees the form change without a reset in between.
        Assert.Equal(new[] { (1, HeroForm.F1_FISH, false), (0, HeroForm.NONE, true), (1, HeroForm.F2_CHICKEN, false) }, ChainEvents);
    }

    [Fact]
    public void While_transforming_everything_touched_is_destroyed_for_one_coin_and_the_chain_stays()
    {
        StartRun();
        TakeOff();
        // Three birds complete the chain and pay 2, 4 and 6. Clearing these leaves only what the
        // two contacts during the transformation bring in.
        for (int i = 0; i < 3; i++) Touch(NewEnemy(EntityType.E_BIRD));
        Coins.Clear();
        var strong = NewEnemy(EntityType.E_LONG_STICK, strong: true);
        var weak = NewEnemy(EntityType.E_FISH);

        Touch(strong);
        Touch(weak);

        Assert.Equal(State.TRANSFORMING, Normal.curState);
        Assert.Equal(new[] { 1, 1 }, Coins);
        Assert.Equal(BaseEntity.EntityState.OnDestroy, strong.entityState);
        Assert.Equal(BaseEntity.EntityState.OnDestroy, weak.entityState);
        // Outside a transformation the fish would have restarted the chain at 1 with F1_FISH, so
        // count and form together show that it was left alone.
        Assert.Equal(3, Normal.nTargetEnemyHit);
        Assert.Equal(HeroForm.F2_CHICKEN, Normal.curHeroForm);
    }

    [Fact]
    public void An_enemy_already_being_destroyed_is_ignored()
    {
        StartRun();
        TakeOff();
        var enemy = NewEnemy(EntityType.E_FISH);
        // Destroying the enemy directly pays nothing, so a coin in the list could come only from
        // the contact that follows.
        enemy.DestroyEnemy(Hero.roomTransform);

        Touch(enemy);

        Assert.Empty(Coins);
        Assert.Equal(0, Normal.nTargetEnemyHit);
    }

    [Fact]
    public void A_chain_towards_a_form_without_a_template_ends_back_in_the_running_normal_form()
    {
        LogGuard.Expect("no super form object");
        StartRun();
        // Without the generator the chain can still complete and the aura still gathers, but there
        // is no super form to change into.
        Hero.superGenerator = null;
        TakeOff();
        for (int i = 0; i < 3; i++) Touch(NewEnemy(EntityType.E_FISH));

        // The missing form shows only once the aura has finished gathering, so the checks wait for
        // that stage to end.
        Assert.True(Host.RunUntil(() => Normal.superAura!.state != HeroSuperAura.SuperAuraState.CollectAura, 200));

        Assert.True(Logged("no super form object for F1_FISH"));
        Assert.Same(Normal, Hero.heroUpdate);
        Assert.True(Hero.IsNormalForm);
        Assert.NotEqual(State.SUPER, Normal.curState);
        Assert.Equal(1f, App.Clock.TimeScale);
        Assert.Equal(0, Normal.nTargetEnemyHit);
        // Holding the normal form again is not enough: the hero must reach running within a second
        // and accept a jump, or the player would be stuck.
        Assert.True(Host.RunUntil(() => Normal.IsRuning, 60));
        Normal.ProcessJumpEvent();
        Assert.True(Normal.IsJumping);
    }
}
