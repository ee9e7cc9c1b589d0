/*
 * Checks that the window opens the way the stored settings say. The first test asks
 * GameLauncher.WindowOptionsFor directly, with an in-memory store, so it needs no display. The
 * second writes a settings.json, starts the program on that data directory and takes the size of
 * the saved screenshot as the size of the window. It ends by reading the same settings.json back,
 * to see what the program left there when it closed.
 */
using Engine;
using Tallup.Desktop;

namespace Desktop.Tests;

/// <summary>The window opens as the settings store kept it: its place and size, or fullscreen.</summary>
public class WindowRestoreTests
{
    /// <summary>
    /// The argument is spliced in as raw JSON members, so it must be non-empty and carry no comma
    /// at either end.
    /// </summary>
    static string DataDirWith(string ints)
    {
        var dir = ProgramRunner.TempDir();
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\":{\"LANGUAGE_KEY\":1,\"INTRO_SHOWED_KEY\":1," + ints + "},\"strings\":{}}");
        return dir;
    }

    /// <summary>
    /// The same four numbers as the in-memory test sets through DesktopSettings, here under the key
    /// names as the file holds them.
    /// </summary>
    const string KeptPlace = "\"WINDOW_X_KEY\":40,\"WINDOW_Y_KEY\":30,\"WINDOW_WIDTH_KEY\":300,\"WINDOW_HEIGHT_KEY\":600";

    [Fact]
    public void The_window_options_take_the_kept_place_and_fullscreen_unless_a_size_was_given()
    {
        var app = new App(new AppOptions { InMemorySettings = true });
        app.Settings.SetInt(DesktopSettings.WindowXKey, 40);
        app.Settings.SetInt(DesktopSettings.WindowYKey, 30);
        app.Settings.SetInt(DesktopSettings.WindowWidthKey, 300);
        app.Settings.SetInt(DesktopSettings.WindowHeightKey, 600);
        app.Settings.SetInt(DesktopSettings.FullscreenKey, 1);

        var kept = GameLauncher.WindowOptionsFor(new LaunchOptions(), app);
        Assert.Equal((40, 30, 300, 600, true, true), (kept.X, kept.Y, kept.Width, kept.Height, kept.Fullscreen, kept.RememberPlacement));

        // A size on the command line also drops the kept position (X and Y become null) and turns
        // RememberPlacement off, yet the kept fullscreen still applies.
        var given = GameLauncher.WindowOptionsFor(CommandLine.Parse(new[] { "--window", "500x900" }).Options!, app);
        Assert.Equal((null, null, 500, 900, true, false), (given.X, given.Y, given.Width, given.Height, given.Fullscreen, given.RememberPlacement));
    }

    [WindowFact]
    public void A_kept_size_and_a_kept_fullscreen_are_how_the_window_opens()
    {
        var dir = DataDirWith(KeptPlace + ",\"FULLSCREEN_KEY\":0");
        var shot = Path.Combine(dir, "windowed.png");
        var r = ProgramRunner.Run("--frames", "30", "--screenshot", shot, "--data-dir", dir, "--scene", "Menu");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((300, 600), (png.Width, png.Height));

        // A fresh directory, so nothing the windowed run saved can reach the fullscreen run.
        dir = DataDirWith(KeptPlace + ",\"FULLSCREEN_KEY\":1");
        shot = Path.Combine(dir, "fullscreen.png");
        r = ProgramRunner.Run("--frames", "30", "--screenshot", shot, "--data-dir", dir, "--scene", "Menu");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr:\n{r.Stderr}");
        png = PngImage.Read(shot);
        // The fullscreen size depends on the display, so the test asks just for more than the kept
        // 300x600; the display itself has to be larger than that.
        Assert.True(png.Width > 300 && png.Height > 600, $"fullscreen drew {png.Width}x{png.Height}");
        // Leaving the program keeps the windowed place, not the fullscreen one.
        var kept = new SettingsStore(Path.Combine(dir, "settings.json"));
        Assert.Equal(new WindowPlacement(40, 30, 300, 600), DesktopSettings.StoredPlacement(kept));
    }
}
