using Engine;

namespace Engine.Tests.Platform;

public class WindowPlacementTests
{
    static readonly WindowPlacement[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<WindowPlacement, WindowPlacement> Cases => new()
    {
        // On the first monitor: kept as it is.
        { new(100, 50, 450, 800), new(100, 50, 450, 800) },
        // On the second monitor: kept there.
        { new(2000, 100, 450, 800), new(2000, 100, 450, 800) },
        // Taller than the second monitor it is on: as tall as that one.
        { new(2000, 0, 450, 1400), new(2000, 0, 450, 1024) },
        // On a monitor since unplugged: centred on the first.
        { new(4000, 100, 450, 800), new(735, 140, 450, 800) },
        // Its top strip above every monitor, so it could not be dragged: centred.
        { new(100, -900, 450, 800), new(735, 140, 450, 800) },
        // Only a sliver of the top strip on screen: centred.
        { new(1900, 10, 450, 800), new(1900, 10, 450, 800) },
        { new(-440, 10, 450, 800), new(735, 140, 450, 800) },
        // Smaller than the window's least size: grown to it.
        { new(10, 10, 20, 30), new(10, 10, 90, 160) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_kept_place_is_fitted_onto_the_monitors_there_are(WindowPlacement kept, WindowPlacement expected)
        => Assert.Equal(expected, kept.FitInto(TwoMonitors, 90, 160));
}
