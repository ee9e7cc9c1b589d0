namespace Engine;

/// <summary>The game's window as the game may change it: fullscreen on or off, and where it sits.</summary>
public interface IGameWindow
{
    bool IsFullscreen { get; }
    void SetFullscreen(bool on);
    /// <summary>
    /// Where the window sits when it is not fullscreen (while fullscreen, where it sat before);
    /// null when there is no window or its place is not to be remembered.
    /// </summary>
    WindowPlacement? Placement { get; }
}

/// <summary>A window's position and size in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Pixels of the window's top strip that must lie on a monitor for the window to be reachable there.</summary>
    public const int GripWidth = 80, GripHeight = 24;

    /// <summary>
    /// This placement made to fit the monitors (x, y, width, height each): no larger than the
    /// monitor it is on, no smaller than the given minimum, and centred on the first monitor when
    /// its top strip lies on none of them (a monitor since unplugged).
    /// </summary>
    public WindowPlacement FitInto(IReadOnlyList<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return this with { Width = Math.Max(minWidth, Width), Height = Math.Max(minHeight, Height) };
        int on = -1;
        for (int i = 0; i < monitors.Count && on < 0; i++)
        {
            var m = monitors[i];
            var w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var h = Math.Min(Y + GripHeight, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= Math.Min(GripWidth, Width) && h >= GripHeight) on = i;
        }
        var screen = monitors[Math.Max(0, on)];
        int width = Math.Max(minWidth, Math.Min(Width, screen.Width));
        int height = Math.Max(minHeight, Math.Min(Height, screen.Height));
        if (on >= 0) return new WindowPlacement(X, Y, width, height);
        return new WindowPlacement(screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2, width, height);
    }
}

/// <summary>No window: remembers the switch and a placement a test may set.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    public bool IsFullscreen { get; private set; }
    public void SetFullscreen(bool on) => IsFullscreen = on;
    public WindowPlacement? Placement { get; set; }
}
