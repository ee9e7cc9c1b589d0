/*
 * Checks how the enemies move, aim and stop, with the hero's world running around them. Quiet
 * starts a run, turns generation off and clears the map, so a test works with the enemy it makes
 * itself. A test then calls StartLife to place the enemy, steps frames or calls a throw directly,
 * and compares positions and velocities with worked values. The wall faces are at x = -2.88 and
 * 2.88, and the hero's climbing speed VRun enters the aim of birds and the timing of throws.
 */
using System.Numerics;
using Engine;

public class EnemyTests : WorldTestBase
{
    const float VRun = HeroConst.HeroVelocity.V_RUN;

    void Quiet()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        SetRoomY(Hero.roomY);
    }

    /// <summary>
    /// A crossing takes 1.75 s. The expected time is what remains of timeReachHero after whole
    /// crossings, plus 1.75 * d. For 2.7 that is 0.95 + 0.175. A remainder that is too short gets
    /// one more crossing: 0.5 becomes 2.25, and 3.5, which leaves 0, becomes 1.75.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0.1f, 1.75f + 0.175f)]
    [InlineData(2.7f, 0.1f, 0.95f + 0.175f)]
    [InlineData(0.5f, 0.09f, 2.25f + 0.1575f)]
    [InlineData(1.0f, 0.11f, 1.0f + 0.1925f)]
    public void The_first_crossing_of_a_fish_is_phased_to_the_heros_arrival(float timeReachHero, float d, float expected)
        => Assert.Equal(expected, EnemyFish.FirstCrossing(timeReachHero, d), 4);

    /// <summary>
    /// Crossings of 1.75 s are added until the step is long enough: 1.0 stands, 0.3 becomes 2.05,
    /// and -1.6 first becomes 0.15, still too short, and then 1.9. The delay is taken out of the
    /// next step, so the rhythm does not drift.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 1.70f)]   // a turn seen 0.05 s late
    [InlineData(0f, 1.75f)]
    [InlineData(0.3f, 2.05f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(-1.6f, 1.9f)]     // more than one crossing late
    public void A_late_or_early_turn_keeps_the_crossing_rhythm(float remaining, float expected)
        => Assert.Equal(expected, EnemyFish.NextStepDuration(remaining), 4);

    [Fact]
    public void A_fish_reaches_the_far_wall_when_its_first_crossing_ends_then_turns_and_bobs()
    {
        Quiet();
        var fish = Make<EnemyFish>(EntityType.E_FISH);
        fish.StartLife(true, Hero.roomY + 30, 3.5f);
        Assert.True(fish.IsMoveRight);
        Assert.Equal(fish.rangeX.X, fish.visibleRoot!.LocalPosition.X, 4);
        var first = fish.lastTurnDuration;
        // 3.5 s is exactly two crossings, so the base is 1.75 s. The added share varies between 9
        // and 11 percent, which gives 1.9075 to 1.9425 s.
        Assert.InRange(first, 1.75f + 1.75f * 0.09f - 1e-4f, 1.75f + 1.75f * 0.11f + 1e-4f);
        var start = App.Clock.Time;
        var ys = new HashSet<float>();
        // The five-second limit ends the loop if the fish never turns, so the test fails instead
        // of hanging.
        while (fish.IsMoveRight && App.Clock.Time - start < 5)
        {
            Host.Frame();
            ys.Add(MathF.Round(fish.visiblePart!.Transform.LocalPosition.Y, 3));
        }
        // The turn is seen on a whole frame, so it may be off by up to about 1/60 s.
        Assert.InRange(App.Clock.Time - start, first - 0.02f, first + 0.02f);
        Assert.Equal(EnemyFish.MoveState.MoveLeft, fish.moveState);
        Assert.True(fish.visiblePart!.Transform.LocalScale.X < 0);
        // Many different heights show a steady bob rather than a jump between two positions.
        Assert.True(ys.Count > 10);
        Assert.All(ys, y => Assert.InRange(y, -fish.A_Wave - 1e-3f, fish.A_Wave + 1e-3f));

        fish.DestroyEnemy(Hero.roomTransform);
        var x = fish.visibleRoot.LocalPosition.X;
        Host.RunFrames(10);
        Assert.Equal(x, fish.visibleRoot.LocalPosition.X);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void A_bird_whose_trigger_is_below_the_rooms_top_dives_on_its_first_frame_to_the_far_lower_corner(bool onLeft, int direction)
    {
        Quiet();
        var room = Hero.roomTransform.Position;
        var size = Hero.roomSize;
        var bird = Make<EnemyBird>(EntityType.E_BIRD);
        // The trigger is the room's centre height, already below its top, so there is no waiting.
        bird.StartLife(onLeft, room.Y + 6, Hero.roomTransform, size, room.Y, VRun);
        Assert.Equal(onLeft ? -2.88f : 2.88f, bird.Transform.Position.X, 4);
        Host.Frame();
        Assert.Equal(EnemyBird.BirdState.Attacking, bird.birdState);
        var targetX = room.X + direction * size.X / 2;
        Assert.Equal((targetX - (onLeft ? -2.88f : 2.88f)) / 1.5f, bird.vAttack.X, 3);
        // The dive takes 1.5 s and aims 0.32 below the room's lower edge. VRun is added because
        // the room climbs meanwhile, and without it the bird would pass below the moving corner.
        Assert.Equal((room.Y - size.Y / 2 - 0.32f - (room.Y + 6)) / 1.5f + VRun, bird.vAttack.Y, 3);
        Assert.Equal(-direction * 63.43f, bird.Transform.Rotation, 1);
    }

    [Fact]
    public void A_waiting_bird_rides_on_the_rooms_top_and_dives_once_the_top_reaches_its_trigger()
    {
        Quiet();
        var y0 = Hero.roomY;
        var bird = Make<EnemyBird>(EntityType.E_BIRD);
        bird.StartLife(true, y0 + 1, Hero.roomTransform, Hero.roomSize, y0 + 5, VRun);
        Host.Frame();
        Assert.Equal(EnemyBird.BirdState.Waiting, bird.birdState);
        // The bird was placed at y0 + 1, but the room's top lifts it to 1.8 above roomY and
        // carries it from there.
        Assert.Equal(y0 + 1.8f, bird.Transform.Position.Y, 3);
        SetRoomY(y0 + 2);
        Host.Frame();
        Assert.Equal(y0 + 3.8f, bird.Transform.Position.Y, 3);
        // 3.2 + 1.8 = 5, exactly the trigger height.
        SetRoomY(y0 + 3.2f);
        Host.Frame();
        Assert.Equal(EnemyBird.BirdState.Attacking, bird.birdState);
    }

    [Fact]
    public void A_gato_man_less_than_the_throw_time_away_throws_on_his_first_frame_across_the_shaft()
    {
        Quiet();
        var thrown = new List<(Vector3 pos, Vector2 v)>();
        var gato = Make<EnemyGatoMan>(EntityType.E_GATO);
        gato.AddOnGenShurikenListener((p, v) => thrown.Add((p, v)));
        var heroY = Hero.Transform.Position.Y;
        // Puts him one second of climbing above the hero, which is already less than his throw
        // time.
        gato.StartLife(true, heroY + VRun * 1.0f, Hero.Transform, VRun);
        Assert.Equal(-2.88f + 0.15f, gato.Transform.Position.X, 4);
        Host.Frame();
        Assert.Equal(EnemyGatoMan.GatoManState.Darted, gato.state);
        // He throws one shuriken or a pair, so both counts are valid; the later check shows that
        // he does not keep throwing.
        Assert.InRange(thrown.Count, 1, 2);
        Assert.All(thrown, s => Assert.True(s.v.X > 0));
        Host.RunFrames(5);
        Assert.InRange(thrown.Count, 1, 2);
    }

    [Fact]
    public void A_gato_man_beaten_while_waiting_never_throws()
    {
        Quiet();
        var thrown = 0;
        var gato = Make<EnemyGatoMan>(EntityType.E_GATO);
        gato.AddOnGenShurikenListener((_, _) => thrown++);
        // Three seconds away is more than the throw time, so he is still waiting when he is
        // beaten.
        gato.StartLife(true, Hero.Transform.Position.Y + VRun * 3f, Hero.Transform, VRun);
        Host.Frame();
        gato.DestroyEnemy(Hero.roomTransform);
        Hero.UpdateVelocity(VRun); // the hero climbs past where he would have thrown
        Host.RunSeconds(3f);
        Assert.Equal(0, thrown);
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.8f)]
    public void Single_and_double_throws_aim_at_the_far_wall(bool onLeft, float d)
    {
        Quiet();
        var thrown = new List<Vector2>();
        var gato = Make<EnemyGatoMan>(EntityType.E_GATO);
        gato.StartLife(onLeft, Hero.roomY + 40, Hero.Transform, VRun);
        gato.AddOnGenShurikenListener((_, v) => thrown.Add(v));
        // Read after StartLife, because the throwing point depends on the side he stands on.
        var px = gato.shurikenPoint!.Position.X;
        var far = onLeft ? 2.88f : -2.88f;

        gato.DartSingleShuriken(d);
        // A single throw reaches the far wall in d + 0.45 s and drops 0.36 on the way: for d = 0.8
        // that is 1.25 s and -0.288 a second. Vectors are compared exactly, so reordering this
        // arithmetic may fail on the last bit.
        Assert.Equal(new Vector2((far - px) / (d + 0.45f), -0.36f / (d + 0.45f)), thrown[0]);
        gato.DartDoubleShuriken(d);
        var t = d + 0.15f;
        // The pair is faster, at d + 0.15 s, and spreads 0.64 up and 0.64 down; the upward one is
        // thrown first.
        Assert.Equal(new Vector2((far - px) / t, 0.64f / t), thrown[1]);
        Assert.Equal(new Vector2((far - px) / t, -0.64f / t), thrown[2]);
    }

    [Fact]
    public void A_thrown_shuriken_flies_straight_and_spins_clockwise_when_flying_right()
    {
        Quiet();
        var s = Make<EnemyShuriken>(EntityType.E_KIRA_SHURIKEN);
        var from = new Vector3(-2, Hero.roomY + 20, 0);
        s.StartLife(from, new Vector2(3, -1));
        Assert.True(s.shuriken!.vRotate < 0);
        Assert.True(s.kiraParticle!.IsEmitting);
        // Sixty frames are one second, so the shift equals the velocity; a fall or a slowdown
        // would show here.
        Host.RunFrames(60);
        Assert.Equal(from.X + 3, s.Transform.Position.X, 2);
        Assert.Equal(from.Y - 1, s.Transform.Position.Y, 2);

        s.DestroyEnemy(Hero.roomTransform);
        var p = s.Transform.Position;
        Host.RunFrames(10);
        Assert.Equal(p, s.Transform.Position);
        // Turning the loop off lets the trail run out instead of emitting forever.
        Assert.False(s.kiraParticle.Loop);

        var left = Make<EnemyShuriken>(EntityType.E_SHURIKEN);
        left.StartLife(from, new Vector2(-3, 0));
        Assert.True(left.shuriken!.vRotate > 0);
    }

    [Fact]
    public void A_sliding_gato_man_turns_at_the_ends_of_his_stretch()
    {
        Quiet();
        var g = Make<EnemyGatoMove>(EntityType.E_GATO_MOVE);
        var y = Hero.roomY + 30;
        g.StartLife(false, y, 1.875f);
        Assert.Equal(2.88f - 0.15f, g.Transform.Position.X, 4);
        Assert.True(g.visiblePart!.Transform.LocalScale.X < 0);
        float lo = float.MaxValue, hi = float.MinValue;
        var turns = 0;
        var last = g.moveState;
        for (int i = 0; i < 60 * 12; i++)
        {
            Host.Frame();
            var py = g.Transform.Position.Y;
            lo = MathF.Min(lo, py);
            hi = MathF.Max(hi, py);
            if (g.moveState != last) { turns++; last = g.moveState; }
            // He is upside down exactly while moving down, checked on each frame so that the flip
            // cannot lag behind the state.
            Assert.Equal(g.moveState == EnemyGatoMove.GatoMoveState.MoveDown, g.visiblePart.Transform.LocalScale.Y < 0);
        }
        // He turns on the first frame at or past an end, so each end is reached and overshot by at
        // most 0.02.
        Assert.InRange(lo, y - 1.875f - 0.02f, y - 1.875f);
        Assert.InRange(hi, y + 1.875f, y + 1.875f + 0.02f);
        Assert.True(turns >= 2);
    }

    /// <summary>
    /// Both stand 0.15 in from the wall face (2.88 - 0.15 = 2.73), and the right-hand one is
    /// mirrored.
    /// </summary>
    [Theory]
    [InlineData(EntityType.E_NEST, true, -2.73f, 1)]
    [InlineData(EntityType.E_LONG_STICK, false, 2.73f, -1)]
    public void Wall_objects_stand_in_from_the_wall_face_and_face_the_shaft(EntityType type, bool onLeft, float x, int scaleSign)
    {
        Quiet();
        var e = Make<EnemyStatic>(type);
        e.StartLife(onLeft, Hero.roomY + 20);
        Assert.Equal(x, e.Transform.Position.X, 4);
        Assert.Equal(Hero.roomY + 20, e.Transform.Position.Y, 4);
        Assert.Equal(scaleSign, MathF.Sign(e.visiblePart!.Transform.LocalScale.X));
        Assert.Equal(type == EntityType.E_LONG_STICK, e.IsStrong);
    }
}
