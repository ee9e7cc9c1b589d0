/*
 * Each enemy is drawn around a local origin, which Paint places on the canvas with a translate
 * before it calls the drawing method. For the wall-mounted kinds that origin is also handed over
 * as the pivot, and x = -WallPivot is the wall face. The two cat-eared figures are built with Pose
 * and painted by Figure, then get a sash and a tail on top. Many shapes share a pattern: outline
 * the shape, paint details clipped to it, then ink the outline again, because the details cover
 * its inner half.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// Enemies. Swimmers and flyers face right. Wall-mounted kinds are drawn for the left wall with
/// the wall face at the image's left edge and the pivot <see cref="WallPivot"/> px right of it.
/// </summary>
public sealed class EnemyPainter : IPainter
{
    /// <summary>
    /// Used both to move the canvas and as the sprite's pivot. The drawing methods also start from
    /// its negative, so changing it shifts all three together; the manifest's convention text has
    /// to follow by hand.
    /// </summary>
    public const float WallPivot = 30;   // 0.15 m

    public void Paint(SpriteSet set)
    {
        set.Add("enemies/fish", 220, 160, c => { c.Translate(110, 80); Fish(c, false); });
        set.Add("enemies/king_fish", 300, 240, c => { c.Translate(150, 130); Fish(c, true); });
        for (int f = 0; f < 3; f++)
        {
            int k = f;
            set.Add($"enemies/bird_{k}", 200, 200, c => { c.Translate(100, 100); Bird(c, k, false); }, group: "bird");
            // The origin lies right of the middle to make room for the plumes: their end circles
            // reach x = -189, which is 11 px from the left edge.
            set.Add($"enemies/feathered_bird_{k}", 320, 220, c => { c.Translate(200, 100); Bird(c, k, true); }, group: "feathered_bird");
        }
        set.Add("enemies/shuriken", 110, 110, c => { c.Translate(55, 55); Shuriken(c, 42, Palette.Steel, Palette.SteelLight); });
        set.Add("enemies/shining_shuriken", 190, 190, c => { c.Translate(95, 95); ShiningShuriken(c); });

        // The translate and the pivot must name the same point, or the figure would sit off the
        // wall by the difference.
        set.Add("enemies/gato_man", 140, 220, c => { c.Translate(WallPivot, 110); GatoMan(c); },
            pivot: new SKPoint(WallPivot, 110), trim: false);
        set.Add("enemies/gato_man_slide", 140, 240, c => { c.Translate(WallPivot, 120); GatoSlide(c); },
            pivot: new SKPoint(WallPivot, 120), trim: false);
        set.Add("enemies/nest", 200, 150, c => { c.Translate(WallPivot, 75); Nest(c); },
            pivot: new SKPoint(WallPivot, 75), trim: false);
        set.Add("enemies/long_stick", 300, 100, c => { c.Translate(WallPivot, 50); LongStick(c); },
            pivot: new SKPoint(WallPivot, 50), trim: false);
    }

    // ---------------- fish ----------------

    public static void Fish(SKCanvas c, bool king)
    {
        // The king is the same drawing at 1.4 times the size, outlines included. His crown tops
        // out at -86 * 1.4 = -120, which is why Paint puts his origin at y = 130 on a 240 px
        // canvas and not in the middle.
        float k = king ? 1.4f : 1f;
        var body = king ? Palette.Indigo : Palette.IndigoLight;
        var fins = king ? Palette.Ochre : Palette.Jade;
        c.Save();
        c.Scale(k);
        using (var tail = Poly(P(-50, 0), P(-96, -34), P(-84, 0), P(-96, 34)))
        {
            using var sm = Smooth(P(-48, 0), P(-80, -14), P(-100, -38), P(-86, 0), P(-100, 38), P(-80, 14));
            c.Shape(sm, fins);
        }
        using (var dorsal = Smooth(P(-26, -30), P(6, -54), P(28, -32))) c.Shape(dorsal, fins);
        using (var ventral = Smooth(P(-16, 28), P(-2, 46), P(12, 28))) c.Shape(ventral, fins);
        using var oval = Ellipse(0, 0, 62, 36);
        c.Shape(oval, body);
        c.Clipped(oval, () =>
        {
            using var belly = Ellipse(6, 30, 70, 22);
            c.FillPath(belly, Palette.Paper);
            // Three slanted stripes, at x = -36, -18 and 0, each ending 6 px further back at the
            // bottom. They start and stop outside the oval and rely on the clip for their ends.
            for (int i = 0; i < 3; i++)
                c.Line(king ? Palette.IndigoLight : Palette.Indigo, 6, P(-36 + i * 18, -40), P(-42 + i * 18, 40));
            c.Line(Palette.Ink, 4, P(28, -30), P(20, 0), P(28, 30));   // gill
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(oval, s);
        using (var pec = Smooth(P(8, 6), P(-10, 18), P(-4, 2))) c.Shape(pec, fins, Thin);
        using (var eye = Circle(40, -8, 10)) c.Shape(eye, Palette.White, Thin);
        c.Dot(Palette.Ink, 42, -8, 5);
        c.Line(Palette.Ink, 4, P(52, 10), P(60, 12));
        if (king)
        {
            using var crown = Poly(P(-4, -50), P(-8, -80), P(6, -66), P(16, -86), P(26, -66), P(40, -80), P(36, -50));
            c.Shape(crown, Palette.Ochre, Thin + 1);
            c.Dot(Palette.Vermilion, 16, -60, 5);
            c.Line(Palette.Ink, 4, P(-4, -54), P(36, -54));
        }
        c.Restore();
    }

    // ---------------- birds ----------------

    /// <summary>A round bird facing right; frames 0-2 beat the wing up, level, down.
    /// The feathered bird is jade with a rose crest and long tail plumes.</summary>
    public static void Bird(SKCanvas c, int frame, bool feathered)
    {
        // Any frame other than 0 and 1 takes the last angle, so a fourth frame would repeat the
        // third.
        float wing = frame switch { 0 => -55, 1 => 0, _ => 45 };
        var body = feathered ? Palette.Jade : Palette.Indigo;
        var wingCol = feathered ? Palette.JadeDark : Palette.IndigoLight;
        if (feathered)
        {
            SKColor[] plume = [Palette.Rose, Palette.Ochre, Palette.Vermilion];
            for (int i = 0; i < 3; i++)
            {
                // The three plumes fan out from offsets of -16, 0 and 16. The sway depends on the
                // frame and moves the two middle points in opposite directions, while root and tip
                // stay put.
                float dy = (i - 1) * 16, sway = MathF.Sin(frame * 2.1f + i) * 8;
                using var pl = Ribbon([P(-40, 10 + dy * 0.3f), P(-90, 12 + dy + sway), P(-140, 6 + dy * 1.6f - sway), P(-180, 16 + dy * 2.2f)], s => 7 + 5 * s);
                c.Shape(pl, plume[i], Thin + 1);
                // Must equal the last point of the ribbon above, since the round eye is centred on
                // the plume's end.
                var tip = P(-180, 16 + dy * 2.2f);
                using var eye = Circle(tip.X, tip.Y, 9);
                c.Shape(eye, Palette.Indigo, Thin);
            }
            for (int i = 0; i < 3; i++)
            {
                using var crest = Ribbon([P(-2 + i * 10, -46), P(-12 + i * 8, -74), P(-30 + i * 6, -92)], s => 6 - 2 * s);
                c.Shape(crest, Palette.Rose, Thin);
            }
        }
        else
        {
            using var tail = Poly(P(-40, 0), P(-70, -18), P(-64, 4), P(-72, 22));
            c.Shape(tail, wingCol);
        }
        // The legs start at y = 40, inside the body's radius of 50, and are drawn first so that
        // the body hides their upper ends.
        foreach (var x in new[] { -6f, 10f })
            c.Limb(Palette.Ochre, 5, Thin, P(x, 40), P(x, 56), P(x + 10, 60));
        using var round = Circle(0, 0, 50);
        c.Shape(round, body);
        c.Clipped(round, () =>
        {
            using var belly = Ellipse(14, 30, 40, 30);
            c.FillPath(belly, Palette.Paper);
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(round, s);
        using (var beak = Poly(P(44, -12), P(66, -2), P(44, 8))) c.Shape(beak, Palette.Ochre, Thin);
        using (var eye = Circle(26, -16, 11)) c.Shape(eye, Palette.White, Thin);
        c.Dot(Palette.Ink, 29, -16, 5.5f);
        c.Line(Palette.Ink, 5, P(14, -32), P(36, -26)); // angry brow
        c.Save();
        // The wing turns about a point on the body, (-10, -4), and is drawn last so that it passes
        // in front. Save and Restore keep the turn from reaching later drawing.
        c.RotateDegrees(wing, -10, -4);
        using (var w = Smooth(P(-8, -10), P(-30, -20), P(-70, -10), P(-58, 10), P(-30, 16)))
        {
            c.Shape(w, wingCol);
            c.Line(Palette.Ink, 3, P(-20, 0), P(-56, 0));
        }
        c.Restore();
    }

    // ---------------- shurikens ----------------

    public static SKPath FourPoint(float r)
    {
        // Four points per arm are listed in order of angle: the tip, then three notch points 30,
        // 45 and 60 degrees on. For r = 42 they lie at 42, 12.6, 10.9 and 12.6 px. That order
        // keeps the outline from crossing itself, and the first tip points straight up. The caller
        // disposes the path.
        var pts = new List<SKPoint>();
        for (int k = 0; k < 4; k++)
        {
            float a = k * 90 - 90;
            pts.Add(Polar(P(0, 0), r, a));
            pts.Add(Polar(P(0, 0), r * 0.3f, a + 30));
            pts.Add(Polar(P(0, 0), r * 0.26f, a + 45));
            pts.Add(Polar(P(0, 0), r * 0.3f, a + 60));
        }
        return Poly([.. pts]);
    }

    public static void Shuriken(SKCanvas c, float r, SKColor fill, SKColor bevel)
    {
        using var star = FourPoint(r);
        c.Shape(star, fill, Thin);
        c.Clipped(star, () =>
        {
            for (int k = 0; k < 4; k++)
            {
                float a = k * 90 - 90;
                // Shades one side of each arm, from its centre line to the next notch. The outer
                // corner at 0.4 r lies beyond the notch at 0.26 r, so the triangle covers the
                // whole half and the clip trims it.
                using var half = Poly(P(0, 0), Polar(P(0, 0), r, a), Polar(P(0, 0), r * 0.4f, a + 45));
                c.FillPath(half, bevel);
            }
        });
        using (var s = Stroke(Palette.Ink, Thin)) c.DrawPath(star, s);
        using var hole = Circle(0, 0, r * 0.16f);
        c.Shape(hole, Palette.Ink, 0);
    }

    static void ShiningShuriken(SKCanvas c)
    {
        // Even ochre out to 0.3 * 90 = 27 px, then a fade to nothing at 90, which stays 5 px
        // inside the 190 px canvas.
        using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), 90,
                   [Palette.Ochre.WithAlpha(0.5f), Palette.Ochre.WithAlpha(0f)], [0.3f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(0, 0, 90, g);
        using (var ring = Circle(0, 0, 70))
        using (var st = Stroke(Palette.White, 4))
        {
            st.PathEffect = SKPathEffect.CreateDash([10, 14], 0);
            c.DrawPath(ring, st);
        }
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps the sparkles off the star's own points, which
            // lie at multiples of 90.
            var q = Polar(P(0, 0), 70, i * 45 + 22.5f);
            using var sp = Star(q.X, q.Y, 4, i % 2 == 0 ? 13 : 9, 3.5f, 0);
            c.Shape(sp, Palette.White, 2.5f);
        }
        Shuriken(c, 50, Palette.Ochre, Palette.White);
    }

    // ---------------- wall dwellers ----------------

    static readonly Costume Gato = new(Palette.JadeDark, Palette.JadeDark, Palette.Indigo, Palette.Paper, Palette.Ink,
        Palette.Ink, Palette.Vermilion, Palette.Vermilion, CatEars: true, Mask: true);

    /// <summary>The cat-eared thrower crouched on a peg by the wall, a shuriken raised to throw.</summary>
    public static void GatoMan(SKCanvas c)
    {
        // peg
        using (var peg = RoundRect(-WallPivot - 6, 74, 90, 16, 4)) c.Shape(peg, Palette.PaperShade, Thin);
        // Both ankles are at y = 68, which is 6 px above the peg's top at 74, half the shoe stroke
        // of 12. The near forearm points at -20 - 95 = -115 degrees, up and slightly back, which
        // brings the hand to about (22, -40).
        var p = Pose.Build(P(12, 18), -4, P(34, 68), P(2, 68), -20, 168, -95, 25);
        c.Save();
        Figure.Draw(c, p, Gato);
        Sash(c, p);
        c.Restore();
        c.Save();
        // Placed relative to the hand, so the shuriken follows when the arm angles change.
        c.Translate(p.NearArm[2].X + 6, p.NearArm[2].Y - 12);
        Shuriken(c, 20, Palette.Steel, Palette.SteelLight);
        c.Restore();
        Tail(c, p.Hip, 0);
    }

    /// <summary>The same figure sliding on a rope hung down the wall.</summary>
    public static void GatoSlide(SKCanvas c)
    {
        float rx = -8;
        // The rope runs 10 px past the canvas at both ends, so the image edges cut it and it seems
        // to go on along the wall.
        c.Line(Palette.Ink, 10, P(rx, -130), P(rx, 130));
        c.Line(Palette.Ochre, 5, P(rx, -130), P(rx, 130));
        for (int y = -126; y < 130; y += 14) c.Line(Palette.Ink, 2, P(rx - 2.5f, y), P(rx + 2.5f, y + 6));
        // The near ankle is out of reach: from the leg's hip at (16, 30) it is 62.8 px away, so
        // Leg pulls it in to about (-12, 77).
        var p = Pose.Build(P(14, 30), -12, P(-16, 84), P(-22, 62), -110, -120, 30, 40);
        // hands on the rope
        p.NearArm = [p.NearArm[0], P(p.NearArm[0].X - 4, p.NearArm[0].Y - 22), P(rx + 2, p.NearArm[0].Y - 40)];
        // For both arms only the shoulder from Build is kept. Elbow and hand are set by hand so
        // that the hands meet the rope at rx + 2, and the fixed bone lengths no longer apply. This
        // has to happen before Figure.Draw reads the pose.
        p.FarArm = [p.FarArm[0], P(p.FarArm[0].X - 10, p.FarArm[0].Y - 16), P(rx + 2, p.FarArm[0].Y - 26)];
        Figure.Draw(c, p, Gato);
        Sash(c, p);
        Tail(c, p.Hip, 1);
        // speed lines of the slide
        c.Line(Palette.White, 5, P(44, 60), P(44, 100));
        c.Line(Palette.White, 5, P(60, 40), P(60, 70));
    }

    static void Sash(SKCanvas c, Pose p)
    {
        // The sash hangs between offsets from the shoulder and hip, so it follows the lean of the
        // pose. It must be called after Figure.Draw, or the tunic would cover it.
        var a = p.Shoulder + P(-10, -2);
        var b = p.Hip + P(12, 4);
        c.Limb(Palette.Vermilion, 8, 3, a, b);
        using var knot = Ribbon([b, b + P(-12, 14), b + P(-8, 30)], s => 5 - 2 * s);
        c.Shape(knot, Palette.Vermilion, 3);
    }

    static void Tail(SKCanvas c, SKPoint hip, int variant)
    {
        var s = hip + P(-14, 6);
        // The variant only lowers the third point, from 30 to 36 px below the root, which gives
        // the sliding figure a different curve.
        c.SmoothLimb(Palette.Ink, 7, 3, s, s + P(-16, 10), s + P(-20, 30 + variant * 6), s + P(-8, 42));
    }

    /// <summary>A woven bowl of twigs resting on a wooden bracket fixed to the wall.</summary>
    public static void Nest(SKCanvas c)
    {
        float w = -WallPivot;
        // bracket
        using (var plate = RoundRect(w - 4, -20, 22, 92, 5)) c.Shape(plate, Palette.PaperShade, Thin);
        c.Limb(Palette.PaperShade, 12, Thin, P(w + 12, 60), P(w + 70, 20));
        using (var arm = RoundRect(w + 8, 14, 140, 14, 4)) c.Shape(arm, Palette.PaperShade, Thin);
        c.Dot(Palette.Ink, w + 7, -8, 4);
        c.Dot(Palette.Ink, w + 7, 60, 4);
        // bowl
        float cx = w + 88;
        using var bowl = Smooth(P(cx - 74, -26), P(cx, -14), P(cx + 74, -26), P(cx + 60, 6), P(cx, 18), P(cx - 60, 6));
        c.Shape(bowl, Palette.Ochre);
        c.Clipped(bowl, () =>
        {
            // Thirteen crossing pairs at 14 px spacing reach 84 px to each side, past the bowl's
            // 74, so the weave fills it to the ends and the clip cuts off the rest.
            for (int i = -6; i <= 6; i++)
            {
                c.Line(Palette.Ink, 3, P(cx + i * 14 - 10, -30), P(cx + i * 14 + 10, 20));
                c.Line(Palette.PaperShade, 3, P(cx + i * 14 + 10, -30), P(cx + i * 14 - 8, 20));
            }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(bowl, s);
        // rim of bristling twigs
        for (int i = 0; i < 9; i++)
        {
            float x = cx - 70 + i * 17.5f;
            // Twigs lean left and right in turn, and their tops cycle through -48, -54 and -60.
            // The pattern looks uneven but comes out the same on each run.
            c.Limb(Palette.PaperShade, 4, 3, P(x, -22), P(x + (i % 2 == 0 ? -10 : 12), -48 - (i % 3) * 6));
        }
        // Drawn after the twigs, so they seem to rise from behind the rim.
        using var rim = Ellipse(cx, -26, 74, 12);
        c.Shape(rim, Palette.Ochre, Thin);
        for (int i = -2; i <= 2; i++) c.Line(Palette.Ink, 2.5f, P(cx + i * 26 - 8, -32), P(cx + i * 26 + 8, -20));
    }

    /// <summary>A bamboo pole jutting from the wall, lashed at its root, with a sprig of leaves.</summary>
    public static void LongStick(SKCanvas c)
    {
        float w = -WallPivot;
        // The pole begins 6 px beyond the image edge and ends at w - 6 + 272 = w + 266, the x at
        // which the cap below is centred. A new length must change both.
        using var pole = RoundRect(w - 6, -14, 272, 28, 10);
        c.Shape(pole, Palette.Jade);
        c.Clipped(pole, () =>
        {
            c.Line(Palette.White.WithAlpha(0.6f), 5, P(w, -6), P(w + 262, -6));
            for (int i = 1; i < 4; i++)
            {
                float x = w + i * 66;
                c.Line(Palette.JadeDark, 8, P(x, -20), P(x, 20));
                c.Line(Palette.Ink, 3, P(x + 5, -20), P(x + 5, 20));
            }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(pole, s);
        using (var cap = Ellipse(w + 266, 0, 7, 14)) c.Shape(cap, Palette.PaperShade, Thin);
        // lashing at the wall
        using (var wrap = RoundRect(w + 2, -20, 26, 40, 6)) c.Shape(wrap, Palette.Ochre, Thin);
        for (int i = 0; i < 3; i++) c.Line(Palette.Ink, 3, P(w + 6 + i * 8, -18), P(w + 10 + i * 8, 18));
        // leaves
        var twig = P(w + 200, -12);
        c.Limb(Palette.JadeDark, 4, 3, twig, twig + P(12, -22));
        foreach (var (a, l) in new[] { (-60f, 40f), (-20f, 36f), (-100f, 30f) })
        {
            var tip = Polar(twig + P(12, -22), l, a);
            var b = twig + P(12, -22);
            // A 9 px step at right angles to the leaf's direction. Added and subtracted at the
            // midpoint it makes the leaf 18 px wide there, and visiting base, one side, tip and
            // other side in turn gives a closed outline.
            var n = Polar(P(0, 0), 9, a + 90);
            using var leaf = Smooth(b, Lerp(b, tip, 0.5f) + n, tip, Lerp(b, tip, 0.5f) - n);
            c.Shape(leaf, Palette.Jade, Thin);
        }
    }
}
