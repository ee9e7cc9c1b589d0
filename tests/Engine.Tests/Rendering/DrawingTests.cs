/*
 * Checks which draw commands a frame produces from sprites, clip rects and a screen-space
 * renderer, in which order and with what pixel geometry, and how camera points convert. The
 * drawing tests build objects in a headless app, run a frame through Draw and match the recorded
 * commands to objects by their Owner. The constructor adds an enabled camera before a test body
 * runs, because world renderers draw nothing without one. xUnit makes a new instance of the class
 * for each test case, so host, camera and objects do not carry over.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class DrawingTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Camera _camera;
    // 200 x 100 texture pixels at 100 px per unit: 2 x 1 world units.
    readonly Sprite _sprite = new("test/box", 3, new RectF(10, 20, 200, 100), new Vector2(0.25f, 0.75f), 100);
    App App => _host.App;

    public DrawingTests()
    {
        // Half-height 6.4 on a 1280 px tall screen: 100 screen px per world unit, centre (360, 640).
        _camera = App.CreateObject("camera").AddComponent<Camera>();
    }

    /// <summary>
    /// Runs one more frame on each call, so changes made since the last call show up in the result.
    /// The list holds that frame's commands only: two calls in a row over three sprites give three
    /// commands each time, not six.
    /// </summary>
    List<DrawCommand> Draw()
    {
        _host.RunFrames(1);
        return _host.Recorder!.Commands;
    }

    SpriteRenderer Sprite(string name, float x = 0, float y = 0, float z = 0)
    {
        var go = App.CreateObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        return go.AddComponent<SpriteRenderer>(r => r.Sprite = _sprite);
    }

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth of a pixel, since positions come out
    /// of float arithmetic and may miss the exact value slightly.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_sprite_is_placed_sized_and_pivoted_in_draw_pixels()
    {
        var r = Sprite("s", 1, 2);
        r.Transform.LocalRotation = 30;

        var c = Assert.Single(Draw());

        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Equal(3, c.Texture);
        Assert.Equal(new RectF(10, 20, 200, 100), c.Source);
        // World (1, 2) at 100 px per unit: x is 360 + 100 = 460, y is 640 - 200 = 440.
        Near(new Vector2(460, 440), c.Position);   // y turned downwards
        Near(new Vector2(200, 100), c.Size);
        // Origin is measured from the sprite's top left corner in drawn pixels: 0.25 * 200 = 50
        // and (1 - 0.75) * 100 = 25.
        Near(new Vector2(50, 25), c.Origin);       // pivot 0.25 from the left, 0.75 from the bottom
        Assert.Equal(-30, c.Rotation, 3);         // counter-clockwise in the world is clockwise on screen
        Assert.Same(r.GameObject, c.Owner);
    }

    // The screen is 720 x 1280 draw pixels round (360, 640); the sprite spans 0.5 units left of its
    // pivot and 1.5 right, and reaches 1.68 units from it whichever way it turns.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(3f, 0f, 0f, true)]        // partly past the right edge
    [InlineData(-4.5f, 0f, 0f, true)]     // partly past the left edge
    [InlineData(4.2f, 0f, 180f, true)]    // pivot off screen, turned back onto it
    [InlineData(5.4f, 0f, 0f, false)]     // clear of the right edge however it turns
    [InlineData(-5.4f, 0f, 0f, false)]
    [InlineData(0f, 8.2f, 45f, false)]    // above the top
    [InlineData(0f, -8.2f, 0f, false)]    // below the bottom
    public void Sprites_that_cannot_reach_the_screen_are_left_out(float x, float y, float rotation, bool drawn)
    {
        var r = Sprite("s", x, y);
        r.Transform.LocalRotation = rotation;

        // The reach of 1.68 decides the near misses: at x 5.4 the closest point is 3.72, past the
        // half-width of 3.6, and at y 8.2 it is 6.52, past the half-height of 6.4.
        Assert.Equal(drawn, Draw().Any(c => c.Owner == r.GameObject));
    }

    /// <summary>
    /// A flip or a negative scale gives a negative source extent, while the drawn size stays
    /// positive and the origin is mirrored within it. Scale -2 makes the width 400 and the pivot
    /// 100 from the left, mirrored to 400 - 100 = 300. In the last row the flip and the negative
    /// scale cancel out, so the source and the x origin are unturned.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 200f, 100f, 200f, 100f, 50f, 25f)]
    [InlineData(true, false, 1f, 1f, -200f, 100f, 200f, 100f, 150f, 25f)]
    [InlineData(false, true, 1f, 1f, 200f, -100f, 200f, 100f, 50f, 75f)]
    [InlineData(false, false, -2f, 1f, -200f, 100f, 400f, 100f, 300f, 25f)]
    [InlineData(true, false, -1f, 0.5f, 200f, 100f, 200f, 50f, 50f, 12.5f)]
    public void Flips_and_scale_turn_the_source_and_mirror_the_pivot(
        bool flipX, bool flipY, float sx, float sy, float srcW, float srcH, float w, float h, float ox, float oy)
    {
        var r = Sprite("s");
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Transform.LocalScale = new Vector3(sx, sy, 1);

        var c = Assert.Single(Draw());

        Assert.Equal((srcW, srcH), (c.Source.Width, c.Source.Height));
        Near(new Vector2(w, h), c.Size);
        Near(new Vector2(ox, oy), c.Origin);
    }

    [Fact]
    public void A_draw_size_stretches_the_sprite_to_world_units()
    {
        var r = Sprite("s");
        // Replaces the natural 2 x 1 units without keeping the proportions: 1 x 3 units at 100 px
        // each give 100 x 300.
        r.DrawSize = new Vector2(1, 3);
        Near(new Vector2(100, 300), Assert.Single(Draw()).Size);
    }

    sealed class ScreenMark : Renderer
    {
        public override bool ScreenSpace => true;
        protected internal override void Emit(DrawList list, Camera? camera)
        {
            // Taken by reference so that the owner is written to the command inside the list and
            // not to a local copy.
            ref var c = ref list.Add(DrawKind.Rect);
            c.Owner = GameObject;
        }
    }

    [Fact]
    public void Draw_order_is_layer_then_order_then_farther_first_with_screen_space_last()
    {
        // Screen-space marks are created first and one has the lowest layer of all, so neither
        // creation order nor layer can explain why they come last. Between themselves the layer
        // still decides: -3 comes before 0.
        var screenHigh = App.CreateObject("screen-high").AddComponent<ScreenMark>(); screenHigh.SortingOrder = 5;
        var screenLow = App.CreateObject("screen-low").AddComponent<ScreenMark>(); screenLow.SortingLayer = -3;
        Sprite("near", z: 0);
        Sprite("far", z: 5);
        Sprite("order2").SortingOrder = 2;
        Sprite("layer1").SortingLayer = 1;
        Sprite("layer-1").SortingLayer = -1;
        // Same layer, order and depth: the two ties come out in the order they were created.
        Sprite("tie-a", z: 1);
        Sprite("tie-b", z: 1);

        var names = Draw().Select(c => c.Owner!.Name);

        Assert.Equal(["layer-1", "far", "tie-a", "tie-b", "near", "order2", "layer1", "screen-low", "screen-high"], names);
    }

    [Fact]
    public void The_draw_order_follows_changes_of_order_depth_and_visibility_from_frame_to_frame()
    {
        var a = Sprite("a");
        var b = Sprite("b");
        var c = Sprite("c");
        // Runs a frame per call, so each assertion below sees the order after exactly the changes
        // made above it.
        string[] Names() => Draw().Select(d => d.Owner!.Name).ToArray();

        Assert.Equal(["a", "b", "c"], Names());
        Assert.Equal(["a", "b", "c"], Names());
        a.SortingOrder = 1;
        Assert.Equal(["b", "c", "a"], Names());
        // Depth only counts between equal layers and orders: c moves ahead of b, but a stays last
        // because of its order of 1.
        c.Transform.LocalPosition = new Vector3(0, 0, 3);
        Assert.Equal(["c", "b", "a"], Names());
        b.Enabled = false;
        Assert.Equal(["c", "a"], Names());
        b.Enabled = true;
        b.SortingLayer = -1;
        Assert.Equal(["b", "c", "a"], Names());
    }

    [Fact]
    public void Renderers_hidden_and_shown_again_through_their_object_or_a_parent_draw_again()
    {
        var pool = App.CreateObject("pool");
        var a = Sprite("a");
        a.Transform.SetParent(pool.Transform);
        var b = Sprite("b");
        string[] Names() => Draw().Select(d => d.Owner!.Name).ToArray();

        Assert.Equal(["a", "b"], Names());
        a.GameObject.SetActive(false);
        Assert.Equal(["b"], Names());
        a.GameObject.SetActive(true);
        Assert.Equal(["a", "b"], Names());
        pool.SetActive(false);
        b.GameObject.SetActive(false);
        Assert.Empty(Names());
        // Shown again in the reverse of creation order, b before the pool that holds a. The result
        // is still a, b, so coming back does not send a renderer to the end of its ties.
        b.GameObject.SetActive(true);
        pool.SetActive(true);
        Assert.Equal(["a", "b"], Names());
        var c = Sprite("c");
        c.GameObject.SetActive(false);
        // This frame runs with c hidden, and b is destroyed before c returns, so c has to find its
        // place in a set that changed while it was away.
        Draw();
        App.Destroy(b.GameObject);
        c.GameObject.SetActive(true);
        Assert.Equal(["a", "c"], Names());
    }

    [Fact]
    public void Hidden_renderers_draw_nothing()
    {
        // Four separate ways to be hidden: the component disabled, its object inactive, fully
        // transparent, and an inactive parent above an object that is itself active.
        Sprite("disabled").Enabled = false;
        Sprite("inactive").GameObject.SetActive(false);
        Sprite("clear").Alpha = 0;
        var parent = App.CreateObject("parent");
        Sprite("child").Transform.SetParent(parent.Transform);
        parent.SetActive(false);

        Assert.Empty(Draw());
    }

    [Fact]
    public void World_renderers_need_a_camera()
    {
        Sprite("s");
        _camera.Enabled = false;
        Assert.Empty(Draw());
        _camera.Enabled = true;
        Assert.Single(Draw());
    }

    [Fact]
    public void A_clip_rect_clips_every_world_renderer_below_it_and_nothing_else()
    {
        var panel = App.CreateObject("panel");
        panel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var clip = panel.AddComponent<ClipRect>(c => c.Size = new Vector2(2, 3));
        var inner = panel.CreateChild("inner");
        // Two levels below the clip rect, so the clip has to be found through the ancestors and
        // not just on the direct parent.
        Sprite("deep").Transform.SetParent(inner.Transform);
        Sprite("outside");

        var cmds = Draw();

        var deep = cmds.Single(c => c.Owner!.Name == "deep");
        Assert.True(deep.Clipped);
        // The panel's centre (1, 0) is pixel (460, 640); a size of 2 x 3 units is 200 x 300 px, so
        // the left is 460 - 100 and the top 640 - 150.
        Assert.Equal(new RectF(360, 490, 200, 300), deep.Clip);
        Assert.False(cmds.Single(c => c.Owner!.Name == "outside").Clipped);

        clip.Enabled = false;
        Assert.All(Draw(), c => Assert.False(c.Clipped));
    }

    [Fact]
    public void A_clip_rect_made_in_one_app_is_not_looked_for_by_another()
    {
        App.CreateObject("panel").AddComponent<ClipRect>();
        // The count belongs to the app, so the clip rect added here leaves the second app's count
        // at zero.
        Assert.Equal(1, App.ClipRectsAdded);
        Assert.Equal(0, HeadlessHost.Create(record: false).App.ClipRectsAdded);
    }

    [Theory]
    [InlineData(0f, 0f, 6.4f, 0f, 0f)]
    [InlineData(3f, -2f, 5f, 1.5f, 7.25f)]
    [InlineData(-10f, 40f, 12f, -13f, 33f)]
    public void Camera_screen_and_world_points_round_trip(float cx, float cy, float size, float wx, float wy)
    {
        _camera.Transform.LocalPosition = new Vector3(cx, cy, -10);
        _camera.OrthographicSize = size;

        var screen = _camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        var back = _camera.ScreenToWorldPoint(screen);

        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        // The camera sits at z -10, yet the point comes back on the z 0 plane.
        Assert.Equal(0, back.Z);
        // A different depth does not move the point, as the projection is orthographic.
        var centre = _camera.WorldToScreenPoint(new Vector3(cx, cy, 3));
        Near(new Vector2(360, 640), centre);
        var top = _camera.WorldToScreenPoint(new Vector3(cx, cy + size, 0));
        Assert.Equal(1280, top.Y, 2); // y up: the top of the view is the top of the screen
    }
}
