/*
 * Steps a headless run frame by frame and checks how four of the hero's special forms move. A test
 * starts a run, fetches a form with Form and either calls its motion formula directly or
 * transforms the hero. After a transformation it waits for the form's own state flag, because the
 * entry animation takes a number of frames, and then samples positions while stepping. Expected
 * values are mostly ranges, since a sampled path hits its extremes only to within a frame.
 */
using System.Numerics;
using Engine;

/// <summary>The forms' own motion: the dragon's wave, super man's loop, the phoenix's beat and the shuriken form's throws.</summary>
public class SuperFormMotionTests : HeroTestBase
{
    /// <summary>
    /// Single throws unless the generator holds exactly one form of this type. The generator hangs
    /// on the hero, so StartRun has to come first.
    /// </summary>
    T Form<T>() where T : BaseHeroSuperUpdate => Hero.superGenerator!.listSuper.OfType<T>().Single();

    [Fact]
    public void The_dragons_wave_points_stay_one_segment_apart_and_its_segments_follow_them()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F4_DRAGON);
        var dragon = Form<SuperDragon>();
        Assert.True(Host.RunUntil(() => dragon.IsOnSuper, 120));
        var ani = dragon.aniRoot;
        for (int frame = 0; frame < 90; frame++)
        {
            Host.Frame();
            // Segment i is later read between points i and i + 1, so listPos needs one more entry
            // than listCell.
            for (int i = 0; i + 1 < ani.listPos.Count; i++)
                Assert.Equal(DragonAni.DISTANCE, Vector2.Distance(ani.listPos[i], ani.listPos[i + 1]), 0.01f);
        }
        // Each segment sits near the middle of its two wave points, the wave running down the body.
        for (int i = 0; i < ani.listCell.Count; i++)
        {
            var mid = (ani.listPos[i] + ani.listPos[i + 1]) / 2;
            // The wave's y grows down the body while local y grows upwards, hence the negated
            // mid.Y below.
            var p = ani.listCell[i].LocalPosition;
            Assert.Equal(-mid.Y, p.Y, 0.25f);
            Assert.Equal(mid.X, p.X, 0.4f);
        }
        // The head has no bend of its own: it takes the rotation of the segment behind it.
        Assert.Equal(ani.listCell[1].LocalRotation, ani.listCell[0].LocalRotation);
    }

    /// <summary>
    /// The divisor is the distance from head to end, but at least 1. At y = 0.25 the sine is scaled
    /// by 35.75 / 36 in the first case, by 0.25 / 1 in the second and by 2.75 / 1 in the third,
    /// where head and end coincide and the plain distance would be zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 36f, 36f)]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(3f, 3f, 1f)]
    public void The_dragons_amplitude_shrinks_to_nothing_at_its_end_and_never_divides_by_less_than_one(float head, float end, float divisor)
    {
        StartRun();
        var ani = Form<SuperDragon>().aniRoot;
        ani.A0 = new Vector2(0, head);
        ani.A_End = new Vector2(0, end);
        const float y = 0.25f, phi = 1.1f;
        var expected = MathF.Sin(phi - DragonAni.PiMul2 * y / DragonAni.LAMDA) * DragonAni.WAVE_HEIGHT * (end - y) / divisor;
        Assert.Equal(expected, ani.GetXbyY(y, phi), 5);
        Assert.True(float.IsFinite(ani.FindPosByPrePos(new Vector2(0, head), phi).X));
    }

    /// <summary>
    /// The duration is rounded to a whole number: even gives phase 0, odd gives pi. Halves go to
    /// the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4, and both start at 0; rounding halves
    /// up would turn 2.5 into 3 and flip its phase.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(7f, MathF.PI)]
    [InlineData(2.5f, 0f)]
    [InlineData(3.5f, 0f)]
    [InlineData(5f, MathF.PI)]
    public void Super_mans_loop_phase_comes_from_the_rounded_duration(float duration, float phi0)
        => Assert.Equal(phi0, SuperMan.PhaseFor(duration));

    [Fact]
    public void Super_man_loops_a_figure_eight_from_where_the_transformation_left_it()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F6_SUPER_MAN);
        var man = Form<SuperMan>();
        Assert.True(Host.RunUntil(() => man.IsOnSuper, 120));
        Assert.Equal(0f, Hero.Transform.LocalPosition.X, 0.1f);
        Assert.Equal(man.offsetY, Hero.Transform.LocalPosition.Y, 0.1f);
        float minX = 0, maxX = 0, minY = float.MaxValue, maxY = float.MinValue;
        // The predicate doubles as the sampler, run once a frame until the form ends or 1200
        // frames pass. It samples before testing the flag, so the position on the ending frame
        // counts towards the ranges too.
        Host.RunUntil(() =>
        {
            var p = Hero.Transform.LocalPosition;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            return !man.IsOnSuper;
        }, 60 * 20);
        Assert.InRange(maxX - minX, 2f, 3f);
        Assert.InRange(maxY - minY, 0.6f, 1.2f);
        Assert.InRange((maxY + minY) / 2, man.offsetY - 0.2f, man.offsetY + 0.2f);
    }

    [Fact]
    public void The_phoenix_beats_its_wings_in_a_four_beat_cycle_and_stays_on_the_left()
    {
        StartRun();
        Hero.TransformToSuper(HeroForm.F5_PHOENIX);
        var phoenix = Form<SuperPhoenix>();
        // Waits for the transition, not for IsOnSuper as the other tests do, because the wings
        // already beat then.
        Assert.True(Host.RunUntil(() => phoenix.IsOnTransToSuper, 120));
        Assert.Equal(SideType.LEFT, Hero.curSide);
        var ani = phoenix.aniRoot;
        var beats = new List<int> { ani.curState };
        var startHeight = ani.body.LocalPosition.Y;
        // One cycle lasts (0.5 + 1 + 1.25 + 0.8) / 1.54 s.
        var cycle = (0.5f + 1 + 1.25f + 0.8f) / 1.54f;
        // Two cycles of 3.55 / 1.54 = 2.305 s hold eight state changes. The list records changes
        // only, and its first entry is the state found at the start, which the check skips.
        for (int f = 0; f < (int)(cycle * 2 / Clock.FixedStep); f++)
        {
            Host.Frame();
            if (ani.curState != beats[^1]) beats.Add(ani.curState);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0 }, beats.Skip(1).Take(8));
        // After whole cycles the body must be back where it began; a drift per cycle would show
        // here.
        Assert.Equal(startHeight, ani.body.LocalPosition.Y, 0.15f);
        foreach (var tail in ani.tails)
        {
            Assert.InRange(tail.listCell.Count, 11, 15);
            // Shortening takes segments from the root end: the two tip segments stay last.
            Assert.Equal(new[] { "Tip_0", "Tip_1" }, tail.listCell.TakeLast(2).Select(c => c.GameObject.Name));
            Assert.Equal(PhoenixTail.TipColor, tail.listCell[^1].GameObject.GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(0f, PhoenixTail.GetXbyY(0, 1.3f));
        }
    }

    /// <summary>
    /// Both fans are 108 degrees wide and mirror each other about the vertical: 180 - 99 = 81 and
    /// 180 + 9 = 189. The random number itself is not mirrored, so u = 0 gives the lowest angle on
    /// either wall.
    /// </summary>
    [Theory]
    [InlineData(0f, true, -9f)]
    [InlineData(1f, true, 99f)]
    [InlineData(0f, false, 81f)]
    [InlineData(1f, false, 189f)]
    public void A_throw_leaves_within_its_walls_fan(float u, bool fromLeft, float degrees)
        => Assert.Equal(degrees, SuperShurikenThrower.ThrowAngle(u, fromLeft) * 180f / MathF.PI, 3);

    [Fact]
    public void A_shuriken_chain_ended_mid_jump_lets_the_jump_land_then_throws_from_that_wall()
    {
        StartRun();
        Host.RunSeconds(1f);
        var startedLeft = Hero.IsOnLeft;
        TakeOff();
        Hero.TransformToSuper(HeroForm.F3_SHURIKEN);
        var form = Form<SuperShurikenHero>();
        // In mid-air the form only waits: its body stays hidden until the landing.
        Assert.True(form.isWaitingLanding);
        Assert.False(form.body!.ActiveSelf);
        // The hero flies on to the other wall, never more than a jump's step a frame, and the form takes over there.
        var last = Hero.Transform.LocalPosition;
        while (form.isWaitingLanding)
        {
            Host.Frame();
            var now = Hero.Transform.LocalPosition;
            // A larger step would mean the hero was snapped to the wall instead of flying there.
            Assert.InRange(MathF.Abs(now.X - last.X), 0f, 0.4f);
            last = now;
            // Keeps the loop from hanging if the landing never comes. The count runs from the
            // start of the clock, not of this loop.
            Assert.True(Clock.FrameCount < 10_000);
        }
        Assert.NotEqual(startedLeft, Hero.IsOnLeft);
        Assert.True(form.body.ActiveSelf);
        Assert.True(Host.RunUntil(() => form.IsOnSuper, 120));
        Host.RunSeconds(0.5f);
        var flying = form.thrower.listShuriken.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(flying);
        // Thrown in the fan of the wall it landed on.
        var left = Hero.IsOnLeft;
        foreach (var s in flying)
        {
            var deg = MathF.Atan2(s.mShuriken.vMove.Y, s.mShuriken.vMove.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, and the right wall's fan crosses that seam: 185 degrees
            // reads as -175 and needs 360 added. The left fan really has angles down to -9, so it
            // is left as it is.
            if (!left && deg < 0) deg += 360;
            if (left) Assert.InRange(deg, -9.01f, 99.01f);
            else Assert.InRange(deg, 80.99f, 189.01f);
        }
    }

    Clock Clock => Host.App.Clock;

    [Fact]
    public void The_shuriken_form_throws_twenty_a_second_across_the_shaft_and_its_kills_pay_as_contact_kills()
    {
        StartRun();
        var throws = 0;
        Hero.TransformToSuper(HeroForm.F3_SHURIKEN);
        var form = Form<SuperShurikenHero>();
        // Added before the form is active, so throws made during the transition would count too
        // and push the total out of range.
        form.thrower.OnThrowListener.Add(() => throws++);
        Assert.True(Host.RunUntil(() => form.IsOnSuper, 120));
        var left = Hero.IsOnLeft;
        Host.RunSeconds(1f);
        Assert.InRange(throws, 19, 21);
        var flying = form.thrower.listShuriken.Where(s => s.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(flying);
        foreach (var s in flying)
        {
            var v = s.mShuriken.vMove;
            var deg = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
            if (!left && deg < 0) deg += 360;
            if (left) Assert.InRange(deg, -9.01f, 99.01f);
            else Assert.InRange(deg, 80.99f, 189.01f);
            // Speed varies by a fifth around 9, so 7.2 to 10.8.
            Assert.InRange(v.Length(), 9 * 0.8f - 0.01f, 9 * 1.2f + 0.01f);
        }

        // Drops coins earned earlier in the run, so the comparison below sees this kill's payment
        // alone.
        Coins.Clear();
        var enemy = NewEnemy(EntityType.E_FISH);
        var collider = enemy.GameObject.AddComponent<BoxCollider2D>();
        // Calls the projectile's trigger handler directly, so the result does not depend on the
        // flight path meeting the enemy.
        flying[0].GameObject.GetComponent<HeroPowerComponent>()!.OnTriggerEnter2D(collider);
        Assert.False(enemy.IsOnUsing);
        Assert.Equal(new[] { ScoreConst.Coin.TARGET_ENEMY }, Coins);
        Assert.Contains(EntityType.E_FISH, Kills);
        Assert.Equal(HeroForm.F3_SHURIKEN, Hero.heroForm);
        Assert.Equal(left, Hero.IsOnLeft);
    }
}
