using System.Numerics;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle: stretched, nine-sliced by the
/// sprite's border, or partly filled along an axis or round its centre.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Simple images only: fit the sprite inside the rectangle keeping its aspect.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images: draw the centre piece.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Sliced images: canvas units per border pixel (0.5 draws art made at twice the reference size).</summary>
    public float BorderScale { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>
    /// Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }
    /// <summary>Radial fills only: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Portion shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSize(new Vector2(Sprite.Rect.Width, Sprite.Rect.Height));
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var color = ctx.Resolve(Color);
        if (color.A <= 0) return;
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = Sprite;
        int tex = sprite?.Texture ?? 0;
        var src = sprite?.Rect ?? new RectF(0, 0, 1, 1);
        bool solid = sprite == null;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                EmitSliced(ctx, rect, sprite, color);
                break;
            case ImageType.Filled when sprite != null && sprite.Border != Vector4.Zero && FillMethod != FillMethod.Radial360:
                // A bar with rounded ends: the filled part is a shorter bar, its ends kept, not a cut one.
                EmitSlicedFill(ctx, rect, sprite, color);
                break;
            case ImageType.Filled:
                EmitFilled(ctx, rect, tex, src, color, solid);
                break;
            default:
                if (PreserveAspect && sprite != null) rect = Fit(rect, sprite.Rect.Width / MathF.Max(1e-6f, sprite.Rect.Height));
                ctx.Quad(rect, tex, src, color, solid);
                break;
        }
    }

    static RectF Fit(RectF r, float aspect)
    {
        var w = r.Width; var h = r.Height;
        if (w / h > aspect) { var nw = h * aspect; return new RectF(r.X + (w - nw) / 2, r.Y, nw, h); }
        var nh = w / aspect;
        return new RectF(r.X, r.Y + (h - nh) / 2, w, nh);
    }

    void EmitSliced(UiDrawContext ctx, RectF r, Sprite sprite, Color color)
    {
        var s = sprite.Rect;
        // Border order is left, bottom, right, top; a rectangle smaller than the borders shrinks them alike.
        float bl = sprite.Border.X, bb = sprite.Border.Y, br = sprite.Border.Z, bt = sprite.Border.W;
        var bs = BorderScale > 0 && float.IsFinite(BorderScale) ? BorderScale : 1f;
        float sbl = bl, sbb = bb, sbr = br, sbt = bt;
        bl *= bs; bb *= bs; br *= bs; bt *= bs;
        float kx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        float ky = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> dx = stackalloc float[] { r.X, r.X + bl * kx, r.XMax - br * kx, r.XMax };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + bb * ky, r.YMax - bt * ky, r.YMax };
        Span<float> sx = stackalloc float[] { s.X, s.X + sbl, s.XMax - sbr, s.XMax };
        // Source rows run top-down in the texture, so the bottom slice is the last one.
        Span<float> sy = stackalloc float[] { s.YMax, s.YMax - sbb, s.Y + sbt, s.Y };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !FillCenter) continue;
            var local = new RectF(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            var source = new RectF(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
            if (source.Width <= 0 || source.Height <= 0) continue;
            ctx.Quad(local, sprite.Texture, source, color);
        }
    }

    void EmitSlicedFill(UiDrawContext ctx, RectF r, Sprite sprite, Color color)
    {
        var f = _fillAmount;
        if (f <= 0) return;
        f = MathF.Min(f, 1);
        RectF part = FillMethod == FillMethod.Horizontal
            ? FillOrigin == 1 ? new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new RectF(r.X, r.Y, r.Width * f, r.Height)
            : FillOrigin == 1 ? new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new RectF(r.X, r.Y, r.Width, r.Height * f);
        EmitSliced(ctx, part, sprite, color);
    }

    void EmitFilled(UiDrawContext ctx, RectF r, int tex, RectF s, Color color, bool solid)
    {
        var f = _fillAmount;
        if (f <= 0) return;
        if (f >= 1) { ctx.Quad(r, tex, s, color, solid); return; }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) ctx.Quad(new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), tex, new RectF(s.XMax - s.Width * f, s.Y, s.Width * f, s.Height), color, solid);
                else ctx.Quad(new RectF(r.X, r.Y, r.Width * f, r.Height), tex, new RectF(s.X, s.Y, s.Width * f, s.Height), color, solid);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) ctx.Quad(new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), tex, new RectF(s.X, s.Y, s.Width, s.Height * f), color, solid);
                else ctx.Quad(new RectF(r.X, r.Y, r.Width, r.Height * f), tex, new RectF(s.X, s.YMax - s.Height * f, s.Width, s.Height * f), color, solid);
                break;
            default:
                EmitRadial(ctx, r, tex, s, color, f);
                break;
        }
    }

    /// <summary>
    /// A pie of <paramref name="f"/> × 360° round the centre, measured in the rectangle's own
    /// normalised square (so a corner is always at 45°), fanned into triangles.
    /// </summary>
    void EmitRadial(UiDrawContext ctx, RectF r, int tex, RectF s, Color color, float f)
    {
        float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = f * 360f * (FillClockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new Vector2(0, 0);
        var prev = OnSquare(start);
        float dir = MathF.Sign(sweep);
        // Corners sit at 45 + 90k degrees; walk those strictly inside the sweep.
        float k0 = dir > 0 ? MathF.Floor((start - 45f) / 90f) + 1 : MathF.Ceiling((start - 45f) / 90f) - 1;
        for (float k = k0; ; k += dir)
        {
            var corner = 45f + 90f * k;
            if (dir > 0 ? corner >= end : corner <= end) break;
            var next = OnSquare(corner);
            Tri(ctx, r, tex, s, color, centre, prev, next);
            prev = next;
        }
        Tri(ctx, r, tex, s, color, centre, prev, OnSquare(end));
    }

    static Vector2 OnSquare(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var m = MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(cos / m, sin / m);
    }

    static void Tri(UiDrawContext ctx, RectF r, int tex, RectF s, Color color, Vector2 a, Vector2 b, Vector2 c)
        => ctx.Triangle(ToLocal(r, a), ToLocal(r, b), ToLocal(r, c), tex, ToUv(s, a), ToUv(s, b), ToUv(s, c), color);

    static Vector2 ToLocal(RectF r, Vector2 n) => new(r.X + (n.X + 1) * 0.5f * r.Width, r.Y + (n.Y + 1) * 0.5f * r.Height);

    static Vector2 ToUv(RectF s, Vector2 n) => new(s.X + (n.X + 1) * 0.5f * s.Width, s.Y + (1 - (n.Y + 1) * 0.5f) * s.Height);
}
