/*
 * Checks who hears the back key: one swallow listener, chosen from the top, and then the broadcast
 * listeners. The constructor builds a host with a live BackPressEvent, Press sends it the key, and
 * the small handlers write their names to _heard, so its order is the order of the calls. Presses
 * closer than half a second are ignored, so a test has to run time on between two that should both
 * count.
 */
using Engine;
using Oru.DeviceInput;

public class BackPressEventTests : GameTestBase
{
    readonly HeadlessHost _host;
    readonly List<string> _heard = new();

    public BackPressEventTests()
    {
        _host = HeadlessHost.Create();
        _host.App.CreateObject("Back").AddComponent<BackPressEvent>();
        _host.Frame();
    }

    /// <summary>
    /// Takes only two frames, so calling it twice in a row falls within the half second.
    /// </summary>
    void Press()
    {
        _host.Input.Hold(Key.Escape);
        _host.Frame();
        _host.Input.Release(Key.Escape);
        _host.Frame();
    }

    void Lower() => _heard.Add("lower");
    void Upper() => _heard.Add("upper");
    void Any() => _heard.Add("any");

    [Fact]
    public void The_top_listener_takes_a_press_and_a_second_press_within_half_a_second_is_ignored()
    {
        BackPressEvent.AddSwallowBackPressListener(Lower);
        BackPressEvent.AddSwallowBackPressListener(Upper);
        BackPressEvent.AddAnyBackPressListener(Any);

        Press();
        BackPressEvent.RemoveSwallowBackPressListener(Upper);
        Press();
        // The second press is lost for the broadcast as well, not just for the swallow listeners.
        Assert.Equal(new[] { "upper", "any" }, _heard);

        _host.RunSeconds(0.5f);
        Press();
        Assert.Equal(new[] { "upper", "any", "lower", "any" }, _heard);
    }

    [Fact]
    public void An_overlay_hears_first_even_when_a_popup_registered_after_it_and_the_popup_has_the_key_once_it_goes()
    {
        // The game-over popup takes the key a moment after the interstitial's veil came up.
        BackPressEvent.AddSwallowBackPressListener(Lower);
        // Registered between the two others, so neither first nor last place can explain why it
        // hears the press.
        BackPressEvent.AddSwallowBackPressListener(Any, overlay: true);
        BackPressEvent.AddSwallowBackPressListener(Upper);
        Press();
        Assert.Equal(new[] { "any" }, _heard);

        BackPressEvent.RemoveSwallowBackPressListener(Any);
        _host.RunSeconds(0.5f);
        Press();
        Assert.Equal(new[] { "any", "upper" }, _heard);
    }

    [Fact]
    public void Without_swallow_listeners_only_the_broadcast_hears_and_a_double_add_needs_two_removes()
    {
        BackPressEvent.AddAnyBackPressListener(Any);
        Press();
        Assert.Equal(new[] { "any" }, _heard);

        BackPressEvent.AddSwallowBackPressListener(Lower);
        BackPressEvent.AddSwallowBackPressListener(Lower);
        // The list keeps duplicates and a remove takes out one entry, so adds and removes have to
        // be paired.
        BackPressEvent.RemoveSwallowBackPressListener(Lower);
        Assert.Single(BackPressEvent.Instance!.onSwallowBackPressListener);
    }

    [Fact]
    public void A_broadcast_listener_that_leaves_while_heard_does_not_hide_the_next_one()
    {
        void Once()
        {
            _heard.Add("once");
            // Leaves the list while it is being called. A plain walk by index over the live list
            // would then step over the next listener.
            BackPressEvent.RemoveAnyBackPressListener(Once);
        }
        BackPressEvent.AddAnyBackPressListener(Once);
        BackPressEvent.AddAnyBackPressListener(Any);
        Press();
        Assert.Equal(new[] { "once", "any" }, _heard);
        Assert.Single(BackPressEvent.Instance!.onAnyBackPressAnyListener);
    }

    [Fact]
    public void Two_open_popups_close_one_press_at_a_time_from_the_top()
    {
        GameServices.Ensure(_host.App);
        var canvas = Engine.UI.Ui.CreateCanvas(_host.App);
        var lower = LanguagePopupBuilder.Build(_host.App, canvas.RectTransform, null);
        var upper = LanguagePopupBuilder.Build(_host.App, canvas.RectTransform, null);
        _host.Frame();
        lower.OpenPopup();
        upper.OpenPopup();
        _host.RunSeconds(0.3f);

        Press();
        Assert.False(upper.isOpen);
        Assert.True(lower.isOpen);
        // Too soon after the first press, so the lower popup stays open instead of closing along
        // with the upper one.
        Press();
        Assert.True(lower.isOpen);

        _host.RunSeconds(0.5f);
        Press();
        Assert.False(lower.isOpen);
        // Closed popups must give up their listeners, or they would go on taking the key from the
        // screen beneath.
        Assert.Empty(BackPressEvent.Instance!.onSwallowBackPressListener);
        // isOpen turns false at the press, but the object is switched off only after the closing
        // time.
        _host.RunSeconds(0.3f);
        Assert.False(upper.rootTransform!.GameObject.ActiveSelf);
    }
}
