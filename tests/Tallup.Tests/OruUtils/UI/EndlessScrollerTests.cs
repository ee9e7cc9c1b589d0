/*
 * Tests a list that shows an endless run of items by placing only those near the view and reusing
 * them from a pool. ListFixture builds the canvas, view, content and inactive templates, and its
 * first frame fills the view; tests then move the content by a jump or a glide and look at which
 * ids are active. Scrolling forward makes the content's Y negative, and item n sits at 100 × n +
 * 50, so the ids expected in view follow from the content position. The allocation test depends on
 * earlier sweeps having filled the pool.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which keeps the
/// allocation test apart from the others in it.
/// </summary>
[Collection(AllocationCollection.Name)]
public class EndlessScrollerTests : GameTestBase
{
    /// <summary>A 600×1000 view with 100-tall items, item 0 at 50, templates for the given kinds.</summary>
    sealed class ListFixture
    {
        public readonly HeadlessHost Host = HeadlessHost.Create(record: false);
        public readonly EndlessScroller List;
        public readonly ScrollRect View;
        public int Placed;

        /// <summary>
        /// Pass start: false to add listeners before the first frame, since that frame already
        /// places items.
        /// </summary>
        public ListFixture(int loopSize, int[] kinds, int maxId = -1, bool start = true)
        {
            var canvas = Ui.CreateCanvas(Host.App, "Canvas");
            var view = Ui.CreateNode(canvas.RectTransform, "View", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 1000));
            var content = Ui.CreateNode(view, "Content", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(600, 10));
            View = view.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = false, MovementType = MovementType.Unrestricted });
            List = view.GameObject.AddComponent(new EndlessScroller
            {
                m_ScrollRect = View, m_ContentRoot = content, m_ItemRoot = content,
                _ItemLoopSize = loopSize, _itemSize = new Vector2(600, 100), _offsetEndlessScrollItem = 50,
                _preloadSize = 300, maxId = maxId,
            });
            foreach (var kind in kinds)
            {
                // The odd X of 7 shows up in the placed items, which proves they keep the
                // template's X and get only their Y from the id.
                var t = Ui.CreateNode(content, $"Kind {kind}", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(7, 0), new Vector2(600, 100));
                var item = t.GameObject.AddComponent(new EndlessScrollItem { _type = kind, m_Bound = t });
                // The templates themselves stay hidden; the items placed from them have to be
                // active.
                t.GameObject.SetActive(false);
                List.m_ItemTemplates.Add(item);
            }
            Action<EndlessScrollItem> count = _ => Placed++;
            List.AddItemPlacedListener(count);
            // Adding the same delegate again must have no effect, otherwise Placed would be twice
            // the number of items.
            List.AddItemPlacedListener(count);
            if (start) Host.Frame();
        }

        public int[] Ids => List.ActiveItems.Select(i => i.ItemId).OrderBy(i => i).ToArray();
        public float Y => List.ContentPos.Y;
    }

    /// <summary>
    /// A positive loop size gives kind = id % size, so id 7 with size 5 is kind 2. A size of 0 uses
    /// the id itself as the kind, and -1 gives kind 0 throughout. An id whose kind has no template
    /// leaves a gap, and a positive max id is the last id shown.
    /// </summary>
    public static TheoryData<int, int[], int, string> Kinds => new()
    {
        // loop size, template kinds, max id, kinds of the items 0, 1, 2 …
        { 5, new[] { 0, 1, 2, 3, 4 }, -1, "0 1 2 3 4 0 1 2 3 4 0" },
        { -1, new[] { 0 }, -1, "0 0 0 0 0 0 0 0 0 0 0" },
        { 0, new[] { 0, 1, 2, 3 }, -1, "0 1 2 3" },          // kind = id: no template past 3
        { 5, new[] { 0, 1, 3, 4 }, -1, "0 1 3 4 0 1 3 4 0" },  // kind 2 has no template: ids 2 and 7 stay empty
        { 5, new[] { 0, 1, 2, 3, 4 }, 3, "0 1 2 3" },
        { 5, new[] { 0, 1, 2, 3, 4 }, 0, "0 1 2 3 4 0 1 2 3 4 0" }, // 0 is no limit
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_band_in_view_holds_one_item_per_id_with_kinds_in_a_cycle(int loopSize, int[] templates, int maxId, string kinds)
    {
        var f = new ListFixture(loopSize, templates, maxId);
        var items = f.List.ActiveItems.OrderBy(i => i.ItemId).ToList();
        Assert.Equal(kinds, string.Join(" ", items.Select(i => i.ItemType)));
        // Ids 0 … 10 fill the 1000-tall view from 50 up, with half an item of margin.
        Assert.All(items, i => Assert.InRange(i.ItemId, 0, 10));
        Assert.All(items, i => Assert.Equal(new Vector2(7, 100 * i.ItemId + 50), i.Bound!.AnchoredPosition));
        Assert.Equal(items.Count, f.Placed);
        Assert.True(f.List.GetComponent<ScrollRect>()!.Content!.Height >= 1000 + 300);
    }

    [Fact]
    public void Scrolling_returns_items_to_the_pool_and_reuses_them_without_allocating()
    {
        var f = new ListFixture(5, new[] { 0, 1, 2, 3, 4 });
        f.List.ForceScrollToPosY(-3000);
        // At -3000 the view covers 3000 to 4000, and half an item of margin makes that 2950 to
        // 4050. Item 29 sits at 2950 and item 40 at 4050, both just inside, hence twelve ids.
        Assert.Equal(Enumerable.Range(29, 12), f.Ids);
        Assert.Equal(0, f.List.PooledCount); // all eleven came back from the pool, one more was made
        f.List.ForceScrollToPosY(0);
        // Here the band is -50 to 1050. Only eleven ids fit because there is no item below 0.
        Assert.Equal(Enumerable.Range(0, 11), f.Ids);
        // A first sweep makes what the busiest band needs of each kind; after that nothing is made.
        // A second one lets the runtime finish its own warm-up of the code before counting.
        Sweep(f);
        Sweep(f);
        // Active plus pooled is the number of items made so far; scrolling may move items between
        // the two but must not raise the sum.
        int made = f.List.ActiveItems.Count + f.List.PooledCount;
        float tallest = f.List.m_ScrollRect!.Content!.Height;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(made, f.List.ActiveItems.Count + f.List.PooledCount);
        Assert.Equal(tallest, f.List.m_ScrollRect!.Content!.Height);
        Assert.DoesNotContain(f.List.ActiveItems, i => !i.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Goes from 0 to -3000 and back in steps of a tenth of an item, so items enter and leave at
    /// both edges of the view.
    /// </summary>
    static void Sweep(ListFixture f)
    {
        for (int i = 0; i <= 300; i++) f.List.ForceScrollToPosY(-10 * i);
        for (int i = 300; i >= 0; i--) f.List.ForceScrollToPosY(-10 * i);
    }

    [Fact]
    public void A_short_glide_eases_to_the_place_and_a_long_one_pulls_back_runs_and_overshoots()
    {
        var f = new ListFixture(5, new[] { 0, 1, 2, 3, 4 });
        f.List.ScrollToPos(-800);
        Assert.True(f.List.IsScrolling);
        f.Host.RunSeconds(0.7f);
        Assert.Equal(-800f, f.Y);
        // At -800 the view covers 800 to 1800, and item 12 sits at 1250.
        Assert.Contains(f.List.ActiveItems, i => i.ItemId == 12);

        f.List.scrollDurationRange = new Vector2(0.36f, 5f);
        f.List.ForceScrollToPosY(0);
        f.List.ScrollToPos(-20000);
        // The extremes are gathered frame by frame, because the pull-back and the overshoot are
        // gone again by the time the glide ends.
        float highest = float.MinValue, lowest = float.MaxValue;
        f.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, f.Y);
            lowest = MathF.Min(lowest, f.Y);
            return !f.List.IsScrolling;
        }, 1200);
        Assert.True(highest > 0, "the first phase pulls back");
        Assert.True(lowest < -20000, "the last phase overshoots");
        // The position must be exactly on the target and stay there, with no leftover from the
        // overshoot.
        f.Host.RunFrames(3);
        Assert.Equal(-20000f, f.Y);
        Assert.Contains(f.List.ActiveItems, i => i.ItemId == 200);
    }

    [Fact]
    public void A_new_glide_replaces_the_running_one()
    {
        var f = new ListFixture(5, new[] { 0, 1, 2, 3, 4 });
        f.List.ScrollToPos(-1000);
        f.Host.RunFrames(5);
        f.List.ScrollToPos(-200);
        // Long enough for either glide to finish, so ending at -200 shows that the first no longer
        // moves the content.
        f.Host.RunSeconds(0.8f);
        Assert.Equal(-200f, f.Y);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_item_is_still_placed()
    {
        LogGuard.Expect("ItemPlaced callback exception");
        var f = new ListFixture(-1, new[] { 0 }, start: false);
        f.List.AddItemPlacedListener(_ => throw new InvalidOperationException("bad"));
        // The listener throws for each of the eleven items placed in this frame; one failure must
        // not stop the rest.
        f.Host.Frame();
        Assert.Equal(11, f.List.ActiveItems.Count);
        Assert.Contains("EndlessScroller: ItemPlaced callback exception: bad", LogLines.Lines);
        // 100 × 9 + 50 = 950, so the position is right in spite of the exception.
        Assert.Equal(new Vector2(7, 950), f.List.ActiveItems.Single(i => i.ItemId == 9).Bound!.AnchoredPosition);
    }

    [Fact]
    public void Positions_and_ids_convert_both_ways()
    {
        var f = new ListFixture(5, new[] { 0, 1, 2, 3, 4 });
        // X is the item width and Y is 3 × 100 + 50.
        Assert.Equal(new Vector2(600, 350), f.List.PosOfItem(3));
        // (380 - 50) / 100 = 3.3 gives item 3; the extra 0.8 of an item makes it 4.1 and gives
        // item 4.
        Assert.Equal(3, f.List.ItemIdAtPosY(380, 0));
        Assert.Equal(4, f.List.ItemIdAtPosY(380, 0.8f));
        Assert.Same(f.List.ActiveItems[0], f.List.AnyActingItem());
    }
}
