using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Fits the logical screen into a window at the largest scale that shows all of it, centred,
/// with bars on the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(Vector2 Logical, Vector2 Window, float Scale, Vector2 Offset)
{
    /// <summary>The reference logical screen, portrait 9:16.</summary>
    public static readonly Vector2 Reference = new(720, 1280);

    /// <summary>The tallest logical screen a window gets (9:22.4); taller windows have bars above and below.</summary>
    // 2.5 wall fragments (3.585 m each) above the centre is all the recycled walls always cover: 8.96 m of half-height.
    public const float MaxLogicalHeight = 1792;

    /// <summary>
    /// The logical screen for a window: a window taller than 9:16 gets a taller screen of the
    /// reference width (no bars above and below, up to <see cref="MaxLogicalHeight"/>); a wider one
    /// keeps the reference screen with bars at the sides.
    /// </summary>
    public static Vector2 LogicalFor(Vector2 window)
    {
        if (!(window.X > 0 && window.Y > 0)) return Reference;
        var height = Reference.X * window.Y / window.X;
        return new Vector2(Reference.X, Math.Clamp(height, Reference.Y, MaxLogicalHeight));
    }

    public static Letterbox Fit(Vector2 logical, Vector2 window)
    {
        if (!(logical.X > 0 && logical.Y > 0)) logical = new Vector2(720, 1280);
        if (!(window.X > 0 && window.Y > 0)) return new Letterbox(logical, window, 0, Vector2.Zero);
        var scale = MathF.Min(window.X / logical.X, window.Y / logical.Y);
        var offset = (window - logical * scale) / 2;
        return new Letterbox(logical, window, scale, offset);
    }

    /// <summary>Window pixels (y down) to logical pixels with y up, as the game reads the pointer.</summary>
    public Vector2 WindowToLogicalYUp(Vector2 window)
    {
        if (Scale <= 0) return Vector2.Zero;
        var p = (window - Offset) / Scale;
        return new Vector2(p.X, Logical.Y - p.Y);
    }

    /// <summary>A rectangle in logical pixels (y down) to whole window pixels, clamped to the picture.</summary>
    public (int X, int Y, int Width, int Height) LogicalToWindow(RectF logical)
    {
        var r = logical.Intersect(new RectF(0, 0, Logical.X, Logical.Y));
        var x0 = (int)MathF.Round(Offset.X + r.X * Scale);
        var y0 = (int)MathF.Round(Offset.Y + r.Y * Scale);
        var x1 = (int)MathF.Round(Offset.X + r.XMax * Scale);
        var y1 = (int)MathF.Round(Offset.Y + r.YMax * Scale);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
