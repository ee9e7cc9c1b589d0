/*
 * Draws the pick-up sprites. Each shape method works round the origin, and Paint moves that origin
 * to a suitable point of the canvas before calling it, so the same method can serve other
 * canvases. StarPath supplies one star outline to both the painted star and its white mask. Within
 * a shape the order of calls is the stacking order: fills, then clipped highlights, then the lines
 * that must stay on top.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>Pick-ups: the shield bubble, the coin star with its shine, the dragon fragment.</summary>
public sealed class ItemPainter : IPainter
{
    public void Paint(SpriteSet set)
    {
        // 1.44 m wide at scale 1, the shield's normal size.
        set.Add("items/shield_bubble", 296, 296, c => { c.Translate(148, 148); Bubble(c, 138); });
        set.Add("items/shield_emblem", 120, 136, c => { c.Translate(60, 64); ShieldEmblem(c); });
        set.Add("items/star", 160, 160, c => { c.Translate(80, 82); Star(c, 70); });
        // Uses the same origin and radius as items/star, so the silhouette lies exactly over the
        // painted star's path; change the two together.
        set.Add("items/star_mask", 160, 160, c =>
        {
            c.Translate(80, 82);
            using var s = StarPath(70);
            c.FillPath(s, SKColors.White);
        });
        set.Add("items/star_shine", 80, 200, c =>
        {
            c.Translate(40, 100);
            // The turn comes after the translate, so both bands, laid out upright, tilt about the
            // canvas point (40, 100).
            c.RotateDegrees(20);
            using var band = RoundRect(-14, -90, 28, 180, 12);
            c.FillPath(band, Palette.White.WithAlpha(0.8f));
            using var thin = RoundRect(20, -90, 8, 180, 4);
            c.FillPath(thin, Palette.White.WithAlpha(0.6f));
        });
        set.Add("items/dragon_fragment", 180, 180, c => { c.Translate(90, 90); DragonScale(c); });
    }

    public static void Bubble(SKCanvas c, float r)
    {
        using var disc = Circle(0, 0, r);
        c.FillPath(disc, Palette.Jade.WithAlpha(0.22f));
        // The 12 pixel rim is centred on r and covers r - 6 to r + 6, which puts the ink circle at
        // r + 6 on its outer border. With r = 138 that circle has radius 144, within the canvas
        // half-width of 148.
        using (var rim = Stroke(Palette.Jade.WithAlpha(0.9f), 12)) c.DrawPath(disc, rim);
        using (var edge = Stroke(Palette.Ink.WithAlpha(0.85f), Thin)) { c.DrawCircle(0, 0, r + 6, edge); }
        using (var inner = Stroke(Palette.White.WithAlpha(0.5f), 4)) c.DrawCircle(0, 0, r - 12, inner);
        // shine arcs and a few glints so the spin shows
        using (var arc = new SKPath())
        {
            // Angles run clockwise from the right, so 200 to 260 degrees lies at the upper left;
            // the second arc, 20 to 50, answers it at the lower right.
            arc.AddArc(new SKRect(-r + 26, -r + 26, r - 26, r - 26), 200, 60);
            using var st = Stroke(Palette.White.WithAlpha(0.85f), 12);
            c.DrawPath(arc, st);
        }
        using (var arc = new SKPath())
        {
            arc.AddArc(new SKRect(-r + 26, -r + 26, r - 26, r - 26), 20, 30);
            using var st = Stroke(Palette.White.WithAlpha(0.6f), 8);
            c.DrawPath(arc, st);
        }
        c.Dot(Palette.White.WithAlpha(0.9f), -r * 0.28f, -r * 0.62f, 9);
        c.Dot(Palette.White.WithAlpha(0.7f), r * 0.55f, r * 0.48f, 6);
    }

    /// <summary>A heater shield, vermilion with an ochre border and an ink outline: reads on any sky.</summary>
    public static void ShieldEmblem(SKCanvas c)
    {
        // Runs clockwise from the top left and bends in below side to a tip at (0, bottom). The
        // first control point lies straight below (w, side), so the curve leaves the straight side
        // without a kink. The caller disposes the path.
        static SKPath Outline(float w, float top, float side, float bottom)
        {
            var p = new SKPath();
            p.MoveTo(-w, top);
            p.LineTo(w, top);
            p.LineTo(w, side);
            p.CubicTo(w, side + (bottom - side) * 0.55f, w * 0.45f, bottom - 10, 0, bottom);
            p.CubicTo(-w * 0.45f, bottom - 10, -w, side + (bottom - side) * 0.55f, -w, side);
            p.Close();
            return p;
        }
        using var outer = Outline(50, -54, 2, 60);
        c.Shape(outer, Palette.Ochre, Thick);
        using var inner = Outline(38, -42, 2, 44);
        c.FillPath(inner, Palette.Vermilion);
        using (var edge = Stroke(Palette.Ink.WithAlpha(0.8f), Thin)) c.DrawPath(inner, edge);
        // a pale cross and a shine on the upper left
        c.Line(Palette.Paper, 10, P(0, -34), P(0, 30));
        c.Line(Palette.Paper, 10, P(-26, -10), P(26, -10));
        // The triangle starts at (-40, -44), just beyond the inner shield's corner at (-38, -42),
        // and the clip trims it flush to that edge.
        c.Clipped(inner, () =>
        {
            using var shine = Poly(P(-40, -44), P(-6, -44), P(-40, 6));
            c.FillPath(shine, Palette.White.WithAlpha(0.25f));
        });
    }

    public static SKPath StarPath(float r)
    {
        // Pen must be named here because this class's own Star hides the imported one. The corner
        // effect only takes effect through GetFillPath, which writes the rounded outline into a
        // new path that the caller must dispose.
        using var sharp = Pen.Star(0, 0, 5, r, r * 0.48f);
        var round = new SKPath();
        using var eff = SKPathEffect.CreateCorner(r * 0.12f);
        using var p = new SKPaint { PathEffect = eff, Style = SKPaintStyle.Fill };
        p.GetFillPath(sharp, round);
        return round;
    }

    public static void Star(SKCanvas c, float r)
    {
        using var star = StarPath(r);
        c.Shape(star, Palette.Ochre, r > 40 ? Thick : Thin);
        c.Clipped(star, () =>
        {
            // lighter facets on one side of every arm
            for (int k = 0; k < 5; k++)
            {
                // Arms are 72 degrees apart, starting straight up. For r = 70 a facet reaches 77
                // along the arm and 38.5 towards the notch, past the star's 70 and 33.6, so the
                // clip gives it exact edges.
                float a = -90 + k * 72;
                using var facet = Poly(P(0, 0), Polar(P(0, 0), r * 1.1f, a), Polar(P(0, 0), r * 0.55f, a + 36));
                c.FillPath(facet, Palette.White.WithAlpha(0.35f));
            }
        });
        // Inks the outline again, because the facets have just tinted the part of it that lies
        // inside the star.
        using var s = Stroke(Palette.Ink, r > 40 ? Thick : Thin);
        c.DrawPath(star, s);
    }

    public static void DragonScale(SKCanvas c)
    {
        // The last stop is fully transparent, so the glow fades out at radius 88 with no visible
        // rim, inside the 90 pixel half canvas.
        using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), 88,
                   [Palette.Ochre.WithAlpha(0.7f), Palette.Ochre.WithAlpha(0.25f), Palette.Ochre.WithAlpha(0f)], [0.2f, 0.6f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(0, 0, 88, g);
        using var scale = Smooth(P(0, -56), P(44, -40), P(48, 6), P(24, 44), P(0, 58), P(-24, 44), P(-48, 6), P(-44, -40));
        c.Shape(scale, Palette.Jade);
        c.Clipped(scale, () =>
        {
            using var inner = Smooth(P(0, -36), P(28, -24), P(30, 6), P(0, 38), P(-30, 6), P(-28, -24));
            c.FillPath(inner, Palette.JadeDark);
            using var shine = Smooth(P(-10, -30), P(2, -28), P(-14, 10), P(-22, -6));
            c.FillPath(shine, Palette.White.WithAlpha(0.7f));
        });
        // Ochre goes on before ink along the same path; swapped, it would paint over the ink line.
        using (var s = Stroke(Palette.Ochre, 8)) c.DrawPath(scale, s);
        using (var s = Stroke(Palette.Ink, Thin)) { c.DrawPath(scale, s); }
        for (int i = 0; i < 4; i++)
        {
            // Sparkles sit at -60, 35, 130 and 225 degrees. Their points reach 74 + 11 = 85 from
            // the centre, still inside the canvas.
            var q = Polar(P(0, 0), 74, -60 + i * 95);
            using var sp = Pen.Star(q.X, q.Y, 4, 11, 3, 0);
            c.Shape(sp, Palette.White, 2.5f);
        }
    }
}
