/*
 * Tests how a pager shares drags and wheel turns with a scrolling list nested in one of its pages.
 * Pager builds three pages on top of SnapViewFixture, puts a vertical list in the first and
 * registers the pages with the controller. A drag across the page axis goes to the current page's
 * list if there is one, and a drag along it turns the pages. Tests compare the pages' X, the
 * list's Y and the page reached once the view has settled.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

public class PageRectTests : GameTestBase
{
    /// <summary>Three 720×1000 pages; the first holds a tall vertical list that does not take the pointer itself.</summary>
    sealed class Pager
    {
        public readonly SnapViewFixture F;
        public readonly PageRect Page;
        public readonly PageRectController Pages;
        public readonly ScrollRect Inner;

        public Pager()
        {
            F = new SnapViewFixture(new Vector2(720, 1000), new Vector2(720, 1000), 3, page: true, pageRect: true);
            Page = (PageRect)F.View;
            var first = F.Cells[0].GetComponent<RectTransform>()!;
            // 600 wide on a 720-wide page, so a margin of 60 remains on either side; the wheel
            // test points there to miss the list.
            var list = Ui.CreateNode(first, "List", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 800));
            var content = Ui.CreateNode(list, "Rows", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 3000));
            Inner = list.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = false, MovementType = MovementType.Clamped });
            Pages = F.View.GameObject.AddComponent(new PageRectController());
            var infos = new List<PageRectController.PageInfo>();
            foreach (var cell in F.Cells)
            {
                var info = new PageRectController.PageInfo { root = cell };
                // Only the first page contains a list, so the infos of the other two get an empty
                // one.
                cell.GetComponentsInChildren(info.listScrollRect);
                infos.Add(info);
            }
            // The infos are registered before the cells are handed over, as the page numbers are
            // set by matching the cells to the infos.
            F.Controller.InitPageInfos(infos);
            F.Controller.SetupCellObjects(F.Cells);
            F.Host.Frame();
        }

        public float InnerY => Inner.Content!.AnchoredY;
    }

    [Fact]
    public void A_drag_across_the_pages_scrolls_the_current_pages_list_and_leaves_the_pages_still()
    {
        var p = new Pager();
        var states = new List<PageRect.PageState>();
        p.Page.AddDraggingListener(_ => states.Add(p.Page.m_state));
        // The pointer moves 48 sideways and 320 up, so the motion counts as across the pages. 320
        // is also close to the most the list can move.
        p.F.Drag(new Vector2(6, 40), 8, holdFrames: 2);
        Assert.Equal(0f, p.F.X);
        // The list moved by the vertical motion only; the sideways part was taken out.
        Assert.InRange(p.InnerY, 250, 330);
        Assert.Equal(0f, p.Inner.Content!.AnchoredX);
        Assert.Equal(PageRect.PageState.Idle, p.Page.m_state);
        Assert.True(p.F.Settle());
        Assert.Equal(0, p.F.Controller.CurrentId);
    }

    [Fact]
    public void A_drag_along_the_pages_turns_them_and_leaves_the_list_alone()
    {
        var p = new Pager();
        // 240 is only a third of a page; it is the speed at release that turns it, not the
        // distance.
        p.F.Drag(new Vector2(-40, 12), 6);
        Assert.Equal(0f, p.InnerY);
        Assert.Equal(0f, p.F.Y);
        Assert.True(p.F.Settle());
        Assert.Equal(1, p.F.Controller.CurrentId);
    }

    [Fact]
    public void On_a_page_without_a_list_a_drag_across_moves_the_pages_along_their_axis_only()
    {
        var p = new Pager();
        p.F.Controller.ScrollToCell(1, force: true);
        Assert.True(p.F.Settle());
        PageRect.PageState seen = PageRect.PageState.Idle;
        p.Page.AddDraggingListener(_ => seen = p.Page.m_state);
        // There is no list to take the 240 across, so the pages take the drag but use only its 18
        // along their axis. Holding still for 20 frames removes the speed, so the view settles
        // back on page 1.
        p.F.Drag(new Vector2(-3, 40), 6, holdFrames: 20);
        Assert.Equal(PageRect.PageState.ScrollPages, seen);
        Assert.Equal(0f, p.F.Y);
        Assert.True(p.F.Settle());
        Assert.Equal(1, p.F.Controller.CurrentId);
    }

    [Fact]
    public void The_wheel_turns_one_page_a_notch_but_scrolls_the_list_under_the_pointer()
    {
        var p = new Pager();
        p.F.Host.Input.PointerPosition = new Vector2(360, 640);
        p.F.Host.Input.Wheel = -1;
        p.F.Host.Frame();
        Assert.True(p.InnerY > 0);
        Assert.Equal(0f, p.F.X);

        // Beside the list, on the first page's right margin.
        p.F.Host.Input.PointerPosition = new Vector2(700, 640);
        // The list ends at X = 660, so 700 is on the page but beside the list. Two notches on
        // successive frames turn two pages, without waiting for the first turn to settle.
        p.F.Host.Input.Wheel = -1;
        p.F.Host.Frame();
        p.F.Host.Input.Wheel = -1;
        p.F.Host.Frame();
        Assert.True(p.F.Settle());
        Assert.Equal(2, p.F.Controller.CurrentId);
        p.F.Host.Input.Wheel = 1;
        p.F.Host.Frame();
        Assert.True(p.F.Settle());
        Assert.Equal(1, p.F.Controller.CurrentId);
    }
}
