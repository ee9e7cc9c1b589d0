/*
 * Draws the sprites of the super forms. Paint registers each one with its size and a callback that
 * moves the canvas origin to where the figure's centre belongs, then calls the drawing method;
 * Feather instead takes its position as arguments. Figures are built from back to front, so later
 * shapes hide the roots of fins, ribbons and limbs. No state is kept between calls: the frame
 * number passed in decides the pose. Chicken and SuperMan turn the canvas and restore it before
 * they return.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// The six super forms. Each keeps the vermilion scarf as the hero's cue. The climbing forms
/// (carp, dragon, phoenix, super man) face up the shaft; the chicken stands upright facing right.
/// Drawing methods are centred on (0, 0) so the interface can reuse them inside icons.
/// </summary>
public sealed class FormPainter : IPainter
{
    public void Paint(SpriteSet set)
    {
        for (int f = 0; f < 4; f++)
        {
            // A for loop has one variable for all its passes, so a callback that captured f would
            // see the final value if it ran after the loop. The copy gives each callback its own
            // frame number.
            int k = f;
            set.Add($"forms/carp_{k}", 340, 480, c => { c.Translate(170, 230); Carp(c, k); }, group: "carp");
            set.Add($"forms/chicken_{k}", 300, 300, c => { c.Translate(150, 150); Chicken(c, k); }, group: "chicken");
        }
        for (int f = 0; f < 2; f++)
        {
            int k = f;
            set.Add($"forms/shuriken_{k}", 300, 300, c => { c.Translate(150, 150); ShurikenHero(c, k); }, group: "shuriken_hero");
            set.Add($"forms/super_man_{k}", 260, 330, c => { c.Translate(130, 150); SuperMan(c, k); }, group: "super_man");
        }
        set.Add("forms/shuriken_projectile", 170, 170, c => { c.Translate(85, 85); GlowingShuriken(c); });
        set.Add("forms/shuriken_aura", 340, 340, c => { c.Translate(170, 170); FlameRing(c, 130); });

        set.Add("forms/dragon_head", 220, 240, c => { c.Translate(110, 110); DragonHead(c); });
        set.Add("forms/dragon_body", 150, 130, c => { c.Translate(75, 65); DragonSegment(c, false); });
        // The claws reach 86 units to each side, so this sprite is 200 wide, while the bare
        // segment, 52 to each side, fits in 150.
        set.Add("forms/dragon_body_legs", 200, 130, c => { c.Translate(100, 65); DragonSegment(c, true); });
        set.Add("forms/dragon_tail", 150, 200, c => { c.Translate(75, 60); DragonTail(c); });

        set.Add("forms/phoenix_body", 220, 280, c => { c.Translate(110, 150); PhoenixBody(c); });
        // Feathers point up; the pivot is at the quill so a fan can be laid out by rotation.
        (string name, float len, float w, SKColor col)[] feathers =
        [
            ("small", 72, 26, Palette.Ochre), ("med", 112, 32, Palette.Rose), ("big", 160, 40, Palette.Vermilion),
        ];
        // Each sprite is 24 larger than its feather both ways, 12 per side. The big one is 64 by
        // 184 with the quill at (32, 172). The pivot must equal the point given to Feather, or a
        // fan would turn about a spot off the quill.
        foreach (var (name, len, w, col) in feathers)
            set.Add($"forms/phoenix_feather_{name}", (int)w + 24, (int)len + 24,
                c => Feather(c, (w + 24) / 2, len + 12, len, w, col), pivot: new SKPoint((w + 24) / 2, len + 12));
        set.Add("forms/phoenix_plume", 90, 110, c => { c.Translate(45, 55); PlumeSegment(c); });
        set.Add("forms/phoenix_plume_tip", 120, 170, c => { c.Translate(60, 60); PlumeTip(c); });
    }

    // ---------------- carp ----------------

    /// <summary>A golden carp seen from above, head up, about 1.9 m long; frame 0-3 sweeps the tail.</summary>
    public static void Carp(SKCanvas c, int frame)
    {
        // A quarter turn per frame, so four frames make one whole sway and frame 3 leads back into
        // frame 0.
        float phase = frame * MathF.PI / 2;
        const int n = 10;
        var centre = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float s = i / (float)(n - 1);
            // s runs from 0 at the head to 1 at the tail. The sway grows with s squared, so the
            // head keeps still while the tail end swings by up to 46 units, and the lag of 2.2 * s
            // makes the bend travel down the body.
            centre[i] = P(46 * s * s * MathF.Sin(phase - s * 2.2f), -170 + s * 300);
        }
        // Half the body's width at s: about 43 at the head, about 54 a quarter of the way down and
        // 6 at the tail. The Max is needed because the sine of the float value of pi comes out
        // slightly below zero, and its square root would be NaN at s = 1.
        float Half(float s) => 14 + 52 * MathF.Sqrt(MathF.Max(0, MathF.Sin(MathF.PI * MathF.Min(s * 0.9f + 0.1f, 1)))) * (1 - 0.45f * s) - 8 * s;

        var end = centre[^1];
        var dir = end - centre[^2];
        // dir becomes the unit direction of the last spine step and nrm its perpendicular. The
        // tail fan is laid out along these two, so it turns with the sway. The length is never
        // zero, as neighbouring spine points lie about 33 apart in y.
        dir = Scale(dir, 1 / dir.Length);
        var nrm = P(-dir.Y, dir.X);
        // tail fan
        using (var tail = Smooth(end - Scale(dir, 10), end + Scale(nrm, 20) + Scale(dir, 20),
                   end + Scale(nrm, 62) + Scale(dir, 78), end + Scale(nrm, 24) + Scale(dir, 62), end + Scale(dir, 44),
                   end - Scale(nrm, 24) + Scale(dir, 62), end - Scale(nrm, 62) + Scale(dir, 78), end - Scale(nrm, 20) + Scale(dir, 20)))
        {
            c.Shape(tail, Palette.Rose);
            c.Clipped(tail, () =>
            {
                for (int r = -2; r <= 2; r++)
                    c.Line(Palette.Vermilion, 4, end + Scale(dir, 8), end + Scale(nrm, r * 22) + Scale(dir, 80));
            });
            // Stroked a second time because the rays have covered the inner half of the ink edge.
            // Several clipped shapes below repeat this step for the same reason.
            using var s = Stroke(Palette.Ink, Thick);
            c.DrawPath(tail, s);
        }
        // pectoral and pelvic fins
        foreach (var (at, size) in new[] { (2, 1f), (6, 0.7f) })
        {
            var q = centre[at];
            float hw = Half(at / (float)(n - 1));
            for (int side = -1; side <= 1; side += 2)
            {
                // The root lies 8 units inside the body's edge, so the body, drawn later, hides
                // the join.
                var root = q + P(side * (hw - 8), 0);
                using var fin = Smooth(root + P(0, -10 * size), root + P(side * 46 * size, 8 * size),
                    root + P(side * 40 * size, 40 * size), root + P(side * 6, 14 * size));
                c.Shape(fin, Palette.Rose);
                c.Line(Palette.Vermilion, 3, root + P(side * 6, 0), root + P(side * 36 * size, 22 * size));
            }
        }
        // body outline: down the left side, round the nose
        var outline = new List<SKPoint>();
        // Widths are added along x, not square to the spine, which works because the spine runs
        // mostly downwards. One loop goes down and the other up, so the points stay in order round
        // the outline.
        for (int i = 0; i < n; i++) outline.Add(centre[i] + P(-Half(i / (float)(n - 1)), 0));
        for (int i = n - 1; i >= 0; i--) outline.Add(centre[i] + P(Half(i / (float)(n - 1)), 0));
        outline.Add(centre[0] + P(0, -26));
        using var body = Smooth([.. outline]);
        c.Shape(body, Palette.Ochre);
        c.Clipped(body, () =>
        {
            // scale rows
            for (int row = 0; row < 12; row++)
                for (int col = -4; col <= 4; col++)
                {
                    float y = -110 + row * 24;
                    // Turns the row's y back into the spine's s, so that x can use the same sway
                    // formula as centre; change both together, or the scales slide off the bend.
                    // Row 0 at y = -110 gives 0.2, while the last row, at 154, would give 1.08 and
                    // is clamped to 1.
                    float s = Math.Clamp((y + 170) / 300, 0, 1);
                    float x = 46 * s * s * MathF.Sin(phase - s * 2.2f) + col * 26 + (row % 2) * 13;
                    using var arc = new SKPath();
                    // Skia measures angles clockwise from +x, so 20 to 160 degrees is the lower
                    // part of the circle. Odd rows are shifted by 13, half the column spacing of
                    // 26, so the scales interlock.
                    arc.AddArc(new SKRect(x - 14, y - 14, x + 14, y + 14), 20, 140);
                    using var st = Stroke(Palette.Ink.WithAlpha(0.55f), 2.5f);
                    c.DrawPath(arc, st);
                }
            // dorsal ridge
            c.SmoothLine(Palette.Vermilion, 9, centre[1..^1]);
            // head plate
            using var head = Ellipse(centre[0].X, centre[0].Y + 12, 48, 46);
            c.FillPath(head, Palette.Ochre);
            c.Line(Palette.Ink, 4, centre[0] + P(-50, 40), centre[0] + P(0, 52), centre[0] + P(50, 40));
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(body, s);
        // scarf tied behind the head
        var sc = centre[2];
        float sw = Half(2 / (float)(n - 1));
        using (var tails = Ribbon([sc + P(sw - 6, 4), sc + P(sw + 22, 30), sc + P(sw + 12, 70), sc + P(sw + 30, 110)], s => 9 - 3 * s))
            c.Shape(tails, Palette.Vermilion, Thick - 1);
        using (var band = Smooth(sc + P(-sw - 2, -6), sc + P(0, -2), sc + P(sw + 2, -6), sc + P(sw + 2, 12), sc + P(0, 16), sc + P(-sw - 2, 12)))
            c.Shape(band, Palette.Vermilion, Thick - 1);
        // eyes and barbels
        var h = centre[0];
        for (int side = -1; side <= 1; side += 2)
        {
            using var eye = Circle(h.X + side * 30, h.Y - 2, 10);
            c.Shape(eye, Palette.White, Thin);
            c.Dot(Palette.Ink, h.X + side * 31, h.Y - 4, 5);
            c.SmoothLine(Palette.Ink, 3.5f, h + P(side * 12, -22), h + P(side * 30, -36), h + P(side * 42, -30));
        }
    }

    // ---------------- chicken ----------------

    /// <summary>A round white fighting chicken facing right; frames flap the wing up, level, down, level.</summary>
    public static void Chicken(SKCanvas c, int frame)
    {
        // Frames 1 and 3 share -15, so playing 0 to 3 passes the level pose on the way out and on
        // the way back. Any other frame number gives that pose too.
        float wing = frame switch { 0 => -60, 1 => -15, 2 => 30, _ => -15 };
        // tail plumes
        SKColor[] plume = [Palette.JadeDark, Palette.Indigo, Palette.Ochre];
        for (int i = 0; i < 3; i++)
        {
            float a = -150 + i * 22;
            var root = P(-50, 6);
            // Each point turns the angle further, so a plume leaves the back low and curls upward:
            // the first goes through -170, -142 and -110, where -90 is straight up. Its width
            // value falls from 15 to 3.
            using var f = Ribbon([root, Polar(root, 50, a - 20) , Polar(root, 92, a + 8), Polar(root, 112, a + 40)], s => 15 * (1 - s * 0.8f));
            c.Shape(f, plume[i]);
        }
        // legs
        foreach (var x in new[] { -12f, 14f })
        {
            c.Limb(Palette.Ochre, 7, Thin, P(x, 50), P(x + 2, 92));
            c.Limb(Palette.Ochre, 5, Thin, P(x - 12, 96), P(x + 2, 92), P(x + 18, 97));
        }
        // scarf tails behind
        using (var tails = Ribbon([P(22, -36), P(-10, -30), P(-44, -44), P(-78, -36)], s => 9 - 3 * s)) c.Shape(tails, Palette.Vermilion, Thick - 1);
        using (var tails2 = Ribbon([P(22, -30), P(-12, -18), P(-48, -20), P(-70, -8)], s => 8 - 3 * s)) c.Shape(tails2, Palette.Vermilion, Thick - 1);
        using var body = Smooth(P(-60, 10), P(-30, -40), P(20, -50), P(55, -20), P(58, 25), P(20, 60), P(-35, 55));
        c.Shape(body, Palette.White);
        c.Clipped(body, () =>
        {
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                {
                    using var arc = new SKPath();
                    float x = -10 + j * 20 + (i % 2) * 10, y = 0 + i * 16;
                    arc.AddArc(new SKRect(x - 10, y - 10, x + 10, y + 10), 20, 140);
                    using var st = Stroke(Palette.PaperShade, 3.5f);
                    c.DrawPath(arc, st);
                }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(body, s);
        // head
        using (var comb = Smooth(P(20, -92), P(30, -118), P(42, -100), P(52, -120), P(60, -98), P(70, -108), P(70, -84), P(40, -80)))
            c.Shape(comb, Palette.Vermilion);
        // Comb, beak and wattle come before the head circle, which covers their roots: the beak
        // starts at x 70 and the head reaches 44 + 30 = 74.
        using (var beak = Poly(P(70, -72), P(98, -62), P(70, -54))) c.Shape(beak, Palette.Ochre, Thin);
        using (var wattle = Smooth(P(66, -54), P(76, -48), P(72, -30), P(62, -40))) c.Shape(wattle, Palette.Vermilion, Thin);
        using (var head = Circle(44, -66, 30)) c.Shape(head, Palette.White);
        using (var band = Smooth(P(14, -44), P(44, -30), P(66, -44), P(64, -32), P(42, -20), P(14, -32))) c.Shape(band, Palette.Vermilion, Thick - 1);
        c.Dot(Palette.Ink, 56, -72, 5.5f);
        c.Dot(Palette.White, 57.5f, -74, 2);
        c.Line(Palette.Ink, 4, P(46, -84), P(62, -80));
        // wing
        c.Save();
        // Turns the wing about the point (-4, -10). The Save and Restore around it hand the canvas
        // back unturned, which matters to a caller that goes on drawing.
        c.RotateDegrees(wing, -4, -10);
        using (var w = Smooth(P(-8, -18), P(30, -14), P(36, 6), P(12, 30), P(-44, 40), P(-30, 10)))
        {
            c.Shape(w, Palette.PaperShade);
            c.Clipped(w, () =>
            {
                c.Line(Palette.Ink, 3, P(-34, 36), P(-6, 8), P(24, 0));
                c.Line(Palette.Ink, 3, P(-20, 38), P(4, 16), P(28, 14));
            });
            using var s = Stroke(Palette.Ink, Thick);
            c.DrawPath(w, s);
        }
        c.Restore();
    }

    // ---------------- shuriken forms ----------------

    static SKPath Pinwheel(float outer, float inner, float twist)
    {
        var pts = new List<SKPoint>();
        for (int k = 0; k < 4; k++)
        {
            // Each blade adds four points whose angles rise from a - 45 to a + 22, and the next
            // blade starts at a + 45, so the polygon goes round once without crossing itself. That
            // holds while twist stays between -33 and 12. The unequal shoulders, 0.55 out before
            // the tip and 0.42 after it, give the blade its slant.
            float a = k * 90 - 90;
            pts.Add(Polar(P(0, 0), inner, a - 45));
            pts.Add(Polar(P(0, 0), outer * 0.55f, a - 12 + twist));
            pts.Add(Polar(P(0, 0), outer, a));
            pts.Add(Polar(P(0, 0), outer * 0.42f, a + 22));
        }
        return Poly([.. pts]);
    }

    /// <summary>The hero rolled into a four-bladed star: ochre blades, the hero's face in the hub, scarf ribbons.</summary>
    public static void ShurikenHero(SKCanvas c, int frame)
    {
        // Any frame but 0 gives the second pose: both ribbons start 10 degrees further round and
        // their wave shifts by 3 radians.
        float flutter = frame == 0 ? 0 : 1;
        for (int r = 0; r < 2; r++)
        {
            float a = 200 + r * 35 + flutter * 10;
            var root = Polar(P(0, 0), 30, a);
            var pts = new SKPoint[5];
            for (int i = 0; i < 5; i++)
            {
                float s = i / 4f;
                // At s = 0 the distance is 0, so the first point is the root itself whatever the
                // wave does to the angle. Adding r gives the two ribbons different waves.
                pts[i] = Polar(root, s * 110, a + 40 * s + MathF.Sin(s * 6 + flutter * 3 + r) * 12);
            }
            using var rib = Ribbon(pts, s => 10 - 4 * s);
            c.Shape(rib, Palette.Vermilion, Thick - 1);
        }
        using var star = Pinwheel(125, 40, 0);
        c.Shape(star, Palette.Ochre);
        c.Clipped(star, () =>
        {
            // The stripe runs out to 100, but at 10 degrees past the tip the blade ends at about
            // 75, so the clip cuts it.
            for (int k = 0; k < 4; k++)
                c.Line(Palette.Vermilion, 10, P(0, 0), Polar(P(0, 0), 100, k * 90 - 90 + 10));
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(star, s);
        // The hub's radius of 42 is just over the star's inner radius of 40, so it covers the
        // corners between the blades and the ribbon roots at 30.
        using var hub = Circle(0, 0, 42);
        c.Shape(hub, Palette.Paper);
        c.Clipped(hub, () =>
        {
            using var hair = Smooth(P(-50, -10), P(-30, -44), P(30, -46), P(50, -12), P(20, -20), P(-20, -20));
            c.FillPath(hair, Palette.Ink);
            c.Line(Palette.Vermilion, 10, P(-50, 30), P(50, 30));
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(hub, s);
        c.Dot(Palette.Ink, -14, 0, 5);
        c.Dot(Palette.Ink, 14, 0, 5);
        c.Dot(Palette.White, -12.5f, -2, 1.8f);
        c.Dot(Palette.White, 15.5f, -2, 1.8f);
        c.Line(Palette.Ink, 3.5f, P(-6, 12), P(0, 15), P(6, 12));
    }

    /// <summary>A thrown glowing shuriken of the shuriken form.</summary>
    public static void GlowingShuriken(SKCanvas c)
    {
        // The alpha reaches 0 at radius 84, where the circle ends, so the glow has no visible rim.
        // With the origin at 85 in a sprite of 170, 1 unit is left around it.
        using (var g = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), 84,
                   [Palette.Ochre.WithAlpha(0.75f), Palette.Ochre.WithAlpha(0.25f), Palette.Ochre.WithAlpha(0f)], [0, 0.55f, 1], SKShaderTileMode.Clamp) })
            c.DrawCircle(0, 0, 84, g);
        using var star = Pinwheel(56, 18, 0);
        c.Shape(star, Palette.Ochre, Thin);
        using var hole = Circle(0, 0, 10);
        c.Shape(hole, Palette.White, Thin);
    }

    /// <summary>A ring of flat flame tongues, vermilion outside and ochre inside.</summary>
    public static void FlameRing(SKCanvas c, float r)
    {
        const int tongues = 14;
        for (int layer = 0; layer < 2; layer++)
        {
            float rr = layer == 0 ? r : r * 0.86f;
            var col = layer == 0 ? Palette.Vermilion : Palette.Ochre;
            var pts = new List<SKPoint>();
            for (int i = 0; i < tongues; i++)
            {
                float a = i * 360f / tongues + layer * 12;
                // From this inner point to the tip is 20 degrees, but from the tip to the next
                // inner point only about 5.7, so the tongues lean. Tongues 0, 3, 6, 9 and 12 reach
                // 1.17 of rr instead of 1.05; with r = 130 that is about 152.
                pts.Add(Polar(P(0, 0), rr * 0.78f, a - 12));
                pts.Add(Polar(P(0, 0), rr * (1.05f + 0.12f * (i % 3 == 0 ? 1 : 0)), a + 8));
            }
            using var outer = Smooth([.. pts]);
            using var ring = new SKPath();
            ring.AddPath(outer);
            ring.AddCircle(0, 0, rr * 0.62f, SKPathDirection.CounterClockwise);
            // Even-odd filling turns the inner circle into a hole, so whatever lies beneath the
            // ring shows through its middle.
            ring.FillType = SKPathFillType.EvenOdd;
            c.Shape(ring, col.WithAlpha(layer == 0 ? 0.9f : 1f), layer == 0 ? Thick : Thin);
        }
    }

    // ---------------- dragon ----------------

    /// <summary>The dragon's head seen from above, snout up.</summary>
    public static void DragonHead(SKCanvas c)
    {
        // flame-shaped mane collar behind the head, the hero's vermilion
        using (var mane = Smooth(P(0, 10), P(52, -10), P(66, 30), P(84, 52), P(58, 66), P(64, 100), P(30, 86), P(0, 116),
                   P(-30, 86), P(-64, 100), P(-58, 66), P(-84, 52), P(-66, 30), P(-52, -10)))
            c.Shape(mane, Palette.Vermilion);
        // side multiplies x, which mirrors the part. The main horns and the whiskers start inside
        // the head's outline, and the head, drawn next, hides their roots.
        for (int side = -1; side <= 1; side += 2)
        {
            // antler horns swept back over the mane
            c.SmoothLimb(Palette.Ochre, 11, Thin, P(side * 20, 4), P(side * 36, 36), P(side * 56, 60), P(side * 74, 64));
            c.SmoothLimb(Palette.Ochre, 7, Thin, P(side * 40, 44), P(side * 48, 22));
            // whiskers curl out from the snout
            c.SmoothLine(Palette.Ink, 4.5f, P(side * 28, -74), P(side * 66, -72), P(side * 92, -50), P(side * 96, -18), P(side * 84, 0));
        }
        using var head = Smooth(P(0, -92), P(30, -84), P(38, -44), P(54, -12), P(46, 24), P(24, 50), P(0, 56), P(-24, 50), P(-46, 24), P(-54, -12), P(-38, -44), P(-30, -84));
        c.Shape(head, Palette.Jade);
        c.Clipped(head, () =>
        {
            using var snout = Smooth(P(0, -96), P(34, -86), P(30, -54), P(0, -46), P(-30, -54), P(-34, -86));
            c.FillPath(snout, Palette.Ochre);
            c.Line(Palette.Ink, 3.5f, P(-30, -52), P(0, -44), P(30, -52));
            for (int r = 0; r < 2; r++)
                c.Line(Palette.JadeDark, 5, P(-18, 18 + r * 14), P(0, 28 + r * 14), P(18, 18 + r * 14));
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(head, s);
        for (int side = -1; side <= 1; side += 2)
        {
            c.Dot(Palette.Ink, side * 11, -80, 4.5f);                    // nostrils
            using var eye = Ellipse(side * 28, -16, 14, 12);
            c.Shape(eye, Palette.White, Thin);
            c.Dot(Palette.Ink, side * 30, -17, 6.5f);
            // The + 2 is not multiplied by side, so both highlights sit to the right of their
            // pupils, as under one light.
            c.Dot(Palette.White, side * 30 + 2, -19, 2);
            c.Line(Palette.Ink, 6, P(side * 12, -34), P(side * 44, -28));  // brow
        }
    }

    /// <summary>One body segment of the dragon's chain; with <paramref name="legs"/> it carries a pair of claws.</summary>
    public static void DragonSegment(SKCanvas c, bool legs)
    {
        if (legs)
            for (int side = -1; side <= 1; side += 2)
            {
                // The limb starts at 30, well inside the ellipse of half-width 52 that is drawn
                // over it, so no joint shows.
                c.Limb(Palette.Jade, 14, Thick, P(side * 30, 0), P(side * 66, 12), P(side * 74, -14));
                for (int t = -1; t <= 1; t++)
                    c.Limb(Palette.Ochre, 5, Thin, P(side * 74, -14), P(side * (82 + 4 * t), -28 - 6 * t));
            }
        using var seg = Ellipse(0, 0, 52, 44);
        c.Shape(seg, Palette.Jade);
        c.Clipped(seg, () =>
        {
            for (int row = 0; row < 5; row++)
                for (int col = -3; col <= 3; col++)
                {
                    float x = col * 24 + (row % 2) * 12, y = -40 + row * 20;
                    using var arc = new SKPath();
                    arc.AddArc(new SKRect(x - 12, y - 12, x + 12, y + 12), 20, 140);
                    using var st = Stroke(Palette.JadeDark, 4);
                    c.DrawPath(arc, st);
                }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(seg, s);
        using var fin = Poly(P(0, -30), P(16, 26), P(0, 16), P(-16, 26));
        c.Shape(fin, Palette.Vermilion, Thin);
    }

    /// <summary>The tapering tail end of the dragon, with a flame tuft pointing down.</summary>
    public static void DragonTail(SKCanvas c)
    {
        // The tuft goes first: it starts at y 40 and the tail's tip reaches down to 64, so the
        // tail covers the join.
        using var tuft = Smooth(P(0, 40), P(34, 70), P(22, 110), P(40, 130), P(0, 122), P(-40, 130), P(-22, 110), P(-34, 70));
        c.Shape(tuft, Palette.Vermilion);
        c.Line(Palette.Ochre, 5, P(0, 60), P(0, 112));
        using var tail = Smooth(P(-44, -20), P(0, -44), P(44, -20), P(20, 40), P(0, 64), P(-20, 40));
        c.Shape(tail, Palette.Jade);
        c.Clipped(tail, () =>
        {
            for (int row = 0; row < 4; row++)
                for (int col = -2; col <= 2; col++)
                {
                    float x = col * 22 + (row % 2) * 11, y = -34 + row * 20;
                    using var arc = new SKPath();
                    arc.AddArc(new SKRect(x - 11, y - 11, x + 11, y + 11), 20, 140);
                    using var st = Stroke(Palette.JadeDark, 4);
                    c.DrawPath(arc, st);
                }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(tail, s);
    }

    // ---------------- phoenix ----------------

    /// <summary>The phoenix's body seen from the front, head up; the wings are separate feathers.</summary>
    public static void PhoenixBody(SKCanvas c)
    {
        // crest
        SKColor[] crest = [Palette.Ochre, Palette.Vermilion, Palette.Ochre];
        for (int i = 0; i < 3; i++)
        {
            // The factor i - 1 is -1, 0 and 1, so the plumes stand at -118, -90 and -62 degrees,
            // and the outer two bend 12 degrees further out at the tip.
            float a = -90 + (i - 1) * 28;
            var root = P(0, -100);
            // The half-sine takes the width value from 6 at the ends to 12 in the middle. The root
            // at y -100 ends up under the head, whose top is at -114.
            using var f = Ribbon([root, Polar(root, 30, a), Polar(root, 58, a + (i - 1) * 12)], s => 6 + 6 * MathF.Sin(s * MathF.PI));
            c.Shape(f, crest[i], Thin);
            var tip = Polar(root, 60, a + (i - 1) * 12);
            using var d = Circle(tip.X, tip.Y, 8);
            c.Shape(d, Palette.Rose, Thin);
        }
        using var body = Smooth(P(0, -60), P(44, -30), P(54, 30), P(30, 96), P(0, 116), P(-30, 96), P(-54, 30), P(-44, -30));
        c.Shape(body, Palette.Rose);
        c.Clipped(body, () =>
        {
            using var chest = Smooth(P(0, -30), P(30, 0), P(30, 60), P(0, 100), P(-30, 60), P(-30, 0));
            c.FillPath(chest, Palette.Ochre);
            for (int row = 0; row < 5; row++)
                for (int col = -2; col <= 2; col++)
                {
                    float x = col * 18 + (row % 2) * 9, y = -10 + row * 20;
                    using var arc = new SKPath();
                    arc.AddArc(new SKRect(x - 9, y - 9, x + 9, y + 9), 20, 140);
                    using var st = Stroke(Palette.Vermilion, 3.5f);
                    c.DrawPath(arc, st);
                }
        });
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(body, s);
        using var head = Circle(0, -80, 34);
        c.Shape(head, Palette.Rose);
        using var scarf = Smooth(P(-40, -52), P(0, -42), P(40, -52), P(40, -36), P(0, -26), P(-40, -36));
        c.Shape(scarf, Palette.Vermilion, Thick - 1);
        using var beak = Poly(P(-10, -76), P(10, -76), P(0, -52));
        c.Shape(beak, Palette.Ochre, Thin);
        for (int side = -1; side <= 1; side += 2)
        {
            c.Dot(Palette.Ink, side * 15, -88, 5.5f);
            c.Dot(Palette.White, side * 15 + 1.5f, -90, 2);
            c.Line(Palette.Ink, 3.5f, P(side * 8, -100), P(side * 24, -96));
        }
    }

    static void Feather(SKCanvas c, float x, float baseY, float len, float w, SKColor col)
    {
        // b is the quill, and the outline's points are fractions of len and w above it, so one
        // shape serves the three sizes.
        var b = P(x, baseY);
        using var f = Smooth(b, b + P(w / 2, -len * 0.35f), b + P(w * 0.3f, -len * 0.85f), b + P(0, -len), b + P(-w * 0.3f, -len * 0.85f), b + P(-w / 2, -len * 0.35f));
        c.Shape(f, col, Thin + 1);
        c.Clipped(f, () =>
        {
            // The bar runs a full w to each side, and the clip trims it to the feather's own
            // width.
            c.Line(Palette.Ochre, 6, b + P(-w, -len * 0.78f), b + P(w, -len * 0.78f));
            c.Line(Palette.Ink, 3, b, b + P(0, -len * 0.9f));
        });
        using var s = Stroke(Palette.Ink, Thin + 1);
        c.DrawPath(f, s);
    }

    /// <summary>One link of a phoenix tail plume.</summary>
    public static void PlumeSegment(SKCanvas c)
    {
        using var leaf = Smooth(P(0, -44), P(30, -10), P(24, 30), P(0, 46), P(-24, 30), P(-30, -10));
        c.Shape(leaf, Palette.Vermilion, Thin + 1);
        using var inner = Smooth(P(0, -26), P(16, 0), P(0, 28), P(-16, 0));
        c.Shape(inner, Palette.Ochre, Thin);
    }

    /// <summary>The end of a tail plume: a long feather with an eye spot.</summary>
    public static void PlumeTip(SKCanvas c)
    {
        using var f = Smooth(P(0, -46), P(28, -20), P(40, 40), P(20, 90), P(0, 102), P(-20, 90), P(-40, 40), P(-28, -20));
        c.Shape(f, Palette.Rose, Thin + 1);
        using var ring = Ellipse(0, 56, 26, 30);
        c.Shape(ring, Palette.Ochre, Thin);
        using var eye = Ellipse(0, 60, 14, 17);
        c.Shape(eye, Palette.Indigo, Thin);
        c.Dot(Palette.White, -4, 54, 4);
        // The rib stops at y 24, just short of the ring's top at 56 - 30 = 26.
        c.Line(Palette.Ink, 3, P(0, -40), P(0, 24));
    }

    // ---------------- super man ----------------

    /// <summary>The hero flying straight up, fist first, the scarf grown into a long streamer.</summary>
    public static void SuperMan(SKCanvas c, int frame)
    {
        // Posed flying along +x, then turned so that +x is up the shaft.
        c.Save();
        // Turning by -90 sends (x, y) to (y, -x), so +x points up and the speed lines, at negative
        // x, fall below the figure: (-96, 30) lands at (30, 96).
        c.RotateDegrees(-90);
        var p = Pose.Build(P(-6, 0), 84, P(-64, 10), P(-56, -8), -6, 170, 0, -10);
        p.HeadTilt = -35;
        p.TrailScarf(frame * MathF.PI, 118, 14, -34, 0);
        p.ScarfWidth = 11;
        Figure.Draw(c, p, Costume.Hero);
        // In frame 1 the lines lie 8 units further back, so alternating the two frames makes them
        // move.
        for (int i = -1; i <= 1; i++)
            c.Line(Palette.White, 5, P(-96 - frame * 8, i * 30), P(-128 - frame * 8, i * 30));
        c.Restore();
    }
}
