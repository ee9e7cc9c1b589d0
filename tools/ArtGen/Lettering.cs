using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>Outlines of glyphs from the bundled bold face, fitted into a box, for numerals.</summary>
public static class Lettering
{
    /// <summary>The glyph outline of <paramref name="text"/> scaled to fit w×h (squeezed sideways if it
    /// is too wide) and centred on (cx, cy). The box is the height of a digit, so digits sit on one line.</summary>
    public static SKPath Fit(SKTypeface face, string text, float cx, float cy, float w, float h)
    {
        using var paint = new SKPaint { Typeface = face, TextSize = 100, IsAntialias = true };
        using var raw = paint.GetTextPath(text, 0, 0);
        using var digit = paint.GetTextPath("0", 0, 0);
        var db = digit.TightBounds;
        var b = raw.TightBounds;
        float sy = h / db.Height;
        float sx = MathF.Min(sy, w / MathF.Max(b.Width, 1));
        var path = new SKPath(raw);
        float midY = db.MidY;
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -midY)
            .PostConcat(SKMatrix.CreateScale(sx, sy))
            .PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return path;
    }
}
