/*
 * Draws the interface sprites. Paint runs one method per group, and each hands the SpriteSet a
 * name, a pixel size and a callback that draws on the canvas. Stretchable pieces also pass a
 * border, which must keep matching the corners and ornaments drawn. Button glyphs and badge
 * pictures are drawn around (0, 0): Round moves the origin to its disc centre itself, while Badge
 * expects its caller to have done so. Layers go back to front, so call order inside a callback is
 * part of the picture. The typeface is needed for digits and letters alone, through Digits and
 * Glyph.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// Interface pieces: 9-slice buttons and panels, round icon buttons, check boxes, the progress bar,
/// the countdown ring, HUD digits, small icons, hit-bar and mission pictures, plain white and glow.
/// </summary>
public sealed class UiPainter(SKTypeface face) : IPainter
{
    public void Paint(SpriteSet set)
    {
        Plain(set);
        Buttons(set);
        Panels(set);
        RoundButtons(set);
        Digits(set);
        SmallIcons(set);
        HitIcons(set);
        MissionIcons(set);
    }

    static void Plain(SpriteSet set)
    {
        set.Add("ui/white", 8, 8, c => c.Clear(SKColors.White), trim: false);
        set.Add("ui/glow", 128, 128, c =>
        {
            // Alpha falls from 1 at the centre to 0.45 at 45% of the radius (28.8 px) and to 0 at
            // 64 px. The circle below has that same radius, so the glow ends fully transparent and
            // shows no rim.
            using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(64, 64), 64,
                [SKColors.White, SKColors.White.WithAlpha(0.45f), SKColors.White.WithAlpha(0f)], [0, 0.45f, 1], SKShaderTileMode.Clamp) };
            c.DrawCircle(64, 64, 64, p);
        }, trim: false);
        set.Add("ui/ring_countdown", 220, 220, c =>
        {
            // A 22 px stroke centred on radius 96 covers radii 85 to 107, which leaves 3 px free
            // before the canvas edge at 110. A wider stroke or a larger radius has to keep within
            // that.
            using var s = Stroke(SKColors.White, 22);
            c.DrawCircle(110, 110, 96, s);
        }, trim: false);
    }

    // ---------------- 9-slice pieces ----------------

    static void Buttons(SpriteSet set)
    {
        (string name, SKColor face)[] faces =
        [
            ("vermilion", Palette.Vermilion), ("jade", Palette.Jade), ("paper", Palette.Paper), ("disabled", Palette.PaperShade),
        ];
        foreach (var (name, col) in faces)
            set.Add($"ui/button_{name}", 240, 128, c => ButtonFace(c, 240, 128, col), border: [48, 56, 48, 48]);
    }

    /// <summary>
    /// Stacks a dark lip, the coloured face and a pale highlight. At h = 128 the lip runs from y 12
    /// to 124 and the face from 5 to 113, so 11 px of lip stay below the face and give the button
    /// its thickness. The lip must be drawn first or it would cover the face.
    /// </summary>
    static void ButtonFace(SKCanvas c, float w, float h, SKColor col)
    {
        using var lip = RoundRect(4, 12, w - 8, h - 16, 40);
        c.Shape(lip, Palette.Ink, 0);
        using var face = RoundRect(5, 5, w - 10, h - 20, 38);
        c.Shape(face, col, Thick);
        c.Clipped(face, () =>
        {
            using var hi = RoundRect(22, 14, w - 44, 12, 6);
            c.FillPath(hi, Palette.White.WithAlpha(0.35f));
        });
    }

    static void Panels(SpriteSet set)
    {
        // Everything that must not stretch lies near the edges: the rods cover y 12 to 48 and 312
        // to 348, the rule's horizontal lines sit at 56 and 304 (within 64 of top and bottom), and
        // its vertical lines at x 34 and 286 (within 40 of the sides). Move any of these outwards
        // from the edge and the border must grow with it.
        set.Add("ui/panel_scroll", 320, 360, c =>
        {
            using var sheet = new SKPath();
            sheet.AddRect(new SKRect(18, 30, 302, 330));
            c.Shape(sheet, Palette.Paper, Thick);
            // inner rule
            using (var rule = Stroke(Palette.PaperShade, 5)) c.DrawRect(34, 56, 252, 248, rule);
            foreach (var y in new[] { 30f, 330f })
            {
                // The rods are centred on the sheet's top and bottom edges and drawn after it, so
                // they hide those edges. They also stick out 12 px beyond the sheet on each side.
                using var rod = RoundRect(6, y - 18, 308, 36, 18);
                c.Shape(rod, Palette.Ochre, Thick);
                c.Line(Palette.White.WithAlpha(0.45f), 5, P(24, y - 7), P(296, y - 7));
            }
        }, border: [40, 64, 40, 64]);
        set.Add("ui/panel_sheet", 320, 240, c =>
        {
            using var sheet = new SKPath();
            // The sheet ends at y 260 on a canvas 240 high, so its bottom outline is cut off and
            // the panel looks open below. Only the top edge and the sides carry an outline.
            sheet.AddRoundRect(new SKRoundRect(new SKRect(4, 4, 316, 260), 40, 40));
            c.Shape(sheet, Palette.Paper, Thick);
            using var band = RoundRect(60, 20, 200, 12, 6);
            c.Shape(band, Palette.PaperShade, 0);
        }, border: [48, 24, 48, 72]);
        set.Add("ui/panel_plain", 160, 160, c =>
        {
            using var p = RoundRect(4, 4, 152, 152, 28);
            c.Shape(p, Palette.Paper, Thick);
        }, border: [40, 40, 40, 40]);
        set.Add("ui/progress_back", 120, 56, c =>
        {
            using var p = RoundRect(4, 4, 112, 48, 24);
            c.Shape(p, Palette.PaperShade, Thick);
        }, border: [28, 24, 28, 24]);
        set.Add("ui/progress_fill", 120, 56, c =>
        {
            // Same canvas and border as progress_back, but inset 4 px further on every side (8
            // against 4). Laid over each other at one size, the two line up and the outline of the
            // back stays visible around the fill.
            using var p = RoundRect(8, 8, 104, 40, 20);
            c.FillPath(p, Palette.Jade);
            using var hi = RoundRect(20, 14, 80, 8, 4);
            c.FillPath(hi, Palette.White.WithAlpha(0.4f));
        }, border: [28, 24, 28, 24]);
        set.Add("ui/title_ribbon", 320, 112, c =>
        {
            foreach (var side in new[] { -1, 1 })
            {
                float x = side < 0 ? 0 : 320;
                using var tailP = Poly(P(x, 30), P(x - side * 60, 30), P(x - side * 60, 96), P(x, 96), P(x - side * -0 + side * -22, 63));
                // One swallow-tailed end, mirrored by side: for -1 it spans x 0 to 62 with the
                // notch at 24, for 1 it spans 258 to 320 with the notch at 296. The band drawn
                // later covers x 36 to 284 down to y 84, so it hides the inner ends while the
                // tails hang 12 px below it.
                using var tail = Poly(P(x, 34), P(x + -side * 62, 34), P(x + -side * 62, 96), P(x, 96), P(x + -side * 24, 65));
                c.Shape(tail, Palette.Vermilion, Thin + 1);
            }
            using var band = RoundRect(36, 8, 248, 76, 10);
            c.Shape(band, Palette.Vermilion, Thick);
            c.Line(Palette.Ochre, 5, P(52, 22), P(268, 22));
            c.Line(Palette.Ochre, 5, P(52, 70), P(268, 70));
        }, border: [80, 40, 80, 40]);
        set.Add("ui/checkbox_empty", 80, 80, c => Check(c, false));
        set.Add("ui/checkbox_checked", 80, 80, c => Check(c, true));
    }

    static void Check(SKCanvas c, bool on)
    {
        using var box = RoundRect(8, 8, 64, 64, 14);
        c.Shape(box, Palette.Paper, Thick);
        if (!on) return;
        var pts = new[] { P(20, 40), P(34, 56), P(64, 16) };
        // The same three points are stroked twice, wide in ink and then narrow in vermilion. The
        // difference, (18 - 9) / 2, leaves a 4.5 px ink rim on both sides of the tick.
        c.Line(Palette.Ink, 18, pts);
        c.Line(Palette.Vermilion, 9, pts);
    }

    // ---------------- round icon buttons ----------------

    static void RoundButtons(SpriteSet set)
    {
        set.Add("ui/round_vermilion", 136, 136, c => Round(c, Palette.Vermilion, null));
        set.Add("ui/round_jade", 136, 136, c => Round(c, Palette.Jade, null));
        (string name, SKColor col, Action<SKCanvas> glyph)[] icons =
        [
            ("pause", Palette.Vermilion, Pause), ("play", Palette.Jade, Play), ("home", Palette.Vermilion, Home),
            ("restart", Palette.Jade, Restart), ("close", Palette.Vermilion, Close), ("video", Palette.Jade, Video),
            ("settings", Palette.Vermilion, Gear), ("sound_on", Palette.Vermilion, c => Speaker(c, true)),
            ("sound_off", Palette.Vermilion, c => Speaker(c, false)), ("music_on", Palette.Vermilion, c => Note(c, true)),
            ("music_off", Palette.Vermilion, c => Note(c, false)), ("leaderboard", Palette.Jade, Podium),
            ("language", Palette.Jade, Globe), ("back", Palette.Vermilion, Back), ("info", Palette.Jade, Info),
            ("upgrade", Palette.Jade, Upgrade),
        ];
        foreach (var (name, col, glyph) in icons)
            set.Add($"ui/icon_{name}", 136, 136, c => Round(c, col, glyph));
    }

    /// <summary>
    /// Draws the shared button disc and then the glyph, if there is one; null gives a blank button.
    /// The lip reaches y 134 and the disc y 126, so 8 px of ink show below as thickness. The
    /// highlight arc runs from 200 to 260 degrees, which is the upper left because angles grow
    /// clockwise from the right.
    /// </summary>
    static void Round(SKCanvas c, SKColor col, Action<SKCanvas>? glyph)
    {
        using var lip = Circle(68, 72, 62);
        c.FillPath(lip, Palette.Ink);
        using var disc = Circle(68, 66, 60);
        c.Shape(disc, col, Thick);
        using var hi = new SKPath();
        hi.AddArc(new SKRect(24, 22, 112, 110), 200, 60);
        using (var st = Stroke(Palette.White.WithAlpha(0.45f), 7)) c.DrawPath(hi, st);
        if (glyph == null) return;
        // Glyphs use coordinates around (0, 0), so the origin moves to the disc centre, not to the
        // canvas centre at (68, 68). Save and Restore keep that move, and any change the glyph
        // makes, away from later drawing.
        c.Save();
        c.Translate(68, 66);
        glyph(c);
        c.Restore();
    }

    /// <summary>
    /// Gives glyph shapes one common fill and outline setting. Open strokes cannot go through it,
    /// so Restart and Speaker imitate it with an ink stroke 7 px wider than the paper one, 3.5 px
    /// on each side. Change those widths too when changing the 3.5 here.
    /// </summary>
    static void G(SKCanvas c, SKPath p) => c.ShapeOuter(p, Palette.Paper, 3.5f);

    static void Pause(SKCanvas c)
    {
        using var a = RoundRect(-22, -26, 15, 52, 4);
        using var b = RoundRect(7, -26, 15, 52, 4);
        G(c, a);
        G(c, b);
    }

    static void Play(SKCanvas c)
    {
        // The tip reaches 28 but the back stops at -16, which puts the centroid at x = (-16 + 28 -
        // 16) / 3, about -1.3. The triangle therefore balances on the disc centre although its
        // bounding box is off to the right.
        using var t = Poly(P(-16, -28), P(28, 0), P(-16, 28));
        G(c, t);
    }

    static void Home(SKCanvas c)
    {
        using var h = Poly(P(0, -30), P(30, -4), P(20, -4), P(20, 28), P(-20, 28), P(-20, -4), P(-30, -4));
        G(c, h);
        using var door = RoundRect(-7, 8, 14, 20, 3);
        c.FillPath(door, Palette.Ink);
    }

    static void Restart(SKCanvas c)
    {
        using var arc = new SKPath();
        // The sweep starts at -60 degrees and ends at 230, leaving a 70 degree gap. The arrow head
        // is placed with the same radius and start angle, so 24 and -60 must be changed in both
        // places.
        arc.AddArc(new SKRect(-24, -24, 24, 24), -60, 290);
        using (var s = Stroke(Palette.Ink, 17)) c.DrawPath(arc, s);
        using (var s = Stroke(Palette.Paper, 10)) c.DrawPath(arc, s);
        var tip = Polar(P(0, 0), 24, -60);
        using var head = Poly(tip + P(-16, -10), tip + P(12, -14), tip + P(4, 14));
        G(c, head);
    }

    static void Close(SKCanvas c)
    {
        // Both ink bars are drawn before either paper bar. In a single loop the second ink bar
        // would cut across the first paper bar where they cross.
        foreach (var (a, b) in new[] { (P(-20, -20), P(20, 20)), (P(-20, 20), P(20, -20)) })
        {
            c.Line(Palette.Ink, 20, a, b);
        }
        foreach (var (a, b) in new[] { (P(-20, -20), P(20, 20)), (P(-20, 20), P(20, -20)) })
            c.Line(Palette.Paper, 12, a, b);
    }

    static void Video(SKCanvas c)
    {
        using var body = RoundRect(-30, -18, 40, 36, 6);
        G(c, body);
        using var lens = Poly(P(14, -4), P(32, -16), P(32, 16), P(14, 4));
        G(c, lens);
        using var play = Poly(P(-16, -9), P(-1, 0), P(-16, 9));
        c.FillPath(play, Palette.Vermilion);
    }

    /// <summary>
    /// Builds eight teeth, 45 degrees apart, from four points each: radius 22 at 16.5 degrees
    /// before the tooth's middle, radius 31 at 10 before and 10 after, and radius 22 at 16.5 after.
    /// The next tooth begins at 28.5, so 12 degrees of valley remain between them.
    /// </summary>
    static void Gear(SKCanvas c)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45;
            pts.Add(Polar(P(0, 0), 22, a - 22.5f + 6));
            pts.Add(Polar(P(0, 0), 31, a - 10));
            pts.Add(Polar(P(0, 0), 31, a + 10));
            pts.Add(Polar(P(0, 0), 22, a + 22.5f - 6));
        }
        using var gear = Poly([.. pts]);
        gear.AddCircle(0, 0, 10, SKPathDirection.CounterClockwise);
        // With the even-odd rule the radius 10 circle lies inside two contours and counts as
        // outside the shape, which makes it the gear's hole.
        gear.FillType = SKPathFillType.EvenOdd;
        G(c, gear);
    }

    static void Speaker(SKCanvas c, bool on)
    {
        using var sp = Poly(P(-28, -10), P(-14, -10), P(4, -26), P(4, 26), P(-14, 10), P(-28, 10));
        G(c, sp);
        if (on)
            for (int i = 0; i < 2; i++)
            {
                using var arc = new SKPath();
                // Radii 12 and 24 around (4, 0), each sweeping 45 degrees up and down from the
                // right. Their ink bands cover radii 6 to 18 and 18 to 30, so the outer wave only
                // touches the inner one and never paints over its paper stroke. That is why each
                // wave can be finished in turn here.
                float r = 12 + i * 12;
                arc.AddArc(new SKRect(4 - r, -r, 4 + r, r), -45, 90);
                using (var s = Stroke(Palette.Ink, 12)) c.DrawPath(arc, s);
                using (var s = Stroke(Palette.Paper, 5)) c.DrawPath(arc, s);
            }
        else
        {
            // Ink for both bars comes first, so the paper cross stays unbroken in the middle.
            c.Line(Palette.Ink, 14, P(12, -12), P(30, 12));
            c.Line(Palette.Ink, 14, P(12, 12), P(30, -12));
            c.Line(Palette.Paper, 6, P(12, -12), P(30, 12));
            c.Line(Palette.Paper, 6, P(12, 12), P(30, -12));
        }
    }

    static void Note(SKCanvas c, bool on)
    {
        using var note = new SKPath();
        note.AddOval(new SKRect(-26, 10, -4, 28));
        note.AddOval(new SKRect(8, 4, 30, 22));
        note.AddRect(new SKRect(-10, -26, -4, 18));
        note.AddRect(new SKRect(24, -32, 30, 12));
        note.AddPoly([P(-10, -26), P(30, -32), P(30, -20), P(-10, -14)]);
        // The heads, stems and beam overlap, and Simplify merges them so that the outline follows
        // the whole note instead of crossing it at every part. Simplify gives null when it fails;
        // the fallback is a copy, so the two using variables always dispose different paths.
        using var simple = note.Simplify() ?? new SKPath(note);
        G(c, simple);
        if (!on)
        {
            c.Line(Palette.Ink, 14, P(-30, -30), P(32, 30));
            c.Line(Palette.Vermilion, 6, P(-30, -30), P(32, 30));
        }
    }

    static void Podium(SKCanvas c)
    {
        using var a = new SKPath();
        a.AddRect(new SKRect(-30, -2, -10, 26));
        a.AddRect(new SKRect(-10, -22, 10, 26));
        a.AddRect(new SKRect(10, 8, 30, 26));
        // The three blocks share edges at x -10 and 10. Merging them removes those inner edges, so
        // the podium gets one outline. The tops at -2, -22 and 8 make the middle block the
        // highest, and the star is centred above it.
        using var s = a.Simplify() ?? new SKPath(a);
        G(c, s);
        using var star = Star(0, -34, 5, 10, 4.5f);
        c.Shape(star, Palette.Ochre, 3);
    }

    static void Globe(SKCanvas c)
    {
        using var g = Circle(0, 0, 28);
        G(c, g);
        using var s = Stroke(Palette.Ink, 3.5f);
        c.DrawOval(new SKRect(-12, -28, 12, 28), s);
        c.DrawLine(-28, 0, 28, 0, s);
        c.DrawLine(0, -28, 0, 28, s);
        // The side ends at 24 follow from the circle: at y = 14 its half width is the root of 28 *
        // 28 - 14 * 14, about 24.2. A parallel at another height needs its own length to stop at
        // the rim.
        c.DrawLine(-24, -14, 24, -14, s);
        c.DrawLine(-24, 14, 24, 14, s);
    }

    static void Back(SKCanvas c)
    {
        using var a = Poly(P(-28, 0), P(0, -26), P(0, -10), P(26, -10), P(26, 10), P(0, 10), P(0, 26));
        G(c, a);
    }

    static void Info(SKCanvas c)
    {
        using var dot = Circle(0, -20, 7);
        G(c, dot);
        using var bar = RoundRect(-7, -6, 14, 34, 4);
        G(c, bar);
    }

    static void Upgrade(SKCanvas c)
    {
        using var a = Poly(P(0, -30), P(26, -2), P(10, -2), P(10, 28), P(-10, 28), P(-10, -2), P(-26, -2));
        G(c, a);
    }

    // ---------------- digits ----------------

    void Digits(SpriteSet set)
    {
        // Every digit fills the same 90 x 160 cell (45 x 80 at the reference size).
        (string style, bool paper)[] styles = [("ink", false), ("paper", true)];
        foreach (var (style, paper) in styles)
        {
            for (int d = 0; d <= 9; d++)
            {
                // The text is made into a local of the loop body because d is shared by all turns
                // of the loop. A callback that captured d and ran after the loop would see 10.
                string t = d.ToString();
                // The 74 x 116 box centred on (45, 80) leaves 8 px at the sides and 22 px above
                // and below. Digit 7 in the ink style becomes ui/digit_ink_7.
                set.Add($"ui/digit_{style}_{d}", 90, 160, c => Glyph(c, t, 45, 80, 74, 116, paper), trim: false);
            }
            (string name, string text, int w, float h)[] extra =
                [("comma", ",", 44, 116), ("dot", ".", 44, 116), ("k", "K", 90, 116), ("m", "M", 110, 116), ("b", "B", 90, 116), ("plus", "+", 90, 80), ("x", "x", 80, 80)];
            foreach (var (name, text, w, h) in extra)
                set.Add($"ui/digit_{style}_{name}", w, 160, c =>
                {
                    // Comma and dot are drawn by hand and do not use the typeface. The dot spans y
                    // 117 to 139, level with the bottom of the digits' box at 80 + 58 = 138, and
                    // the comma's tail goes on down to 154, still inside the 160 px cell.
                    if (text is "," or ".")
                    {
                        using var dot = Circle(w / 2f, 128, 11);
                        if (paper) c.ShapeOuter(dot, Palette.Paper, 6); else c.FillPath(dot, Palette.Ink);
                        if (text == ",")
                        {
                            using var tail = Poly(P(w / 2f + 2, 128), P(w / 2f + 11, 130), P(w / 2f - 6, 154));
                            if (paper) c.ShapeOuter(tail, Palette.Paper, 6); else c.FillPath(tail, Palette.Ink);
                        }
                        return;
                    }
                    // Taking 16 off the width keeps the digits' 8 px side margins; for K that is
                    // again 90 - 16 = 74. Plus and x are centred at 88 and so cover at most y 48
                    // to 128, sitting lower than the capitals.
                    Glyph(c, text, w / 2f, text is "+" or "x" ? 88 : 80, w - 16, h, paper);
                }, trim: false);
        }
    }

    /// <summary>
    /// Turns the text into an outline fitted to the given box and paints it in one of the two
    /// styles. The typeface is not disposed by this class and is read whenever a digit callback
    /// runs, so whoever passed it in must keep it alive until then.
    /// </summary>
    void Glyph(SKCanvas c, string t, float cx, float cy, float w, float h, bool paper)
    {
        using var p = Lettering.Fit(face, t, cx, cy, w, h);
        if (paper) c.ShapeOuter(p, Palette.Paper, 6);
        else c.FillPath(p, Palette.Ink);
    }

    // ---------------- small icons ----------------

    static void SmallIcons(SpriteSet set)
    {
        set.Add("ui/coin_icon", 80, 80, c => { c.Translate(40, 40); CoinPainter.Coin(c, 32, 1); });
        set.Add("ui/star_icon", 88, 88, c => { c.Translate(44, 46); ItemPainter.Star(c, 38); });
        set.Add("ui/heart_icon", 88, 88, c =>
        {
            c.Translate(44, 44);
            // The points are mirror pairs about x = 0, apart from the dip and the tip on the axis.
            // Move a point together with its twin or the heart turns lopsided.
            using var heart = Smooth(P(0, -14), P(16, -32), P(36, -18), P(30, 8), P(0, 34), P(-30, 8), P(-36, -18), P(-16, -32));
            c.Shape(heart, Palette.Vermilion, Thin + 1);
            c.Dot(Palette.White.WithAlpha(0.7f), -16, -14, 6);
        });
        // The move has to come before the scale: the other way round, 44 would shrink to about 12
        // and push the shield into the corner. The bubble's 138 becomes 138 * 0.27, about 37,
        // within the 44 px half width.
        set.Add("ui/shield_icon", 88, 88, c => { c.Translate(44, 44); c.Scale(0.27f); ItemPainter.Bubble(c, 138); });
        set.Add("ui/lock_icon", 80, 88, c =>
        {
            using var shackle = new SKPath();
            shackle.AddArc(new SKRect(20, 8, 60, 48), 180, 180);
            using (var s = Stroke(Palette.Ink, 16)) c.DrawPath(shackle, s);
            using (var s = Stroke(Palette.PaperShade, 7)) c.DrawPath(shackle, s);
            using var body = RoundRect(12, 34, 56, 46, 8);
            c.Shape(body, Palette.Ochre, Thin + 1);
            c.Dot(Palette.Ink, 40, 54, 6);
        });
    }

    // ---------------- hit bar and mission pictures ----------------

    static void Badge(SKCanvas c, float r, SKColor ring, Action<SKCanvas> inner, float scale)
    {
        // Badge draws around (0, 0), so the caller moves the origin to the middle of the cell
        // first. For r = 56 the ring's 8 px stroke covers radii 43 to 51, and the clip at 52 lets
        // the picture overlap the ring but not the badge's outer edge.
        using var disc = Circle(0, 0, r);
        c.Shape(disc, Palette.Paper, Thick);
        using (var st = Stroke(ring, 8)) c.DrawCircle(0, 0, r - 9, st);
        c.Save();
        // The clip is set before the scale, so its radius stays in badge pixels; after a scale of
        // 0.24 a radius of 52 would shrink to about 12.
        c.ClipPath(Circle(0, 0, r - 4), SKClipOperation.Intersect, true);
        c.Scale(scale);
        // Pictures may move or rotate the canvas and leave it so, as Bamboo and the carp do. The
        // Restore that follows undoes this together with the clip and the scale.
        inner(c);
        c.Restore();
    }

    /// <summary>
    /// Each entry pairs a drawing with the scale that fits it into a 56 px badge. Offsets are in
    /// the drawing's own units and shrink with it: the chicken's (-10, 5) at 0.34 moves it by only
    /// (-3.4, 1.7) px. The carp is rotated first, so its offset of 20 runs along its tilted axis.
    /// </summary>
    static void HitIcons(SpriteSet set)
    {
        (string name, Action<SKCanvas> draw, float k)[] forms =
        [
            ("carp", c => { c.RotateDegrees(35); c.Translate(0, 20); FormPainter.Carp(c, 0); }, 0.24f),
            ("chicken", c => { c.Translate(-10, 5); FormPainter.Chicken(c, 0); }, 0.34f),
            ("shuriken", c => FormPainter.ShurikenHero(c, 0), 0.36f),
            ("dragon", c => { c.Translate(0, 10); FormPainter.DragonHead(c); }, 0.34f),
            ("phoenix", c => { c.Translate(0, 14); FormPainter.PhoenixBody(c); }, 0.34f),
            ("super_man", c => { c.Translate(0, -10); FormPainter.SuperMan(c, 0); }, 0.36f),
        ];
        foreach (var (name, draw, k) in forms)
            set.Add($"ui/hit_{name}", 128, 128, c => { c.Translate(64, 64); Badge(c, 56, Palette.Ochre, draw, k); });
    }

    /// <summary>
    /// Works as HitIcons does, with a 76 px badge in a 168 px cell and a ring colour per mission.
    /// Pictures made for badges in this class use scale 1 and must fit the clip radius of 72;
    /// borrowed ones are scaled, such as the star, whose 60 becomes 45.
    /// </summary>
    static void MissionIcons(SpriteSet set)
    {
        (string name, SKColor ring, Action<SKCanvas> draw, float k)[] missions =
        [
            ("hello", Palette.Jade, Scroll, 1f),
            ("wait", Palette.IndigoLight, Hourglass, 1f),
            ("dragon_scales", Palette.Jade, c => ItemPainter.DragonScale(c), 0.7f),
            ("dragon", Palette.Jade, c => { c.Translate(0, 12); FormPainter.DragonHead(c); }, 0.42f),
            ("bird", Palette.IndigoLight, c => EnemyPainter.Bird(c, 1, false), 0.6f),
            ("money", Palette.Ochre, CoinStack, 1f),
            ("train", Palette.Vermilion, Bamboo, 1f),
            ("super_man", Palette.Vermilion, c => { c.Translate(0, -10); FormPainter.SuperMan(c, 0); }, 0.45f),
            ("daily_run", Palette.Vermilion, c => { c.Translate(0, 4); Figure.Draw(c, HeroPainter.RunPose(0.25f), Costume.Hero); }, 0.5f),
            ("star", Palette.Ochre, c => ItemPainter.Star(c, 60), 0.75f),
            ("shield", Palette.Jade, c => ItemPainter.Bubble(c, 138), 0.34f),
            ("carp", Palette.Vermilion, c => { c.RotateDegrees(35); c.Translate(0, 20); FormPainter.Carp(c, 0); }, 0.3f),
            ("shuriken", Palette.IndigoLight, c => EnemyPainter.Shuriken(c, 42, Palette.Steel, Palette.SteelLight), 1f),
            ("next", Palette.PaperShade, Ellipsis, 1f),
        ];
        foreach (var (name, ring, draw, k) in missions)
            set.Add($"ui/mission_{name}", 168, 168, c => { c.Translate(84, 84); Badge(c, 76, ring, draw, k); });
    }

    static void Scroll(SKCanvas c)
    {
        using var sheet = RoundRect(-30, -34, 60, 68, 4);
        c.Shape(sheet, Palette.White, Thin);
        // Four text lines at y -18, -6, 6 and 18. The second and fourth stop at x 8 instead of 18,
        // which gives the ragged look of writing.
        for (int i = 0; i < 4; i++) c.Line(Palette.Ink, 3.5f, P(-18, -18 + i * 12), P(18 - (i % 2) * 10, -18 + i * 12));
        foreach (var y in new[] { -36f, 36f })
        {
            using var rod = RoundRect(-40, y - 7, 80, 14, 7);
            c.Shape(rod, Palette.Ochre, Thin);
        }
        // a small thunder mark: the story spirit's seal
        using var bolt = Poly(P(18, -4), P(6, 14), P(14, 14), P(6, 32), P(28, 8), P(18, 8), P(26, -4));
        c.Shape(bolt, Palette.Vermilion, 3);
    }

    static void Hourglass(SKCanvas c)
    {
        // The outline narrows to (-4, 0) and (4, 0), an 8 px neck. Both sand triangles must stay
        // within the slanting sides: at y 30 the glass is about 20 px wide from the axis, and the
        // sand's base takes 14.
        using var glass = Poly(P(-24, -36), P(24, -36), P(4, 0), P(24, 36), P(-24, 36), P(-4, 0));
        c.Shape(glass, Palette.White, Thin);
        using var sand = Poly(P(-14, 30), P(14, 30), P(0, 14));
        c.FillPath(sand, Palette.Ochre);
        using var top = Poly(P(-12, -22), P(12, -22), P(0, -6));
        c.FillPath(top, Palette.Ochre);
        foreach (var y in new[] { -40f, 40f })
        {
            using var cap = RoundRect(-32, y - 6, 64, 12, 5);
            c.Shape(cap, Palette.Vermilion, Thin);
        }
    }

    static void CoinStack(SKCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each coin is placed from the badge centre, at (-12, 16), (0, 0) and (12, -16).
            // Without Save and Restore the offsets would add up. Later coins cover earlier ones,
            // so the upper right coin lies on top.
            c.Save();
            c.Translate(-12 + i * 12, 16 - i * 16);
            CoinPainter.Coin(c, 24, 1);
            c.Restore();
        }
    }

    static void Bamboo(SKCanvas c)
    {
        // Tilts all that follows, so the stalk, its joints and the leaf can be given upright. The
        // rotation is not undone here; Badge restores the canvas.
        c.RotateDegrees(-30);
        using var stalk = RoundRect(-12, -46, 24, 92, 8);
        c.Shape(stalk, Palette.Jade, Thin);
        for (int i = -1; i <= 1; i++) c.Line(Palette.Ink, 4, P(-12, i * 26), P(12, i * 26));
        using var leaf = Smooth(P(12, -20), P(34, -36), P(48, -32), P(26, -18));
        c.Shape(leaf, Palette.Jade, 3);
    }

    static void Ellipsis(SKCanvas c)
    {
        for (int i = -1; i <= 1; i++)
        {
            // Dots of radius 9 at x -24, 0 and 24, which leaves 6 px between neighbours.
            using var d = Circle(i * 24, 0, 9);
            c.Shape(d, Palette.Ink, 0);
        }
    }
}
