using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// The scroll view with listeners on its drags, so that a controller can follow a drag without
/// taking it over. When the view starts it settles on one axis (see <see cref="InitOrientation"/>).
/// </summary>
public class ScrollRectExtend : ScrollRect
{
    public Action<PointerEventData>? OnBeginDragListener;
    public Action<PointerEventData>? OnDraggingListener;
    public Action<PointerEventData>? OnEndDragListener;

    protected override void Start() => InitOrientation();

    /// <summary>A snapping row scrolls sideways: horizontal when it is on or when vertical is off.</summary>
    public virtual void InitOrientation()
    {
        if (Horizontal || !Vertical)
        {
            Horizontal = true;
            Vertical = false;
        }
    }

    public virtual void AddBeginDragListener(Action<PointerEventData>? listener) { OnBeginDragListener -= listener; OnBeginDragListener += listener; }
    public virtual void RemoveBeginDragListener(Action<PointerEventData>? listener) => OnBeginDragListener -= listener;
    public virtual void AddDraggingListener(Action<PointerEventData>? listener) { OnDraggingListener -= listener; OnDraggingListener += listener; }
    public virtual void RemoveDraggingListener(Action<PointerEventData>? listener) => OnDraggingListener -= listener;
    public virtual void AddEndDragListener(Action<PointerEventData>? listener) { OnEndDragListener -= listener; OnEndDragListener += listener; }
    public virtual void RemoveEndDragListener(Action<PointerEventData>? listener) => OnEndDragListener -= listener;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        OnBeginDragListener?.Invoke(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        OnDraggingListener?.Invoke(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        OnEndDragListener?.Invoke(e);
    }

    public override void OnInitializePotentialDrag(PointerEventData e) => base.OnInitializePotentialDrag(e);

    public override void OnScroll(PointerEventData e) => base.OnScroll(e);
}
