/*
 * Drives a ScrollRect with simulated drags, releases and wheel turns, and checks where its content
 * ends up. View builds the scene, and the tests then move the pointer and step whole frames,
 * because coasting and springing back happen over frames after the release. AnchoredY is 0 with
 * the content at its top and 1000 at its bottom, while the normalised position runs the other way,
 * from 1 down to 0.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    static readonly Vector2 Centre = new(360, 640);

    /// <summary>A 400×400 vertical view over a 400×1400 content whose top starts at the view's top.</summary>
    static (UiFixture f, ScrollRect s, RectTransform content) View(MovementType type = MovementType.Elastic, bool inertia = true)
    {
        var f = new UiFixture();
        var view = f.Box("view", Centre, new Vector2(400, 400));
        view.GameObject.AddComponent(new RectMask());
        var s = view.GameObject.AddComponent(new ScrollRect { Horizontal = false, MovementType = type, Inertia = inertia });
        // Anchor and pivot are both at the top centre, so a zero offset lines up the two tops. The
        // scroll range is 1400 - 400 = 1000.
        var content = Ui.CreateNode(view.RectTransform, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1400));
        s.Content = content;
        f.Frame();
        return (f, s, content);
    }

    [Fact]
    public void A_fling_coasts_then_slows_down_and_stops()
    {
        var (f, s, content) = View();
        f.DragTo(Centre, Centre + new Vector2(0, 200), 10); // 20 px per frame = 1200 px/s
        var atRelease = content.AnchoredY;
        f.Up();
        var v0 = s.Velocity.Y;
        // The finger moves at 1200 px/s, so the release speed may come out as low as half of that
        // or slightly above it.
        Assert.InRange(v0, 600, 1300);
        f.Frame(30);
        Assert.True(content.AnchoredY > atRelease + 100);
        Assert.InRange(s.Velocity.Y, 0.01f, v0 * 0.5f);
        f.Frame(600);
        // Pure exponential decay never reaches zero, so an exact 0 here requires the scroll to cut
        // off a small remaining speed.
        Assert.Equal(0, s.Velocity.Y);
        // The travel after release is about v0 / -ln(rate): the deceleration rate, not a fixed stop.
        var expectedTravel = v0 / -MathF.Log(s.DecelerationRate);
        // Speed falls as v0 × rate^t, and summing that over all time gives v0 / -ln(rate); a rate
        // of 0.135 and 1000 px/s would give about 500 px. The wider margin below allows for the
        // tail lost when the speed is cut to zero.
        Assert.InRange(content.AnchoredY - atRelease, expectedTravel * 0.8f, expectedTravel * 1.05f);
    }

    [Fact]
    public void Without_inertia_the_content_stops_at_release()
    {
        var (f, _, content) = View(inertia: false);
        f.DragTo(Centre, Centre + new Vector2(0, 200), 10);
        f.Up();
        var y = content.AnchoredY;
        f.Frame(30);
        // The content rests at about 200, well inside 0..1000, so no spring moves it either and
        // any change would be leftover speed.
        Assert.Equal(y, content.AnchoredY, 3);
    }

    [Fact]
    public void Overscroll_is_rubber_banded_while_dragging_and_springs_back_after_release()
    {
        var (f, s, content) = View();
        f.DragTo(Centre, Centre - new Vector2(0, 300), 10); // pull down past the top
        Assert.InRange(content.AnchoredY, -299f, -10f);      // moves less than the finger
        Assert.True(s.VerticalNormalizedPosition > 1);
        f.Up();
        // Waits eight times the elasticity, in frames at 60 per second; an elasticity of 0.1 would
        // give 48 frames.
        f.Frame((int)(s.Elasticity * 60 * 8));
        Assert.Equal(0, content.AnchoredY, 0);
        Assert.Equal(1, s.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_longer_elasticity_brings_the_content_back_more_slowly()
    {
        static float AfterTenFrames(float elasticity)
        {
            var (f, s, content) = View();
            s.Elasticity = elasticity;
            f.DragTo(Centre, Centre - new Vector2(0, 300), 10);
            f.Up();
            f.Frame(10);
            return content.AnchoredY;
        }
        // Past the top AnchoredY is negative, so the slower return is the lower number; it must
        // lag by more than 5 px.
        Assert.True(AfterTenFrames(0.5f) < AfterTenFrames(0.05f) - 5);
    }

    [Fact]
    public void Clamped_mode_never_goes_past_an_edge()
    {
        var (f, s, content) = View(MovementType.Clamped);
        f.DragTo(Centre, Centre - new Vector2(0, 300), 10);
        Assert.Equal(0, content.AnchoredY, 3);
        f.Up();
        // Asks for 1500 px where only 1000 can be scrolled; the frames after release also let any
        // remaining speed push at the edge.
        f.DragTo(Centre, Centre + new Vector2(0, 1500), 10);
        f.Up();
        f.Frame(60);
        Assert.Equal(1000, content.AnchoredY, 2);
        Assert.Equal(0, s.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalised_position_is_one_at_the_top_and_can_be_set()
    {
        var (f, s, content) = View();
        Assert.Equal(1, s.VerticalNormalizedPosition, 3);
        var seen = new List<Vector2>();
        s.OnValueChanged.Add(seen.Add);
        s.VerticalNormalizedPosition = 0.25f;
        // A quarter up from the bottom is (1 - 0.25) × 1000 = 750.
        Assert.Equal(750, content.AnchoredY, 2);
        f.Frame();
        Assert.Equal(0.25f, Assert.Single(seen).Y, 3);
        f.Frame();
        // A frame in which nothing moved must not notify the listener again.
        Assert.Single(seen);
    }

    [Fact]
    public void The_wheel_scrolls_towards_the_top_when_turned_up()
    {
        var (f, s, content) = View();
        // Starts from the middle, at 500, so neither edge can cut the wheel step short.
        s.VerticalNormalizedPosition = 0.5f;
        var y = content.AnchoredY;
        f.Host.Input.PointerPosition = Centre;
        f.Host.Input.Wheel = 1;
        f.Frame();
        Assert.Equal(y - s.ScrollSensitivity, content.AnchoredY, 2);
    }

    [Fact]
    public void A_subclass_can_take_over_the_drag()
    {
        var f = new UiFixture();
        var view = f.Box("view", Centre, new Vector2(400, 400));
        var s = view.GameObject.AddComponent(new LockedScroll { Horizontal = false });
        s.Content = Ui.CreateNode(view.RectTransform, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1400));
        f.DragTo(Centre, Centre + new Vector2(0, 200), 10);
        f.Up();
        // Distinct keeps the order of first appearance, so this checks the sequence of callbacks
        // without depending on how often each one ran.
        Assert.Equal(new[] { "potential", "begin", "end" }, s.Calls.Distinct());
        Assert.Equal(0, s.Content.AnchoredY, 3);
    }

    /// <summary>
    /// Records the drag callbacks and leaves out the base calls for begin, drag and end, so the
    /// content must stay at 0. OnDrag records nothing, which is why the expected list has no entry
    /// for it.
    /// </summary>
    sealed class LockedScroll : ScrollRect
    {
        public readonly List<string> Calls = new();
        public override void OnInitializePotentialDrag(PointerEventData e) { Calls.Add("potential"); base.OnInitializePotentialDrag(e); }
        public override void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public override void OnDrag(PointerEventData e) { }
        public override void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }
}
