/*
 * Works out where the cells of a snapping scroll view sit. SetupAll runs the full pass, and its
 * order matters: the child list is read first because both later steps walk it, and anchors are
 * set before positions because the positions are offsets from those anchors. The list is a
 * snapshot, so a child added to the content later is left out until LoadChildPointer runs again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// Lays a snapping scroll view out: the view centred, the viewport over it, and the content's
/// children in one row (or column) of cells of the controller's cell size, with the content as
/// long as the cells need.
/// </summary>
public class ScrollRectEditorSupport : Behaviour
{
    public ScrollRect? _scrollRect;
    public ScrollRectController? _controller;
    public List<RectTransform> listChild = new();
    public Vector2 childPivot = new(0.5f, 0.5f);

    /// <summary>
    /// Looked up on the same object at first use and then kept; while nothing is found, the next
    /// access looks again.
    /// </summary>
    public ScrollRect? View => _scrollRect ??= GetComponent<ScrollRect>();
    public ScrollRectController? Controller => _controller ??= GetComponent<ScrollRectController>();

    /// <summary>A row unless only vertical scrolling is on.</summary>
    bool IsHorizontal => View == null || View.Horizontal || !View.Vertical;

    public void SetupAll(bool resetContentPos)
    {
        LoadChildPointer();
        SetupAnchorPivot();
        Reposition(resetContentPos);
    }

    /// <summary>Every child of the content gets <paramref name="size"/>.</summary>
    public void SetupFitchChildSize(Vector2 size)
    {
        for (int i = 0; i < listChild.Count; i++) listChild[i].SetSize(size);
    }

    /// <summary>Reads the content's children again, in their order.</summary>
    public void LoadChildPointer()
    {
        listChild.Clear();
        var content = View?.Content;
        if (content == null) return;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rt = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rt != null) listChild.Add(rt);
        }
    }

    public void SetupAnchorPivot()
    {
        var view = View;
        if (view == null) return;
        var self = GetComponent<RectTransform>();
        if (self != null)
        {
            // The size is read before the anchors move and written back after, since a stretched
            // rectangle's size depends on its anchors and would otherwise change here.
            var size = self.Size;
            self.AnchorMin = self.AnchorMax = self.Pivot = new Vector2(0.5f, 0.5f);
            self.SetSize(size);
        }
        var viewport = view.Viewport;
        if (viewport != null && viewport != self)
        {
            viewport.Stretch();
            viewport.Pivot = new Vector2(0, 1);
            viewport.AnchoredPosition = Vector2.Zero;
        }
        var content = view.Content;
        if (content == null) return;
        var at = IsHorizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
        var contentSize = content.Size;
        content.AnchorMin = content.AnchorMax = content.Pivot = at;
        content.SizeDelta = contentSize;
        for (int i = 0; i < listChild.Count; i++)
        {
            var child = listChild[i];
            var childSize = child.Size;
            child.AnchorMin = child.AnchorMax = at;
            child.Pivot = childPivot;
            child.SizeDelta = childSize;
        }
    }

    public void Reposition(bool resetContentPos)
    {
        var view = View;
        var content = view?.Content;
        if (view == null || content == null) return;
        if (resetContentPos) content.AnchoredPosition = Vector2.Zero;
        var viewSize = view.ViewRect.Size;
        // With no children there is no cell to measure, so the content just fills the view.
        if (listChild.Count == 0)
        {
            content.SetSize(viewSize);
            return;
        }
        var cell = Controller?.CellSize ?? listChild[0].Size;
        int n = listChild.Count;
        if (IsHorizontal)
        {
            // The space left beside one cell is split between both ends, so the first and last
            // cells can stop in the middle of the view. View 600, cell 200, three cells: extra is
            // 400, the content is 1000 wide and the centres lie at 300, 500 and 700.
            float extra = viewSize.X - cell.X;
            content.SetSize(new Vector2(extra + cell.X * n, viewSize.Y));
            for (int i = 0; i < n; i++) listChild[i].AnchoredPosition = new Vector2(extra / 2 + (i + 0.5f) * cell.X, 0);
        }
        else
        {
            float extra = viewSize.Y - cell.Y;
            // A column keeps only the remainder that whole cells leave, so it starts near the top
            // instead of centring its first cell. View 700, cell 200: 500 becomes 100, and the
            // first centre is at -150. A cell taller than the view gives a negative extra, which
            // stays as it is.
            if (extra > 0) extra %= cell.Y;
            content.SetSize(new Vector2(viewSize.X, extra + cell.Y * n));
            for (int i = 0; i < n; i++) listChild[i].AnchoredPosition = new Vector2(0, -extra / 2 - (i + 0.5f) * cell.Y);
        }
    }
}
