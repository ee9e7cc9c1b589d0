using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>The spinning coin and the ochre pop-up numerals shown where coins are earned.</summary>
public sealed class CoinPainter(SKTypeface face) : IPainter
{
    public const int Frames = 6;
    /// <summary>The coin values the game awards (enemy, chain kills, star).</summary>
    static readonly int[] Awards = [1, 2, 4, 5, 6];

    public void Paint(SpriteSet set)
    {
        for (int f = 0; f < Frames; f++)
        {
            float turn = MathF.Cos(f * MathF.PI / Frames);   // 1 .. edge .. back
            int k = f;
            set.Add($"coins/coin_{k}", 96, 96, c => { c.Translate(48, 48); Coin(c, 40, turn); }, group: "coin");
        }
        for (int d = 0; d <= 9; d++)
        {
            string t = d.ToString();
            set.Add($"coins/pop_{d}", 64, 84, c => Numeral(c, t, 32, 42, 44, 60), group: "pop");
        }
        set.Add("coins/pop_plus", 64, 84, c => Numeral(c, "+", 32, 42, 40, 40), group: "pop");
        foreach (int v in Awards)
            set.Add($"coins/popup_{v}", 160, 96, c =>
            {
                Numeral(c, "+", 36, 48, 36, 36);
                Numeral(c, v.ToString(), 80, 48, 44, 60);
                c.Translate(130, 48);
                Coin(c, 20, 1);
            });
    }

    void Numeral(SKCanvas c, string t, float cx, float cy, float w, float h)
    {
        using var p = Lettering.Fit(face, t, cx, cy, w, h);
        c.ShapeOuter(p, Palette.Ochre, 5);
        c.Clipped(p, () => c.Line(Palette.White.WithAlpha(0.45f), 6, P(cx - w, cy - h * 0.28f), P(cx + w, cy - h * 0.28f)));
    }

    /// <summary>A holed folk coin; <paramref name="turn"/> is the cosine of its spin (1 face on, 0 edge on, -1 back).</summary>
    public static void Coin(SKCanvas c, float r, float turn)
    {
        float sx = MathF.Max(MathF.Abs(turn), 0.14f);
        float o = r > 30 ? Thin + 1 : Thin - 1;
        c.Save();
        // the rim thickness shows as a darker crescent while it turns
        if (MathF.Abs(turn) < 0.99f)
        {
            using var side = Ellipse(turn >= 0 ? -r * 0.12f * (1 - sx) : r * 0.12f * (1 - sx), 0, r * sx + 4, r);
            c.Shape(side, Palette.Vermilion, o);
        }
        c.Scale(sx, 1);
        using var disc = Circle(0, 0, r);
        c.FillPath(disc, Palette.Ochre);
        using (var ring = Stroke(Palette.White.WithAlpha(0.55f), r * 0.1f)) c.DrawCircle(0, 0, r * 0.72f, ring);
        using (var hole = RoundRect(-r * 0.22f, -r * 0.22f, r * 0.44f, r * 0.44f, 2))
        {
            c.FillPath(hole, Palette.Ink.WithAlpha(0.9f));
        }
        c.Restore();
        using var outline = Ellipse(0, 0, r * sx, r);
        using var st = Stroke(Palette.Ink, o);
        c.DrawPath(outline, st);
    }
}
