using Engine;

public class HeroRoomTests : GameScreenRun
{
    [Fact]
    public void The_room_climbs_at_the_run_speed_and_after_a_fall_drops_under_gravity_from_rest()
    {
        Load();
        var y0 = Hero.roomY;
        Host.RunSeconds(1f);
        Assert.Equal(HeroConst.HeroVelocity.V_RUN, Room.vMoveY);
        Assert.Equal(y0 + HeroConst.HeroVelocity.V_RUN, Hero.roomY, 3);

        // The room alone: the game screen would pause the world for the continue offer.
        Room.Fall();
        Assert.Equal(0f, Room.vMoveY);
        var top = Hero.roomY;
        Host.RunSeconds(1f);
        // 60 steps of v -= g·dt, y += v·dt: close to g·t²/2.
        Assert.Equal(-9.8f, Room.vMoveY, 3);
        Assert.InRange(top - Hero.roomY, 4.9f, 5.0f);
    }

    [Fact]
    public void A_falling_room_with_an_upward_speed_is_braked_at_ten_g_first()
    {
        Load();
        Room.Fall();
        Room.vMoveY = 9.8f;
        Host.RunFrames(5);
        Assert.True(Room.vMoveY > 0);
        // 9.8 m/s is gone in 1/10 s (six frames, or seven when rounding leaves a trace), then it stops at zero.
        Assert.True(Host.RunUntil(() => Room.vMoveY <= 0, 2));
        Assert.Equal(0f, Room.vMoveY);
        Host.Frame();
        Assert.Equal(-9.8f / 60f, Room.vMoveY, 4);
    }

    [Theory]
    [InlineData(HeroRoom.RoomMode.Idle)]
    [InlineData(HeroRoom.RoomMode.OnTutorial)]
    public void An_idle_or_tutorial_room_stays_put(HeroRoom.RoomMode mode)
    {
        Load();
        Room.curMode = mode;
        var y = Hero.roomY;
        Host.RunFrames(30);
        Assert.Equal(y, Hero.roomY);
    }

    [Fact]
    public void Stand_points_are_the_lower_corners_moved_inward_by_the_body_inset()
    {
        Load();
        Assert.Equal(new System.Numerics.Vector2(-3.6f, -1.8f), Room.leftSidePos);
        Assert.Equal(new System.Numerics.Vector2(3.6f, -1.8f), Room.rightSidePos);
        Assert.Equal(-3.6f + Form.size.X, Hero.leftSidePos.X, 5);
        Assert.Equal(3.6f - Form.size.X, Hero.rightSidePos.X, 5);
        Assert.Equal(Hero.roomY - 1.8f, Hero.sideY, 4);
    }
}
