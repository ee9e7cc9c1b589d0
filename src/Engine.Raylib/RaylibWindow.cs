using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The open window as the game sees it. Fullscreen is a borderless window over the whole monitor,
/// so switching is quick and leaving it gives back the window where it was. The windowed place
/// is sampled once per drawn frame while not fullscreen.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    readonly bool _remember;
    WindowPlacement _windowed;

    /// <param name="remember">Whether <see cref="Placement"/> reports the window's place (off when the size was given for this run only).</param>
    public RaylibWindow(bool remember)
    {
        _remember = remember;
        Track();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (on) Track();
        Raylib.ToggleBorderlessWindowed();
    }

    public WindowPlacement? Placement => _remember ? _windowed : null;

    /// <summary>Notes where the window is, unless it is fullscreen.</summary>
    public void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Every monitor's place and size.</summary>
    public static IReadOnlyList<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
