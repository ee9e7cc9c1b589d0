using Engine;

namespace Oru.Common;

/// <summary>Sets the opacity of something drawn, keeping its colour.</summary>
public static class URenderUtils
{
    public static void SetAlpha(this SpriteRenderer r, float alpha) => r.Color = r.Color.WithAlpha(alpha);
    public static void SetAlpha(this TextRenderer r, float alpha) => r.Color = r.Color.WithAlpha(alpha);
    public static void SetAlpha(this ShapeRenderer r, float alpha) => r.Color = r.Color.WithAlpha(alpha);

    /// <summary>Any tinted element, interface images and texts included.</summary>
    public static void SetAlpha(this IColorTarget target, float alpha) => target.Color = target.Color.WithAlpha(alpha);
}
