using Tallup.Benchmarks;

// No switch: the engine's frame cost headless. "window": the game's window against a bare
// Raylib loop. "headless": the bot playing for a long time in one app. "screens": the bytes a
// frame allocates on each screen a player stays on, headless or (--window) in the window.
return args.FirstOrDefault() switch
{
    "window" => WindowComparison.Run(args),
    "window-case" => WindowComparison.RunChild(args),
    "headless" => HeadlessPlay.Run(args),
    "screens" => ScreenAllocations.Run(args),
    "screen-case" => ScreenAllocations.RunChild(args),
    _ => FrameBenchmark.Run(args),
};
