/*
 * Assembles the pager's objects and hands them to its behaviours. Build makes the canvas, the
 * masked viewport and one cell per page, gives the cells to the scroll controller, and returns the
 * GalleryPager that keeps everything in step from then on. Cells are made in page order, sprite
 * pages first, so an index means the same page here, in GalleryScene and in the controller.
 * ViewSizeOf holds the formula for the page size, and GalleryPager calls it again when the canvas
 * changes size.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using static Tallup.Common.Palette;

namespace Tallup.Gallery;

/// <summary>
/// The gallery's pager: a title bar with the page arrows over a view of pages that snaps page by
/// page. The sprite pages are empty cells (their sprites are in the world, under the camera that
/// follows); the interface pages are built into their cells.
/// </summary>
public static class GalleryPagerBuilder
{
    public static GalleryPager Build(App app, Camera camera, int startPage)
    {
        var canvas = Ui.CreateCanvas(app, "Pages", sortingOrder: 5);
        var root = canvas.RectTransform;
        var viewSize = ViewSizeOf(root);

        // The view is centred on the canvas but shorter by the bar's height, 90; lowering it by
        // half of that, 45, puts its top edge exactly at the bar's lower edge.
        var view = Ui.CreateNode(root, "Pager", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -GalleryScene.TitleBarHeight / 2), viewSize);
        // Color.Clear lets the sprites in the world show through the empty cells of the sprite
        // pages.
        var viewport = Ui.CreateImage(view, "Viewport", color: Color.Clear);
        viewport.RectTransform.Stretch();
        viewport.GameObject.AddComponent(new RectMask());
        var content = Ui.CreateNode(viewport.RectTransform, "Content");
        var pageRect = view.GameObject.AddComponent(new PageRect
        {
            Viewport = viewport.RectTransform,
            Content = content,
            Horizontal = true,
            Vertical = false,
            MovementType = MovementType.Elastic,
            isHorizontalPage = true,
        });

        var cells = new List<GameObject>();
        var infos = new List<PageRectController.PageInfo>();
        for (int i = 0; i < GalleryScene.PageCount; i++)
        {
            var cell = Ui.CreateNode(content, GalleryScene.TitleOf(i));
            // The size is set before the page is built, as a page may read it: GalleryCreditsPage
            // limits its height by page.Size.Y.
            cell.SetSize(viewSize);
            // The interface table counts from zero again: with six sprite pages, i = 6 builds
            // InterfacePages[0].
            if (i >= GalleryScene.Pages.Length) GalleryScene.InterfacePages[i - GalleryScene.Pages.Length].Build(app, cell);
            var info = new PageRectController.PageInfo { root = cell.GameObject };
            // Collected only after the page is built, or the scroll views inside it would be
            // missed.
            cell.GameObject.GetComponentsInChildren(info.listScrollRect, includeInactive: true);
            infos.Add(info);
            cells.Add(cell.GameObject);
        }

        var (title, counter, back, next) = TitleBar(app);
        var controller = view.GameObject.AddComponent(new ScrollRectController
        {
            isPage = true,
            mCellSize = viewSize,
            mBackArrow = back,
            mNextArrow = next,
            m_ScrollRect = pageRect,
        });
        view.GameObject.AddComponent(new ScrollRectEditorSupport());
        var pages = view.GameObject.AddComponent(new PageRectController { isHorizontalPage = true });
        // The controller gets its page infos and cells first and the pages get their size next;
        // the jump to the start page comes last, as it needs both.
        controller.InitPageInfos(infos);
        controller.SetupCellObjects(cells);
        pages.SetupSize(viewSize, resetContentPos: true);
        controller.ScrollToCell(startPage, force: true);
        controller.lastRoundCellId = startPage;

        var pager = canvas.GameObject.AddComponent(new GalleryPager
        {
            camera = camera.Transform,
            controller = controller,
            pages = pages,
            view = view,
            title = title,
            counter = counter,
        });
        // Called by hand because the pager hears of passed pages only once its Start has
        // subscribed, while the title and counter are created empty.
        pager.ShowPage(startPage);
        return pager;
    }

    /// <summary>The pager fills the screen under the title bar.</summary>
    public static Vector2 ViewSizeOf(RectTransform canvasRoot)
        => new(canvasRoot.Size.X, canvasRoot.Size.Y - GalleryScene.TitleBarHeight);

    static (Text title, Text counter, Button back, Button next) TitleBar(App app)
    {
        var canvas = Ui.CreateCanvas(app, "Title Bar", sortingOrder: 20);
        var bar = Ui.CreateImage(canvas.RectTransform, "Bar", app.Assets.Sprite("ui/white"), PaperShade);
        bar.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(canvas.RectTransform.Size.X, GalleryScene.TitleBarHeight));
        // With the anchors spread along the whole top edge, a width delta of 0 means "as wide as
        // the canvas", so the bar follows a resized window. SizeDelta comes after the anchors
        // because they decide what it measures.
        bar.RectTransform.AnchorMin = new Vector2(0, 1);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.SizeDelta = new Vector2(0, GalleryScene.TitleBarHeight);
        var title = Ui.CreateText(bar.RectTransform, "Title", "", 36, TextAlign.Center);
        title.Font = 1; title.Color = Ink;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(520, 50));
        var counter = Ui.CreateText(bar.RectTransform, "Counter", "", 20, TextAlign.Center);
        counter.Color = Vermilion;
        counter.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(520, 28));
        return (title, counter, Arrow(app, bar.RectTransform, "Back", "◀", 0), Arrow(app, bar.RectTransform, "Next", "▶", 1));
    }

    /// <summary>
    /// The side is 0 for the left edge and 1 for the right. It serves as both anchor and pivot, so
    /// the button lies inside the bar and the offset of 10 or -10 is its margin.
    /// </summary>
    static Button Arrow(App app, RectTransform bar, string name, string glyph, float side)
    {
        var b = Ui.CreateButton(bar, name, app.Assets.Sprite("ui/white"), Color.Clear);
        b.GetComponent<RectTransform>()!.Place(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(side == 0 ? 10 : -10, 0), new Vector2(90, 80));
        b.PressedScale = 0.9f;
        var t = Ui.CreateText(b.GetComponent<RectTransform>()!, "Glyph", glyph, 48, TextAlign.Center);
        t.Font = 1; t.Color = Vermilion;
        t.RectTransform.Stretch();
        return b;
    }
}
