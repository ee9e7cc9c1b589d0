/*
 * Extends SKCanvas with small drawing helpers and builds the SKPath outlines they paint. Path
 * builders such as Smooth, Ribbon and Star turn points into a new path that belongs to the caller,
 * and canvas methods then fill or stroke it with paints made by Fill and Stroke. An inked look
 * comes from painting the same path twice, with ink and with colour, so the order of those two
 * draws decides which part of the edge stays visible. No state is kept between calls; coordinates
 * are canvas pixels with y growing downwards.
 */
using SkiaSharp;

namespace Tallup.ArtGen;

/// <summary>
/// Woodblock drawing primitives: flat fills edged with ink, thick inked limbs,
/// smooth closed shapes through a handful of points, and clipped patterns.
/// </summary>
public static class Pen
{
    /// <summary>Outline width of characters at 2x.</summary>
    public const float Thick = 6f;
    /// <summary>Outline width of small things at 2x.</summary>
    public const float Thin = 4f;

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// The caller owns the returned paint and disposes it; the helpers below do so with using.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the stroke width past each end point, so a line of width 6 is 6 pixels
    /// longer than its points; pass false for exact ends.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w, bool roundCap = true) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = w,
        StrokeCap = roundCap ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Flat fill with an ink edge centred on the path.</summary>
    public static void Shape(this SKCanvas c, SKPath path, SKColor fill, float outline = Thick)
    {
        // The fill goes first so the ink lies over it: an outline of 6 shows 3 pixels inside the
        // path and 3 outside.
        using (var f = Fill(fill)) c.DrawPath(path, f);
        // Zero must be skipped, because Skia draws a stroke of width 0 as a hairline instead of
        // nothing.
        if (outline > 0)
            using (var s = Stroke(Palette.Ink, outline)) c.DrawPath(path, s);
    }

    /// <summary>Ink edge only outside the fill (the fill covers the inner half of the stroke).</summary>
    public static void ShapeOuter(this SKCanvas c, SKPath path, SKColor fill, float outline = Thick)
    {
        // The stroke is doubled because the fill painted next hides its inner half: an outline of
        // 6 strokes 12 and leaves 6 outside. Swapping the two draws would eat into the shape.
        using (var s = Stroke(Palette.Ink, outline * 2)) c.DrawPath(path, s);
        using (var f = Fill(fill)) c.DrawPath(path, f);
    }

    public static void FillPath(this SKCanvas c, SKPath path, SKColor fill)
    {
        using var f = Fill(fill);
        c.DrawPath(path, f);
    }

    /// <summary>A plain stroked line for details (eyes, creases, pattern lines).</summary>
    public static void Line(this SKCanvas c, SKColor col, float width, params SKPoint[] pts)
    {
        using var s = Stroke(col, width);
        c.DrawPath(Open(pts), s);
    }

    public static void SmoothLine(this SKCanvas c, SKColor col, float width, params SKPoint[] pts)
    {
        using var s = Stroke(col, width);
        c.DrawPath(SmoothOpen(pts), s);
    }

    /// <summary>A thick rounded limb of the given colour with an ink edge.</summary>
    public static void Limb(this SKCanvas c, SKColor col, float width, float outline, params SKPoint[] pts)
    {
        using var path = Open(pts);
        // Ink is the same stroke made wider and laid underneath. With width 20 and outline 4 it is
        // 28 wide, so 4 pixels show on each side and, through the round caps, past both ends.
        using (var s = Stroke(Palette.Ink, width + 2 * outline)) c.DrawPath(path, s);
        using (var s = Stroke(col, width)) c.DrawPath(path, s);
    }

    public static void SmoothLimb(this SKCanvas c, SKColor col, float width, float outline, params SKPoint[] pts)
    {
        // Works like Limb, but bends through the points instead of joining them with straight
        // segments.
        using var path = SmoothOpen(pts);
        using (var s = Stroke(Palette.Ink, width + 2 * outline)) c.DrawPath(path, s);
        using (var s = Stroke(col, width)) c.DrawPath(path, s);
    }

    public static void Dot(this SKCanvas c, SKColor col, float x, float y, float r)
    {
        using var f = Fill(col);
        c.DrawCircle(x, y, r, f);
    }

