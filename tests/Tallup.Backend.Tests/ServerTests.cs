/*
 * Posts client operations over real HTTP to servers started in process and checks the status,
 * error name or data that comes back. A test usually starts a TestServer, signs in with a made-up
 * secret, then sends the returned ticket with its later calls. Tests that take a kind run on
 * SQLite and again on PostgreSQL, where an unreachable database skips the case outside CI and
 * fails it in CI. Disposing the server at the end of a test also removes its store, so players and
 * boards do not carry over between tests.
 */
using System.Net;
using System.Text.Json;
using Tallup.Backend;

/// <summary>The HTTP server on 127.0.0.1, on SQLite and on PostgreSQL.</summary>
public sealed class ServerTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Pads n with zeros to 64 lowercase hex digits, so Secret(10) is 63 zeros and an "a".
    /// Different numbers give different secrets, and so different players.
    /// </summary>
    static string Secret(int n) => n.ToString("x64");

    /// <summary>
    /// Throws when the body has no "error" property, so a call that wrongly succeeds without one
    /// also fails the test here.
    /// </summary>
    static string ErrorOf(JsonElement body) => body.GetProperty("error").GetString()!;

    static object Stat(string name, int value) => new { Statistics = new[] { new { StatisticName = name, Value = value } } };

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Every_call_but_sign_in_needs_a_ticket_that_has_not_expired(string kind)
    {
        // With no connection string Start falls back to SQLite in a new folder. StartOn makes the
        // same choice but takes no settings change, hence the choice here.
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        // The function returns a whole new settings object, so whatever it does not copy, such as
        // the raised call limits from Start, goes back to the ServerSettings defaults.
        await using var server = await TestServer.Start(cs, s => new Tallup.Server.ServerSettings
        {
            DataDir = s.DataDir, Postgres = s.Postgres, Urls = s.Urls, SessionLifetime = TimeSpan.FromSeconds(2),
        }, cleanup);
        var (ticket, _) = await server.SignIn(Secret(1));

        // A missing ticket and an unknown one must get the same answer; the good ticket proves
        // that the call itself works.
        var cases = new (string? Ticket, HttpStatusCode Status, string? Error)[]
        {
            (null, HttpStatusCode.Unauthorized, "NotAuthenticated"),
            ("0123", HttpStatusCode.Unauthorized, "NotAuthenticated"),
            (ticket, HttpStatusCode.OK, null),
        };
        foreach (var (t, status, error) in cases)
        {
            var (got, body) = await server.Call("GetAccountInfo", null, t);
            Assert.Equal(status, got);
            if (error != null) Assert.Equal(error, ErrorOf(body));
        }
        // The wait begins after the last good call, so 2.1 s outlasts the 2 s lifetime even if a
        // call were to renew the session.
        await Task.Delay(2100);
        var (late, lateBody) = await server.Call("GetAccountInfo", null, ticket);
        Assert.Equal((HttpStatusCode.Unauthorized, "SessionExpired"), (late, ErrorOf(lateBody)));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Statistics_keep_the_best_and_only_allowed_values_in_bounds_are_taken(string kind)
    {
        await using var server = await TestServer.StartOn(kind);
        var (ticket, playerId) = await server.SignIn(Secret(1));
        Assert.Equal(HttpStatusCode.OK, (await server.Call("UpdatePlayerStatistics", Stat("max_level", 100), ticket)).Status);
        // The lower value is also answered with OK; that it did not replace 100 shows only in the
        // board read at the end.
        Assert.Equal(HttpStatusCode.OK, (await server.Call("UpdatePlayerStatistics", Stat("max_level", 50), ticket)).Status);

        // A forbidden name and a forbidden value have separate errors: max_level is allowed, so -5
        // and int.MaxValue fail on range. The name daily_climb_20261399 holds month 13 and day 99,
        // which is no date. An unknown operation gets 400 InvalidParams, not 404.
        var refused = new (string Operation, object? Request, string Error)[]
        {
            ("UpdatePlayerStatistics", Stat("coins_granted", 5), "StatisticNotAllowed"),
            // A score reaches a public board only with its run, played by the server.
            ("UpdatePlayerStatistics", Stat("challenge_alltime", 100), "StatisticNotAllowed"),
            ("UpdatePlayerStatistics", Stat(DailyBoard.KeyFor(DateOnly.FromDateTime(DateTime.UtcNow)), 60), "StatisticNotAllowed"),
            ("UpdatePlayerStatistics", Stat("max_level", -5), "StatisticValueOutOfRange"),
            ("UpdatePlayerStatistics", Stat("max_level", int.MaxValue), "StatisticValueOutOfRange"),
            ("UpdatePlayerStatistics", Stat(DailyBoard.KeyFor(DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-10)), 5), "StatisticNotAllowed"),
            ("UpdatePlayerStatistics", Stat("daily_climb_20261399", 5), "StatisticNotAllowed"),
            ("GetLeaderboard", new { StatisticName = "coins_granted" }, "StatisticNotAllowed"),
            ("DropAllTables", null, "InvalidParams"),
        };
        foreach (var (op, request, error) in refused)
        {
            var (status, body) = await server.Call(op, request, ticket);
            Assert.Equal((HttpStatusCode.BadRequest, error), (status, ErrorOf(body)));
        }
        // Call serialises its request and so cannot send broken JSON; this body is posted by hand.
        using (var bad = new StringContent("{not json", System.Text.Encoding.UTF8, "application/json"))
        {
            // Content headers travel with the request headers, so the server sees the ticket and
            // the answer is 400 for the body, not 401.
            bad.Headers.Add(Tallup.Server.ClientEndpoints.TicketHeader, ticket);
            Assert.Equal(HttpStatusCode.BadRequest, (await server.Http.PostAsync("/Client/GetLeaderboard", bad)).StatusCode);
        }

        var (_, page) = await server.Call("GetLeaderboard", new { StatisticName = "max_level", MaxResultsCount = 10 }, ticket);
        // Single throws unless there is exactly one entry, which also shows that no refused call
        // put another player on the board.
        var entry = page.GetProperty("data").GetProperty("Leaderboard").EnumerateArray().Single();
        // Positions count from 0, so the only player stands at 0 with the 100 sent first.
        Assert.Equal((playerId, 100, 0), (entry.GetProperty("PlayFabId").GetString(), entry.GetProperty("StatValue").GetInt32(), entry.GetProperty("Position").GetInt32()));
    }

    [Fact]
    public async Task A_player_and_an_address_that_call_too_often_are_held_back()
    {
        await using var server = await TestServer.Start(tweak: s => new Tallup.Server.ServerSettings
        {
            DataDir = s.DataDir, Urls = s.Urls, PlayerBurst = 5, PlayerCallsPerSecond = 1, SignInBurst = 3, SignInsPerSecond = 1,
        });
        // This sign-in already uses one of the three in SignInBurst.
        var (ticket, _) = await server.SignIn(Secret(1));
        var statuses = new List<HttpStatusCode>();
        // Seven calls against a burst of 5 that refills at one a second: the last is refused as
        // long as the loop runs well under two seconds.
        for (int i = 0; i < 7; i++) statuses.Add((await server.Call("GetAccountInfo", null, ticket)).Status);
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5), statuses.Take(5));
        // Only the seventh answer is checked here; a slow run may have earned back one call, which
        // would let the sixth through.
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);

        var signIns = new List<HttpStatusCode>();
        // With the sign-in above these make five against a burst of 3. Each uses a new secret, so
        // what they share is the address. SignIn would not do here, as it asserts OK.
        for (int i = 0; i < 4; i++)
            signIns.Add((await server.Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = Secret(10 + i), CreateAccount = true })).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, signIns[^1]);
    }

    [Fact]
    public async Task No_log_line_holds_a_secret_a_ticket_or_a_player_id()
    {
        await using var server = await TestServer.Start();
        var secret = Secret(0xC0FFEE);
        var (ticket, playerId) = await server.SignIn(secret);
        await server.Call("UpdatePlayerStatistics", Stat("max_level", 3), ticket);
        await server.Call("UpdateUserTitleDisplayName", new { DisplayName = "x\u202Ey" }, ticket);
        // The altered ticket still contains the real one, so logging a rejected ticket would also
        // be caught below.
        await server.Call("GetAccountInfo", null, ticket + "ff");
        await server.Call("LinkCustomID", new { CustomId = "link-marker-42" }, ticket);
        await server.Call("GetPlayerProfile", new { PlayFabId = playerId }, ticket);
        // Without this the loop would pass on an empty log and prove nothing.
        Assert.NotEmpty(server.LogLines);
        foreach (var line in server.LogLines)
        {
            Assert.DoesNotContain(secret, line);
            Assert.DoesNotContain(ticket, line);
            Assert.DoesNotContain(playerId, line);
            Assert.DoesNotContain("link-marker-42", line);
        }
    }

    [SkippableFact]
    public async Task Two_servers_on_one_PostgreSQL_database_agree_on_ranks_and_sessions()
    {
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        await using var a = await TestServer.Start(cs, cleanup: cleanup);
        // Only the first server is given the cleanup. Disposal runs in reverse order, so this one
        // has stopped before the first drops the schema they share.
        await using var b = await TestServer.Start(cs);
        var tickets = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var server = i % 2 == 0 ? a : b;
            var (ticket, _) = await server.SignIn(Secret(i + 1));
            // The scores run 0, 20, 40, 10, 30 and repeat, for example i = 3 gives 21 % 5 * 10 =
            // 10. Twelve players on five values make ties, so both servers must break them alike.
            Assert.Equal(HttpStatusCode.OK, (await server.Call("UpdatePlayerStatistics", Stat("max_level", (i * 7) % 5 * 10), ticket)).Status);
            tickets.Add(ticket);
        }
        // Returns the raw JSON, so comparing two boards covers the order and every field of the
        // entries.
        static async Task<string> Board(TestServer s, string ticket)
        {
            var (status, body) = await s.Call("GetLeaderboard", new { StatisticName = "max_level", MaxResultsCount = 20 }, ticket);
            Assert.True(status == HttpStatusCode.OK, body.GetRawText());
            return body.GetProperty("data").GetProperty("Leaderboard").GetRawText();
        }
        // Player 1 signed in on b and player 0 on a, so between them these two lines use each
        // server's ticket on the other.
        Assert.Equal(await Board(b, tickets[1]), await Board(a, tickets[1]));
        Assert.Equal(await Board(a, tickets[0]), await Board(b, tickets[0]));
        // A ticket from one server is good on the other, and both place the player alike.
        var (_, rankA) = await a.Call("GetLeaderboardAroundPlayer", new { StatisticName = "max_level", MaxResultsCount = 1 }, tickets[3]);
        var (_, rankB) = await b.Call("GetLeaderboardAroundPlayer", new { StatisticName = "max_level", MaxResultsCount = 1 }, tickets[3]);
        Assert.Equal(rankA.GetProperty("data").GetRawText(), rankB.GetProperty("data").GetRawText());
        // All twelve fit under the limit of 20, including the players whose score is 0.
        Assert.Equal(12, JsonDocument.Parse(await Board(b, tickets[1])).RootElement.GetArrayLength());
    }
}
