/*
 * Runs the operator's commands in process through AdminCommands and checks their exit codes, their
 * messages and what they leave in the database. A test writes its data through
 * ServerHost.OpenStore and GameBackend, runs commands with the same ServerSettings, and then looks
 * at the result through a store, a further command or the backup file. Every test works in its own
 * temporary directory, and the PostgreSQL cases also in a new schema; both are removed in a
 * finally block, so a failed assertion leaves nothing behind for the next test.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Data.Sqlite;
using Tallup.Backend;
using Tallup.Backend.Models;
using Tallup.Server;

/// <summary>The operator's commands on SQLite and PostgreSQL, against data a backend wrote, as the command line runs them.</summary>
public sealed class AdminCommandTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Does what the command line does: splits the arguments into command words and switches, turns
    /// the switches into configuration, and captures both streams. In these tests code 0 means
    /// done, 1 means the command was understood but could not be carried out, and 2 means it was
    /// called wrongly.
    /// </summary>
    static (int Code, string Output, string Errors) Run(ServerSettings settings, params string[] args)
    {
        var (words, switches) = AdminCommands.Split(args);
        var configuration = new ConfigurationBuilder().AddCommandLine(switches).Build();
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = AdminCommands.Run(words, settings, configuration, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Remove_score_ban_unban_and_purge_sessions_change_what_players_see(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallup-admin-" + Guid.NewGuid().ToString("N"));
        // For SQLite the connection string stays null, and the database lives under DataDir.
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        var settings = new ServerSettings { DataDir = dir, Postgres = cs };
        try
        {
            string playerId, ticket;
            // The store is closed at the end of this block, so the commands below open the
            // database themselves and see only what was written to it.
            using (var store = ServerHost.OpenStore(settings))
            {
                var b = new GameBackend(store);
                var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = new string('a', 64), CreateAccount = true });
                (playerId, ticket) = (login.PlayFabId, login.SessionTicket);
                var s = b.Authenticate(ticket);
                // Both boards get the same score, so removing one of them later shows that the
                // other is left alone.
                foreach (var stat in new[] { "challenge_alltime", "challenge_season" })
                    b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = stat, Value = 50 } } });
                // A run refused at its upload, as the server keeps it for the admin.
                ((Tallup.Backend.Runs.IRunStore)store).AddRun(new Tallup.Backend.Runs.NewRun("RUN0000000000001", "tallup", s.AccountId, null, 777, 600,
                    new byte[] { 1 }, 1, Tallup.Backend.Runs.RunStates.Refused, "the run's seed was used already", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            }

            // The order matters, because each step meets the state the earlier ones left. The
            // second remove-score fails since the first took the score away, the second ban finds
            // the player banned, and purge-sessions counts 0 because the ban had already ended the
            // only session. In the list-refused row the run's length of 600 is printed as 10.0s
            // and the player appears by player id, not by the account id that was stored.
            var steps = new (string[] Args, int Code, string Says)[]
            {
                (new[] { "remove-score", playerId, "challenge_season" }, 0, "score removed"),
                (new[] { "remove-score", playerId, "challenge_season" }, 1, "no such score"),
                (new[] { "remove-score", "FFFFFFFFFFFFFFFF", "challenge_season" }, 1, "No such player"),
                (new[] { "remove-score", playerId, "coins" }, 1, "not accepted"),
                (new[] { "remove-score", playerId }, 2, "needs"),
                (new[] { "ban", playerId }, 0, "ban done"),
                (new[] { "ban", playerId }, 0, "already banned"),
                (new[] { "purge-sessions" }, 0, "0 sessions ended"),
                (new[] { "unban", playerId }, 0, "unban done"),
                (new[] { "list-refused" }, 0, $"RUN0000000000001\t{playerId}\t-\t777\t10.0s\tthe run's seed was used already"),
                (new[] { "list-refused", "--days", "0" }, 2, "takes --limit"),
                (new[] { "frobnicate" }, 2, "no command"),
            };
            foreach (var (args, code, says) in steps)
            {
                var (got, output, errors) = Run(settings, args);
                // Names the arguments and shows both streams, since a bare code mismatch would not
                // tell which step of the loop failed.
                Assert.True(code == got, $"{string.Join(' ', args)}: {got} {output}{errors}");
                Assert.Contains(says, output + errors);
            }

            using (var store = ServerHost.OpenStore(settings))
            {
                var b = new GameBackend(store);
                // The ban ended the session; the unban brought back the score that was not removed.
                Assert.Equal(BackendErrorCode.NotAuthenticated, Assert.Throws<BackendException>(() => b.Authenticate(ticket)).Code);
                // Signs in with the same secret but without CreateAccount, so it succeeds only if
                // the account outlived the ban. It also makes the one session that the purge below
                // counts.
                var s = b.Authenticate(b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = new string('a', 64) }).SessionTicket);
                Assert.Equal(50, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard.Single().StatValue);
                Assert.Empty(b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_season" }).Leaderboard);
            }
            // The sign-in above made one session: ending the player's sessions ends it.
            var purged = Run(settings, "purge-sessions", playerId);
            Assert.Equal((0, "1 sessions ended"), (purged.Code, purged.Output.Trim()));
        }
        finally
        {
            cleanup?.Dispose();
            // Pooled connections keep the database file open after they are disposed, which would
            // stop Windows from deleting the directory.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Schema_version_reads_without_migrating_and_migrate_brings_an_empty_database_up(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallup-admin-" + Guid.NewGuid().ToString("N"));
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        var settings = new ServerSettings { DataDir = dir, Postgres = cs };
        try
        {
            // The sequence carries the proof: migrate still reports "was 0" after schema-version
            // has run, so reading the version changed nothing, and a second migrate reports "was
            // 4", so repeating it is harmless. The 4 is the newest schema version the server knows
            // and has to be raised here whenever that number grows.
            Assert.Equal((0, "schema version 0 (this server knows 4)"), Trimmed(Run(settings, "schema-version")));
            Assert.Equal((0, "schema version 4 (was 0)"), Trimmed(Run(settings, "migrate")));
            Assert.Equal((0, "schema version 4 (this server knows 4)"), Trimmed(Run(settings, "schema-version")));
            Assert.Equal((0, "schema version 4 (was 4)"), Trimmed(Run(settings, "migrate")));
        }
        finally
        {
            cleanup?.Dispose();
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_backup_of_a_running_SQLite_database_is_a_private_consistent_copy()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallup-admin-" + Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings { DataDir = dir };
        try
        {

            // Declared inside the try, so the store is disposed before the finally block deletes
            // its directory.
            using var store = ServerHost.OpenStore(settings);
            var b = new GameBackend(store);
            var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = new string('b', 64), CreateAccount = true });
            // The server keeps its connection open while the copy is made.
            var (code, output, _) = Run(settings, "backup", Path.Combine(dir, "backups"));
            Assert.Equal(0, code);
            // The command's message is the only place the test learns the file name from, so a
            // change to its wording breaks this cut.
            var file = output.Trim()["backup written to ".Length..];
            // Read-only mode makes a missing file an error instead of creating an empty database,
            // and without pooling the file is released on dispose.
            using var copy = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
            copy.Open();
            using var cmd = copy.CreateCommand();
            cmd.CommandText = "SELECT player_id FROM accounts";
            // The one account created above is the only row, so the first value of the query is
            // enough to show that the copy holds live data.
            Assert.Equal(login.PlayFabId, cmd.ExecuteScalar());
            // Unix file modes cannot be read on Windows. Elsewhere both the copy and the live
            // database must be readable and writable by their owner alone.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settings.SqlitePath));
            }
            // Without a target directory the command counts as wrongly called.
            Assert.Equal(2, Run(settings, "backup").Code);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Joins both streams, so an unexpected error message shows up in the failed comparison.
    /// </summary>
    static (int, string) Trimmed((int Code, string Output, string Errors) r) => (r.Code, (r.Output + r.Errors).Trim());

    [SkippableFact]
    public void A_backup_of_PostgreSQL_is_a_dump_that_pg_restore_reads()
    {
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        var dir = Path.Combine(Path.GetTempPath(), "tallup-admin-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Skipping throws, so it is done inside the try and the new schema is still dropped.
            // The directory does not exist yet at that point; the failed delete is an IOException
            // and is swallowed.
            Skip.If(!File.Exists("/usr/bin/pg_restore"), "pg_dump and pg_restore are not installed");
            var settings = new ServerSettings { DataDir = dir, Postgres = cs };
            // Opening the store and the backend creates the tables that the dump is expected to
            // list.
            using (var store = ServerHost.OpenStore(settings)) new GameBackend(store);
            var (code, output, errors) = Run(settings, "backup", dir);
            Assert.True(code == 0, errors);
            var file = output.Trim()["backup written to ".Length..];
            var list = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("pg_restore", new[] { "--list", file })
            {
                RedirectStandardOutput = true,
            })!;
            // Reads to the end before waiting: if the pipe filled up while the test waited,
            // pg_restore could not finish and neither side would move on.
            var contents = list.StandardOutput.ReadToEnd();
            list.WaitForExit();
            Assert.Equal(0, list.ExitCode);
            // A TABLE DATA entry shows that the dump carries rows' contents and not just table
            // definitions.
            Assert.Contains("TABLE DATA", contents);
            Assert.Contains("rank_buckets", contents);
        }
        finally
        {
            cleanup.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