    /// <summary>Runs <paramref name="draw"/> clipped to <paramref name="clip"/>.</summary>
    public static void Clipped(this SKCanvas c, SKPath clip, Action draw)
    {
        // Save and Restore confine the clip to this call. The draw action must balance its own
        // saves, or Restore would pop one of those and leave the clip active.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    // ---- path builders ----

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        // The radii are half sizes, so the oval is 2 * rx wide and 2 * ry high.
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        // The true closes the outline, so a stroke also covers the edge from the last point back
        // to the first.
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Open(params SKPoint[] pts)
    {
        var p = new SKPath();
        // At least one point is required; a single point gives a move without any segment.
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        return p;
    }

    /// <summary>Closed Catmull-Rom curve through the points.</summary>
    public static SKPath Smooth(params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap so the curve has no seam. Adding n keeps the first index from going
            // negative: with 4 points, i = 0 takes p0 from index 3, and i = 3 takes p2 and p3 from
            // 0 and 1.
            SKPoint p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            // Converts a Catmull-Rom segment to a Bezier: each control point lies a sixth of the
            // neighbours' chord from its end. For p0, p1, p2 at x = 0, 10, 20 the first control is
            // at 10 + 20 / 6, about 13.3.
            p.CubicTo(p1 + Scale(p2 - p0, 1f / 6), p2 - Scale(p3 - p1, 1f / 6), p2);
        }
        p.Close();
        return p;
    }

    /// <summary>Open Catmull-Rom curve through the points (end tangents clamped).</summary>
    public static SKPath SmoothOpen(params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            // At the ends the missing neighbour is replaced by the end point itself, so the first
            // and last tangents follow only their own segment.
            SKPoint p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, n - 1)];
            p.CubicTo(p1 + Scale(p2 - p0, 1f / 6), p2 - Scale(p3 - p1, 1f / 6), p2);
        }
        return p;
    }

    /// <summary>A ribbon of varying width along a centre line (for scarves, plumes, tails).</summary>
    public static SKPath Ribbon(SKPoint[] centre, Func<float, float> halfWidth)
    {
        // Needs at least two centre points, since the width parameter divides by n - 1.
        int n = centre.Length;
        var left = new SKPoint[n];
        var right = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // The direction at a point runs from its previous to its next neighbour; an end point
            // uses its single neighbour.
            var a = centre[Math.Max(i - 1, 0)];
            var b = centre[Math.Min(i + 1, n - 1)];
            var d = b - a;
            // The floor avoids dividing by zero when neighbours coincide; the normal is then zero
            // and the ribbon pinches to the centre point.
            float len = MathF.Max(d.Length, 1e-3f);
            var nrm = new SKPoint(-d.Y / len, d.X / len);
            // The width callback receives 0 at the first point and 1 at the last, by index and not
            // by distance along the line.
            float w = halfWidth(i / (float)(n - 1));
            left[i] = centre[i] + Scale(nrm, w);
            right[i] = centre[i] - Scale(nrm, w);
        }
        var pts = new List<SKPoint>(left);
        // The right side is added backwards, so the outline runs out along the left and returns
        // along the right.
        for (int i = n - 1; i >= 0; i--) pts.Add(right[i]);
        return SmoothRibbon(pts.ToArray(), n);
    }

    static SKPath SmoothRibbon(SKPoint[] pts, int half)
    {
        // Two smooth sides joined at the ends by straight caps.
        var p = new SKPath();
        // The first half holds the left side and the rest the reversed right side, so r[0] is the
        // far end of the ribbon.
        var l = pts[..half];
        var r = pts[half..];
        using var a = SmoothOpen(l);
        using var b = SmoothOpen(r);
        p.AddPath(a);
        p.LineTo(r[0]);
        // Extend continues the current contour. Appending the side as a separate contour would
        // make Close join only that side's own ends.
        p.AddPath(b, SKPathAddMode.Extend);
        p.Close();
        return p;
    }

    /// <summary>A star polygon with <paramref name="points"/> tips.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Vertices alternate between outer and inner radius, 180 / points degrees apart: 5
            // tips give 10 vertices at 36 degree steps. The default -90 puts the first tip at the
            // top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    public static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);
    /// <summary>
    /// The factor is not clamped, so values outside 0 to 1 extrapolate beyond the two points.
    /// </summary>
    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    /// <summary>
    /// Angles turn clockwise on screen because y grows downwards: 0 is right of the origin and 90
    /// is below it.
    /// </summary>
    public static SKPoint Polar(SKPoint o, float r, float deg) =>
        new(o.X + r * MathF.Cos(deg * MathF.PI / 180f), o.Y + r * MathF.Sin(deg * MathF.PI / 180f));
    public static float Rad(float deg) => deg * MathF.PI / 180f;
}
