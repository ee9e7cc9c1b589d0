using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="OrthographicSize"/> is half the
/// view's height in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 6.4f;
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// Moves the drawn picture by this many pixels (y down) without moving the camera: a shake
    /// changes what is seen, never what the world computes from the view.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>The first enabled camera is the one the frame is drawn with.</summary>
    public static Camera? Main(App app) => app.Rendering.MainCamera;

    public Vector2 ScreenSize => App.ScreenSize;
    public float Aspect => ScreenSize.X / ScreenSize.Y;
    public float HalfWidth => OrthographicSize * Aspect;
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    protected internal override void OnEnable() => App.Rendering.AddCamera(this);
    protected internal override void OnDisable() => App.Rendering.RemoveCamera(this);

    /// <summary>World point to screen pixels with y up from the bottom-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        var k = PixelsPerUnit;
        return new Vector2(ScreenSize.X / 2 + (world.X - c.X) * k, ScreenSize.Y / 2 + (world.Y - c.Y) * k);
    }

    /// <summary>Screen pixels (y up) to a world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        var k = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - ScreenSize.X / 2) / k, c.Y + (screen.Y - ScreenSize.Y / 2) / k, 0);
    }

    /// <summary>World point to draw-list pixels (y down).</summary>
    public Vector2 WorldToDraw(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X + DrawOffset.X, ScreenSize.Y - s.Y + DrawOffset.Y);
    }

    /// <summary>The visible world rectangle (x, y of the bottom-left corner).</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Transform.Position;
            return new RectF(c.X - HalfWidth, c.Y - OrthographicSize, HalfWidth * 2, OrthographicSize * 2);
        }
    }
}
