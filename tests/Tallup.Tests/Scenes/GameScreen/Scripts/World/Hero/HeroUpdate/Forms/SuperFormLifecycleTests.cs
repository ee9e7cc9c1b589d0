/*
 * Runs super forms from the request to the hero's return and checks phase lengths, climb speed,
 * shield and landing. TransformToSuper starts a form, the form then takes the normal form's place
 * as Hero.heroUpdate, and host frames carry it through its phases until the normal form is back.
 * The form's own object is switched off only later, so the hero's return and the form's end are
 * waited for separately. Widths and object counts taken before the transformation serve as the
 * baseline for the checks after it.
 */
using System.Numerics;
using Engine;
using Phase = BaseHeroSuperUpdate.SuperState;

/// <summary>Every super form run from its start to the hero's return, in a run with a shield held.</summary>
public class SuperFormLifecycleTests : HeroTestBase
{
    const float Step = Clock.FixedStep;

    int HeroObjects() => CountTree(Hero.Transform);

    /// <summary>
    /// Counts the node itself and everything below it, active or not: a leaf gives 1, a parent of
    /// two leaves 3.
    /// </summary>
    static int CountTree(Transform t)
    {
        var n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    float ShieldWidth => Hero.shield.Transform.LocalScale.X * Hero.shield.mSprite.Sprite!.WorldSize.X;

    /// <summary>shieldInSuper: the shield's width during the super, or 0 when the form hides it.</summary>
    [Theory]
    [InlineData(HeroForm.F1_FISH, typeof(SuperCarp), HeroConst.HeroVelocity.V_RUN_CARP, 2.8f)]
    [InlineData(HeroForm.F3_SHURIKEN, typeof(SuperShurikenHero), 10f, 0f)]
    [InlineData(HeroForm.F4_DRAGON, typeof(SuperDragon), HeroConst.HeroVelocity.V_RUN_DRAGON, 0f)]
    [InlineData(HeroForm.F5_PHOENIX, typeof(SuperPhoenix), HeroConst.HeroVelocity.V_RUN_PHOENIX, 3.4f)]
    [InlineData(HeroForm.F6_SUPER_MAN, typeof(SuperMan), HeroConst.HeroVelocity.V_RUN_SUPER_MAN, 0f)]
    public void A_form_runs_its_three_phases_at_its_speed_and_hands_the_hero_back_running_on_a_wall(HeroForm form, Type type, float vMax, float shieldInSuper)
    {
        StartRun();
        Hero.GetShield();
        // The shield needs time to reach its full width before that is taken as the baseline.
        Host.RunSeconds(1f);
        var normalShield = ShieldWidth;
        var objects = HeroObjects();

        Hero.TransformToSuper(form);
        // The form may take over some frames after the request, so the cast below has to wait for
        // it.
        Assert.True(Host.RunUntil(() => Hero.heroUpdate is BaseHeroSuperUpdate, 60));
        var super = (BaseHeroSuperUpdate)Hero.heroUpdate;
        Assert.IsType(type, super);
        Assert.Equal(form, super.superForm);
        // The form in use is the one held in the generator's list, not a new one.
        Assert.Same(super, Hero.superGenerator!.listSuper.Single(s => s.superForm == form));

        int trans = 0, on = 0, back = 0;
        var speeds = new List<float>();
        var shieldSeen = new List<(bool active, float width)>();
        // The state is read before each frame, so a frame counts for the phase it starts in. The
        // limit of 30 s stops a form that never finishes.
        while (!super.IsFinished && super.superState != Phase.NONE && trans + on + back < 60 * 30)
        {
            switch (super.superState)
            {
                case Phase.ON_TRANS_TO_SUPER: trans++; break;
                case Phase.ON_SUPER:
                    on++;
                    speeds.Add(Hero.roomVelocity);
                    shieldSeen.Add((Hero.shield.GameObject.ActiveSelf, ShieldWidth));
                    break;
                case Phase.ON_BACK_NORMAL: back++; break;
            }
            Host.Frame();
        }
        // Compared at one decimal, because a phase lasts a whole number of steps and can overrun
        // its duration slightly.
        Assert.Equal(super.DURATION_TRANS_TO_SUPER, trans * Step, 1);
        Assert.Equal(super.DURATION_SUPER, on * Step, 1);
        Assert.Equal(super.DURATION_BACK_NORMAL, back * Step, 1);
        Assert.Equal(vMax, super.vMax, 3);
        Assert.All(speeds, v => Assert.Equal(vMax, v, 0.2f));
        // A width of 0 in the data means the shield object is inactive, not that it is scaled to
        // nothing.
        if (shieldInSuper == 0) Assert.All(shieldSeen, s => Assert.False(s.active));
        else Assert.All(shieldSeen, s => Assert.True(s.active && MathF.Abs(s.width - shieldInSuper) < 0.05f, $"shield {s}"));

        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 3));
        Assert.Same(Normal, Hero.heroUpdate);
        Assert.True(Normal.IsRuning);
        Assert.True(Normal.GameObject.ActiveSelf);
        Assert.Equal(HeroConst.HeroVelocity.V_RUN, Hero.roomVelocity);
        Assert.Equal(0f, Hero.Transform.LocalRotation);
        Assert.Equal(Hero.curSidePos.X, Hero.Transform.LocalPosition.X, 3);
        Assert.Equal(Hero.curSidePos.Y, Hero.Transform.LocalPosition.Y, 3);
        // The form's object may outlive the hero's return by up to 6 s, and its state must be NONE
        // once it is off.
        Assert.True(Host.RunUntil(() => !super.GameObject.ActiveSelf, 60 * 6));
        Assert.Equal(Phase.NONE, super.superState);
        Host.RunSeconds(1f);
        Assert.True(Hero.shield.GameObject.ActiveSelf);
        Assert.Equal(normalShield, ShieldWidth, 2);
        // Everything the form needed was made when the screen started.
        Assert.True(HeroObjects() <= objects, $"{HeroObjects()} objects under the hero, {objects} before");
    }

    [Fact]
    public void The_carp_straightens_to_no_tilt_and_lands_on_the_wall_it_chose()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F1_FISH);
        // Cast with no frame in between, so the carp has to take over within the call itself.
        var carp = (SuperCarp)Hero.heroUpdate;
        Assert.True(Host.RunUntil(() => carp.IsOnSuper, 120));
        Host.RunSeconds(0.5f);
        Assert.NotEqual(0f, Hero.Transform.LocalRotation);
        Assert.InRange(MathF.Abs(Hero.Transform.LocalRotation), 0.01f, 6.4f);
        Assert.True(Host.RunUntil(() => carp.IsOnBackToNormal, 60 * 20));
        // Read as the return phase begins: the target and the hero's side must already agree, and
        // the landing is checked against this same point.
        var wall = carp.posTarget;
        Assert.Equal(wall.X, (Hero.IsOnLeft ? Hero.leftSidePos : Hero.rightSidePos).X);
        Assert.True(Host.RunUntil(() => carp.IsFinished || carp.superState == Phase.NONE, 120));
        Assert.Equal(0f, Hero.Transform.LocalRotation);
        Assert.Equal(wall.X, Hero.Transform.LocalPosition.X, 3);
    }
}
