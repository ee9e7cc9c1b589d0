/*
 * Holds finished sprites in memory and cuts away their transparent margins. Painters call Add,
 * which runs a draw callback on a new bitmap and records the result; TrimAll is called once
 * painting is done and replaces bitmaps and pivots in place. Sprites of one group get the same
 * cut, so an animation does not jump between frames.
 */
using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>One finished picture: its name (folder/file without extension), pixels, pivot in pixels
/// from the top-left corner, and optional 9-slice border [left, bottom, right, top].</summary>
public sealed class Sprite(string name, SKBitmap bitmap, SKPoint pivot, int[]? border, string? group, bool trim)
{
    public string Name { get; } = name;
    /// <summary>
    /// TrimAll disposes the old bitmap and changes the pivot with it, so do not keep a reference to
    /// either across that call.
    /// </summary>
    public SKBitmap Bitmap { get; internal set; } = bitmap;
    public SKPoint Pivot { get; internal set; } = pivot;
    public int[]? Border { get; } = border;
    public string? Group { get; } = group;
    public bool Trim { get; } = trim;
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;
}

/// <summary>Collects every sprite the painters make, then trims transparent margins.
/// Sprites that share a group (animation frames) are cut to one common rectangle so
/// their pivots stay aligned.</summary>
public sealed class SpriteSet
{
    /// <summary>
    /// Transparent pixels kept around the visible part, as far as the bitmap has them.
    /// </summary>
    const int Margin = 2;
    readonly List<Sprite> _sprites = [];
    readonly HashSet<string> _names = [];

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public static SKBitmap NewBitmap(int w, int h) =>
        new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>Paints a sprite on a fresh transparent w×h canvas. The pivot defaults to the centre.</summary>
    public Sprite Add(string name, int w, int h, Action<SKCanvas> draw, SKPoint? pivot = null,
        int[]? border = null, string? group = null, bool trim = true)
    {
        // Names become file paths, so a repeat is refused before anything is painted.
        if (!_names.Add(name)) throw new InvalidOperationException($"duplicate sprite {name}");
        var bmp = NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        // A border switches trimming off, because its widths are measured from the edges of the
        // untrimmed picture.
        var s = new Sprite(name, bmp, pivot ?? new SKPoint(w / 2f, h / 2f), border, group, trim && border == null);
        _sprites.Add(s);
        return s;
    }

    public void TrimAll()
    {
        // A sprite without a group forms its own under its name, so a group name must not equal
        // the name of an ungrouped sprite.
        foreach (var g in _sprites.Where(s => s.Trim).GroupBy(s => s.Group ?? s.Name))
        {
            var members = g.ToList();
            SKRectI? union = null;
            foreach (var s in members)
            {
                var b = AlphaBounds(s.Bitmap);
                // A blank frame adds nothing to the union but is still cut with the others; a
                // group with only blank frames keeps its size.
                if (b is null) continue;
                union = union is null ? b : SKRectI.Union(union.Value, b.Value);
            }
            if (union is null) continue;
            var u = union.Value;
            foreach (var s in members)
            {
                // Frames of a group should share one canvas size, since the rectangle is clamped
                // to each bitmap. In a 64 wide bitmap, visible columns 1 to 60 give left 0 and
                // right 62.
                var r = new SKRectI(Math.Max(0, u.Left - Margin), Math.Max(0, u.Top - Margin),
                    Math.Min(s.Width, u.Right + Margin), Math.Min(s.Height, u.Bottom + Margin));
                var cut = NewBitmap(r.Width, r.Height);
                using (var c = new SKCanvas(cut))
                {
                    c.Clear(SKColors.Transparent);
                    c.DrawBitmap(s.Bitmap, -r.Left, -r.Top);
                }
                s.Bitmap.Dispose();
                s.Bitmap = cut;
                // The pivot shifts by the cut so it marks the same spot in the drawing, and may
                // end up outside the picture.
                s.Pivot = new SKPoint(s.Pivot.X - r.Left, s.Pivot.Y - r.Top);
            }
        }
    }

    static SKRectI? AlphaBounds(SKBitmap bmp)
    {
        var px = bmp.GetPixelSpan();
        int w = bmp.Width, h = bmp.Height, stride = bmp.RowBytes;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * stride;
            for (int x = 0; x < w; x++)
            {
                // Reads the fourth byte of each pixel as alpha, which relies on the Rgba8888
                // layout from NewBitmap.
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        // Right and bottom are exclusive: a single pixel at (5, 7) gives (5, 7, 6, 8). Null means
        // fully transparent.
        return maxX < 0 ? null : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
}
