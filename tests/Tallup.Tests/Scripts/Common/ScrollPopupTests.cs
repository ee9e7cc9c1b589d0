/*
 * Checks the timing of a scroll popup and the visibility of the front shade, both by stepping a
 * headless host frame by frame. The popup test counts listener calls around the expected moments;
 * the shade test changes the window's shape and looks again.
 */
using Engine;

public class ScrollPopupTests : GameTestBase
{
    [Fact]
    public void A_scroll_popup_opens_in_one_second_ignores_an_early_close_and_closes_in_half_a_second()
    {
        var host = NewGame();
        var ui = GameScreenUIBuilder.Build(host.App, host.App.CreateObject("UI"));
        host.Frame();
        // With game time stopped, the popup can only move if its animation does not depend on the
        // time scale.
        host.App.Clock.TimeScale = 0f;
        BaseScrollPopup popup = ui.gameoverPopup!;
        var book = popup.mScrollBook!;
        int opened = 0, closed = 0;
        popup.AddOpenedListener(() => opened++);
        popup.AddClosedListener(() => closed++);

        popup.OpenPopup();
        host.RunFrames(30);
        // Halfway through opening, a close request must leave the state at Opening.
        book.CloseScroll();
        Assert.Equal(BaseScrollBook.ScrollState.Opening, book.scrollState);
        host.RunFrames(28);
        Assert.Equal(0, opened);
        // Brackets the one second: 30 + 28 = 58 frames are too few, 61 are enough. Closing is
        // bracketed the same way, between 29 and 31 frames.
        host.RunFrames(3);
        Assert.Equal(1, opened);
        Assert.True(book.isOpened);
        Assert.Equal(book.scrollRange.Y, book.body!.SizeDelta.Y, 2);
        Assert.Equal(popup.fogAlphaMax, popup.fog!.Alpha, 3);

        popup.ClosePopup();
        host.RunFrames(29);
        Assert.Equal(0, closed);
        Assert.True(popup.fog.Alpha > 0f);
        host.RunFrames(2);
        Assert.Equal(1, closed);
        Assert.True(book.isClosed);
        Assert.Equal(0f, popup.fog.Alpha, 3);
        Assert.False(popup.fog.GameObject.ActiveSelf);
        Assert.False(book.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The side value is the room on each side of the column: 24 makes the window 720 + 2 * 24 =
    /// 768 wide, or 0.6 of its height against 0.5625 for 9:16.
    /// </summary>
    [Theory]
    [InlineData(720, 1152, 300, true)]   // a landscape window: the column and the room beside it
    [InlineData(720, 1280, 24, true)]    // a little wider than 9:16
    [InlineData(720, 1280, 0, false)]
    [InlineData(720, 1560, 0, false)]
    public void The_front_shade_shows_only_on_wide_windows_and_follows_the_window(float w, float h, float side, bool shown)
    {
        var host = NewGame();
        host.App.ScreenSize = new System.Numerics.Vector2(w, h);
        host.App.SideWidth = side;
        var go = host.App.CreateObject("FrontFog");
        var shade = go.AddComponent(new Engine.UI.Image());
        go.AddComponent<FrontFogUI>();
        host.Frame();
        Assert.Equal(shown, shade.Enabled);
        // The window changes shape: the shade follows.
        host.App.ScreenSize = new System.Numerics.Vector2(720, shown ? 1280 : 1152);
        host.App.SideWidth = shown ? 0 : 300;
        host.Frame();
        Assert.Equal(!shown, shade.Enabled);
    }
}
