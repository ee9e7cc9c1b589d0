using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keyboard focus: the keys walk the buttons of the frontmost shown group, Enter presses, the ring follows.</summary>
public class FocusNavigatorTests
{
    readonly UiFixture _f = new();
    readonly RectTransform _screen, _sheet;
    readonly List<string> _pressed = new();
    readonly FocusNavigator _nav;
    readonly Image _ring;

    public FocusNavigatorTests()
    {
        _screen = _f.Node("Screen", new Vector2(360, 640), new Vector2(720, 1280));
        _sheet = _f.Node("Sheet", new Vector2(360, 200), new Vector2(720, 400));
        AddButton(_screen, "A", new Vector2(100, 100));
        // B sits between A and C but cannot be pressed, so the walk has a button to skip.
        AddButton(_screen, "B", new Vector2(300, 100)).Interactable = false;
        AddButton(_screen, "C", new Vector2(500, 100));
        AddButton(_sheet, "S1", new Vector2(100, 100));
        AddButton(_sheet, "S2", new Vector2(300, 100));
        _sheet.GameObject.SetActive(false);
        _ring = _f.Box("Ring", Vector2.Zero, new Vector2(10, 10));
        // The sheet is listed after the screen and, while shown, gets the keys even though the
        // screen stays active.
        _nav = _f.Root.GameObject.AddComponent<FocusNavigator>(n => { n.ring = _ring; n.scopes.Add(_screen); n.scopes.Add(_sheet); });
        _f.Frame();
    }

    Button AddButton(RectTransform parent, string name, Vector2 pos)
    {
        var b = _f.Node(name, pos, new Vector2(120, 80), parent).GameObject.AddComponent(new Button());
        b.GameObject.AddComponent(new Image());
        b.OnClick.Add(() => _pressed.Add(name));
        return b;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the next call counts as a new
    /// press; shift spans both frames.
    /// </summary>
    void Key1(Key k, bool shift = false)
    {
        if (shift) _f.Host.Input.Hold(Key.LeftShift);
        _f.Host.Input.Hold(k); _f.Frame(); _f.Host.Input.Release(k); _f.Frame();
        if (shift) _f.Host.Input.Release(Key.LeftShift);
    }

    string? Focused => _f.App.EventSystem.Selected?.Name;

    [Fact]
    public void Tab_and_the_arrows_walk_the_enabled_buttons_and_wrap()
    {
        Assert.Null(Focused);
        Assert.False(_ring.GameObject.ActiveSelf);
        Key1(Key.Tab);
        Assert.Equal("A", Focused);
        Assert.True(_ring.GameObject.ActiveSelf);
        Key1(Key.Right);
        Assert.Equal("C", Focused); // B cannot be pressed, so it is passed over
        // C is the last enabled button, so Down wraps to A, and shift with Tab then wraps back to
        // C.
        Key1(Key.Down);
        Assert.Equal("A", Focused);
        Key1(Key.Tab, shift: true);
        Assert.Equal("C", Focused);
        Key1(Key.Up);
        Assert.Equal("A", Focused);
        Key1(Key.Enter);
        Assert.Equal(new[] { "A" }, _pressed);
    }

    [Fact]
    public void The_ring_frames_only_a_shown_button_of_its_own_front_group()
    {
        // Another popup's navigator has the focus on one of its buttons: this ring stays hidden.
        var other = _f.Node("OtherPopup", new Vector2(360, 640), new Vector2(400, 400));
        var theirs = AddButton(other, "Theirs", new Vector2(100, 100));
        _f.App.EventSystem.SetSelected(theirs.GameObject);
        _f.Frame();
        Assert.False(_ring.GameObject.ActiveSelf);

        // One of its own buttons, but hidden (the other of two alternative buttons).
        Key1(Key.Tab);
        Assert.Equal("A", Focused);
        Assert.True(_ring.GameObject.ActiveSelf);
        _f.App.EventSystem.Selected!.SetActive(false);
        _f.Frame();
        Assert.False(_ring.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_navigator_that_stands_down_takes_its_frame_with_it()
    {
        Key1(Key.Tab);
        Assert.True(_ring.GameObject.ActiveSelf);
        // Another popup takes the keys: this one is switched off where it stands.
        _nav.Enabled = false;
        _f.Frame();
        Assert.False(_ring.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_open_sheet_keeps_the_keys_and_closing_it_gives_them_back()
    {
        Key1(Key.Tab);
        Assert.Equal("A", Focused);
        _sheet.GameObject.SetActive(true);
        _f.Frame();
        Assert.Null(Focused);
        // Opening the sheet cleared the focus, so two Tabs are needed: S1, then S2.
        Key1(Key.Tab);
        Key1(Key.Tab);
        Assert.Equal("S2", Focused);
        Key1(Key.Space);
        Assert.Equal(new[] { "S2" }, _pressed);

        _sheet.GameObject.SetActive(false);
        _f.Frame();
        Key1(Key.Tab);
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void The_ring_frames_the_focused_button()
    {
        Key1(Key.Tab);
        Key1(Key.Tab);
        var target = _f.App.EventSystem.Selected!.GetComponent<RectTransform>()!.ScreenRect;
        var ring = _ring.RectTransform.ScreenRect;
        Assert.Equal(target.X + target.Width / 2, ring.X + ring.Width / 2, 1);
        Assert.Equal(target.Y + target.Height / 2, ring.Y + ring.Height / 2, 1);
        // The ring was made 10 by 10 and the button is 120 by 80, so the ring must have been
        // resized to pass.
        Assert.True(ring.Width > target.Width && ring.Height > target.Height);
    }

    [Fact]
    public void The_group_drawn_in_front_keeps_the_keys_whatever_order_the_groups_were_listed_in()
    {
        // A popup drawn under the sheet (inside the screen, which comes first) but listed after it.
        var under = _f.Node("Under", new Vector2(360, 640), new Vector2(400, 400), _screen);
        var hidden = AddButton(under, "U", new Vector2(100, 100));
        _nav.scopes.Add(under);
        _sheet.GameObject.SetActive(true);
        _f.Frame();
        Key1(Key.Tab);
        Assert.Equal("S1", Focused);
        Assert.True(_ring.GameObject.ActiveSelf);

        // The popup underneath takes the focus as it opens: it is dropped, and Enter presses nothing.
        _f.App.EventSystem.SetSelected(hidden.GameObject);
        _f.Frame();
        Assert.Null(Focused);
        Assert.False(_ring.GameObject.ActiveSelf);
        Key1(Key.Enter);
        Assert.Empty(_pressed);

        // Once the sheet closes, the popup is in front.
        _sheet.GameObject.SetActive(false);
        _f.Frame();
        Key1(Key.Tab);
        Assert.Equal("U", Focused);
    }
}
