/*
 * Checks that fullscreen, window placement and master volume go through the settings store and
 * come back from it. Changes are driven by the app's frames: a key press switches fullscreen, and
 * a window placement is written only after it has held still for a while. SaveWindowNow skips that
 * wait. Reading back guards its input, dropping a placement that is out of range and clamping a
 * volume.
 */
using Engine;

/// <summary>Fullscreen, the window's place and the master volume, kept in the settings store.</summary>
public class DesktopSettingsTests : GameTestBase
{
    static void Press(HeadlessHost host, Key key)
    {
        // One frame with the key down and one with it up, so that two presses in a row count as
        // two.
        host.Input.Hold(key);
        host.Frame();
        host.Input.Release(key);
        host.Frame();
    }

    [Fact]
    public void F11_switches_fullscreen_in_any_scene_and_the_choice_is_kept()
    {
        var host = NewGame();
        Press(host, Key.F11);
        Assert.True(host.App.Window.IsFullscreen);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, host.App.Settings.GetInt(DesktopSettings.FullscreenKey, -1));
        Assert.True(DesktopSettings.StoredFullscreen(host.App.Settings));

        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        host.RunFrames(5);
        Press(host, Key.F11);
        Assert.False(host.App.Window.IsFullscreen);
        Assert.Equal(0, host.App.Settings.GetInt(DesktopSettings.FullscreenKey, -1));
    }

    [Fact]
    public void The_window_place_is_kept_once_it_has_settled_and_read_back_on_the_next_start()
    {
        var dir = TempDir();
        var host = NewGame(dataDir: dir);
        var window = new HeadlessWindow { Placement = new WindowPlacement(10, 20, 450, 800) };
        host.App.Window = window;
        host.Frame();
        // A single frame is too short for the placement to count as settled; after a further 0.6
        // seconds unmoved it is stored.
        Assert.Null(DesktopSettings.StoredPlacement(host.App.Settings));
        host.RunSeconds(0.6f);
        Assert.Equal(new WindowPlacement(10, 20, 450, 800), DesktopSettings.StoredPlacement(host.App.Settings));

        // A drag moves it at every look: nothing is written until it stops.
        for (int i = 0; i < 4; i++)
        {
            window.Placement = new WindowPlacement(10 + 50 * i, 20, 450, 800);
            host.RunSeconds(0.5f);
        }
        Assert.Equal(new WindowPlacement(10, 20, 450, 800), DesktopSettings.StoredPlacement(host.App.Settings));
        window.Placement = new WindowPlacement(300, 40, 600, 900);
        DesktopSettings.SaveWindowNow();

        // A second store on the same file proves that the placement reached the disk.
        var next = new SettingsStore(Path.Combine(dir, "settings.json"));
        Assert.Equal(new WindowPlacement(300, 40, 600, 900), DesktopSettings.StoredPlacement(next));
    }

    /// <summary>
    /// One value is bad in each case: a width too small, a height too large, an x too far out. The
    /// whole placement is then dropped, not just that value.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 10, 800)]
    [InlineData(20, 20, 450, 99999)]
    [InlineData(int.MaxValue, 20, 450, 800)]
    public void A_kept_place_out_of_range_is_not_used(int x, int y, int width, int height)
    {
        LogGuard.Expect("out of range");
        var s = SettingsStore.InMemory();
        s.SetInt(DesktopSettings.WindowXKey, x);
        s.SetInt(DesktopSettings.WindowYKey, y);
        s.SetInt(DesktopSettings.WindowWidthKey, width);
        s.SetInt(DesktopSettings.WindowHeightKey, height);
        Assert.Null(DesktopSettings.StoredPlacement(s));
    }

    /// <summary>
    /// Stored as a percentage: 40 gives 0.4, 250 is held to 1, -5 to 0, and a missing key means
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(40, 0.4f)]
    [InlineData(250, 1f)]
    [InlineData(-5, 0f)]
    public void The_kept_master_volume_is_applied_at_start_within_range(int? stored, float applied)
    {
        var host = NewGame(presetSettings: s => { if (stored is int v) s.SetInt(DesktopSettings.MasterVolumeKey, v); });
        Assert.Equal(applied, host.App.Audio.MasterVolume, 3);
    }
}
