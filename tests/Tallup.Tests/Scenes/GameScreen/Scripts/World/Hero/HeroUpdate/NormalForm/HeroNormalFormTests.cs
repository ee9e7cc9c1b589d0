/*
 * Steps the game screen frame by frame and checks the normal form's movement: the jump's path and
 * timing, stamina, buffered and held jump requests, pausing, falls and the start of giga impact.
 * Most tests call Load and then WaitForStamina, because stamina starts below the cost of a jump
 * and an earlier tap would do nothing. TapJump or a held pointer then makes the request, and Host
 * advances the frames. Times become frame counts at 60 frames a second, and the outcome is read
 * from Form, Hero and Clock.
 */
using System.Numerics;
using Engine;
using State = HeroNormalForm.HeroNormalFormState;

public class HeroNormalFormTests : GameScreenRun
{
    [Fact]
    public void A_jump_crosses_in_0_365_s_on_a_0_6_m_arc_with_two_full_turns_and_lands_running_on_the_other_wall()
    {
        Load();
        WaitForStamina();
        // Both ends are read before the tap, so the arc below is measured against one fixed
        // straight line.
        var from = HeroLocal;
        var to = Hero.targetJumpSidePos;
        TapJump();
        Assert.Equal(State.JUMP, Form.curState);
        Assert.Equal(from, HeroLocal); // the crouch frame: still on the wall
        Assert.Equal(16, SpriteIndex());

        int frames = 0;
        float maxArc = 0;
        while (Form.IsJumping)
        {
            Host.Frame();
            frames++;
            // The share of the way across is taken from X, and the height of the arc is how far Y
            // lies above the straight line at that share. At p = 0.5 the line stands at the mean
            // of the two end heights, so a difference in height between the walls does not count
            // as arc.
            var p = Math.Clamp((HeroLocal.X - from.X) / (to.X - from.X), 0, 1);
            maxArc = MathF.Max(maxArc, HeroLocal.Y - (from.Y + (to.Y - from.Y) * p));
            // Two full turns, clockwise from the left wall, at an even pace over the flight.
            if (Form.IsJumping) Assert.Equal(-HeroNormalForm.JUMP_SPIN * frames / 60f / HeroNormalForm.JUMP_DURATION, BodyRotation, 2);
            // Ends the loop with a failure after a second if the hero never lands.
            Assert.True(frames < 60);
        }
        // Take-off on the frame after the request; landing on the first frame at or past 0.365 s of flight.
        Assert.Equal(FlightFrames, frames);
        // The arc is seen only once a frame, so the highest sample may lie slightly below the true
        // top of 0.6.
        Assert.InRange(maxArc, 0.59f, 0.6001f);
        Assert.Equal(0f, BodyRotation);
        Assert.Equal(new Vector3(to.X, to.Y, from.Z), HeroLocal);
        Assert.Equal(SideType.RIGHT, Hero.curSide);
        Assert.True(Form.spriteAnimation.flipX);
        Assert.True(Form.IsRuning);
        Assert.Equal(Clock.Time, Form.lastJumpTime);
        // Across the shaft the soles touch the walls' inner faces.
        Assert.Equal(WorldConst.ROAD_RIGHT_POINT, HeroLocal.X + GameScreenScene.HeroSoleOffset, 4);
        Assert.Equal(WorldConst.ROAD_LEFT_POINT, from.X - GameScreenScene.HeroSoleOffset, 4);
    }

    /// <summary>
    /// Counts the frames up to the first one at or past the flight time: 0.365 * 60 = 21.9, which
    /// gives 22. The small subtraction keeps a product that is a rounding error above a whole
    /// number from gaining a frame.
    /// </summary>
    static int FlightFrames => (int)MathF.Ceiling(HeroNormalForm.JUMP_DURATION * 60 - 1e-3f);

    /// <summary>
    /// Gives the position of the sprite now shown in the animation's list, or -1 when it is not in
    /// that list.
    /// </summary>
    int SpriteIndex() => Form.spriteAnimation.listSprite.IndexOf(Form.mSpriteRenderer!.Sprite!);

    [Fact]
    public void Stamina_starts_empty_costs_0_1_per_request_and_refills_only_up_to_0_5_while_running()
    {
        Load();
        Assert.True(Form.stamina < HeroNormalForm.STAMINA_JUMP);
        TapJump();
        Assert.True(Form.IsRuning); // not enough breath yet

        Host.RunSeconds(2f);
        // The refill stops only after the maximum is reached, so the last step can overshoot by up
        // to one frame, 1/60 s. The test therefore goes on from the measured value instead of 0.5.
        Assert.InRange(Form.stamina, HeroNormalForm.STAMINA_MAX, HeroNormalForm.STAMINA_MAX + 1f / 60f + 1e-4f);
        var full = Form.stamina;
        TapJump();
        Assert.Equal(full - 0.1f, Form.stamina, 4);
        // Lets the crouch frame pass, so that the next two taps are made off the wall.
        Host.Frame();
        TapJump();
        Host.Frame();
        TapJump();
        Assert.Equal(full - 0.3f, Form.stamina, 4); // requests in the air cost too
        Host.RunSeconds(0.1f);
        Assert.Equal(full - 0.3f, Form.stamina, 4); // and nothing comes back in the air
    }

