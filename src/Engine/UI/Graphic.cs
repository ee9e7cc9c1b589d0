using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something an interface canvas draws for its object: it owns a colour, can be hit by the
/// pointer (<see cref="RaycastTarget"/>) and fills the canvas's draw context when asked.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    RectTransform? _rect;

    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True: the pointer stops on this graphic; false: it passes through to what is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in at draw time by widgets (a button's pressed tint), apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect != null && _rect.IsAlive) return _rect;
            _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    /// <summary>The canvas this graphic is drawn by, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Adds this graphic's draw commands.</summary>
    protected internal abstract void Populate(UiDrawContext ctx);

    /// <summary>True when the screen point (pixels, y up) hits the graphic.</summary>
    public virtual bool Raycast(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);
}
