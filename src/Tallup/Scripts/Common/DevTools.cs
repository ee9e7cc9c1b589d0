using Engine;

/// <summary>
/// Whether this app offers the developers' tools (the ads debug panel on F3): only when the
/// program was started with <c>--dev</c> or built for debugging, never in a released game.
/// </summary>
public static class DevTools
{
    sealed class State { public bool enabled; }

#if DEBUG
    const bool BuiltForDebugging = true;
#else
    const bool BuiltForDebugging = false;
#endif

    public static bool Enabled => BuiltForDebugging || (App.Current?.Shared<State>().enabled ?? false);

    public static void Enable(App app) => app.Shared<State>().enabled = true;
}
