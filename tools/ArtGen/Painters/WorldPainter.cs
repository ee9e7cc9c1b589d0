/*
 * Draws the shaft walls, the skies and the distant scenery, all registered by Paint as callbacks
 * on the SpriteSet. A wall picture goes through Frame, which paints the fragment's own pattern
 * first and then the beams and the inner face over it, so patterns may run past their area. Random
 * details come from generators with fixed seeds, created inside the drawing methods, so drawing a
 * sprite again repeats it. An added, removed or moved random call changes what later calls return,
 * and with it the rest of that picture.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// Shaft walls, sky and the far layer. Wall fragments are 1.2 m × 3.585 m and any fragment joins
/// any other: every one ends in half a tie beam at its top and bottom edge. The left-wall pictures
/// have the inner face on their right edge; the right-wall pictures are mirror copies.
/// </summary>
public sealed class WorldPainter : IPainter
{
    /// <summary>
    /// The wall size follows from 200 px per metre: 1.2 m gives 240 and 3.585 m gives 717. SkyW is
    /// also the width of the mountain strip, and the waves in both pictures are chosen to divide
    /// it.
    /// </summary>
    public const int WallW = 240, WallH = 717, SkyW = 1440, SkyH = 1440;
    const float Face = WallW;            // inner face x on a left-wall picture
    const float Beam = 12;               // half-beam height at each edge

    public void Paint(SpriteSet set)
    {
        // The position in this array becomes the number in the sprite name, so BambooWall is
        // wall_left_2 and wall_right_2. Reordering the array swaps pictures under existing names.
        Action<SKCanvas>[] walls = [StoneWall, MossWall, BambooWall, ShrineWall];
        for (int i = 0; i < walls.Length; i++)
        {
            // A fresh local for each turn, because the mirrored callback below captures it.
            // Indexing with the shared i would go out of range in a callback run after the loop.
            var draw = walls[i];
            set.Add($"world/wall_left_{i}", WallW, WallH, draw, pivot: new SKPoint(WallW, WallH / 2f), trim: false);
            set.Add($"world/wall_right_{i}", WallW, WallH, c =>
            {
                // Together with the flip this maps x to 240 - x, so the inner face at 232 to 240
                // lands at 0 to 8. The pivot moves from x 240 to x 0 for the same reason: on
                // either side it lies on the inner face.
                c.Translate(WallW, 0);
                c.Scale(-1, 1);
                draw(c);
            }, pivot: new SKPoint(0, WallH / 2f), trim: false);
        }
        // The lantern is drawn from y -84 to 86 around its own centre, so an offset of 86 puts it
        // at about 2 to 172 in the 180 px cell.
        set.Add("world/wall_charm", 120, 180, c => { c.Translate(60, 86); Lantern(c); });

        // The two colours are the bottom and the top of the square. The top of each sky equals the
        // bottom of the next one in this list, so they can be stacked in order without a visible
        // step. The last number seeds the marks and also picks the bands in Sky.
        set.Add("world/sky_dawn", SkyW, SkyH, c => Sky(c, Palette.Paper, Palette.Paper, Palette.PaperShade, 1), trim: false);
        set.Add("world/sky_dawn_to_day", SkyW, SkyH, c => Sky(c, Palette.Paper, Palette.IndigoLight, Palette.PaperShade, 2), trim: false);
        set.Add("world/sky_day", SkyW, SkyH, c => Sky(c, Palette.IndigoLight, Palette.IndigoLight, Palette.White, 3), trim: false);
        set.Add("world/sky_day_to_night", SkyW, SkyH, c => Sky(c, Palette.IndigoLight, Palette.Indigo, Palette.White, 4), trim: false);
        set.Add("world/sky_night", SkyW, SkyH, c => Sky(c, Palette.Indigo, Palette.Indigo, Palette.White, 5), trim: false);

        set.Add("world/mountains", SkyW, 420, Mountains, pivot: new SKPoint(SkyW / 2f, 420), trim: false);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            set.Add($"world/cloud_{k}", 420, 200, c => Cloud(c, k));
        }
        set.Add("world/sun", 320, 320, c => { c.Translate(160, 160); Sun(c); });
        set.Add("world/light_rays", 512, 512, c => { c.Translate(256, 256); Rays(c, 256); });
    }

    // ---------------- walls ----------------

    static void Frame(SKCanvas c, SKColor body, Action inside)
    {
        // The order matters: clear, pattern, beams, face. The body colour shows wherever the
        // pattern leaves gaps, such as the joints between stones.
        c.Clear(body);
        inside();
        // tie beams, half at each edge
        foreach (var y in new[] { 0f, WallH - Beam })
        {
            using var beam = new SKPaint { Color = Palette.Vermilion, IsAntialias = true };
            c.DrawRect(0, y, Face, Beam, beam);
            // The ink line goes on the beam's inner side, at y 12 for the top one and 705 for the
            // bottom one. The outer edges get none, so two joined fragments show one 24 px beam
            // without a line through its middle.
            c.Line(Palette.Ink, 4, P(0, y == 0 ? Beam : y), P(Face, y == 0 ? Beam : y));
        }
        // inner face: a paper lip and a heavy ink edge line
        using (var lip = new SKPaint { Color = Palette.Paper }) c.DrawRect(Face - 22, 0, 14, WallH, lip);
        // The three strips touch: ink from x 214 to 218, paper to 232, ink to 240. Being drawn
        // after the beams, they run unbroken across the joints. The patterns stop at Face - 26
        // because the strips cover the rest.
        using (var ink = new SKPaint { Color = Palette.Ink }) c.DrawRect(Face - 8, 0, 8, WallH, ink);
        using (var ink2 = new SKPaint { Color = Palette.Ink }) c.DrawRect(Face - 26, 0, 4, WallH, ink2);
    }

    /// <summary>
    /// Lays rows of stones between the two beams. With 9 rows each is (717 - 24) / 9 = 77 px high.
    /// Odd rows start 50 px further left so that joints do not line up, and each row goes on until
    /// x reaches 214, the last stone running on under the inner face.
    /// </summary>
    static void Blocks(SKCanvas c, int rows, int seed, SKColor fill, SKColor shade)
    {
        var rnd = new Random(seed);
        float top = Beam, h = (WallH - 2 * Beam) / rows;
        for (int r = 0; r < rows; r++)
        {
            float y = top + r * h;
            float x = r % 2 == 0 ? -40 : -90;
            while (x < Face - 26)
            {
                // Widths are 90 to 139, since the upper bound of Next is exclusive. Each stone
                // uses three random numbers, in the order width, colour (shade one time in four)
                // and chisel mark (one in three).
                float w = 90 + rnd.Next(0, 50);
                using var block = RoundRect(x + 3, y + 3, w - 6, h - 6, 10);
                c.Shape(block, rnd.Next(4) == 0 ? shade : fill, Thin);
                // chisel marks
                if (rnd.Next(3) == 0)
                    c.Line(Palette.Ink.WithAlpha(0.5f), 3, P(x + 20, y + h * 0.35f), P(x + 40, y + h * 0.3f));
                x += w;
            }
        }
    }

    static void StoneWall(SKCanvas c) => Frame(c, Palette.Ink, () => Blocks(c, 9, 11, Palette.PaperShade, Palette.Paper));

    static void MossWall(SKCanvas c) => Frame(c, Palette.Ink, () =>
    {
        Blocks(c, 9, 23, Palette.PaperShade, Palette.Paper);
        // A generator of its own keeps the moss in place when the stones' seed or row count
        // changes.
        var rnd = new Random(5);
        foreach (var y in new[] { 160f, 420f, 600f })
        {
            var pts = new List<SKPoint>();
            float x0 = 30 + rnd.Next(60);
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45;
                // Even points lie 54 to 63 px from the centre and odd ones 34 to 43, which gives a
                // lumpy patch. With x0 at most 89 the centre is at most 129, so the points end at
                // 192, clear of the face at 214.
                pts.Add(Polar(P(x0 + 40, y), (i % 2 == 0 ? 54 : 34) + rnd.Next(10), a));
            }
            using var moss = Smooth([.. pts]);
            c.Shape(moss, Palette.Jade, Thin);
            c.Clipped(moss, () =>
            {
                for (int k = 0; k < 6; k++) c.Dot(Palette.JadeDark, x0 + 10 + rnd.Next(60), y - 30 + rnd.Next(60), 6);
            });
            // hanging tendril
            c.SmoothLimb(Palette.Jade, 6, 3, P(x0 + 60, y + 20), P(x0 + 70, y + 60), P(x0 + 62, y + 90));
        }
    });

    static void BambooWall(SKCanvas c) => Frame(c, Palette.JadeDark, () =>
    {
        var rnd = new Random(7);
        float x = -10;
        int i = 0;
        while (x < Face - 26)
        {
            // Widths cycle through 46, 52 and 58. Starting from -10 the stalks begin at -10, 36,
            // 88, 146 and 192; the next would begin at 244, past the limit of 214, so there are
            // five.
            float w = 46 + (i % 3) * 6;
            using var stalk = new SKPath();
            stalk.AddRect(new SKRect(x + 3, -10, x + w - 3, WallH + 10));
            c.Shape(stalk, i % 2 == 0 ? Palette.Jade : Palette.Jade, Thin);
            c.Line(Palette.White.WithAlpha(0.4f), 5, P(x + 12, 0), P(x + 12, WallH));
            // nodes: spaced so that the pattern repeats with the fragment height
            int nodes = 4 + i % 2;
            // The first node lies 40 to 139 px down and the rest follow at 179.25 px (four nodes)
            // or 143.4 px (five). The float cast matters, since whole-number division would drop
            // the fraction. The last node of a fragment is then one full step above the first node
            // of the same fragment placed below.
            float off = rnd.Next(40, 140);
            for (int n = 0; n < nodes; n++)
            {
                float y = (off + n * (WallH / (float)nodes)) % WallH;
                c.Line(Palette.Ink, 4, P(x + 3, y), P(x + w - 3, y));
                c.Line(Palette.JadeDark, 5, P(x + 3, y + 5), P(x + w - 3, y + 5));
                // Even stalks get leaves on nodes 0 and 2, odd ones on 1 and 3, so neighbours
                // alternate and each stalk has two.
                if (n % 2 == i % 2)
                {
                    var b = P(x + w - 6, y - 4);
                    using var leaf = Smooth(b, b + P(16, -16), b + P(34, -30), b + P(14, -6));
                    c.Shape(leaf, Palette.Jade, 3);
                }
            }
            x += w;
            i++;
        }
        // rope lashings
        foreach (var y in new[] { 240f, 480f })
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(0, y, Face, y + 16));
            c.Shape(band, Palette.Ochre, Thin);
            for (float k = 4; k < Face; k += 14) c.Line(Palette.Ink, 2.5f, P(k, y + 2), P(k + 8, y + 14));
        }
    });

    static void ShrineWall(SKCanvas c) => Frame(c, Palette.Ink, () =>
    {
        Blocks(c, 9, 31, Palette.PaperShade, Palette.Paper);
        // a carved niche with a small stone lamp fills this fragment, so it carries no charm
        using var niche = Smooth(P(40, 230), P(110, 190), P(180, 230), P(180, 470), P(40, 470));
        c.Shape(niche, Palette.Indigo, Thick);
        // The lamp is stacked on the niche floor at y 470: foot up to 420, light from 420 to 392,
        // roof from 390 to 360. All parts are centred on x 110, as is the niche.
        using var lamp = Poly(P(80, 470), P(140, 470), P(128, 420), P(92, 420));
        c.Shape(lamp, Palette.PaperShade, Thin);
        using var roof = Poly(P(70, 390), P(110, 360), P(150, 390));
        c.Shape(roof, Palette.PaperShade, Thin);
        using var light = RoundRect(94, 392, 32, 28, 6);
        c.Shape(light, Palette.Ochre, Thin);
    });

    /// <summary>A small red paper lantern hung on a wall fragment.</summary>
    static void Lantern(SKCanvas c)
    {
        c.Line(Palette.Ink, 4, P(0, -84), P(0, -56));
        using var top = RoundRect(-26, -62, 52, 14, 4);
        c.Shape(top, Palette.Ink, 0);
        using var body = Ellipse(0, 0, 48, 56);
        c.Shape(body, Palette.Vermilion);
        c.Clipped(body, () =>
        {
            // The ribs spread from 18 px apart at the top to 22 at the bottom and run past the
            // body at both ends, so the clip is needed to trim them.
            for (int i = -2; i <= 2; i++) c.Line(Palette.Ink.WithAlpha(0.6f), 3, P(i * 18, -60), P(i * 22, 60));
        });
        // The clip follows the body's path, which is the middle of its outline, so the ribs paint
        // over the inner half. Stroking the outline again covers their ends.
        using (var s = Stroke(Palette.Ink, Thick)) c.DrawPath(body, s);
        using var bottom = RoundRect(-22, 50, 44, 12, 4);
        c.Shape(bottom, Palette.Ink, 0);
        c.Line(Palette.Ochre, 6, P(0, 62), P(0, 86));
        using var mark = Circle(0, 0, 16);
        c.Shape(mark, Palette.Ochre, Thin);
    }

    // ---------------- sky ----------------

    /// <summary>A sky square, bottom colour <paramref name="low"/> and top colour <paramref name="high"/>,
    /// changing in stepped wavy bands; its marks repeat vertically so the square tiles.</summary>
    static void Sky(SKCanvas c, SKColor low, SKColor high, SKColor mark, int seed)
    {
        c.Clear(low);
        // (edge as a fraction from the top, colour above the edge, stripe colour or none)
        (float at, SKColor col, SKColor? stripe)[] bands = seed switch
        {
            2 => [(0.80f, Palette.PaperShade, null), (0.62f, Palette.Rose, null), (0.50f, Palette.Rose, Palette.IndigoLight), (0.40f, high, null)],
            4 => [(0.78f, low, high), (0.56f, high, low), (0.40f, high, null)],
            _ => [],
        };
        // Each band fills from the top edge down to its own wavy lower edge, and the next one
        // covers its upper part. The bands must therefore be listed from the lowest edge to the
        // highest and end with the high colour.
        for (int i = 0; i < bands.Length; i++)
        {
            var (at, col, stripe) = bands[i];
            using var band = new SKPath();
            band.MoveTo(0, 0);
            band.LineTo(SkyW, 0);
            // One wave is 480 px, so exactly three fit into 1440 and the left and right ends meet
            // at the same height. The index shifts each wave, so edges do not run parallel.
            for (int x = SkyW; x >= 0; x -= 30)
                band.LineTo(x, SkyH * at + 16 * MathF.Sin(x * MathF.PI * 2 / 480f + i * 1.3f));
            band.Close();
            c.FillPath(band, col);
            if (stripe is { } sc)
                c.Clipped(band, () =>
                {
                    // Stripes start 360 px above the edge and go nearly 20 px below it, which
                    // covers the wave's 16 px dips; the clip cuts the surplus. The upper ones
                    // vanish under the next band.
                    for (float y = SkyH * at - SkyH * 0.25f; y < SkyH * at + 20; y += 22)
                        c.Line(sc, 8, P(-10, y), P(SkyW + 10, y));
                });
        }
        var rnd = new Random(seed * 97);
        // Decided by the top colour, so the day-to-night sky gets stars as well, in its upper
        // part.
        bool night = high == Palette.Indigo;
        int count = night ? 70 : 18;
        // Skies of one colour take marks everywhere. The others stop 0.04 above the last edge: for
        // seed 2 that is 0.36, or y 518, clear of the edge at 576 less its 16 px wave. A seed with
        // two different colours must have bands above, because indexing the last of an empty array
        // throws.
        float limit = low == high ? 1 : bands[^1].at - 0.04f;   // marks only where the sky is already 'high'
        for (int i = 0; i < count; i++)
        {
            float x = rnd.Next(SkyW), y = rnd.Next(SkyH);
            float r = rnd.Next(3) == 0 ? 10 : 5;
            float a = rnd.Next(2) == 0 ? 0.9f : 0.6f;
            float w = 60 + rnd.Next(140);
            // The test comes after all five random numbers are taken, so a skipped mark does not
            // disturb the ones that follow. Changing skies also leave out the top 40 px, since
            // their marks get no copy across the edge.
            if (y > SkyH * limit || (low != high && y < 40)) continue;
            // In a sky of one colour each mark is drawn again one height above and below. A star
            // at y 1436 with radius 10 is cut by the bottom edge, and its copy at -4 supplies the
            // missing part at the top.
            foreach (var dy in low == high ? new[] { 0f, -SkyH, SkyH } : [0f])
            {
                if (night)
                {
                    using var st = Star(x, y + dy, 4, r, r * 0.35f, 0);
                    c.FillPath(st, mark.WithAlpha(a));
                }
                else
                    c.Line(mark.WithAlpha(0.8f), 8, P(x, y + dy), P(x + w, y + dy));
            }
        }
    }

    // ---------------- far layer ----------------

    static void Mountains(SKCanvas c)
    {
        (SKColor col, float baseY, float amp, float period, float phase)[] ranges =
        [
            (Palette.IndigoLight.WithAlpha(0.55f), 120, 90, 360, 0.4f),
            (Palette.IndigoLight, 210, 70, 240, 1.7f),
            (Palette.Indigo, 300, 50, 180, 2.9f),
        ];
        // Painted from far to near: each range has a lower base line than the one before and
        // covers its foot.
        foreach (var (col, baseY, amp, period, phase) in ranges)
        {
            using var ridge = new SKPath();
            ridge.MoveTo(0, 420);
            for (int x = 0; x <= SkyW; x += 12)
            {
                // The first sine gives one hump per period, since its absolute value repeats every
                // half cycle: 1440 / 360 makes four. A period must divide SkyW evenly or the
                // strip's ends will not meet. The power of 0.6 widens the humps and keeps the
                // valleys sharp, and the weights 0.6 and 0.4 keep y between baseY - amp and baseY.
                float t = x / (float)SkyW * MathF.PI * 2;
                // whole cycles across the width so the strip repeats sideways
                float y = baseY - amp * (0.6f * MathF.Pow(MathF.Abs(MathF.Sin(t * (SkyW / period) / 2 + phase)), 0.6f)
                                         + 0.4f * MathF.Abs(MathF.Sin(t * 3 + phase)));
                ridge.LineTo(x, y);
            }
            ridge.LineTo(SkyW, 420);
            ridge.Close();
            c.FillPath(ridge, col);
            using var st = Stroke(Palette.Ink.WithAlpha(0.8f), Thin);
            c.DrawPath(ridge, st);
        }
    }

    static void Cloud(SKCanvas c, int k)
    {
        var rnd = new Random(40 + k);
        var pts = new List<SKPoint>();
        // Clouds 0, 1 and 2 get 5, 6 and 7 puffs, spread evenly from x 50 to 370; with five the
        // step is 320 / 4 = 80. At least two are needed, as the step divides by bumps - 1.
        int bumps = 5 + k;
        for (int i = 0; i < bumps; i++)
        {
            float x = 50 + i * (320f / (bumps - 1));
            pts.Add(P(x, 110 - 40 - rnd.Next(40)));
        }
        using var cloud = new SKPath();
        foreach (var q in pts) cloud.AddCircle(q.X, q.Y + 30, 34 + rnd.Next(18));
        cloud.AddRoundRect(new SKRect(30, 110, 390, 150), 20, 20);
        cloud.AddOval(new SKRect(50, 70, 370, 140));
        // Merges puffs, base and filler oval, so the outline runs around the cloud and not through
        // it. When Simplify fails and gives null, a copy stands in, and each path is still
        // disposed once.
        using var simple = cloud.Simplify() ?? new SKPath(cloud);
        c.Shape(simple, Palette.White, Thin);
        // curl strokes, the woodblock way of drawing cloud
        foreach (var q in pts.Skip(1).Take(pts.Count - 2))
        {
            using var curl = new SKPath();
            curl.AddArc(new SKRect(q.X - 16, q.Y + 22, q.X + 16, q.Y + 54), 180, 240);
            using var st = Stroke(Palette.PaperShade, 5);
            c.DrawPath(curl, st);
        }
        c.Line(Palette.PaperShade, 5, P(60, 132), P(360, 132));
    }

    static void Sun(SKCanvas c)
    {
        // The glow keeps its strength up to half the radius, 80 px, and fades to nothing at 160.
        // The disc of radius 90 hides the even part, so only the fade is seen around it.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), 160,
            [Palette.Rose.WithAlpha(0.5f), Palette.Rose.WithAlpha(0f)], [0.5f, 1], SKShaderTileMode.Clamp) };
        c.DrawCircle(0, 0, 160, glow);
        using var disc = Circle(0, 0, 90);
        c.Shape(disc, Palette.Vermilion, Thin);
        // At y 30 the disc is about 85 px wide from the centre and at y 56 about 70, so bars
        // reaching 100 cut right through it, outline included.
        c.Line(Palette.Paper, 10, P(-100, 30), P(100, 30));
        c.Line(Palette.Paper, 8, P(-100, 56), P(100, 56));
    }

    /// <summary>A fan of soft white rays for the rotating background light (tinted by the game).</summary>
    static void Rays(SKCanvas c, float r)
    {
        // Twelve rays, 30 degrees apart and 12 degrees wide, leave gaps of 18 degrees. Each fades
        // from 10% of the radius to nothing at r, so the straight outer ends of the triangles do
        // not show.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30;
            using var ray = Poly(P(0, 0), Polar(P(0, 0), r, a - 6), Polar(P(0, 0), r, a + 6));
            using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(P(0, 0), r,
                [SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)], [0.1f, 1], SKShaderTileMode.Clamp) };
            c.DrawPath(ray, p);
        }
    }
}
