/*
 * Paint registers each effect with a canvas size and a drawing callback. The callbacks mostly move
 * the origin to the middle of the canvas first, and the helpers below draw around (0, 0), so their
 * radii have to stay within half the canvas. Confetti and puffs come in numbered series, where the
 * number picks the shape or the stage of growth.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>Transformation aura, trails, hit flash, paper confetti, the kill puff and sparkles.
/// Aura, trail and flash are near-white so the game can tint them.</summary>
public sealed class EffectPainter : IPainter
{
    public void Paint(SpriteSet set)
    {
        // The glow reaches 190 + 16 = 206 px from the centre, which leaves 4 px of the 210 to the
        // edge. A larger radius needs a larger canvas.
        set.Add("effects/aura_ring", 420, 420, c => { c.Translate(210, 210); AuraRing(c, 190); });
        set.Add("effects/aura_burst", 420, 420, c => { c.Translate(210, 210); Burst(c, 200, 16); });
        set.Add("effects/tail_trail", 64, 160, c =>
        {
            using var seg = RoundRect(8, 4, 48, 152, 24);
            c.FillPath(seg, Palette.White.WithAlpha(0.75f));
            using var core = RoundRect(22, 10, 20, 140, 10);
            c.FillPath(core, Palette.White);
        });
        set.Add("effects/hit_flash", 260, 260, c =>
        {
            c.Translate(130, 130);
            using var star = Star(0, 0, 8, 124, 40, -90);
            c.FillPath(star, Palette.White);
            using var ink = Stroke(Palette.Ink, Thin);
            c.DrawPath(star, ink);
            // Drawn last so that it covers any star outline lying within 44 px of the centre and
            // leaves the middle plain white.
            using var core = Circle(0, 0, 44);
            c.FillPath(core, Palette.White);
        });
        SKColor[] conf = [Palette.Vermilion, Palette.Ochre, Palette.Jade, Palette.Rose, Palette.Paper, Palette.IndigoLight];
        for (int i = 0; i < conf.Length; i++)
        {
            // A for loop has one variable shared by its lambdas. The copy gives each callback its
            // own number, whenever it is run.
            int k = i;
            set.Add($"effects/confetti_{k}", 48, 48, c => { c.Translate(24, 24); Confetti(c, k, conf[k]); });
        }
        for (int f = 0; f < 4; f++)
        {
            int k = f;
            set.Add($"effects/puff_{k}", 240, 240, c => { c.Translate(120, 120); Puff(c, k); }, group: "puff");
        }
        set.Add("effects/sparkle", 64, 64, c =>
        {
            c.Translate(32, 32);
            using var s = Star(0, 0, 4, 28, 7, -90);
            c.Shape(s, Palette.White, 3);
        });
        // The origin sits below the middle because the flame is taller above it: its points run
        // from -104 to 52, that is from 6 to 162 on the 170 px canvas.
        set.Add("effects/flame", 120, 170, c => { c.Translate(60, 110); Flame(c); });
        set.Add("effects/cloud_puff", 200, 140, c => { c.Translate(100, 74); CloudPuff(c); });
        set.Add("effects/speed_line", 24, 200, c =>
        {
            using var l = RoundRect(6, 4, 12, 192, 6);
            c.FillPath(l, Palette.White.WithAlpha(0.85f));
        });
    }

    static void AuraRing(SKCanvas c, float r)
    {
        // The stops are fractions of r + 16. For r = 190 the brightest one is at 0.86 * 206 = 177
        // px, right under the solid ring at 178, and the glow fades to nothing on both sides of
        // it.
        using var soft = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), r + 16,
            [SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0.5f), SKColors.White.WithAlpha(0f)], [0.6f, 0.86f, 1], SKShaderTileMode.Clamp) };
        c.DrawCircle(0, 0, r + 16, soft);
        using var ring = Stroke(Palette.White, 14);
        c.DrawCircle(0, 0, r - 12, ring);
        using var dash = Stroke(Palette.White, 6);
        dash.PathEffect = SKPathEffect.CreateDash([26, 18], 0);
        c.DrawCircle(0, 0, r - 36, dash);
    }

    static void Burst(SKCanvas c, float r, int rays)
    {
        for (int i = 0; i < rays; i++)
        {
            float a = i * 360f / rays;
            // Even rays are long and odd ones short, 200 and 144 px for r = 200. The count should
            // be even, or the first and last rays would be two long ones side by side.
            float len = i % 2 == 0 ? r : r * 0.72f;
            // Each base spans 16 degrees at radius 40. With 16 rays the step is 22.5 degrees, so
            // gaps of 6.5 degrees stay open between them.
            using var ray = Poly(Polar(P(0, 0), 40, a - 8), Polar(P(0, 0), len, a), Polar(P(0, 0), 40, a + 8));
            c.FillPath(ray, Palette.White.WithAlpha(i % 2 == 0 ? 0.95f : 0.7f));
        }
    }

    static void Confetti(SKCanvas c, int k, SKColor col)
    {
        // Shapes repeat after four, but the angle goes on growing: pieces 0 and 4 are both
        // rectangles, at 0 and 148 degrees, so they still look different.
        c.RotateDegrees(k * 37);
        using SKPath piece = (k % 4) switch
        {
            0 => RoundRect(-14, -8, 28, 16, 2),
            1 => Poly(P(0, -15), P(14, 11), P(-14, 11)),
            2 => Circle(0, 0, 11),
            _ => Smooth(P(-16, -4), P(0, -8), P(16, -4), P(16, 4), P(0, 0), P(-16, 4)),
        };
        c.Shape(piece, col, 3);
    }

    /// <summary>Kill puff: a ring of paper cloud balls that grows and thins over four frames.</summary>
    static void Puff(SKCanvas c, int f)
    {
        // From frame 0 to 3 the ring widens through 30, 52, 74 and 96 px while the balls shrink
        // through 30, 25, 20 and 15. A fifth frame would need the canvas checked again.
        float spread = 30 + f * 22, r = 30 - f * 5;
        for (int i = 0; i < 7; i++)
        {
            var q = Polar(P(0, 0), spread, i * 360f / 7 + f * 8);
            using var ball = Circle(q.X, q.Y, r + (i % 2) * 6);
            c.Shape(ball, f < 2 ? Palette.White : Palette.Paper, f < 3 ? Thin : 3);
        }
        if (f < 2)
        {
            using var core = Circle(0, 0, 36 - f * 14);
            c.Shape(core, Palette.White, Thin);
        }
        for (int i = 0; i < 4; i++)
        {
            // The stars sit on the diagonals, where the canvas has the most room: in frame 3 their
            // distance is 96 + 15 + 16 = 127 px, but only about 90 along each axis, inside the 120
            // available.
            var q = Polar(P(0, 0), spread + r + 16, i * 90 + 45);
            using var s = Star(q.X, q.Y, 4, 12 - f * 2, 3, 0);
            c.Shape(s, Palette.Ochre, 2.5f);
        }
    }

    static void Flame(SKCanvas c)
    {
        using var outer = Smooth(P(0, -104), P(22, -60), P(46, -20), P(40, 30), P(0, 52), P(-40, 30), P(-46, -20), P(-14, -50));
        c.Shape(outer, Palette.Vermilion, Thin);
        using var inner = Smooth(P(0, -56), P(20, -14), P(20, 22), P(0, 36), P(-20, 22), P(-16, -12));
        c.Shape(inner, Palette.Ochre, 3);
        using var core = Smooth(P(0, -10), P(9, 12), P(0, 24), P(-9, 12));
        c.FillPath(core, Palette.White);
    }

    static void CloudPuff(SKCanvas c)
    {
        using var cloud = new SKPath();
        cloud.AddCircle(-40, 10, 38);
        cloud.AddCircle(0, -16, 46);
        cloud.AddCircle(44, 6, 40);
        cloud.AddRoundRect(new SKRect(-76, 10, 82, 48), 18, 18);
        // Merges the overlapping circles and the base into one outline; otherwise ink would run
        // along their inner edges. If Simplify gives null, a copy is used, so the two using
        // variables never hold the same path.
        using var simple = cloud.Simplify() ?? new SKPath(cloud);
        c.Shape(simple, Palette.White, Thin);
        using var curl = new SKPath();
        // Skia angles run clockwise from +x, so the curl starts at the left, passes over the top
        // and ends at the lower right.
        curl.AddArc(new SKRect(-16, -30, 16, 2), 180, 240);
        using var st = Stroke(Palette.PaperShade, 5);
        c.DrawPath(curl, st);
    }
}
