/*
 * Plays daily climbs in the simulation, uploads their replays to a real server and checks which
 * ones reach the day's leaderboard. The path is the same for each run: take a seed, play, submit
 * the replay's bytes with the seed's id, then wait for the verdict. One honest climb goes through
 * first, and its single row is the baseline for the refused runs and the direct post that follow.
 */
using System.Net;
using Tallup.Desktop;

/// <summary>Daily climbs ranked by their replays on a real server, on SQLite and on PostgreSQL.</summary>
public sealed class DailyClimbServerTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    static async Task<TestServer> Start(string kind)
    {
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        return await TestServer.Start(cs, s => RankedRuns.Settings(s), cleanup);
    }

    static System.Text.Json.JsonElement Rows(System.Text.Json.JsonElement page) => page.GetProperty("data").GetProperty("Leaderboard");

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task An_honest_daily_climb_ranks_on_its_days_board_only_and_another_world_or_loadout_is_refused(string kind)
    {
        await using var server = await Start(kind);
        var runs = new RankedRuns(server);
        // The padded digits give two different 64 character install secrets and so two players:
        // one climbs, the other looks at the board from outside and later tries to post to it.
        var (ticket, playerId) = await server.SignIn("1".PadLeft(64, '0'));
        var (otherTicket, _) = await server.SignIn("2".PadLeft(64, '0'));
        // Taken once, so the board key, the expected seed and the dates in the refusal messages
        // all speak of the same day.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var board = DailyClimb.BoardKey(today);

        // The server's daily seed is the day's own seed, the one every machine works out.
        var seed = await runs.TakeSeed(ticket, "daily");
        Assert.Equal((DailyClimb.SeedOf(today), "daily"), (seed.Seed, seed.Kind));
        var climb = SimulationRunner.Run(1, 600, daily: DailyClimbDay.Of(today), issued: seed).Replay!;
        Assert.Equal("Gameover", climb.EndState);
        var bytes = climb.ToBytes();
        var (state, reason, _) = await runs.Verdict(ticket, await runs.Submit(ticket, bytes, seed.SeedId));
        Assert.Equal(("verified", (string?)null), (state, reason));

        var (_, page) = await server.Call("GetLeaderboard", new { StatisticName = board }, otherTicket);
        // Single also checks that nobody else is on the board.
        var row = Rows(page).EnumerateArray().Single();
        Assert.Equal((playerId, climb.Score, true), (row.GetProperty("PlayFabId").GetString(), row.GetProperty("StatValue").GetInt32(), row.GetProperty("HasRun").GetBoolean()));
        var (_, kept) = await server.Call("GetRunReplay", new { PlayFabId = playerId, StatisticName = board }, otherTicket);
        // Another player gets back exactly the uploaded bytes, so the kept replay was not
        // rewritten.
        Assert.Equal(bytes, Convert.FromBase64String(kept.GetProperty("data").GetProperty("Replay").GetString()!));
        foreach (var scoreBoard in new[] { "challenge_alltime", "challenge_season", "levelbase_alltime" })
        {
            var (_, other) = await server.Call("GetLeaderboard", new { StatisticName = scoreBoard }, ticket);
            Assert.Empty(Rows(other).EnumerateArray());
        }

        // Play receives the seed issued for its case. The first case plays on it with the wrong
        // loadout; the second ignores it, so its world cannot match.
        var cases = new (string What, Func<IssuedSeed, RunReplay> Play, string Reason)[]
        {
            // The day's world with the player's own hero instead of the day's loadout.
            ("the player's own loadout", s => RankedRuns.Play(s), "not the daily climb's loadout of " + today.ToString("yyyy-MM-dd")),
            // Yesterday's climb (its world and loadout) sent on today's seed.
            ("another day's world", _ => SimulationRunner.Run(1, 600, daily: DailyClimbDay.Of(today.AddDays(-1))).Replay!,
                "not played on the daily climb's seed of " + today.ToString("yyyy-MM-dd")),
        };
        foreach (var (what, play, why) in cases)
        {
            // A fresh seed per case, so the refusal comes from how the run was played and not from
            // a seed already used.
            var issued = await runs.TakeSeed(ticket, "daily");
            var (got, gotWhy, _) = await runs.Verdict(ticket, await runs.Submit(ticket, play(issued).ToBytes(), issued.SeedId));
            Assert.True(got == "refused" && gotWhy != null && gotWhy.Contains(why), $"{what}: {got} ({gotWhy})");
        }

        // A score posted straight to the day's board never reaches it; the board still shows the one verified climb.
        var (posted, body) = await server.Call("UpdatePlayerStatistics",
            new { Statistics = new[] { new { StatisticName = board, Value = 9_999_999 } } }, otherTicket);
        Assert.Equal((HttpStatusCode.BadRequest, "StatisticNotAllowed"), (posted, body.GetProperty("error").GetString()));
        var (_, after) = await server.Call("GetLeaderboard", new { StatisticName = board }, ticket);
        // The other player's 9,999,999 would have added a second row, on which Single would throw.
        Assert.Equal(climb.Score, Rows(after).EnumerateArray().Single().GetProperty("StatValue").GetInt32());
    }
}
