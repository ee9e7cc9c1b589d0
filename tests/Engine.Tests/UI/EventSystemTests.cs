/*
 * Checks how pointer, key and gamepad input reaches interface objects: which object is hit, when a
 * press becomes a click or a drag, and when a handler is held back. Tests build a small layout on
 * a UiFixture, drive it with calls such as Down, MoveTo and Up, and read the hit object from
 * App.EventSystem or the calls recorded by listeners. The order of pointer calls matters, since a
 * press remembers where it began.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Middle of a 720 by 1280 layout. It serves as both box position and pointer position, which
    /// needs screen and reference pixels to match; the threshold test doubles the screen and so
    /// uses its own point.
    /// </summary>
    static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void The_topmost_target_wins_and_a_non_target_lets_the_pointer_through()
    {
        var f = new UiFixture();
        var back = f.Box("back", Centre, new Vector2(300, 300));
        var front = f.Box("front", Centre, new Vector2(100, 100));
        f.MoveTo(Centre);
        Assert.Equal(front.GameObject, f.App.EventSystem.CurrentRaycast);
        front.RaycastTarget = false;
        f.MoveTo(Centre);
        Assert.Equal(back.GameObject, f.App.EventSystem.CurrentRaycast);
        f.MoveTo(new Vector2(10, 10));
        Assert.False(f.App.EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_child_is_above_its_parent_and_a_later_canvas_order_is_above_an_earlier_one()
    {
        var f = new UiFixture();
        var parent = f.Box("parent", Centre, new Vector2(300, 300));
        var child = f.Box("child", Vector2.Zero, new Vector2(50, 50), parent.RectTransform);
        child.RectTransform.AnchorMin = child.RectTransform.AnchorMax = new Vector2(0.5f);
        f.MoveTo(Centre);
        Assert.Equal(child.GameObject, f.App.EventSystem.CurrentRaycast);

        var top = Ui.CreateCanvas(f.App, "top", sortingOrder: 5);
        var cover = Ui.CreateImage(top.RectTransform, "cover");
        cover.RectTransform.Stretch();
        // Made after the top canvas but with a lower order, so creation order alone would give the
        // wrong winner.
        var lower = Ui.CreateCanvas(f.App, "lower", sortingOrder: -5);
        Ui.CreateImage(lower.RectTransform, "under").RectTransform.Stretch();
        f.MoveTo(Centre);
        Assert.Equal(cover.GameObject, f.App.EventSystem.CurrentRaycast);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_is_transparent_to_the_pointer()
    {
        var f = new UiFixture();
        var back = f.Box("back", Centre, new Vector2(300, 300));
        var popup = f.Box("popup", Centre, new Vector2(200, 200));
        var inner = f.Box("inner", Vector2.Zero, new Vector2(50, 50), popup.RectTransform);
        // The group sits on popup, yet inner must be skipped too for the hit to reach back.
        var group = popup.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        f.MoveTo(Centre);
        Assert.Equal(back.GameObject, f.App.EventSystem.CurrentRaycast);
        group.BlocksRaycasts = true;
        // This point is on the 200 by 200 popup but off the 50 by 50 inner box, so popup itself is
        // the hit.
        f.MoveTo(popup.RectTransform.LocalToScreen(new Vector2(90, 90)));
        Assert.Equal(popup.GameObject, f.App.EventSystem.CurrentRaycast);
        _ = inner;
    }

    [Fact]
    public void Inactive_objects_and_masked_out_children_are_not_hit()
    {
        var f = new UiFixture();
        var view = f.Box("view", Centre, new Vector2(100, 100));
        view.GameObject.AddComponent(new RectMask());
        // With the view no target itself, a null hit shows that the mask cuts the item: it reaches
        // 200 from the centre, the mask 50, the pointer 150.
        view.RaycastTarget = false;
        var item = f.Box("item", Vector2.Zero, new Vector2(100, 400), view.RectTransform);
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f);
        f.MoveTo(Centre + new Vector2(0, 150)); // on the item, outside the mask
        Assert.Null(f.App.EventSystem.CurrentRaycast);
        f.MoveTo(Centre);
        Assert.Equal(item.GameObject, f.App.EventSystem.CurrentRaycast);
        item.GameObject.SetActive(false);
        f.MoveTo(Centre);
        Assert.Null(f.App.EventSystem.CurrentRaycast);
    }

    /// <summary>
    /// Builds a 200 by 80 button centred on Centre whose clicks are added to the returned log, so a
    /// test counts entries to count clicks.
    /// </summary>
    static (UiFixture, Button, List<string>) OneButton()
    {
        var f = new UiFixture();
        var b = Ui.CreateButton(f.Root, "btn");
        b.RectTransform().Place(Vector2.Zero, new Vector2(0.5f), Centre, new Vector2(200, 80));
        var log = new List<string>();
        b.OnClick.Add(() => log.Add("click"));
        return (f, b, log);
    }

    [Fact]
    public void A_click_needs_the_press_to_go_down_and_up_on_the_button()
    {
        var (f, _, log) = OneButton();
        f.Tap(Centre);
        Assert.Single(log);

        f.Down(Centre); f.MoveTo(new Vector2(10, 10)); f.Up();          // released elsewhere
        f.Down(new Vector2(10, 10)); f.MoveTo(Centre); f.Up();         // pressed elsewhere
        Assert.Single(log);

        // The button reaches 100 to each side, so 60 across is still on it.
        f.Down(Centre); f.MoveTo(Centre + new Vector2(60, 0)); f.Up(); // moved but stayed on it
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_in_a_closed_group_does_not_click()
    {
        var (f, b, log) = OneButton();
        b.Interactable = false;
        f.Tap(Centre);
        b.Interactable = true;
        // The group is on the root above the button, whose own Interactable is true again, so the
        // group alone blocks this tap.
        var group = f.Root.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        f.Tap(Centre);
        Assert.Empty(log);
        group.Interactable = true;
        f.Tap(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void The_pressed_look_tints_and_scales_only_while_held_over_the_button()
    {
        var (f, b, _) = OneButton();
        b.PressedScale = 0.9f;
        // No fade, so the tint can be compared exactly right after the change.
        b.FadeDuration = 0;
        f.Down(Centre);
        f.Frame();
        Assert.Equal(b.PressedColor, b.TargetGraphic!.Tint);
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        // The press is still held here; leaving the button is enough to bring back the normal
        // look.
        f.MoveTo(new Vector2(10, 10));
        Assert.Equal(Color.White, b.TargetGraphic.Tint);
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
        f.Up();
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_cancels_the_click()
    {
        var f = new UiFixture();
        var view = f.Box("view", Centre, new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent(new ScrollRect { Horizontal = false });
        var content = Ui.CreateNode(view.RectTransform, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1000));
        scroll.Content = content;
        var b = Ui.CreateButton(content, "row");
        b.RectTransform().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 100));
        int clicks = 0;
        b.OnClick.Add(() => clicks++);

        // The drag starts on the row, which fills the top 100 of the view, and moves 100 up; the
        // scroll view takes it over, so the release is no click.
        f.DragTo(Centre + new Vector2(0, 150), Centre + new Vector2(0, 250), 10);
        f.Up();
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredY > 50);

        // A small wobble under the threshold is still a tap.
        var rowCentre = b.RectTransform().LocalToScreen(new Vector2(0, -50));
        // rowCentre is worked out after the scroll, because the button moved with the content.
        f.Down(rowCentre); f.MoveTo(rowCentre + new Vector2(0, 4)); f.Up();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_drag_threshold_is_in_reference_pixels()
    {
        // Two screen pixels make one reference pixel. The limit lies between 7.5 and 10.5, so read
        // as screen pixels it would already be passed by the 15-pixel move.
        var f = new UiFixture(new Vector2(1440, 2560));
        var view = f.Box("view", new Vector2(360, 640), new Vector2(400, 400));
        var probe = view.GameObject.AddComponent(new DragProbe());
        var start = new Vector2(720, 1280);
        f.Down(start); f.MoveTo(start + new Vector2(0, 15)); // 7.5 reference px
        Assert.Equal(0, probe.Begins);
        f.MoveTo(start + new Vector2(0, 21));                 // 10.5 reference px
        Assert.Equal(1, probe.Begins);
        f.Up();
        Assert.Equal(1, probe.Ends);
    }

    [Fact]
    public void Pointer_over_ui_tells_the_game_whether_a_press_started_on_the_interface()
    {
        var (f, _, _) = OneButton();
        f.Down(Centre);
        Assert.True(f.App.EventSystem.IsPressOverUI());
        f.MoveTo(new Vector2(10, 10));
        // The pointer is off the button, but the answer depends on where the press began.
        Assert.True(f.App.EventSystem.IsPressOverUI());
        Assert.False(f.App.EventSystem.IsPointerOverUI());
        f.Up();
        f.Down(new Vector2(10, 10));
        Assert.False(f.App.EventSystem.IsPressOverUI());
    }

    [Fact]
    public void A_selected_button_is_submitted_by_enter_and_the_gamepad()
    {
        var (f, b, log) = OneButton();
        f.App.EventSystem.SetSelected(b.GameObject);
        // The input is held for a frame and released for another, so each device makes one
        // separate press.
        f.Host.Input.Hold(Key.Enter); f.Frame(); f.Host.Input.Release(Key.Enter); f.Frame();
        f.Host.Input.GamepadAHeld = true; f.Frame(); f.Host.Input.GamepadAHeld = false; f.Frame();
        Assert.Equal(2, log.Count);
        // A tap does not select a button, so the pad's A stays free for the game afterwards.
        f.App.EventSystem.SetSelected(null);
        f.Tap(Centre);
        Assert.Null(f.App.EventSystem.Selected);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_frame_goes_on()
    {
        LogGuard.Expect("Interface event handler failed");
        var (f, b, log) = OneButton();
        b.OnClick.Add(() => throw new InvalidOperationException("boom"));
        f.Tap(Centre);
        // The throwing listener comes after the logging one; a second tap shows the event system
        // still delivers.
        f.Tap(Centre);
        Assert.Equal(2, log.Count);
    }

    sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Begins, Ends;
        public void OnBeginDrag(PointerEventData e) => Begins++;
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) => Ends++;
    }
}

static class TestExtensions
{
    /// <summary>
    /// Shorthand for the rect on a component's own object. The ! checks nothing at run time, so a
    /// null would surface at the caller.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
