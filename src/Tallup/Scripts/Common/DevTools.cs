using Engine;

namespace Tallup.Common;

/// <summary>
/// Whether this app offers the developers' tools (the ads debug panel on F3): only when the
/// program was started with <c>--dev</c>, never in a game started as a player starts it.
/// </summary>
public static class DevTools
{
    sealed class State { public bool Enabled; }

    public static bool Enabled => App.Current?.Shared<State>().Enabled ?? false;

    public static void Enable(App app) => app.Shared<State>().Enabled = true;
}
