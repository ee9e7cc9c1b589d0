using System.Numerics;
using Engine;

public class SpriteTests
{
    // A 400×100 picture at 200 px per unit whose pivot sits a quarter in from its left edge.
    static readonly Sprite Picture = new("sky", 3, new RectF(1000, 40, 400, 100), new Vector2(0.25f, 0.5f), 200, new Vector4(1, 2, 3, 4)) { Opaque = true };

    /// <summary>World x (pivot at 0) of a column of the picture's own pixels, and back.</summary>
    static float WorldX(Sprite s, float textureX) => (textureX - s.Rect.X - s.Pivot.X * s.Rect.Width) / s.PixelsPerUnit;

    [Theory]
    [InlineData(0, 400)]
    [InlineData(50, 400)]
    [InlineData(0, 300)]
    [InlineData(120, 180)]
    [InlineData(-30, 999)]
    public void A_column_cut_draws_the_kept_columns_where_they_were(float left, float right)
    {
        var cut = Picture.CropColumns(left, right);
        float from = Math.Clamp(left, 0, 400), to = Math.Clamp(right, from, 400);
        Assert.Equal(new RectF(1000 + from, 40, to - from, 100), cut.Rect);
        Assert.Equal(Picture.Texture, cut.Texture);
        Assert.Equal(Picture.Pivot.Y, cut.Pivot.Y);
        Assert.True(cut.Opaque);
        for (var x = cut.Rect.X; x <= cut.Rect.XMax; x += 10)
            Assert.Equal(WorldX(Picture, x), WorldX(cut, x), 4);
    }

    [Fact]
    public void Keeping_every_column_is_the_picture_itself_and_a_cut_drops_the_nine_slice_borders()
    {
        Assert.Same(Picture, Picture.CropColumns(0, 400));
        Assert.Equal(Vector4.Zero, Picture.CropColumns(10, 20).Border);
    }
}
