namespace Engine.RaylibBackend;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    /// <summary>Where to put the window on the desktop; the system's choice when null.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Whether the window's place is reported for keeping (off when the size was given for one run).</summary>
    public bool RememberPlacement { get; init; } = true;
    public string Title { get; init; } = "Tallup";
    public string AssetsDir { get; init; } = DataPaths.FindAssets();
    /// <summary>A PNG for the window's icon; none when null or missing.</summary>
    public string? IconPath { get; init; }
    /// <summary>Quit after this many drawn frames, stepping exactly once per frame so the result is repeatable.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to save the last drawn frame as a PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Asks for 4× multisampling; off unless asked for, as it costs much of a frame on slow GPUs.</summary>
    public bool Multisampling { get; init; }
    /// <summary>Called before every step, for a scripted player that decides the step's input.</summary>
    public Action? BeforeStep { get; init; }
    /// <summary>Called after every drawn frame, with what drawing it cost the renderer.</summary>
    public Action<RenderStats>? FrameDrawn { get; init; }
}
