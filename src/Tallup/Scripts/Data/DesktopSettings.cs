using Engine;

namespace Tallup.Data;

/// <summary>
/// The desktop's own settings, kept in the settings store with the others: fullscreen (also
/// switched by F11 in any scene), the window's place and size, and a master volume in percent.
/// The window opens where these say (the program reads them before it opens the window); this
/// service switches fullscreen, applies the volume and keeps the window's place once it has
/// settled after a move or a resize.
/// </summary>
public sealed class DesktopSettings : Singleton<DesktopSettings>
{
    public const string FullscreenKey = "FULLSCREEN_KEY";
    public const string WindowXKey = "WINDOW_X_KEY";
    public const string WindowYKey = "WINDOW_Y_KEY";
    public const string WindowWidthKey = "WINDOW_WIDTH_KEY";
    public const string WindowHeightKey = "WINDOW_HEIGHT_KEY";
    public const string MasterVolumeKey = "MASTER_VOLUME_KEY";
    /// <summary>1: a run goes on while the window is in the background; otherwise (the default) losing the focus pauses it.</summary>
    public const string PlayUnfocusedKey = "PLAY_UNFOCUSED_KEY";
    public const int VolumeStep = 10;
    public const int MinWindowSide = 90, MaxWindowSide = 16384, MaxWindowOffset = 65536;

    /// <summary>Seconds between looks at the window's place.</summary>
    public float CheckWindowTimeStep = 0.5f;
    float _checkRemain;
    WindowPlacement? _seen;
    WindowPlacement? _stored;

    protected override void OnSingletonAwake()
    {
        App.Audio.MasterVolume = StoredMasterVolume(App.Settings) / 100f;
        _stored = StoredPlacement(App.Settings);
        _seen = _stored;
    }

    public static bool IsFullscreen => HasInstance && Instance!.App.Window.IsFullscreen;
    public static int MasterVolume => HasInstance ? StoredMasterVolume(Instance!.App.Settings) : 100;

    /// <summary>Switches fullscreen at once and keeps the choice.</summary>
    public static void SetFullscreen(bool on)
    {
        if (!HasInstance) return;
        var app = Instance!.App;
        app.Window.SetFullscreen(on);
        app.Settings.SetInt(FullscreenKey, on ? 1 : 0);
        app.Settings.Save();
    }

    public static void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    /// <summary>Whether a run goes on while the window has lost the focus.</summary>
    public static bool PlaysUnfocused => HasInstance && Instance!.App.Settings.GetInt(PlayUnfocusedKey, 0) == 1;

    public static void SetPlaysUnfocused(bool on)
    {
        if (!HasInstance) return;
        var settings = Instance!.App.Settings;
        settings.SetInt(PlayUnfocusedKey, on ? 1 : 0);
        settings.Save();
    }

    /// <summary>Sets the master volume (percent, kept in 0-100) at once and keeps it.</summary>
    public static void SetMasterVolume(int percent)
    {
        if (!HasInstance) return;
        var app = Instance!.App;
        percent = Math.Clamp(percent, 0, 100);
        app.Settings.SetInt(MasterVolumeKey, percent);
        app.Settings.Save();
        app.Audio.MasterVolume = percent / 100f;
    }

    public static void StepMasterVolume(int steps) => SetMasterVolume((MasterVolume + steps * VolumeStep) / VolumeStep * VolumeStep);

    public static bool StoredFullscreen(SettingsStore s) => s.GetInt(FullscreenKey, 0) == 1;

    public static int StoredMasterVolume(SettingsStore s) => Math.Clamp(s.GetInt(MasterVolumeKey, 100), 0, 100);

    /// <summary>The window's last place, or null when none is kept or what is kept is out of range.</summary>
    public static WindowPlacement? StoredPlacement(SettingsStore s)
    {
        if (!s.HasKey(WindowWidthKey) || !s.HasKey(WindowHeightKey)) return null;
        var p = new WindowPlacement(s.GetInt(WindowXKey, int.MinValue), s.GetInt(WindowYKey, int.MinValue),
            s.GetInt(WindowWidthKey), s.GetInt(WindowHeightKey));
        if (Math.Abs((long)p.X) > MaxWindowOffset || Math.Abs((long)p.Y) > MaxWindowOffset
            || p.Width is < MinWindowSide or > MaxWindowSide || p.Height is < MinWindowSide or > MaxWindowSide)
        {
            Log.Error($"The kept window place {p} is out of range; the window opens at its usual size.");
            return null;
        }
        return p;
    }

    /// <summary>Keeps the window's place now if it differs from the kept one (also when the program ends).</summary>
    public static void SaveWindowNow()
    {
        if (HasInstance) Instance!.Keep(Instance.App.Window.Placement);
    }

    void Keep(WindowPlacement? p)
    {
        if (p is not { } w || w == _stored) return;
        _stored = w;
        var s = App.Settings;
        s.SetInt(WindowXKey, w.X);
        s.SetInt(WindowYKey, w.Y);
        s.SetInt(WindowWidthKey, w.Width);
        s.SetInt(WindowHeightKey, w.Height);
        s.Save();
    }

    protected override void Update()
    {
        if (App.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        _checkRemain -= Time.UnscaledDeltaTime;
        if (_checkRemain > 0) return;
        _checkRemain = CheckWindowTimeStep;
        // A place is kept once it has stayed the same for one look, not at every step of a drag.
        var p = App.Window.Placement;
        if (p != _seen) _seen = p;
        else Keep(p);
    }
}
