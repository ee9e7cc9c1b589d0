/*
 * Checks the layout arithmetic of UI rectangles: anchors, pivot, size, rotation, scale and the
 * canvas scaling to the screen. Nodes are created under the fixture's root canvas and compared
 * through their screen rectangles, which are y up from the bottom-left corner. Most tests use a
 * screen where one canvas unit is one pixel; the scaler test varies the screen size and the width
 * or height matching.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot lies at the anchor point plus
    /// anchoredPosition. In the last row the width is 400 + 0 and the top edge is 300 - 10 = 290,
    /// so a height of 30 starts at y 260. With stretched anchors a negative sizeDelta is an inset:
    /// 400 - 20 = 380 wide, 10 in from each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect in a 400×200 parent at (100, 100)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(50, 20), new RectF(275, 190, 50, 20) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(50, 20), new RectF(110, 105, 50, 20) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -5), new(50, 20), new RectF(440, 275, 50, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new RectF(100, 100, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new RectF(110, 120, 380, 160) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 30), new RectF(100, 260, 400, 30) },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_stretch_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var f = new UiFixture();
        var parent = Ui.CreateNode(f.Root, "parent", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        var child = Ui.CreateNode(parent, "child");
        child.AnchorMin = aMin; child.AnchorMax = aMax; child.Pivot = pivot;
        child.AnchoredPosition = pos; child.SizeDelta = size;
        // No frame has run since the properties were set, so the rectangle must be up to date as
        // soon as it is read.
        AssertRect(expected, child.ScreenRect);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_when_the_parent_resizes()
    {
        var f = new UiFixture();
        var parent = Ui.CreateNode(f.Root, "parent", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var child = Ui.CreateNode(parent, "child");
        // Both anchors sit on the parent's bottom-right corner, so the child keeps its size and
        // moves with that corner: from a right edge at 200 to one at 300, hence x 280.
        child.AnchorMin = new Vector2(1, 0); child.AnchorMax = new Vector2(1, 0); child.Pivot = new Vector2(1, 0);
        child.SizeDelta = new Vector2(20, 20);
        parent.SizeDelta = new Vector2(300, 100);
        f.Frame();
        AssertRect(new RectF(280, 0, 20, 20), child.ScreenRect);
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_is_read_back_as_the_anchored_position()
    {
        var f = new UiFixture();
        var parent = Ui.CreateNode(f.Root, "parent", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var child = Ui.CreateNode(parent, "child");
        child.AnchorMin = child.AnchorMax = Vector2.One;
        // The parent's pivot is its bottom-left corner, so local (30, 40) is measured from there.
        // The anchor is the top-right corner at (200, 100), which gives 30 - 200 = -170 and 40 -
        // 100 = -60.
        child.Transform.LocalPosition = new Vector3(30, 40, 0);
        Assert.Equal(new Vector2(-170, -60), child.AnchoredPosition);
        f.Frame();
        // The frame's layout must keep the moved position and not restore the one from before.
        Assert.Equal(new Vector3(30, 40, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_and_rotation_map_points_and_hits()
    {
        var f = new UiFixture();
        var node = f.Node("n", new Vector2(360, 640), new Vector2(100, 20));
        node.Rotation = 90;
        node.Scale = new Vector2(2, 2);
        // Scaled, the node is 200×40, and the quarter turn makes it 40 wide and 200 tall. A point
        // 90 above the centre is inside the half height of 100 only if both are applied, and 90 to
        // the side is far beyond the half width of 20.
        Assert.True(node.ContainsScreenPoint(new Vector2(360, 640 + 90)));
        Assert.False(node.ContainsScreenPoint(new Vector2(360 + 90, 640)));
        AssertRect(new RectF(340, 540, 40, 200), node.ScreenRect);
    }

    /// <summary>
    /// The reference is 720×1280. Match 0 takes the width ratio and match 1 the height ratio; 0.5
    /// takes their geometric mean, so ratios 2 and 1 give √2 and not 1.5. The canvas height is the
    /// screen height divided by the scale: 1280 / 1.414 = 905.1.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // screen w, h, match, expected scale, expected canvas height
        { 720, 1280, 0, 1f, 1280 },
        { 1440, 2560, 0, 2f, 1280 },
        { 360, 1280, 0, 0.5f, 2560 },
        { 720, 640, 1, 0.5f, 1280 },
        { 1440, 1280, 0.5f, 1.41421356f, 905.0967f },
    };

    [Theory, MemberData(nameof(Screens))]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(float w, float h, float match, float scale, float canvasHeight)
    {
        var f = new UiFixture(new Vector2(w, h), match);
        // The scale factor and the canvas size are read only after a frame has run with the chosen
        // screen.
        f.Frame();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasHeight, f.Root.Height, 1);
        // A top-right corner element stays glued to the screen's corner at any size.
        var corner = Ui.CreateNode(f.Root, "corner", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        f.Frame();
        var r = corner.ScreenRect;
        Assert.Equal(w, r.XMax, 2);
        Assert.Equal(h, r.YMax, 2);
        Assert.Equal(100 * scale, r.Width, 2);
    }

    /// <summary>
    /// Each component is compared to two decimals on its own, so a failure shows which edge or size
    /// is off.
    /// </summary>
    static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
