using Engine;

public class BackgroundTests : GameScreenRun
{
    Background Sky => World.background!;

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.675f)]
    [InlineData(1f, 0.35f)]
    [InlineData(2f, 0.35f)]
    public void Dimming_is_clamped_between_full_brightness_and_the_super_fog(float percent, float brightness)
    {
        Load();
        Sky.UpdateFogColorSuper(percent);
        Assert.Equal(brightness, Sky.color.R, 4);
        foreach (var tile in Sky.tiles) Assert.Equal(Sky.color, tile.Color);
    }

    [Fact]
    public void Lighting_up_again_takes_half_a_second()
    {
        Load();
        Sky.UpdateFogColorSuper(1);
        Sky.FadeInBackground();
        Host.RunSeconds(0.25f);
        Assert.InRange(Sky.color.R, 0.4f, 0.9f);
        Host.RunSeconds(0.3f);
        Assert.Equal(Color.White, Sky.color);
    }

    [Theory]
    [InlineData(-3, "sky_dawn")]
    [InlineData(5, "sky_dawn")]
    [InlineData(6, "sky_dawn_to_day")]
    [InlineData(7, "sky_day")]
    [InlineData(20, "sky_day")]
    [InlineData(21, "sky_day_to_night")]
    [InlineData(22, "sky_night")]
    [InlineData(500, "sky_night")]
    public void The_sky_goes_from_dawn_to_day_to_night_with_a_blend_between(int tile, string sky)
    {
        Load(play: false);
        Assert.Equal("world/" + sky, Sky.SkyFor(tile)!.Name);
    }

    [Fact]
    public void Sky_tiles_follow_the_room_and_cover_the_view()
    {
        Load();
        var camera = Hero.cameraView!;
        for (int i = 0; i < 20; i++)
        {
            Host.RunSeconds(1f);
            var ys = Sky.tiles.Select(t => t.Transform.Position.Y).OrderBy(y => y).ToArray();
            for (int k = 1; k < ys.Length; k++) Assert.Equal(Sky.tileSize, ys[k] - ys[k - 1], 3);
            var view = camera.ViewRect;
            Assert.True(ys[0] - Sky.tileSize / 2 <= view.Y && ys[^1] + Sky.tileSize / 2 >= view.Y + view.Height);
        }
    }
}
