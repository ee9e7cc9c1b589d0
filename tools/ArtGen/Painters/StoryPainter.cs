/*
 * Draws the story pictures in fixed canvas coordinates, without moving the origin. Paint registers
 * one callback per picture and one per bolt frame, with Bolt deriving length, opacity and glow
 * from the frame number alone. The portraits share Face, which draws a bare head, and their own
 * methods add hair, beard or crown around it. Layers are painted back to front, so reordering the
 * calls changes what hides what.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// The story's pictures: the speakers' portraits (the hero, the friends, Thunderer), the bamboo of
/// a hundred knots, the thunderbolt's fifteen frames and the tutorial's pointing hand.
/// </summary>
public sealed class StoryPainter : IPainter
{
    /// <summary>
    /// Bolt's frame thresholds are written for this count: its fade would reach zero alpha at frame
    /// 15, so changing the number means changing them too.
    /// </summary>
    public const int BoltFrames = 15;

    public void Paint(SpriteSet set)
    {
        set.Add("story/hero_portrait", 260, 300, HeroPortrait);
        set.Add("story/friends", 420, 300, Friends);
        set.Add("story/thunderer", 340, 400, Thunderer);
        // The pivot is the middle of the bottom edge, so the stem is placed by its foot.
        set.Add("story/bamboo", 300, 1500, Bamboo, pivot: new SKPoint(150, 1500));
        for (int i = 0; i < BoltFrames; i++)
        {
            // A for loop has a single variable that its lambdas share. The copy gives each
            // callback its own number; without it, a callback run after the loop would see 15.
            int frame = i;
            set.Add($"story/bolt_{i:00}", 260, 1000, c => Bolt(c, frame), group: "story/bolt", trim: false);
        }
        set.Add("story/hand", 180, 220, Hand);
    }

    /// <summary>
    /// Features are placed in proportion to r: at r = 72 the eyes sit about 26 px either side of
    /// the centre. The head is filled first, so hair and beards must be drawn after this call and
    /// anything behind the head before it.
    /// </summary>
    static void Face(SKCanvas c, float x, float y, float r, SKColor skin, bool smile)
    {
        using var head = Circle(x, y, r);
        c.Shape(head, skin);
        c.Dot(Palette.Ink, x - r * 0.36f, y - r * 0.05f, r * 0.11f);
        c.Dot(Palette.Ink, x + r * 0.36f, y - r * 0.05f, r * 0.11f);
        c.Dot(Palette.Rose.WithAlpha(0.6f), x - r * 0.58f, y + r * 0.28f, r * 0.13f);
        c.Dot(Palette.Rose.WithAlpha(0.6f), x + r * 0.58f, y + r * 0.28f, r * 0.13f);
        using var mouth = new SKPath();
        // Angles run clockwise from the right on the image, so 20 to 160 degrees is the lower part
        // of the oval, an upturned mouth.
        if (smile) mouth.AddArc(new SKRect(x - r * 0.3f, y + r * 0.05f, x + r * 0.3f, y + r * 0.5f), 20, 140);
        else { mouth.MoveTo(x - r * 0.2f, y + r * 0.38f); mouth.LineTo(x + r * 0.2f, y + r * 0.38f); }
        using var s = Stroke(Palette.Ink, Thin);
        c.DrawPath(mouth, s);
    }

    static void HeroPortrait(SKCanvas c)
    {
        // Shoulders in ochre cloth, the vermilion scarf, a topknot.
        using var body = RoundRect(50, 200, 160, 120, 60);
        c.Shape(body, Palette.Ochre);
        using var scarfTail = Smooth(P(170, 205), P(235, 190), P(250, 230), P(200, 232));
        c.Shape(scarfTail, Palette.Vermilion, Thin);
        using var scarf = RoundRect(62, 188, 136, 34, 16);
        c.Shape(scarf, Palette.Vermilion, Thin);
        // Drawn before the face, so the head covers the lower part of the knot.
        using var knot = Circle(130, 42, 22);
        c.Shape(knot, Palette.Ink, 0);
        Face(c, 130, 118, 72, Palette.White, true);
        using var hair = new SKPath();
        // The rectangle bounds exactly the head circle passed to Face, centre (130, 118) and
        // radius 72, so the two must move together. Closing the arc adds a straight fringe at
        // about y = 99, above the eyes.
        hair.AddArc(new SKRect(58, 46, 202, 190), 195, 150);
        hair.Close();
        c.Shape(hair, Palette.Ink, 0);
    }

    static void Friend(SKCanvas c, float x, SKColor cloth, SKColor band, bool smile)
    {
        using var body = RoundRect(x - 70, 200, 140, 110, 52);
        c.Shape(body, cloth);
        using var collar = RoundRect(x - 50, 196, 100, 20, 10);
        c.Shape(collar, band, Thin);
        Face(c, x, 122, 64, Palette.White, smile);
        using var hair = new SKPath();
        // This is again the head's own circle, radius 64 about (x, 122). The wider sweep puts the
        // fringe at about y = 111, just above the eyes, so a longer arc would cover them.
        hair.AddArc(new SKRect(x - 64, 58, x + 64, 186), 190, 160);
        hair.Close();
        c.Shape(hair, Palette.Ink, 0);
        using var tie = Circle(x + 52, 72, 14);
        c.Shape(tie, band, Thin);
    }

    static void Friends(SKCanvas c)
    {
        // The bodies are 140 wide, spanning 40 to 180 and 230 to 370, which leaves a gap of 50
        // between the friends.
        Friend(c, 110, Palette.Jade, Palette.Ochre, true);
        Friend(c, 300, Palette.IndigoLight, Palette.Rose, true);
    }

    static void Thunderer(SKCanvas c)
    {
        // A ring of drums behind, an indigo robe, a white beard and brows, an ochre crown.
        using (var ring = Stroke(Palette.Ochre, 14)) c.DrawCircle(170, 150, 132, ring);
        // The ochre ring is 14 wide around radius 132, covering 125 to 139; the ink circles at 124
        // and 140 border it.
        using (var edge = Stroke(Palette.Ink, Thin)) { c.DrawCircle(170, 150, 140, edge); c.DrawCircle(170, 150, 124, edge); }
        for (int i = 0; i < 8; i++)
        {
            // Eight drums at 45 degree steps sit on the ring's centre line. The robe and sash,
            // painted later, hide the bottom one.
            var p = Polar(P(170, 150), 132, i * 45);
            using var drum = Circle(p.X, p.Y, 18);
            c.Shape(drum, Palette.Vermilion, Thin);
        }
        using var robe = Poly(P(60, 400), P(90, 250), P(250, 250), P(280, 400));
        c.Shape(robe, Palette.Indigo);
        using var sash = Poly(P(100, 300), P(240, 300), P(236, 326), P(104, 326));
        c.Shape(sash, Palette.Ochre, Thin);
        Face(c, 170, 160, 74, Palette.White, false);
        // The beard's upper edge dips to y = 222 in the middle, leaving the mouth at about 188
        // visible, while its body covers the chin.
        using var beard = Smooth(P(110, 185), P(170, 300), P(230, 185), P(200, 210), P(170, 222), P(140, 210));
        c.Shape(beard, Palette.White, Thin);
        using var browL = Poly(P(118, 134), P(160, 126), P(158, 140));
        using var browR = Poly(P(222, 134), P(180, 126), P(182, 140));
        c.Shape(browL, Palette.White, Thin);
        c.Shape(browR, Palette.White, Thin);
        using var crown = Poly(P(118, 96), P(130, 52), P(150, 80), P(170, 40), P(190, 80), P(210, 52), P(222, 96));
        c.Shape(crown, Palette.Ochre);
        // A small bolt in the hand.
        using var bolt = Poly(P(292, 230), P(262, 290), P(286, 290), P(266, 346), P(318, 276), P(292, 276), P(312, 230));
        c.Shape(bolt, Palette.Ochre, Thin);
    }

    static void Bamboo(SKCanvas c)
    {
        const float x = 150, w = 56, knot = 150;
        using var stem = RoundRect(x - w / 2, 0, w, 1500, 24);
        c.Shape(stem, Palette.Jade);
        using var shine = RoundRect(x - w / 2 + 10, 10, 10, 1480, 5);
        c.FillPath(shine, Palette.White.WithAlpha(0.35f));
        // Knots fall at 150 to 1350, nine in all, because the end at 1500 is excluded.
        for (float y = knot; y < 1500; y += knot)
        {
            using var band = RoundRect(x - w / 2 - 6, y - 8, w + 12, 16, 8);
            c.Shape(band, Palette.JadeDark, Thin);
            // Leaves on alternate sides every other knot.
            int k = (int)(y / knot);
            // Odd knots carry the leaves: 1, 5 and 9 to the right, 3 and 7 to the left. A leaf
            // starts 24 from the middle, inside the stem's half width of 28, so no gap shows.
            if (k % 2 == 0) continue;
            float dir = k % 4 == 1 ? 1 : -1;
            using var leaf = Smooth(P(x + dir * 24, y), P(x + dir * 90, y - 40), P(x + dir * 140, y - 20), P(x + dir * 80, y - 8));
            c.Shape(leaf, Palette.JadeDark, Thin);
        }
        using var top = Smooth(P(x - 10, 6), P(x - 80, -10), P(x - 120, 30), P(x - 40, 26));
        c.Shape(top, Palette.JadeDark, Thin);
    }

    /// <summary>Frames 0-6: the bolt reaches down; 7-10: the full bolt flashes; 11-14: it fades.</summary>
    static void Bolt(SKCanvas c, int frame)
    {
        // Frame 0 reaches a seventh of the height and frame 6 all of it. Opacity then falls from
        // 0.8 at frame 11 to 0.2 at frame 14, and the glow shows only on frames 7 and 9.
        float reach = frame <= 6 ? (frame + 1) / 7f : 1f;
        float alpha = frame <= 10 ? 1f : 1f - (frame - 10) / 5f;
        bool flash = frame is >= 7 and <= 10 && frame % 2 == 1;
        // Y must rise strictly from point to point, since the cut below stops at the first point
        // past maxY and divides by the difference in Y.
        SKPoint[] zig = [P(130, 0), P(90, 160), P(160, 300), P(80, 470), P(170, 620), P(100, 790), P(140, 1000)];
        float maxY = 1000 * reach;
        var pts = new List<SKPoint> { zig[0] };
        for (int i = 1; i < zig.Length; i++)
        {
            if (zig[i].Y <= maxY) { pts.Add(zig[i]); continue; }
            var a = zig[i - 1];
            // Cuts the segment that crosses maxY. In frame 2, maxY is about 429, so t = (429 -
            // 300) / 170, roughly 0.76, and the tip lands near x = 99. Even frame 0 gets two
            // points, enough for a line.
            float t = (maxY - a.Y) / (zig[i].Y - a.Y);
            pts.Add(Lerp(a, zig[i], t));
            break;
        }
        if (flash)
        {
            using var glow = Stroke(Palette.White.WithAlpha(0.35f * alpha), 70);
            using var path = Open(pts.ToArray());
            c.DrawPath(path, glow);
        }
        // The same line is stroked three times, each narrower than the last: 34 under 24 leaves 5
        // px of ink on either side, and the white core goes on top.
        using (var outer = Stroke(Palette.Ink.WithAlpha(alpha), 34))
        using (var path = Open(pts.ToArray())) c.DrawPath(path, outer);
        using (var mid = Stroke(Palette.Ochre.WithAlpha(alpha), 24))
        using (var path = Open(pts.ToArray())) c.DrawPath(path, mid);
        using (var core = Stroke(Palette.White.WithAlpha(alpha), 9))
        using (var path = Open(pts.ToArray())) c.DrawPath(path, core);
    }

    static void Hand(SKCanvas c)
    {
        // A pointing hand, the fingertip at the pivot's top-left.
        using var finger = RoundRect(52, 8, 40, 120, 20);
        c.Shape(finger, Palette.White);
        // The palm overlaps the finger's base from y = 96 to 128 and hides its rounded lower end.
        using var palm = RoundRect(40, 96, 124, 112, 36);
        c.Shape(palm, Palette.White);
        for (int i = 0; i < 3; i++)
        {
            // A step of 24 with a width of 26 makes neighbouring knuckles overlap by 2 px, so no
            // gap opens between them.
            using var knuckle = RoundRect(92 + i * 24, 80, 26, 54, 13);
            c.Shape(knuckle, Palette.White, Thin);
        }
        using var thumb = Smooth(P(44, 150), P(8, 128), P(14, 110), P(52, 126));
        c.Shape(thumb, Palette.White, Thin);
        // Painted last to cover the palm's lower edge at y = 208.
        using var cuff = RoundRect(60, 196, 96, 22, 8);
        c.Shape(cuff, Palette.Vermilion, Thin);
    }
}
