using Engine;

namespace Tallup.Daily;

/// <summary>
/// The daily climb's parts in one app: where today's seed comes from, where ghosts come from, the
/// climb the menu asked the next game screen to start, and a replay the player chose to race.
/// Offline both sources work from this machine alone; a client of a server puts its own in their place.
/// </summary>
public sealed class DailyClimbServices
{
    public IDailySeedSource Seeds = new OfflineDailySeeds();
    public IGhostReplaySource? Ghosts;
    /// <summary>The climb the next game screen starts; taken when that screen is built.</summary>
    public DailyClimbDay? Pending;
    /// <summary>A run picked to race on the next daily climb instead of the player's own best ("race this run").</summary>
    public RunReplay? ChosenGhost;
    /// <summary>The app these belong to (set by <see cref="For"/>), whose step rules a chosen ghost must have.</summary>
    App? _app;

    public static DailyClimbServices For(App app)
    {
        var s = app.Shared<DailyClimbServices>();
        s._app ??= app;
        s.Ghosts ??= new LocalGhostReplays(app);
        return s;
    }

    public DailyClimbDay? TakePending()
    {
        var p = Pending;
        Pending = null;
        return p;
    }

    /// <summary>
    /// Takes the bytes of another run to race on the next daily climb. A replay that is damaged or was
    /// recorded by a build that steps the game differently is refused, with the reason in <paramref name="error"/>.
    /// </summary>
    public bool ChooseGhost(ReadOnlySpan<byte> replay, out string error)
    {
        if (!RunReplay.TryRead(replay, StepRules.Of(_app!), out var read, out var why))
        {
            error = $"This run cannot be raced: {why}.";
            return false;
        }
        ChosenGhost = read;
        error = "";
        return true;
    }
}
