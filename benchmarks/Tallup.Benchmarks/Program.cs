using Tallup.Benchmarks;

// No switch: the engine's frame cost headless. "window": the game's window against a bare
// Raylib loop. "headless": the bot playing for a long time in one app.
return args.FirstOrDefault() switch
{
    "window" => WindowComparison.Run(args),
    "window-case" => WindowComparison.RunChild(args),
    "headless" => HeadlessPlay.Run(args),
    _ => FrameBenchmark.Run(args),
};
