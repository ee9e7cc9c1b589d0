/*
 * Finished sprites are placed at fixed positions on one canvas, back to front: sky, mountains and
 * clouds, walls, then characters, items and interface. The local function Put does the placing, by
 * sprite name and pivot. Names are looked up in a dictionary, so a duplicate sprite name, or one
 * used here but not in the list, throws.
 */
using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>Development aid: a sample 720×1280 run screen built from the sprites, to judge how
/// they read together at the reference size.</summary>
public static class MockScreen
{
    public static void Write(string path, IReadOnlyList<Sprite> sprites, float skyShift)
    {
        var byName = sprites.ToDictionary(s => s.Name);
        using var bmp = SpriteSet.NewBitmap(720, 1280);
        using var c = new SKCanvas(bmp);
        c.Scale(0.5f);   // sprites are 2x; draw in 2x units, 1440×2560
        // Puts the sprite's pivot at (x, y). The mirror is applied to the image first, then the
        // rotation, then the move, so flipping and turning both happen about the pivot.
        void Put(string name, float x, float y, bool flip = false, float rot = 0)
        {
            var s = byName[name];
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rot);
            if (flip) c.Scale(-1, 1);
            using var img = SKImage.FromBitmap(s.Bitmap);
            using var paint = new SKPaint { FilterQuality = SKFilterQuality.High };
            c.DrawImage(img, -s.Pivot.X, -s.Pivot.Y, paint);
            c.Restore();
        }
        // The shift only chooses a pair, dawn below 0.5 and night from there on; it does not
        // scroll the sky.
        string[] sky = skyShift < 0.5f ? ["world/sky_dawn", "world/sky_dawn_to_day"] : ["world/sky_day_to_night", "world/sky_night"];
        Put(sky[1], 720, 2560 - 720 - 1440);
        Put(sky[0], 720, 2560 - 720);
        Put("world/mountains", 720, 2560);
        Put("world/cloud_1", 900, 700);
        Put("world/cloud_0", 500, 1500);
        // 576 is the 2.88 m of the manifest's inner face line at 200 px per metre, measured from
        // the centre at 720.
        float face = 720 - 576;            // left inner face at 2x
        for (int i = 0; i < 4; i++)
        {
            Put($"world/wall_left_{i % 4}", face, 358.5f + i * 717 - 300);
            // Starting two fragments further on keeps the same number from facing itself: left 3
            // stands opposite right (3 + 2) % 4 = 1.
            Put($"world/wall_right_{(i + 2) % 4}", 1440 - face, 358.5f + i * 717 - 300);
        }
        Put("world/wall_charm", face - 60, 1200);
        Put("hero/hero_05", face + 70, 1900);
        Put("enemies/fish", 820, 1300);
        Put("enemies/bird_1", 1440 - face - 60, 900, flip: true);
        Put("enemies/nest", face + 30, 600);
        Put("enemies/gato_man", 1440 - face - 30, 2200, flip: true);
        Put("enemies/shuriken", 1000, 2000, rot: 20);
        Put("items/star", 620, 1000);
        Put("items/shield_bubble", 500, 300);
        Put("coins/popup_5", 700, 1700);
        Put("ui/icon_pause", 1330, 110);
        Put("ui/coin_icon", 100, 200);
        for (int i = 0; i < 3; i++) Put($"ui/digit_paper_{i + 1}", 660 + i * 90, 110);
        Put("ui/digit_ink_4", 170, 200);
        Put("ui/hit_chicken", 100, 330);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
