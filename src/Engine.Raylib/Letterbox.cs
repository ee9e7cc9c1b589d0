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
    /// The smallest window pixels per logical pixel a wide window is drawn at: that of a 450×800
    /// window, so text on a landscape screen is never smaller than there.
    /// </summary>
    public const float MinWideScale = 450f / 720f;

    /// <summary>The shortest logical screen a wide window gets (9:14.4), so a low window keeps the minimum scale.</summary>
    public const float MinLogicalHeight = 1152;

    /// <summary>
    /// The logical screen for a window: a window taller than 9:16 gets a taller screen of the
    /// reference width (no bars above and below, up to <see cref="MaxLogicalHeight"/>); a wider one
    /// keeps the reference screen with room at the sides, shortened (down to
    /// <see cref="MinLogicalHeight"/>) when the window is so low that the picture would be drawn
    /// below <see cref="MinWideScale"/>.
    /// </summary>
    public static Vector2 LogicalFor(Vector2 window)
    {
        if (!(window.X > 0 && window.Y > 0)) return Reference;
        var height = Reference.X * window.Y / window.X;
        if (height >= Reference.Y) return new Vector2(Reference.X, MathF.Min(height, MaxLogicalHeight));
        // Wide: the column is as high as the window; a low window shows a shorter column rather than smaller text.
        var atMinScale = window.Y / MinWideScale;
        var fitsWidth = Reference.X * MinWideScale <= window.X;
        var h = fitsWidth ? Math.Clamp(atMinScale, MathF.Max(MinLogicalHeight, height), Reference.Y) : Reference.Y;
        return new Vector2(Reference.X, h);
    }

    /// <summary>Logical pixels of window on each side of the picture (0 when the window is not wider than it).</summary>
    public float SideWidth => Scale > 0 ? MathF.Max(0, Offset.X / Scale) : 0;

    /// <summary>The whole window in logical pixels (y down): the picture and what lies beside it.</summary>
    public RectF View => Scale > 0 ? new RectF(-Offset.X / Scale, -Offset.Y / Scale, Window.X / Scale, Window.Y / Scale) : new RectF(0, 0, Logical.X, Logical.Y);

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

    /// <summary>A rectangle in logical pixels (y down) to whole window pixels, clamped to the window.</summary>
    public (int X, int Y, int Width, int Height) LogicalToWindow(RectF logical)
    {
        var r = logical.Intersect(View);
        var x0 = (int)MathF.Round(Offset.X + r.X * Scale);
        var y0 = (int)MathF.Round(Offset.Y + r.Y * Scale);
        var x1 = (int)MathF.Round(Offset.X + r.XMax * Scale);
        var y1 = (int)MathF.Round(Offset.Y + r.YMax * Scale);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
