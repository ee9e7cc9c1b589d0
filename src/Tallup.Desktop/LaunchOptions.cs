namespace Tallup.Desktop;

public enum LaunchCommand { Play, Help, Simulate, Version, Submit }

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public LaunchCommand Command { get; init; } = LaunchCommand.Play;
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? Scene { get; init; }
    /// <summary>A replay file to watch instead of playing.</summary>
    public string? ReplayPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>Asks the window for 4× multisampling (off unless asked for).</summary>
    public bool Multisampling { get; init; }
    /// <summary>The developers' tools (the ads debug panel on F3).</summary>
    public bool Dev { get; init; }
    public int WindowWidth { get; init; } = 450;
    public int WindowHeight { get; init; } = 800;
    /// <summary>The game server to sign in to; null for the embedded backend.</summary>
    public Uri? ServerUrl { get; init; }
    /// <summary>True when --window gave the size for this run: the kept window place is then neither used nor changed.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Everything after a subcommand's name, for the subcommand to read.</summary>
    public IReadOnlyList<string> CommandArgs { get; init; } = Array.Empty<string>();
}

/// <summary>Options, or why the command line could not be read.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
