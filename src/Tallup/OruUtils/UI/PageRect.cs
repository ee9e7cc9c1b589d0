using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// A scroll view of pages that may hold scroll views of their own. A drag that starts mostly
/// along the paging axis moves the pages (and only along that axis); one that starts mostly
/// across it belongs to the scroll views of the current page, which the page controller feeds.
/// </summary>
public class PageRect : ScrollRectExtend
{
    public enum PageState { Idle = 0, ScrollInsideCurrentPage = 1, ScrollPages = 2 }

    public Action<PointerEventData>? OnInitializePotentialDragListener;
    /// <summary>Takes the wheel: with a listener set the view leaves the wheel to it.</summary>
    public Action<PointerEventData>? OnScrollListener;
    public bool isHorizontalPage = true;
    public PageState m_state = PageState.Idle;
    /// <summary>The controller that feeds the current page's scroll views; found on this object when not set.</summary>
    public PageRectController? m_PageController;

    PageRectController? Controller => m_PageController ??= GetComponent<PageRectController>();

    /// <summary>Pages keep the orientation they were built with.</summary>
    public override void InitOrientation() { }

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        base.OnInitializePotentialDrag(e);
        OnInitializePotentialDragListener?.Invoke(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        var motion = e.Position - e.PressPosition;
        bool alongPages = isHorizontalPage ? MathF.Abs(motion.X) >= MathF.Abs(motion.Y) : MathF.Abs(motion.X) <= MathF.Abs(motion.Y);
        var controller = Controller;
        if (!alongPages && controller != null && controller.CurrentPageHasScrollView())
        {
            m_state = PageState.ScrollInsideCurrentPage;
            controller.OnBeginDragInside(e);
            return;
        }
        m_state = PageState.ScrollPages;
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        switch (m_state)
        {
            case PageState.ScrollPages:
                var kept = Content?.AnchoredPosition ?? Vector2.Zero;
                base.OnDrag(e);
                KeepCrossAxis(kept);
                break;
            case PageState.ScrollInsideCurrentPage:
                Controller?.OnDragInside(e);
                break;
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        var state = m_state;
        m_state = PageState.Idle;
        if (state == PageState.ScrollInsideCurrentPage) Controller?.OnEndDragInside(e);
        else base.OnEndDrag(e);
    }

    public override void OnScroll(PointerEventData e)
    {
        if (OnScrollListener != null)
        {
            OnScrollListener(e);
            return;
        }
        var kept = Content?.AnchoredPosition ?? Vector2.Zero;
        base.OnScroll(e);
        KeepCrossAxis(kept);
    }

    /// <summary>Puts the coordinate across the paging axis back to what it was.</summary>
    void KeepCrossAxis(Vector2 kept)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        var fixedUp = isHorizontalPage ? new Vector2(p.X, kept.Y) : new Vector2(kept.X, p.Y);
        if (fixedUp != p) Content.AnchoredPosition = fixedUp;
    }
}
