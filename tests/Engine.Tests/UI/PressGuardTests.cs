using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A widget takes only presses made at it: not one held or hurried across its appearing, nor a
/// second tap meant for the button whose place it took.
/// </summary>
public class PressGuardTests
{
    static readonly Vector2 Centre = new(360, 640);

    static (UiFixture f, Button b, List<string> log) Guarded(string name = "ok")
    {
        var f = new UiFixture();
        f.App.EventSystem.AppearGuard = 0.35f;
        f.App.EventSystem.RepeatGuard = 0.75f;
        var log = new List<string>();
        return (f, AddButton(f, name, Centre, log), log);
    }

    static Button AddButton(UiFixture f, string name, Vector2 at, List<string> log)
    {
        var b = Ui.CreateButton(f.Root, name);
        b.RectTransform().Place(Vector2.Zero, new Vector2(0.5f), at, new Vector2(200, 80));
        b.OnClick.Add(() => log.Add(name));
        return b;
    }

    static void Press(UiFixture f, Key k) { f.Host.Input.Hold(k); f.Frame(); f.Host.Input.Release(k); f.Frame(); }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_key_held_while_a_popup_opens_confirms_nothing_until_pressed_again(Key key)
    {
        var (f, b, log) = Guarded();
        b.GameObject.SetActive(false);
        f.Host.Input.Hold(key);
        f.Frame();
        // The popup opens under the held key, with its confirm button focused.
        b.GameObject.SetActive(true);
        f.App.EventSystem.SetSelected(b.GameObject);
        f.Host.RunSeconds(1f);
        f.Host.Input.Release(key);
        f.Frame();
        Assert.Empty(log);
        Press(f, key);
        Assert.Equal(new[] { "ok" }, log);
    }

    [Fact]
    public void A_confirm_button_takes_no_press_before_its_popup_has_been_up_for_the_guard()
    {
        var (f, b, log) = Guarded();
        b.GameObject.SetActive(false);
        f.Frame();
        b.GameObject.SetActive(true);
        f.App.EventSystem.SetSelected(b.GameObject);
        Press(f, Key.Enter);
        f.Tap(Centre);
        f.Host.Input.GamepadAHeld = true; f.Frame(); f.Host.Input.GamepadAHeld = false; f.Frame();
        Assert.Empty(log);
        f.Host.RunSeconds(0.35f);
        f.App.EventSystem.SetSelected(b.GameObject);  // the tap took the focus away
        Press(f, Key.Enter);
        Assert.Equal(new[] { "ok" }, log);
        f.Tap(Centre);
        Assert.Equal(new[] { "ok", "ok" }, log);
    }

    [Fact]
    public void A_pointer_held_across_the_opening_does_not_click_the_button_under_it()
    {
        var (f, b, log) = Guarded();
        b.GameObject.SetActive(false);
        f.Down(Centre);
        b.GameObject.SetActive(true);
        f.Host.RunSeconds(1f);
        f.Up();
        Assert.Empty(log);
        f.Tap(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void Becoming_interactable_again_counts_as_appearing()
    {
        var (f, b, log) = Guarded();
        f.Host.RunSeconds(1f);
        b.Interactable = false;
        f.Frame();
        b.Interactable = true;
        f.Tap(Centre);
        Assert.Empty(log);
        f.Host.RunSeconds(0.4f);
        f.Tap(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void A_second_tap_where_a_button_went_away_does_not_land_on_the_one_that_took_its_place()
    {
        var (f, first, log) = Guarded("no thanks");
        var second = AddButton(f, "leaderboard", Centre + new Vector2(20, 0), log);
        var elsewhere = AddButton(f, "restart", Centre + new Vector2(0, 300), log);
        second.GameObject.SetActive(false);
        elsewhere.GameObject.SetActive(false);
        f.Host.RunSeconds(1f);
        first.OnClick.Add(() => first.GameObject.SetActive(false));
        f.Tap(Centre);
        Assert.Equal(new[] { "no thanks" }, log);

        // A second later the next popup's buttons come up, one where the tap was.
        f.Host.RunSeconds(1f);
        second.GameObject.SetActive(true);
        elsewhere.GameObject.SetActive(true);
        f.Host.RunSeconds(0.4f);
        f.Tap(Centre);                              // the late second tap: taken by nobody
        f.Tap(Centre + new Vector2(0, 300));        // a button away from the tap works after the usual guard
        Assert.Equal(new[] { "no thanks", "restart" }, log);
        f.Host.RunSeconds(0.4f);
        f.Tap(Centre);                              // once it has been up a while, it is the player's
        Assert.Equal(new[] { "no thanks", "restart", "leaderboard" }, log);
    }
}
