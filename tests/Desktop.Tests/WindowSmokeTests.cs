/*
 * Runs the program for a fixed number of frames, has it save a screenshot, and judges the picture
 * by its size and colours instead of comparing it with a stored image. Each test works in its own
 * temporary data directory, which also receives the screenshot and the log. The helpers at the end
 * scan pixel rectangles: Contains looks for one matching pixel, All wants a whole area to match,
 * and both compare through Near.
 */
namespace Desktop.Tests;

/// <summary>Starts the real program in a window and looks at the picture it saved.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Packed with red in the highest byte; Near skips the lowest byte, so the final FF plays no
    /// part in a match.
    /// </summary>
    const uint Paper = 0xF3E4C4FF;
    const uint Jade = 0x4F8A4BFF;
    const uint Bar = 0x140E0AFF;

    [WindowFact]
    public void Default_window_opens_the_language_choice_on_a_first_start()
    {
        var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // A fixed seed: which wall carries the jade vines depends on it.
        var r = ProgramRunner.Run("--frames", "120", "--screenshot", shot, "--data-dir", dir, "--seed", "1");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = PngImage.Read(shot);
        // No --window is passed, so this is the size the program picks by itself.
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(DistinctColors(png) >= 6, "the screenshot is nearly blank");
        Assert.True(Contains(png, 120, 330, 420, 490, Jade), "no language button on the popup");
        Assert.True(Contains(png, 200, 250, 0, png.Height, Paper), "no paper card in the middle");
        var log = File.ReadAllText(Path.Combine(dir, "tallup.log"));
        Assert.Contains("starting", log);
        Assert.Contains("Unknow language", log);
    }

    [WindowFact]
    public void Wide_window_keeps_the_portrait_picture_between_side_panels()
    {
        var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, "wide.png");
        var r = ProgramRunner.Run("--frames", "20", "--screenshot", shot, "--data-dir", dir, "--window", "1000x500", "--scene", "GameScreen", "--seed", "1");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((1000, 500), (png.Width, png.Height));
        // 500 px high shows the 9:14.4 picture 281 px wide, centred, between the side panels (the walls going on, shaded).
        Assert.False(All(png, 0, 350, 0, png.Height, Bar), "the left side is a plain bar");
        // Mirrors the strip checked on the left: one pixel that differs from the bar colour is
        // enough to pass.
        Assert.False(All(png, 650, 1000, 0, png.Height, Bar), "the right side is a plain bar");
        Assert.True(DistinctColors(png) >= 12, "the sides are nearly blank");
        Assert.True(Contains(png, 362, 372, 0, png.Height, Jade), "the left wall is not at the picture's edge");
        Assert.True(Contains(png, 480, 520, 0, png.Height, Paper), "no paper background in the middle");
    }

    /// <summary>
    /// Looks at every second pixel in both directions, which for 450x800 is 225 x 400 = 90,000
    /// reads. Colours are counted by exact value, without the tolerance of Near.
    /// </summary>
    static int DistinctColors(PngImage png)
    {
        var set = new HashSet<uint>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2) set.Add(png.Rgba(x, y));
        return set.Count;
    }

    /// <summary>
    /// Lets each of the three upper bytes differ by up to 4: 0x4F against 0x53 matches, against
    /// 0x54 it does not. The casts to int come before the subtraction because a uint difference
    /// below zero would wrap to a huge number.
    /// </summary>
    static bool Near(uint a, uint b)
    {
        for (int s = 8; s < 32; s += 8)
            if (Math.Abs((int)((a >> s) & 0xFF) - (int)((b >> s) & 0xFF)) > 4) return false;
        return true;
    }

    /// <summary>
    /// x0 and y0 are included, x1 and y1 are not; an empty area gives false.
    /// </summary>
    static bool Contains(PngImage png, int x0, int x1, int y0, int y1, uint color)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(png.Rgba(x, y), color)) return true;
        return false;
    }

    /// <summary>
    /// An empty area gives true, so a caller must pass a real one for the answer to mean anything.
    /// </summary>
    static bool All(PngImage png, int x0, int x1, int y0, int y1, uint color)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!Near(png.Rgba(x, y), color)) return false;
        return true;
    }
}
