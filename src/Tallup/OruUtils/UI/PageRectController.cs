using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// Pages for a snapping scroll view: every page is one cell as large as the view, and the
/// scroll views inside a page get the drags that go across the paging direction (with the motion
/// along it taken out). The wheel scrolls the scroll view under the pointer on the current page,
/// or else turns one page per notch.
/// </summary>
public class PageRectController : Behaviour
{
    public sealed class PageInfo
    {
        public int pageId = -1;
        public GameObject? root;
        public List<ScrollRect> listScrollRect = new();
    }

    public PageRect? m_Page;
    public ScrollRectController? m_ScrollController;
    public ScrollRectEditorSupport? m_EditorSupport;
    public bool isHorizontalPage = true;
    public List<PageInfo> listPage = new();

    readonly PointerEventData _inside = new();
    Vector2 _insideStart;
    Action<PointerEventData>? _onScroll;

    public PageRect? Page => m_Page ??= GetComponent<PageRect>();
    public ScrollRectController? ScrollController => m_ScrollController ??= GetComponent<ScrollRectController>();
    public ScrollRectEditorSupport? EditorSupport => m_EditorSupport ??= GetComponent<ScrollRectEditorSupport>();

    protected override void Start()
    {
        if (Page == null) return;
        Page.isHorizontalPage = isHorizontalPage;
        _onScroll ??= OnScroll;
        Page.OnScrollListener -= _onScroll;
        Page.OnScrollListener += _onScroll;
    }

    /// <summary>The view, every page and the snapping cell become <paramref name="viewSize"/>, and the pages are laid out again.</summary>
    public void SetupSize(Vector2 viewSize, bool resetContentPos)
    {
        GetComponent<RectTransform>()?.SetSize(viewSize);
        ScrollController?.SetupCellSize(viewSize);
        EditorSupport?.LoadChildPointer();
        EditorSupport?.SetupFitchChildSize(viewSize);
        EditorSupport?.SetupAll(resetContentPos);
    }

    public void InitPageRect(List<PageInfo> list) => listPage = list;

    /// <summary>Numbers the pages by where their roots sit among the cells.</summary>
    public void SetupCellObjects(List<GameObject> objs)
    {
        for (int i = 0; i < listPage.Count; i++)
        {
            var page = listPage[i];
            var name = page.root?.Name ?? "";
            Log.Info("Setup Page Rect, page " + name);
            int index = page.root == null ? -1 : objs.IndexOf(page.root);
            if (index < 0) continue;
            page.pageId = index;
            Log.Info("Setup Page Rect, page " + name + " id = " + index);
        }
    }

    /// <summary>Lays out again every scroll view inside the pages that has a layout helper.</summary>
    public void LoadChildScrollEditor()
    {
        for (int i = 0; i < listPage.Count; i++)
        {
            var views = listPage[i].listScrollRect;
            for (int j = 0; j < views.Count; j++)
                views[j].GetComponent<ScrollRectEditorSupport>()?.SetupAll(false);
        }
    }

    /// <summary>The page the view shows now, or null.</summary>
    public PageInfo? CurrentPage
    {
        get
        {
            int current = ScrollController?.CurrentId ?? 0;
            for (int i = 0; i < listPage.Count; i++)
                if (listPage[i].pageId == current) return listPage[i];
            return null;
        }
    }

    public bool CurrentPageHasScrollView()
    {
        var page = CurrentPage;
        if (page == null) return false;
        for (int i = 0; i < page.listScrollRect.Count; i++)
            if (page.listScrollRect[i].IsActiveAndEnabled) return true;
        return false;
    }

    public void OnBeginDragInside(PointerEventData e)
    {
        _insideStart = e.Position;
        ForEachInside(e, static (v, d) => v.OnBeginDrag(d));
    }

    public void OnDragInside(PointerEventData e) => ForEachInside(e, static (v, d) => v.OnDrag(d));

    public void OnEndDragInside(PointerEventData e) => ForEachInside(e, static (v, d) => v.OnEndDrag(d));

    /// <summary>Hands the event to the current page's scroll views with no motion along the paging axis.</summary>
    void ForEachInside(PointerEventData e, Action<ScrollRect, PointerEventData> send)
    {
        var page = CurrentPage;
        if (page == null) return;
        _inside.CopyFrom(e);
        var p = e.Position;
        var d = e.Delta;
        _inside.Position = isHorizontalPage ? new Vector2(_insideStart.X, p.Y) : new Vector2(p.X, _insideStart.Y);
        _inside.Delta = isHorizontalPage ? new Vector2(0, d.Y) : new Vector2(d.X, 0);
        for (int i = 0; i < page.listScrollRect.Count; i++)
        {
            var view = page.listScrollRect[i];
            if (view.IsActiveAndEnabled) send(view, _inside);
        }
    }

    void OnScroll(PointerEventData e)
    {
        var page = CurrentPage;
        if (page != null)
        {
            for (int i = 0; i < page.listScrollRect.Count; i++)
            {
                var view = page.listScrollRect[i];
                if (view.IsActiveAndEnabled && view.ViewRect.ContainsScreenPoint(e.Position))
                {
                    view.OnScroll(e);
                    return;
                }
            }
        }
        var controller = ScrollController;
        if (controller == null || Page == null || Page.m_state != PageRect.PageState.Idle) return;
        // Wheel down (or right) shows the next page.
        var wheel = MathF.Abs(e.ScrollDelta.Y) >= MathF.Abs(e.ScrollDelta.X) ? e.ScrollDelta.Y : -e.ScrollDelta.X;
        if (wheel < 0) controller.ScrollNext();
        else if (wheel > 0) controller.ScrollBack();
    }
}
