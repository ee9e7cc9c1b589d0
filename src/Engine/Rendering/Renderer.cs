namespace Engine;

/// <summary>
/// Something that draws. World renderers are sorted by sorting layer, sorting order, then depth
/// (larger z is farther, drawn first); screen-space renderers (interface canvases) come after
/// every world renderer, sorted by layer and order.
/// </summary>
public abstract class Renderer : Component
{
    internal bool InSystem;
    internal bool InLive;
    internal int SystemId;

    public bool Enabled { get; set; } = true;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public virtual bool ScreenSpace => false;

    public bool IsVisible => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    internal override void ResetForClone() { InSystem = false; InLive = false; SystemId = 0; }

    internal override void OnAttachedActiveChanged(bool active)
    {
        if (!InSystem) App.Rendering.Register(this);
        if (active) App.Rendering.Activated(this);
    }

    /// <summary>Adds this renderer's commands; <paramref name="camera"/> is null for screen-space ones without a camera.</summary>
    protected internal abstract void Emit(DrawList list, Camera? camera);
}
