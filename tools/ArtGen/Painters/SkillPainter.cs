/*
 * Draws the round skill icons and the separate sword blade sprite. Paint registers a callback per
 * sprite, and Icon builds the shared disc, then calls the emblem method it was given, with the
 * origin at the disc's centre and painting clipped to the coloured face. Blade serves both the
 * sword emblem and the full-size sprite, so a change to its shape alters both.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>Round skill icons (160 px): a coloured disc inside an ink and paper rim with a paper emblem.</summary>
public sealed class SkillPainter : IPainter
{
    public void Paint(SpriteSet set)
    {
        set.Add("skills/mirage", 168, 168, c => Icon(c, Palette.Indigo, Mirage));
        set.Add("skills/giga_impact", 168, 168, c => Icon(c, Palette.Vermilion, Impact));
        set.Add("skills/shuriken", 168, 168, c => Icon(c, Palette.JadeDark, Shuriken));
        set.Add("skills/sword", 168, 168, c => Icon(c, Palette.Ochre, Sword));
        // The pivot is local (0, 100) after the translation, which lies in the grip, drawn from 72
        // to 108.
        set.Add("skills/sword_blade", 60, 260, c => { c.Translate(30, 130); Blade(c, 1); }, pivot: new SKPoint(30, 230));
    }

    public static void Icon(SKCanvas c, SKColor disc, Action<SKCanvas> emblem)
    {
        c.Translate(84, 84);
        using var rim = Circle(0, 0, 78);
        c.Shape(rim, Palette.Paper, Thick);
        using var face = Circle(0, 0, 64);
        c.Shape(face, disc, Thin);
        // Save and Restore confine the clip and any transform the emblem leaves behind, such as
        // Sword's rotation, so the shine arc is drawn upright and unclipped.
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        emblem(c);
        c.Restore();
        using var shine = new SKPath();
        shine.AddArc(new SKRect(-54, -54, 54, 54), 200, 50);
        using var st = Stroke(Palette.White.WithAlpha(0.6f), 6);
        c.DrawPath(shine, st);
    }

    static void Mirage(SKCanvas c)
    {
        // three fading silhouettes of the runner
        for (int i = 2; i >= 0; i--)
        {
            // Counting down paints the front figure last. Offsets and alphas run (-24, 8) at 0.5,
            // (-8, 2) at 0.7, then (8, -4) in opaque paper, the only one given an outline width.
            c.Save();
            c.Translate(-i * 16 + 8, i * 6 - 4);
            using var head = Circle(10, -26, 14);
            using var body = Smooth(P(-6, -10), P(14, -12), P(18, 20), P(2, 34), P(-12, 20));
            var col = i == 0 ? Palette.Paper : Palette.IndigoLight.WithAlpha(0.5f + 0.2f * (2 - i));
            c.Shape(body, col, i == 0 ? Thin : 0);
            c.Shape(head, col, i == 0 ? Thin : 0);
            c.Restore();
        }
        using var scarf = Ribbon([P(14, -10), P(-10, -4), P(-40, -12)], s => 5 - 2 * s);
        c.Shape(scarf, Palette.Vermilion, 3);
    }

    static void Impact(SKCanvas c)
    {
        using var burst = Star(0, 0, 10, 56, 30, -90);
        c.Shape(burst, Palette.Ochre, Thin);
        // fist
        using var fist = RoundRect(-22, -20, 44, 40, 12);
        c.Shape(fist, Palette.Paper, Thin);
        // Lines at x = -10, 0 and 10 split the top of the fist into four fingers.
        for (int i = 0; i < 3; i++) c.Line(Palette.Ink, 3, P(-10 + i * 10, -20), P(-10 + i * 10, -2));
        c.Line(Palette.Ink, 3, P(-22, 6), P(6, 6));
    }

    static void Shuriken(SKCanvas c)
    {
        c.RotateDegrees(15);
        EnemyPainter.Shuriken(c, 46, Palette.Paper, Palette.White);
        // Turning back by the same angle keeps the speed streaks level. The lowest one starts at
        // (-56, 42), about 70 from the centre, so the face clip of 64 trims it.
        c.RotateDegrees(-15);
        for (int i = 0; i < 3; i++) c.Line(Palette.Paper, 5, P(-56, 22 + i * 10), P(-30, 22 + i * 10));
    }

    static void Sword(SKCanvas c)
    {
        // At 0.62 the blade reaches from about -77 to 75 along its length, so the face clip cuts
        // both ends.
        c.RotateDegrees(40);
        Blade(c, 0.62f);
    }

    /// <summary>The skill's blade, point up; <paramref name="k"/> scales it.</summary>
    public static void Blade(SKCanvas c, float k)
    {
        // Line widths are divided by k so that they come out the same on the canvas at any scale;
        // k must not be zero.
        c.Save();
        c.Scale(k);
        using var blade = Poly(P(0, -124), P(14, -100), P(14, 60), P(-14, 60), P(-14, -100));
        c.Shape(blade, Palette.White, Thin / k);
        c.Line(Palette.SteelLight, 4 / k, P(0, -104), P(0, 56));
        using var guard = RoundRect(-30, 58, 60, 14, 6);
        c.Shape(guard, Palette.Ochre, Thin / k);
        using var grip = RoundRect(-8, 72, 16, 36, 4);
        c.Shape(grip, Palette.Vermilion, Thin / k);
        using var pommel = Circle(0, 112, 9);
        c.Shape(pommel, Palette.Ochre, Thin / k);
        c.Restore();
    }
}
