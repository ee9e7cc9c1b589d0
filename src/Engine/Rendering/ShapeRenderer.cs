/*
 * Turns one shape into one draw command per Emit, converting world units to y-down screen pixels
 * through the camera. The centre and the pixels-per-unit factor are worked out once, then the
 * Shape value picks which command fields are filled. With no camera, or with a colour whose alpha
 * is zero or less, nothing is added.
 */
using System.Numerics;

namespace Engine;

public enum ShapeKind { Rect, Circle, Ring, Line }

/// <summary>Draws a flat shape in world units: a rectangle or circle centred on the object, a ring, or a line to <see cref="LineEnd"/>.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    /// <summary>Ring and line width in world units.</summary>
    public float Thickness { get; set; } = 0.05f;
    /// <summary>The line's other end, local to the object.</summary>
    public Vector2 LineEnd { get; set; } = Vector2.UnitX;
    public BlendMode Blend { get; set; }

    protected internal override void Emit(DrawList list, Camera? camera)
    {
        if (camera == null || Color.A <= 0) return;
        var t = Transform;
        var k = camera.PixelsPerUnit;
        var scale = t.LossyScale;
        var center = camera.WorldToDraw(t.Position);
        switch (Shape)
        {
            case ShapeKind.Rect:
            {
                ref var c = ref list.Add(DrawKind.Rect);
                c.Position = center;
                // The absolute scale keeps a mirrored object's size positive; with the origin at
                // half the size, the rectangle turns about its centre.
                c.Size = new Vector2(Size.X * MathF.Abs(scale.X) * k, Size.Y * MathF.Abs(scale.Y) * k);
                c.Origin = c.Size / 2;
                // Negated because the command's angle runs clockwise.
                c.Rotation = -t.Rotation;
                c.Color = Color; c.Blend = Blend; c.Owner = GameObject;
                break;
            }
            case ShapeKind.Circle:
            case ShapeKind.Ring:
            {
                ref var c = ref list.Add(Shape == ShapeKind.Circle ? DrawKind.Circle : DrawKind.Ring);
                c.Position = center;
                // Half the scaled width fills both components, so Size.Y has no effect: Size.X 2
                // at scale 1 and 50 pixels per unit gives 50. Thickness ignores the object's
                // scale.
                c.Size = new Vector2(Size.X * MathF.Abs(scale.X) * k * 0.5f);
                c.Thickness = Thickness * k;
                c.Color = Color; c.Blend = Blend; c.Owner = GameObject;
                break;
            }
            case ShapeKind.Line:
            {
                ref var c = ref list.Add(DrawKind.Line);
                c.P1 = center;
                c.P2 = camera.WorldToDraw(t.TransformPoint(new Vector3(LineEnd, 0)));
                c.Thickness = Thickness * k;
                c.Color = Color; c.Blend = Blend; c.Owner = GameObject;
                break;
            }
        }
    }
}
