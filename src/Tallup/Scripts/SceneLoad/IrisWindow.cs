using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.SceneLoad;

/// <summary>
/// A square of solid colour with a round hole in the middle: the window of the iris transition. The
/// hole touches the square's sides; whatever lies under the hole shows through.
/// </summary>
public sealed class IrisWindow : Graphic
{
    /// <summary>Segments of the hole's edge; a multiple of 8, so the square's corners fall on segment ends.</summary>
    const int Segments = 96;
    static readonly Vector2[] Unit = BuildUnit();

    static Vector2[] BuildUnit()
    {
        var u = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            u[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return u;
    }

    protected override void Populate(UiDrawContext ctx)
    {
        var color = ctx.Resolve(Color);
        if (color.A <= 0) return;
        var rect = RectTransform.Rect;
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        for (int i = 0; i < Segments; i++)
        {
            Vector2 u0 = Unit[i], u1 = Unit[i + 1];
            var c0 = centre + u0 * half;
            var c1 = centre + u1 * half;
            // Where the same rays leave the square.
            var s0 = centre + u0 * (half / MathF.Max(MathF.Abs(u0.X), MathF.Abs(u0.Y)));
            var s1 = centre + u1 * (half / MathF.Max(MathF.Abs(u1.X), MathF.Abs(u1.Y)));
            ctx.Triangle(c0, s0, s1, 0, default, default, default, color);
            ctx.Triangle(c0, s1, c1, 0, default, default, default, color);
        }
    }
}
