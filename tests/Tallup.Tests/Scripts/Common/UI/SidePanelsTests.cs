using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

public class SidePanelsTests : GameTestBase
{
    static List<DrawCommand> Drawn(HeadlessHost host, string owner)
    {
        var list = host.App.BuildDrawList();
        var found = new List<DrawCommand>();
        foreach (var c in list.Items) if (c.Owner != null && c.Owner.Name == owner) found.Add(c);
        return found;
    }

    [Fact]
    public void A_wide_window_fills_both_sides_with_walls_under_the_front_shade_and_a_narrow_one_shows_none()
    {
        var host = NewGame();
        host.RunFrames(2);
        Assert.Empty(Drawn(host, "FrontFog"));
        host.App.SideWidth = 300;
        host.RunFrames(3);
        var fog = Drawn(host, "FrontFog");
        Assert.Equal(2, fog.Count);
        Assert.All(fog, c => Assert.True(c.Wide));
        // Drawn about their centres: one panel left of the column, one right of it.
        Assert.Contains(fog, c => c.Position.X == -150 && c.Size.X == 300);
        Assert.Contains(fog, c => c.Position.X == 870 && c.Size.X == 300);
        var walls = host.App.BuildDrawList().Items.ToArray().Where(c => c.Owner?.Name.StartsWith("Wall_") == true).ToList();
        Assert.NotEmpty(walls);
        // Nothing of the panels reaches into the column.
        // Walls hang from their inner top corner (left side) or outer one (right side): none reaches into the column.
        Assert.All(walls, c => Assert.True(c.Position.X <= 0.5f || c.Position.X >= 719.5f, $"{c.Position} {c.Size}"));

        host.App.SideWidth = 0;
        host.RunFrames(2);
        Assert.Empty(Drawn(host, "FrontFog"));
    }
}
