using System.Numerics;

namespace Engine;

/// <summary>Clips every world renderer below it to a rectangle of <see cref="Size"/> world units centred on the object.</summary>
public sealed class ClipRect : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Enabled { get; set; } = true;

    internal RectF ScreenRect(Camera camera)
    {
        var k = camera.PixelsPerUnit;
        var c = camera.WorldToDraw(Transform.Position);
        var s = Transform.LossyScale;
        var w = Size.X * MathF.Abs(s.X) * k;
        var h = Size.Y * MathF.Abs(s.Y) * k;
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }
}
