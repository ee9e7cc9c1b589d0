/*
 * Checks the endless credits list on a headless host without the rest of the game. Build makes a
 * panel from six short lines, and Shown turns the scroller's active items into the texts in view,
 * which the tests compare with the expected order. Time is stepped through the host, so the pause,
 * the rise and the glide back can be checked at chosen moments.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>
/// Tests that share a collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class CreditsPanelTests : GameTestBase
{
    /// <summary>
    /// A leading "# " marks a heading and is not part of the shown text, so "# Team" appears as
    /// "Team". The empty entry still takes a line.
    /// </summary>
    static readonly string[] Lines = { "# Team", "Ana", "Binh", "", "# Thanks", "Everyone" };

    static (HeadlessHost host, CreditsPanel panel) Build()
    {
        var host = HeadlessHost.Create(record: false);
        var canvas = Ui.CreateCanvas(host.App);
        var panel = CreditsPanelBuilder.Build(host.App, canvas.RectTransform, Lines, new Vector2(600, 700));
        host.Frame();
        return (host, panel);
    }

    /// <summary>The texts of the lines in view, top to bottom.</summary>
    static List<string> Shown(CreditsPanel panel)
    {
        var view = panel.scroller!.m_ScrollRect!.ViewRect.ScreenRect;
        // A line counts as in view when its middle is inside the view. Screen Y grows upwards, so
        // descending order reads from the top.
        return panel.scroller.ActiveItems
            .Select(i => (y: i.Bound!.LocalToScreen(new Vector2(0, i.height / 2)).Y, text: ((CreditsLineItem)i).Text!.Value))
            .Where(l => l.y > view.Y && l.y < view.YMax)
            .OrderByDescending(l => l.y)
            .Select(l => l.text)
            .ToList();
    }

    [Fact]
    public void The_lines_read_top_down_from_the_first_and_start_over_after_the_last()
    {
        var (_, panel) = Build();
        var shown = Shown(panel);
        Assert.Equal("Team", shown[0]);
        // Reading down the view the lines follow each other, wrapping after the last.
        var all = new[] { "Team", "Ana", "Binh", "", "Thanks", "Everyone" };
        for (int i = 0; i < shown.Count; i++) Assert.Equal(all[i % all.Length], shown[i]);
        // More lines than the list holds must be in view, otherwise the wrap would not have been
        // tested above.
        Assert.True(shown.Count > all.Length);
    }

    [Fact]
    public void The_lines_rise_on_their_own_after_a_pause_and_wrap_without_a_jump_in_the_text()
    {
        var (host, panel) = Build();
        var start = panel.scroller!.ContentPos.Y;
        host.RunSeconds(panel.resumeDelay + 0.5f);
        Assert.True(panel.scroller.ContentPos.Y > start);

        // Long enough to pass several loops of lines.
        host.RunSeconds(20);
        var shown = Shown(panel);
        var all = new[] { "Team", "Ana", "Binh", "", "Thanks", "Everyone" };
        // The first line in view can be any of the six by now, so the expected order starts from
        // wherever it is found.
        int first = Array.IndexOf(all, shown[0]);
        Assert.True(first >= 0);
        for (int i = 0; i < shown.Count; i++) Assert.Equal(all[(first + i) % all.Length], shown[i]);
        // The position stays within one loop of six line heights, so it is brought back at the
        // wrap and does not keep growing.
        Assert.InRange(panel.scroller.ContentPos.Y, start, start + all.Length * CreditsPanelBuilder.LineHeight);
    }

    [Fact]
    public void Rising_allocates_nothing_once_every_line_has_been_shown()
    {
        var (host, panel) = Build();
        // Lets the lines be shown once first, so that the count below covers just the repeated
        // scrolling: 240 steps of 3 units.
        host.RunSeconds(12);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) panel.scroller!.ForceScrollToPosY(panel.scroller.ContentPos.Y + 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_button_glides_back_to_the_first_line()
    {
        var (host, panel) = Build();
        host.RunSeconds(6);
        panel.Restart();
        // The glide has to be finished within this second, with the first line still on top.
        host.RunSeconds(1);
        Assert.Equal("Team", Shown(panel)[0]);
    }
}
