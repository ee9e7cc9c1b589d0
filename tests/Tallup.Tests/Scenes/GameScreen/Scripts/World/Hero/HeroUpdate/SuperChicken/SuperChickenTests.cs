/*
 * Checks the chicken super form from the kills that bring it on, through its prepare, jumping and
 * return phases, to the normal form taking over again. It is reached either by three birds killed
 * in one jump or directly through Hero.TransformToSuper. Host then advances frames until a phase
 * flag such as IsOnSuper or Hero.IsNormalForm changes. The generator keeps a single chicken
 * object, so settings made on TheChicken before a transformation apply to it, and a second
 * transformation meets whatever the first one left behind.
 */
using System.Numerics;
using Engine;
using Chicken = SuperChicken.ChickenState;

public class SuperChickenTests : HeroTestBase
{
    readonly List<HeroForm> _transforms = new();

    /// <summary>The chicken object the generator made when the screen started (the one every transformation uses).</summary>
    SuperChicken TheChicken => Hero.superGenerator!.listSuper.OfType<SuperChicken>().Single();
    /// <summary>
    /// Null as long as the hero is in another form, so it also serves as the sign that the
    /// transformation has happened.
    /// </summary>
    SuperChicken? Current => Hero.heroUpdate as SuperChicken;

    /// <summary>Three birds met in one jump through the real trigger contacts, as in play.</summary>
    void KillThreeBirdsInAJump()
    {
        // Added before the first kill, so the list holds each form change from here on, including
        // the later return to NONE.
        Hero.AddSuperTransformListener(_transforms.Add);
        var factory = EntityFactory.Instance!;
        TakeOff();
        for (int i = 0; i < 3; i++)
        {
            var bird = (EnemyBird)factory.DoGenNewObject(EntityType.E_BIRD, World.worldObjectController.Transform)!;
            bird.SetupToUse();
            var body = Normal.spriteAnimation.Transform.Position;
            // The bird is moved onto the hero's body but keeps its own depth; the contact itself
            // comes about in the frame that follows.
            bird.Transform.Position = new Vector3(body.X, body.Y, bird.Transform.Position.Z);
            Host.Frame();
            Assert.Equal(BaseEntity.EntityState.OnDestroy, bird.entityState);
            // No frames are added after the third kill, so the caller still finds the hero in the
            // middle of transforming.
            if (i < 2) Host.RunFrames(2);
        }
    }

    [Fact]
    public void Three_birds_turn_the_hero_into_the_chicken_which_climbs_in_three_phases_and_returns_to_normal()
    {
        StartRun();
        // Taken beforehand to show that the super form only hides the shield and that it comes
        // back with the normal form.
        Hero.GetShield();
        KillThreeBirdsInAJump();
        Assert.Equal(new[] { 2, 4, 6 }, Coins);
        Assert.True(Normal.IsTranforming);

        Assert.True(Host.RunUntil(() => Current != null, 120));
        var chicken = Current!;
        Assert.Equal(new[] { HeroForm.F2_CHICKEN }, _transforms);
        Assert.Contains((int)HeroForm.F2_CHICKEN, Game.ingameData!.usedSupers);
        Assert.Equal(Chicken.Prepare, chicken.chickenState);
        Assert.True(chicken.IsOnTransToSuper);
        Assert.False(chicken.core.GameObject.ActiveSelf);
        // While preparing, the chicken already drives the hero, but the normal body is still the
        // one on show; the two swap when the main phase begins.
        Assert.True(Normal.GameObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => chicken.IsOnSuper, 70));
        Assert.False(Hero.shield.GameObject.ActiveSelf);
        // The third number is a tolerance: the speed may be off by up to 0.3.
        Assert.Equal(HeroConst.HeroVelocity.V_RUN_CHICKEN, Hero.roomVelocity, 0.3f);
        Assert.True(chicken.core.GameObject.ActiveSelf);
        Assert.False(Normal.GameObject.ActiveSelf);
        var sides = new List<SideType> { Hero.curSide };
        var states = new HashSet<Chicken>();
        while (chicken.IsOnSuper)
        {
            Host.Frame();
            states.Add(chicken.chickenState);
            if (Hero.curSide != sides[^1]) sides.Add(Hero.curSide);
        }
        // The state is recorded after each frame, so the frame that ends the main phase counts too
        // and must also be a jump or a hold.
        Assert.Equal(new HashSet<Chicken> { Chicken.Jump, Chicken.Hold }, states);
        Assert.True(sides.Count >= 3);
        Assert.NotEmpty(chicken.core.listCells);
        Assert.InRange(chicken.core.listCells.Count, 3, 14);