    [Theory]
    [InlineData(0.25f, false)] // made too early: the buffer runs out before landing
    [InlineData(0.1f, true)]   // within the last 0.2 s: the next jump follows on landing
    public void A_request_in_the_air_is_buffered_for_0_2_s(float secondsBeforeLanding, bool chains)
    {
        Load();
        // Two requests at 0.1 each must be affordable, or the second tap would be refused for lack
        // of breath and not because of the buffer.
        WaitForStamina(0.3f);
        TapJump();
        var landingFrame = Clock.FrameCount + FlightFrames;
        // For 0.25 s this is 15 frames before the landing, while the buffer lasts only 12; for 0.1
        // s it is 6 frames, which the buffer outlasts.
        var tapFrame = landingFrame - (int)MathF.Round(secondsBeforeLanding * 60);
        // Stops one frame early, so that the tap is already waiting when tapFrame runs.
        Host.RunFrames(tapFrame - Clock.FrameCount - 1);
        TapJump();
        Assert.Equal(HeroNormalForm.WAIT_JUMPSIGNAL_DURATION, Form.waitJump, 2);
        var landedAt = -1f;
        while (Clock.FrameCount < landingFrame) Host.Frame();
        Assert.Equal(SideType.RIGHT, Hero.curSide);
        if (chains)
        {
            Assert.True(Form.IsJumping);
            Assert.True(Form.IsPreparingJump);
            Assert.Equal(float.NegativeInfinity, Form.lastJumpTime); // a chained landing is not a landing that ends in running
            Assert.True(Host.RunUntil(() => Form.IsRuning, 40));
            Assert.Equal(SideType.LEFT, Hero.curSide);
        }
        else
        {
            Assert.True(Form.IsRuning);
            landedAt = Clock.Time;
            Assert.Equal(landedAt, Form.lastJumpTime);
            Host.RunFrames(10);
            Assert.True(Form.IsRuning);
        }
    }

    [Fact]
    public void A_held_pointer_jumps_as_soon_as_there_is_breath_lands_runs_briefly_and_jumps_again()
    {
        Load();
        Host.Input.PointerHeld = true;
        var sides = new List<SideType>();
        int runFrames = 0, longestRun = 0, run = 0;
        for (int i = 0; i < 180; i++)
        {
            Host.Frame();
            // A side is added only when it changes, so the list is one longer than the number of
            // crossings: four entries are the start and three jumps.
            if (sides.Count == 0 || sides[^1] != Hero.curSide) sides.Add(Hero.curSide);
            if (Form.IsRuning) { run++; runFrames++; longestRun = Math.Max(longestRun, run); }
            else run = 0;
        }
        Assert.True(sides.Count >= 4, $"crossed {sides.Count - 1} times");
        // Each landing waits for about 0.1 s of breath: the requests in the air drained it.
        Assert.InRange(longestRun, 5, 8);
    }

    [Fact]
    public void A_jump_request_is_ignored_while_the_world_is_paused()
    {
        Load();
        WaitForStamina();
        Game.PauseGame();
        var stamina = Form.stamina;
        TapJump();
        Host.Input.PointerHeld = true;
        Host.RunFrames(5);
        Assert.True(Form.IsRuning);
        Assert.Equal(stamina, Form.stamina);

        // The pointer is let go before the game resumes, so the jump that follows can come only
        // from the new tap.
        Host.Input.PointerHeld = false;
        Game.ResumeGame();
        TapJump();
        Assert.True(Form.IsJumping);
    }

    [Fact]
    public void A_fall_between_the_crouch_and_the_take_off_does_not_launch_the_jump()
    {
        Load();
        WaitForStamina();
        var stand = HeroLocal;
        TapJump();
        Assert.True(Form.IsPreparingJump);
        Form.FallByEnemy();
        // Half a second is longer than a whole jump, so a take-off that survived the fall would
        // show in the position, the rotation or the side.
        Host.RunSeconds(0.5f);
        Assert.True(Form.IsFalling);
        Assert.False(Form.IsPreparingJump);
        Assert.Equal(stand, HeroLocal);
        Assert.Equal(0f, BodyRotation);
        Assert.Equal(SideType.LEFT, Hero.curSide);
    }

    [Fact]
    public void A_fall_during_the_flight_stops_it_on_the_old_side_facing_the_wall_it_was_heading_for()
    {
        Load();
        WaitForStamina();
        TapJump();
        Host.RunFrames(6);
        var midAir = HeroLocal;
        Form.FallByEnemy();
        Host.RunSeconds(0.5f);
        Assert.Equal(midAir, HeroLocal);
        // The side changes only on landing, so it is still the old one, while the sprite has
        // already turned towards the far wall.
        Assert.Equal(SideType.LEFT, Hero.curSide);
        Assert.True(Form.spriteAnimation.flipX);
        Assert.False(Form.spriteAnimation.GetComponent<Collider2D>()!.Enabled);
        Assert.InRange(SpriteIndex(), 18, 20);
        Assert.Equal(HeroRoom.RoomMode.Falling, Room.curMode);
    }

    [Fact]
    public void Nothing_counts_as_just_landed_at_the_start_of_a_run()
    {
        Load(play: false);
        Host.RunUntil(() => Form.IsRuning, 10);
        Assert.True(Clock.Time < HeroNormalForm.JUMP_AFFECT_DURATION + 0.1f);
        Assert.False(Form.IsOnJumpAffect);
        // The clock is still close to zero here. A start value of 0 would make the first
        // hundredths of a second look like the moment after a landing, whereas negative infinity
        // puts the last landing endlessly far back.
        Assert.Equal(float.NegativeInfinity, Form.lastJumpTime);
    }

    [Fact]
    public void Giga_impact_starts_only_while_running()
    {
        Load();
        WaitForStamina();
        TapJump();
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Assert.False(Form.gigaImpact!.OnUsing);
        Assert.True(Host.RunUntil(() => Form.IsRuning, 40));
        // The same call succeeds once the hero is running, which shows that the first was refused
        // because of the jump.
        Hero.UseSkill(HeroSkill.S2_GigaImpact);
        Assert.True(Form.gigaImpact.OnUsing);
    }
}
