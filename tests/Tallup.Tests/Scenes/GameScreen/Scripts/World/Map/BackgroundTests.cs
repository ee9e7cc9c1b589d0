/*
 * Checks the sky behind the shaft: how it dims and lights up, which picture belongs to which
 * height, and whether the tiles cover the camera's view while the hero climbs. The last test ties
 * sky and walls together: the sky is drawn only between the walls, so the wall fragments must hide
 * everything outside that strip. Tests that need a moving room call Load with its default, while
 * the picture choice needs no play.
 */
using Engine;

public class BackgroundTests : GameScreenRun
{
    Background Sky => World.background!;

    /// <summary>
    /// Brightness follows 1 - 0.65 * percent with percent held between 0 and 1: 0.5 gives 0.675,
    /// and 2 gives the same 0.35 as 1.
    /// </summary>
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
        // Full dimming comes first, so that the fade has the whole way from 0.35 to 1 to cover.
        Sky.UpdateFogColorSuper(1);
        Sky.FadeInBackground();
        Host.RunSeconds(0.25f);
        Assert.InRange(Sky.color.R, 0.4f, 0.9f);
        Host.RunSeconds(0.3f);
        Assert.Equal(Color.White, Sky.color);
    }

    /// <summary>
    /// Each blend picture fills one tile only, 6 and 21; numbers below zero stay at dawn and large
    /// ones stay at night.
    /// </summary>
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
            // Sorted by height, because list order need not match the order on screen; equal steps
            // of one tile size then rule out gaps and overlaps.
            var ys = Sky.tiles.Select(t => t.Transform.Position.Y).OrderBy(y => y).ToArray();
            for (int k = 1; k < ys.Length; k++) Assert.Equal(Sky.tileSize, ys[k] - ys[k - 1], 3);
            var view = camera.ViewRect;
            Assert.True(ys[0] - Sky.tileSize / 2 <= view.Y && ys[^1] + Sky.tileSize / 2 >= view.Y + view.Height);
        }
    }

    [Fact]
    public void Only_the_sky_between_the_walls_is_drawn_from_the_same_texels_and_the_walls_cover_the_rest()
    {
        Load();
        Host.RunSeconds(2f);
        var view = Hero.cameraView!.ViewRect;
        foreach (var tile in Sky.tiles)
        {
            var shown = tile.Sprite!;
            var whole = Host.App.Assets.Sprite(shown.Name);
            float Left(Sprite s) => tile.Transform.Position.X - s.Pivot.X * s.WorldSize.X;
            // Turns a world x into a texture column. Equal columns for the whole and the shown
            // sprite mean the narrowing neither shifts nor stretches the picture.
            float Texel(Sprite s, float x) => s.Rect.X + (x - Left(s)) * s.PixelsPerUnit;
            Assert.InRange(Left(shown), Sky.shaftLeft - 0.2f, Sky.shaftLeft);
            Assert.InRange(Left(shown) + shown.WorldSize.X, Sky.shaftRight, Sky.shaftRight + 0.2f);
            Assert.True(shown.WorldSize.X < whole.WorldSize.X - 1f, $"{shown.Name} is drawn {shown.WorldSize.X} m wide");
            foreach (var x in new[] { Sky.shaftLeft, -1.3f, 0f, 2.2f, Sky.shaftRight })
                Assert.Equal(Texel(whole, x), Texel(shown, x), 2);
        }
        // Every wall fragment reaches from the shown sky's edge to beyond the view's.
        foreach (var (side, inner) in new[] { (World.mapSide!.leftSide, Sky.shaftLeft), (World.mapSide!.rightSide, Sky.shaftRight) })
            foreach (var frag in side.listFrags)
            {
                var s = frag.Sprite!;
                var left = frag.Transform.Position.X - s.Pivot.X * s.WorldSize.X;
                // The near edge faces the shaft and the far edge points outwards, so the two swap
                // between the left and right wall.
                var (near, far) = side.IsOnLeft ? (left + s.WorldSize.X, left) : (left, left + s.WorldSize.X);
                Assert.Equal(inner, near, 3);
                Assert.True(side.IsOnLeft ? far <= view.X : far >= view.X + view.Width);
                Assert.True(s.Opaque, s.Name);
            }
    }
}