        // Set to zero here so that only calls made during the return phase are counted.
        PrepareFinishCalls = 0;
        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 5));
        Assert.True(PrepareFinishCalls > 60);
        Assert.Same(Normal, Hero.heroUpdate);
        Assert.True(Normal.IsRuning);
        Assert.Equal(BaseHeroSuperUpdate.SuperState.NONE, chicken.superState);
        Assert.Equal(Chicken.Disappear, chicken.chickenState);
        Assert.Equal(new[] { HeroForm.F2_CHICKEN, HeroForm.NONE }, _transforms);
        Assert.True(Hero.shield.GameObject.ActiveSelf);
        Assert.Equal(0, Normal.nTargetEnemyHit);
        Assert.Equal(HeroConst.HeroVelocity.V_RUN, Hero.roomVelocity);
        // The form hides itself half a second after the return, and 31 frames are just past that.
        Host.RunFrames(31);
        Assert.False(chicken.GameObject.ActiveSelf);
    }

    [Theory]
    // Shorter than one jump-and-hold cycle: the phase is already finished when the hold ends.
    [InlineData(0.01f)]
    [InlineData(1.5f)]
    public void The_chicken_always_leaves_its_jumping_cycle(float backToNormal)
    {
        StartRun();
        // Can be set before the transformation because the form will use this same object. 0.01 s
        // is shorter than a single frame.
        TheChicken.DURATION_BACK_NORMAL = backToNormal;
        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        var chicken = Current!;

        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 15));
        Assert.Same(Normal, Hero.heroUpdate);
        Assert.Equal(Chicken.Disappear, chicken.chickenState);
    }

    [Fact]
    public void The_same_chicken_object_is_reused_for_the_next_transformation()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        var first = Current!;
        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 15));
        // 40 frames go past the half second after which the form hides, so the active check below
        // shows that it was switched on again.
        Host.RunFrames(40);

        Hero.TransformToSuper(HeroForm.F2_CHICKEN);

        Assert.Same(first, Current);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Single(Hero.superGenerator!.listSuper.OfType<SuperChicken>());
    }

    [Fact]
    public void A_long_frame_leaves_several_after_images_at_one_spot()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        var chicken = Current!;
        Assert.True(Host.RunUntil(() => chicken.IsOnSuper, 70));
        Host.RunFrames(20);
        var before = ActiveCells(chicken);

        // At six times the speed one frame covers 0.1 s, several intervals at once. With the
        // remaining time at 0, the first after-image is due immediately.
        App.Clock.TimeScale = 6;
        chicken.core.timeGenRemain = 0;
        Host.Frame();
        App.Clock.TimeScale = 1;

        var made = ActiveCells(chicken).Except(before).ToList();
        Assert.True(made.Count >= 3);
        // The core is placed once per frame, so the images made within that frame share one
        // position.
        Assert.All(made, c => Assert.Equal(made[0].transform.Position, c.transform.Position));
    }

    static List<SuperChickenCore.TailCell> ActiveCells(SuperChicken chicken) => chicken.core.listCells.Where(c => c.isActive).ToList();

    /// <summary>
    /// NaN has a row of its own because every ordered comparison with it is false, so a plain test
    /// for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void An_after_image_interval_of_no_length_is_refused(float interval)
    {
        LogGuard.Expect("after-image interval");
        StartRun();
        var go = App.CreateObject("Core");
        go.SetActive(false);
        var core = go.AddComponent<SuperChickenCore>(c => c.SHADOW_GEN_DURATION = interval);
        go.SetActive(true);
        Assert.Equal(SuperChickenCore.DefaultShadowGenDuration, core.SHADOW_GEN_DURATION);
        Assert.True(Logged("after-image interval"));
    }

    [Fact]
    public void A_chicken_asked_for_again_before_the_last_one_hid_still_runs_its_phases_and_returns()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 15));
        Host.RunFrames(12); // inside the half second before the form hides itself

        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        // One second goes past the moment when the first form would have hidden itself; a hide
        // still pending would switch off the form now in use.
        Host.RunSeconds(1f);
        Assert.True(TheChicken.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 20));
    }

    [Fact]
    public void A_phase_of_no_length_is_refused_so_a_still_frame_cannot_make_the_speed_undefined()
    {
        LogGuard.Expect("is not above 0");
        StartRun();
        TheChicken.DURATION_TRANS_TO_SUPER = 0f;
        Hero.TransformToSuper(HeroForm.F2_CHICKEN);
        // With the clock stopped no time passes, so progress through a phase of length 0 would be
        // 0 / 0, which is NaN and would spread into the speed.
        App.Clock.TimeScale = 0f;
        Host.RunFrames(3);
        Assert.True(float.IsFinite(Hero.roomVelocity));
        Assert.True(Logged("DURATION_TRANS_TO_SUPER"));
    }
}
