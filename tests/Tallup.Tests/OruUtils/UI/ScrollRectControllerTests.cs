/*
 * Tests the controller that lays out cells in a scroll view and brings it to rest exactly on one
 * of them. After a release the state goes from WAIT_V_SLOW, while the view still coasts, to
 * UPDATE_FOCUS, while it moves to the chosen cell, and then to IDLE; a slow release skips the
 * first. In cell mode the nearest cell wins, while in page mode a fling turns one page.
 * SnapViewFixture builds the view and collects the reached cells in Reached, and Settle runs
 * frames until the view rests. Row positions are negative multiples of the cell width.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

public class ScrollRectControllerTests : GameTestBase
{
    /// <summary>
    /// A row is the view plus one cell width for each further cell, 720 + 4 × 240 = 1680, with the
    /// first centre at half the view, 360. In the first column 4 × 300 = 1200 plus 50 at either end
    /// gives 1300, and the first centre is at -(50 + 150) = -200.
    /// </summary>
    public static IEnumerable<object[]> Layouts => new object[][]
    {
        // horizontal, view w, view h, cell w, cell h, cells, content w, content h, first child x/y, second child x/y, MaxId
        new object[] { true, 720f, 400f, 720f, 400f, 3, 2160f, 400f, 360f, 1080f, 2 },
        new object[] { true, 720f, 400f, 240f, 400f, 5, 1680f, 400f, 360f, 600f, 4 },
        new object[] { true, 720f, 400f, 300f, 400f, 4, 1620f, 400f, 360f, 660f, 3 },
        new object[] { false, 600f, 1000f, 600f, 300f, 4, 600f, 1300f, -200f, -500f, 3 },
        new object[] { false, 600f, 900f, 600f, 900f, 2, 600f, 1800f, -450f, -1350f, 1 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_sizes_the_content_places_the_cells_and_gives_the_last_cell(
        bool horizontal, float vw, float vh, float cw, float ch, int n, float contentW, float contentH, float first, float second, int maxId)
    {
        var f = new SnapViewFixture(new Vector2(vw, vh), new Vector2(cw, ch), n, horizontal: horizontal);
        Assert.Equal(new Vector2(contentW, contentH), f.Content.Size);
        var a = f.Cells[0].GetComponent<RectTransform>()!.AnchoredPosition;
        var b = f.Cells[1].GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(horizontal ? new Vector2(first, 0) : new Vector2(0, first), a);
        Assert.Equal(horizontal ? new Vector2(second, 0) : new Vector2(0, second), b);
        Assert.Equal(maxId, f.Controller.MaxId);
        // The first cell is centred in the view (a column starts at its top).
        var centre = f.Cells[0].GetComponent<RectTransform>()!.LocalToScreen(Vector2.Zero);
        if (horizontal) Assert.Equal(360, centre.X, 2);
    }

    [Fact]
    public void Without_cells_the_content_takes_the_viewport_size()
    {
        var f = new SnapViewFixture(new Vector2(500, 300), new Vector2(100, 300), 0);
        Assert.Equal(new Vector2(500, 300), f.Content.Size);
        // With no cells MaxId is 0, not -1, so it can't be used to tell an empty view from one
        // with a single cell.
        Assert.Equal(0, f.Controller.MaxId);
    }

    [Fact]
    public void A_fling_in_cell_mode_coasts_until_slow_and_settles_on_the_nearest_cell()
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(240, 400), 12);
        float slowAt = float.NaN;
        f.Drag(new Vector2(-40, 0), 6);
        Assert.Equal(ScrollRectController.FocusState.WAIT_V_SLOW, f.Controller.mState);
        Assert.True(f.Host.RunUntil(() =>
        {
            // Keeps the position, measured in cells, from the first frame in which the controller
            // has picked its target; NaN marks that this hasn't happened yet.
            if (float.IsNaN(slowAt) && f.Controller.mState == ScrollRectController.FocusState.UPDATE_FOCUS) slowAt = f.Controller.RawPosition;
            return f.Controller.mState == ScrollRectController.FocusState.IDLE;
        }, 600));
        // The chosen cell is the nearest one to that position: slowing at 3.4 gives cell 3 and a
        // content X of -720.
        int expected = (int)MathF.Round(slowAt, MidpointRounding.ToEven);
        // The drag itself covers 6 × 40 = 240, one cell, so reaching cell 2 or beyond takes
        // coasting.
        Assert.True(expected >= 2, $"the fling should coast past the drag, slowed at {slowAt}");
        Assert.Equal(-expected * 240f, f.X);
        Assert.Equal(new[] { expected }, f.Reached);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
    }

    [Theory]
    [InlineData(-100, 0)]   // under half a cell: back to the first
    [InlineData(-150, 1)]   // past half a cell: the second
    public void A_slow_release_settles_on_the_nearest_cell(float distance, int cell)
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(240, 400), 5);
        // The 30 still frames drain the speed, so the controller goes straight to UPDATE_FOCUS.
        // Then 100 / 240 = 0.42 rounds to cell 0 and 150 / 240 = 0.63 to cell 1.
        f.Drag(new Vector2(distance / 20, 0), 20, holdFrames: 30);
        Assert.Equal(ScrollRectController.FocusState.UPDATE_FOCUS, f.Controller.mState);
        Assert.True(f.Settle());
        Assert.Equal(-cell * 240f, f.X);
    }

    /// <summary>
    /// In the first row the drag covers 4 × 30 = 120, a sixth of a page, so only the speed can turn
    /// it. The fourth row covers 80 but has lost its speed by the release, so the distance decides
    /// and the page stays.
    /// </summary>
    public static TheoryData<int, float, int, int> PageFlings => new()
    {
        // start page, pointer step per frame (4 frames), frames held still before release, page reached
        { 0, -30, 0, 1 },     // a short fast fling turns one page
        { 1, 30, 0, 0 },      // backwards too
        { 1, -90, 0, 2 },     // a fling past half a page still turns only one
        { 0, -20, 40, 0 },    // held still before release: too slow, settles back
        { 2, -30, 0, 2 },     // no page after the last
    };

    [Theory]
    [MemberData(nameof(PageFlings))]
    public void A_fling_in_page_mode_turns_exactly_one_page(int start, float step, int hold, int reached)
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(720, 400), 3, page: true);
        f.Controller.ScrollToCell(start, force: true);
        // The jump has to come to rest first, or the drag would start from a moving view.
        Assert.True(f.Settle());
        f.Reached.Clear();
        f.Drag(new Vector2(step, 0), 4, hold);
        Assert.True(f.Settle());
        Assert.Equal(-reached * 720f, f.X);
        Assert.Equal(reached, f.Controller.CurrentId);
    }

    [Fact]
    public void ScrollNext_on_the_last_cell_does_nothing_and_the_arrows_follow_the_ends()
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(720, 400), 3, page: true);
        var back = Ui.CreateButton(f.View.GetComponent<RectTransform>()!, "Back");
        var next = Ui.CreateButton(f.View.GetComponent<RectTransform>()!, "Next");
        f.Controller.mBackArrow = back;
        f.Controller.mNextArrow = next;
        // The arrows were assigned after the fixture was built, so they are brought up to date by
        // hand once; after that the controller does it as cells change.
        f.Controller.RefreshArrows(f.Controller.CurrentId);
        Assert.False(back.Interactable);
        Assert.True(next.Interactable);

        f.Controller.ScrollNext();
        // The second call comes before the first has moved the view and still counts, so the two
        // end on page 2 at -2 × 720.
        f.Controller.ScrollNext();
        Assert.True(f.Settle());
        Assert.Equal(2, f.Controller.CurrentId);
        Assert.Equal(-1440f, f.X);
        Assert.True(back.Interactable);
        Assert.False(next.Interactable);

        f.Reached.Clear();
        f.Controller.ScrollNext();
        Assert.Equal(ScrollRectController.FocusState.IDLE, f.Controller.mState);
        // -1 means no target is set. The call on the last cell must leave no trace that would
        // start a move in a later frame.
        Assert.Equal(-1, f.Controller.mForceTargetId);
        f.Host.RunFrames(30);
        Assert.Equal(-1440f, f.X);
        Assert.Empty(f.Reached);
    }

    [Fact]
    public void ScrollToCell_ignores_cells_out_of_range_and_jumps_when_forced()
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(240, 400), 5);
        // Five cells have ids 0 to 4, so both calls are dropped, forced or not.
        f.Controller.ScrollToCell(7, force: true);
        f.Controller.ScrollToCell(-1, force: false);
        Assert.Equal(0f, f.X);
        Assert.Equal(ScrollRectController.FocusState.IDLE, f.Controller.mState);

        f.Controller.ScrollToCell(3, force: true);
        // A forced jump sets CurrentId at once; the position is checked only after settling.
        Assert.Equal(3, f.Controller.CurrentId);
        Assert.True(f.Settle());
        Assert.Equal(-720f, f.X);

        f.Controller.ScrollToCell(1, force: false);
        Assert.True(f.Settle());
        Assert.Equal(-240f, f.X);
        // Only the cells the view stops on are reported here: going from 3 to 1 passes cell 2
        // without an entry.
        Assert.Equal(new[] { 3, 1 }, f.Reached);
    }

    [Fact]
    public void Passing_cells_are_reported_once_each_in_order()
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(240, 400), 6);
        var passed = new List<int>();
        f.Controller.AddReachRoundCellListener(passed.Add);
        // The two delegates are separate objects but equal, having the same target and method, so
        // the listener is held once. If it were held twice, the ids would come in pairs and the
        // order check would fail.
        f.Controller.AddReachRoundCellListener(passed.Add);
        f.Drag(new Vector2(-60, 0), 8);
        Assert.True(f.Settle());
        Assert.NotEmpty(passed);
        // The ids run 1, 2, 3 … without a gap or repeat. Cell 0 is missing because the view starts
        // on it.
        Assert.Equal(Enumerable.Range(1, passed.Count), passed);
        Assert.Equal(f.Controller.CurrentId, passed[^1]);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_view_still_stops()
    {
        LogGuard.Expect("OnReachCell callback exception");
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(720, 400), 2, page: true);
        // The cast picks the overload for cell ids; there is another that takes the cell object,
        // and the lambda alone would fit both.
        f.Controller.AddReachCellListener((Action<int>)(_ => throw new InvalidOperationException("boom")));
        f.Controller.ScrollNext();
        Assert.True(f.Settle());
        Assert.Equal(-720f, f.X);
        Assert.Contains("ScrollRectController: OnReachCell callback exception: boom", LogLines.Lines);
    }

    [Fact]
    public void The_cell_objects_reach_the_object_listener_and_number_the_pages()
    {
        var f = new SnapViewFixture(new Vector2(720, 400), new Vector2(720, 400), 3, page: true, pageRect: true);
        var pages = f.View.GameObject.AddComponent(new PageRectController());
        var infos = new List<PageRectController.PageInfo>
        {
            new() { root = f.Cells[2] }, new() { root = f.Cells[0] }, new() { root = null },
        };
        f.Controller.InitPageInfos(infos);
        f.Controller.SetupCellObjects(f.Cells);
        // The number is the index of the root among the cells, not the position of the info in its
        // list; without a root it is -1.
        Assert.Equal(new[] { 2, 0, -1 }, infos.Select(i => i.pageId));
        Assert.Contains("Setup Page Rect, page Cell 2 id = 2", LogLines.Lines);

        GameObject? reached = null;
        // This overload gets the object handed over in SetupCellObjects, here the cell at index 1.
        f.Controller.AddReachCellListener((Action<GameObject>)(o => reached = o));
        f.Controller.ScrollNext();
        Assert.True(f.Settle());
        Assert.Same(f.Cells[1], reached);
    }

    [Theory]
    [InlineData(true, true, false, true, false)]   // both on: a row
    [InlineData(false, false, false, true, false)] // neither: a row
    [InlineData(false, true, false, false, true)]  // only vertical stays a column
    [InlineData(true, true, true, true, true)]     // pages keep what they were built with
    public void A_view_settles_on_one_axis_when_it_starts(bool horizontal, bool vertical, bool pages, bool row, bool column)
    {
        var host = HeadlessHost.Create(record: false);
        var canvas = Ui.CreateCanvas(host.App);
        var node = Ui.CreateNode(canvas.RectTransform, "View");
        ScrollRectExtend view = pages ? new PageRect() : new ScrollRectExtend();
        // The axes are set before the first frame, in which a plain view drops one of them;
        // setting them afterwards would test nothing.
        view.Horizontal = horizontal;
        view.Vertical = vertical;
        node.GameObject.AddComponent(view);
        host.Frame();
        Assert.Equal((row, column), (view.Horizontal, view.Vertical));
    }

    [Fact]
    public void A_column_of_pages_turns_downwards_with_ScrollNext_and_a_fling_up()
    {
        var f = new SnapViewFixture(new Vector2(600, 900), new Vector2(600, 900), 3, page: true, horizontal: false);
        f.Controller.ScrollNext();
        Assert.True(f.Settle());
        // In a column the content moves up to show later pages, so Y grows by 900 a page where a
        // row's X would fall.
        Assert.Equal((1, 900f), (f.Controller.CurrentId, f.Y));
        // Pointer up moves the content up: the next page below comes into view.
        f.Drag(new Vector2(0, 30), 4);
        // The drag covers 120 of 900, so again it is the speed that turns the page.
        Assert.True(f.Settle());
        Assert.Equal((2, 1800f), (f.Controller.CurrentId, f.Y));
    }
}
