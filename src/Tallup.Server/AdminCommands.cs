/*
 * Turns an operator's command words into a call on the store or the game backend, and reports the
 * result as text plus an exit code. Split separates words from switches; Run takes the words and
 * reads options such as the title and version from the configuration. Run first tries the commands
 * that need no backend, and for the others has Open build the store, Redis connection, rank index
 * and backend as one disposable whole. Refusals go to the error writer, results to the output
 * writer.
 */
using System.Globalization;
using Tallup.Backend;
using Tallup.Backend.Ranking;
using Tallup.Backend.Storage;

namespace Tallup.Server;

/// <summary>
/// The operator's commands, run against the same database (and Redis) as the server, which may
/// go on running: seasons, backups, schema migration, removing a score, bans, ending sessions,
/// the refused runs with their reasons.
/// Exit codes: 0 done, 1 refused or failed, 2 a command line that is not understood.
/// </summary>
public static class AdminCommands
{
    public const string Usage =
        "commands: new-season STATISTIC | backup DIR | migrate | schema-version | remove-score PLAYER STATISTIC [--version N] | " +
        "ban PLAYER | unban PLAYER | purge-sessions [PLAYER] | list-refused [--limit N] [--days D]; each takes --title ID";

    /// <summary>Words that are not switches (the command and its arguments), and the switches with their values.</summary>
    public static (List<string> Positional, string[] Switches) Split(string[] args)
    {
        var positional = new List<string>();
        var switches = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                switches.Add(a);
                // A switch without '=' takes the next argument as its value, unless that starts
                // with "--" too. So "ban p1 --title T" gives the words ban, p1 and the switches
                // --title, T, while "--title=T ban p1" leaves ban as a word.
                if (!a.Contains('=') && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) switches.Add(args[++i]);
            }
            else positional.Add(a);
        }
        return (positional, switches.ToArray());
    }

    /// <summary>
    /// Needs at least the command in words, and at least one title in the settings when the
    /// configuration names none. Only a BackendException becomes exit code 1; other exceptions go
    /// on to the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> words, ServerSettings settings, IConfiguration configuration, TextWriter output, TextWriter errors)
    {
        // A missing word reads as empty text, so one length check below covers both a missing and
        // an empty argument.
        string Arg(int i) => i < words.Count ? words[i] : "";
        var command = words[0];
        var title = configuration["title"] ?? settings.Titles[0];
        try
        {
            // The commands in this switch return before Open is called, so this method makes no
            // Redis connection or backend for them.
            switch (command)
            {
                case "schema-version":
                {
                    using var store = ServerHost.OpenStore(settings);
                    var at = store.SchemaVersion();
                    output.WriteLine($"schema version {at} (this server knows {store.LatestSchemaVersion})");
                    return 0;
                }
                case "migrate":
                {
                    using var store = ServerHost.OpenStore(settings);
                    // Read before Migrate so that the message can show both versions; the new one
                    // is read from the store again, not assumed.
                    var before = store.SchemaVersion();
                    store.Migrate();
                    output.WriteLine($"schema version {store.SchemaVersion()} (was {before})");
                    return 0;
                }
                case Runs.RefusedRunsCommand.Name:
                    return Runs.RefusedRunsCommand.Run(settings, configuration, output, errors);
                case "backup":
                {
                    if (Arg(1).Length == 0) return Refuse(errors, "backup needs the folder to write into, e.g. backup /var/backups/tallup");
                    using var store = ServerHost.OpenStore(settings);
                    output.WriteLine($"backup written to {store.Backup(Arg(1))}");
                    return 0;
                }
            }

            using var opened = Open(settings);
            var b = opened.Backend;
            switch (command)
            {
                case "new-season":
                    if (Arg(1).Length == 0) return Refuse(errors, "new-season needs the statistic's name, e.g. new-season challenge_season");
                    output.WriteLine($"{Arg(1)} is now at version {b.BumpStatisticVersion(title, Arg(1))}.");
                    return 0;
                case "remove-score":
                {
                    if (Arg(1).Length == 0 || Arg(2).Length == 0) return Refuse(errors, "remove-score needs the player's id and the statistic");
                    int? version = null;
                    // Stays null without a version. NumberStyles.None takes plain digits only: 3
                    // passes, while -1, +3 and 99999999999 (too large for an int) are refused with
                    // exit code 2.
                    if (configuration["version"] is { } v)
                    {
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return Refuse(errors, "--version needs a whole number");
                        version = n;
                    }
                    var removed = b.RemoveScore(title, Arg(1), Arg(2), version);
                    output.WriteLine(removed ? "score removed" : "that player has no such score");
                    // Finding nothing to remove counts as a failure here, unlike ban and unban,
                    // which end with 0 even when nothing changed.
                    return removed ? 0 : 1;
                }
                case "ban":
                case "unban":
                {
                    if (Arg(1).Length == 0) return Refuse(errors, $"{command} needs the player's id");
                    var changed = command == "ban" ? b.Ban(title, Arg(1)) : b.Unban(title, Arg(1));
                    output.WriteLine(changed ? $"{command} done" : command == "ban" ? "already banned" : "not banned");
                    return 0;
                }
                case "purge-sessions":
                {
                    var n = b.PurgeSessions(title, Arg(1).Length == 0 ? null : Arg(1));
                    output.WriteLine($"{n} sessions ended");
                    return 0;
                }
                default:
                    // Reached only when neither switch knows the word.
                    errors.WriteLine($"tallup-server: no command '{command}'; {Usage}");
                    return 2;
            }
        }
        catch (BackendException e)
        {
            errors.WriteLine($"tallup-server: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Returns the exit code for a bad command line, so a case can report and leave in one
    /// statement.
    /// </summary>
    static int Refuse(TextWriter errors, string message)
    {
        errors.WriteLine("tallup-server: " + message);
        return 2;
    }

    /// <summary>
    /// Owns what Open created, so a single using closes it all. The index is disposed first because
    /// it was built on the Redis connection and the store.
    /// </summary>
    sealed class Opened(IBackendStore store, RedisRankIndex? index, StackExchange.Redis.IConnectionMultiplexer? redis, GameBackend backend) : IDisposable
    {
        public GameBackend Backend { get; } = backend;

        public void Dispose()
        {
            index?.Dispose();
            redis?.Dispose();
            store.Dispose();
        }
    }

    static Opened Open(ServerSettings settings)
    {
        var store = ServerHost.OpenStore(settings);
        var redis = ServerHost.ConnectRedis(settings);
        // Without a Redis connection there is no index either, and the backend is given null for
        // it.
        var index = redis == null ? null : new RedisRankIndex(redis, store, settings.RedisPrefix);
        return new Opened(store, index, redis, new GameBackend(store, new BackendOptions { Titles = settings.Titles }, index: index));
    }
}
