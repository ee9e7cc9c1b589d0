/*
 * Calls the backend's operations directly, with no network between, on stores opened through
 * TestStores, and checks the results and the error codes. The tests that need a store open their
 * own handle, build a GameBackend over it, sign players in with made-up secrets, and then post and
 * read through the session that sign-in gives. In GameBackendTests the backends run on one manual
 * clock per test, so expiry, tie order and the open daily boards depend on when the test advances
 * it. The display name rules are also tested alone, without a store. BackendFaultTests builds its
 * backends with default options and covers repeated counters in one call, parallel sign-ins and
 * the session limit.
 */
using System.Text;
using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>The backend's operations, the same cases on SQLite and on PostgreSQL.</summary>
public sealed class GameBackendTests
{
    /// <summary>
    /// MemberData looks the name up on the test class itself, so the list kept in TestStores is
    /// passed on here.
    /// </summary>
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so time advanced in one case
    /// does not reach the next. The date is also the "today" that the daily board test counts from;
    /// change both together.
    /// </summary>
    readonly ManualTime _time = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Two titles are set up so that one secret can be tried under both. Called twice with the same
    /// handle, it gives two backends over one store. The session lifetime is one hour unless a test
    /// needs a shorter one to step past.
    /// </summary>
    GameBackend NewBackend(StoreHandle h, TimeSpan? session = null)
        => new(h.Store, new BackendOptions { Titles = new[] { "tallup", "other" }, SessionLifetime = session ?? TimeSpan.FromHours(1) }, _time);

    /// <summary>
    /// Signing in takes two steps: the login gives a ticket, and Authenticate turns the ticket into
    /// the session that the other operations take. CreateAccount is set, so the first use of a
    /// secret makes the account and later uses find it. A refused login throws before Authenticate
    /// is reached.
    /// </summary>
    static (BackendSession Session, LoginResult Login) SignIn(GameBackend b, string secret, string title = "tallup", string? country = null)
    {
        var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest
        {
            TitleId = title, InstallSecret = secret, CreateAccount = true, CountryCode = country,
            InfoRequestParameters = new() { GetUserAccountInfo = true },
        });
        return (b.Authenticate(login.SessionTicket), login);
    }

    /// <summary>
    /// Pads the number with zeros to 64 hex digits: Secret(1) is 63 zeros and a 1. Different
    /// numbers give different secrets, so a test can name its players by number.
    /// </summary>
    static string Secret(int n) => n.ToString("x64");

    /// <summary>
    /// Sends a single update without a version, which lands on the statistic's current version. A
    /// refusal is thrown to the caller, so a post made as set-up cannot fail unnoticed.
    /// </summary>
    static void Post(GameBackend b, BackendSession s, string name, int value)
        => b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = name, Value = value } } });

    /// <summary>
    /// Assert.Throws fails when nothing is thrown and also when the exception is of another type,
    /// so a code comes back only for a real refusal by the backend.
    /// </summary>
    static BackendErrorCode Refusal(Action call) => Assert.Throws<BackendException>(call).Code;

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Sign_in_makes_one_account_per_secret_and_title_and_refuses_unknown_titles(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (first, login) = SignIn(b, Secret(1), country: "VN");
        Assert.True(login.NewlyCreated);
        Assert.Matches("^[0-9A-F]{16}$", login.PlayFabId);
        Assert.Equal(login.PlayFabId, login.InfoResultPayload!.AccountInfo!.PlayFabId);

        var (again, second) = SignIn(b, Secret(1));
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.AccountId, again.AccountId);
        // The account stays the same but the ticket does not: each login opens a session of its
        // own.
        Assert.NotEqual(login.SessionTicket, second.SessionTicket);
        // The account belongs to the title and the secret together, so changing either one leads
        // to another account.
        Assert.NotEqual(first.AccountId, SignIn(b, Secret(1), title: "other").Session.AccountId);
        Assert.NotEqual(first.AccountId, SignIn(b, Secret(2)).Session.AccountId);

        Assert.Equal(BackendErrorCode.InvalidTitleId, Refusal(() => SignIn(b, Secret(1), title: "nope")));
        Assert.Equal(BackendErrorCode.InvalidParams, Refusal(() => SignIn(b, "short")));
        // The SignIn helper asks for accounts to be created, so this request is written out with
        // CreateAccount off: an ID never seen must then be an error and not a new account.
        Assert.Equal(BackendErrorCode.AccountNotFound, Refusal(() => b.LoginWithCustomID(new LoginWithCustomIDRequest
        {
            TitleId = "tallup", CustomId = "never-seen", CreateAccount = false,
        })));
        // The second sign-in to this account gave no country, so this read also checks that such a
        // sign-in neither clears the stored location nor adds another.
        var profile = b.GetPlayerProfile(first, new GetPlayerProfileRequest
        {
            PlayFabId = login.PlayFabId, ProfileConstraints = new() { ShowLocations = true },
        }).PlayerProfile!;
        Assert.Equal("VN", Assert.Single(profile.Locations!).CountryCode);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Tickets_are_refused_when_missing_unknown_or_expired(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h, TimeSpan.FromMinutes(30));
        var (_, login) = SignIn(b, Secret(1));
        Assert.Equal(BackendErrorCode.NotAuthenticated, Refusal(() => b.Authenticate(null)));
        Assert.Equal(BackendErrorCode.NotAuthenticated, Refusal(() => b.Authenticate(login.SessionTicket + "0")));
        // With a lifetime of 30 minutes the ticket still works at minute 29 and is refused at
        // exactly minute 30, so the end itself no longer counts. The call at minute 29 must not
        // extend the session, or the next check would find it valid.
        _time.Advance(TimeSpan.FromMinutes(29));
        b.Authenticate(login.SessionTicket);
        _time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(BackendErrorCode.SessionExpired, Refusal(() => b.Authenticate(login.SessionTicket)));
        // While the expired row exists the answer is SessionExpired; once the sweep has removed
        // it, the same ticket is merely unknown. The sweep returns how many sessions it deleted,
        // here the only one, so these checks must stay in this order.
        Assert.Equal(1, b.DeleteExpiredSessions());
        Assert.Equal(BackendErrorCode.NotAuthenticated, Refusal(() => b.Authenticate(login.SessionTicket)));
    }

    [Fact]
    public void The_store_keeps_neither_the_secret_nor_the_ticket()
    {
        // SQLite only, because the test reads the database from its files on disk.
        using var h = TestStores.Open(TestStores.Sqlite);
        var b = NewBackend(h);
        var secret = Secret(0xBEEF);
        var (_, login) = SignIn(b, secret);
        // Stores a custom ID too, so that there is a third value to look for in the files.
        b.LinkCustomID(b.Authenticate(login.SessionTicket), new LinkCustomIDRequest { CustomId = "custom-marker-7" });
        // The store is closed before its files are read, so that the search sees what it leaves on
        // disk.
        h.Store.Dispose();
        // Takes the files in the database's directory together, so side files next to the main one
        // are searched too. Latin-1 turns each byte into one character, which lets plain ASCII
        // text be found with an ordinary string search whatever bytes surround it.
        var bytes = string.Concat(Directory.GetFiles(Path.GetDirectoryName(h.SqlitePath)!).Select(f => Encoding.Latin1.GetString(File.ReadAllBytes(f))));
        Assert.DoesNotContain(secret, bytes);
        Assert.DoesNotContain(login.SessionTicket, bytes);
        Assert.DoesNotContain("custom-marker-7", bytes);
        // Shows that the search works: the account's public ID has to be found. Without this, the
        // three checks above would also pass on an empty or wrong directory.
        Assert.Contains(login.PlayFabId, bytes);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_custom_id_of_another_account_is_never_moved_even_when_forced(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (a, _) = SignIn(b, Secret(1));
        var (other, _) = SignIn(b, Secret(2));
        b.LinkCustomID(a, new LinkCustomIDRequest { CustomId = "shared", ForceLink = true });
        // Linking the same ID to the same account again must go through, so the refusal below
        // comes from the other owner and not from the ID being in use.
        b.LinkCustomID(a, new LinkCustomIDRequest { CustomId = "shared", ForceLink = true });
        Assert.Equal(BackendErrorCode.LinkedAccountAlreadyClaimed,
            Refusal(() => b.LinkCustomID(other, new LinkCustomIDRequest { CustomId = "shared", ForceLink = true })));
        // Signs in through the custom ID to see whose it is: after the refused attempt it must
        // still lead to the first account.
        var login = b.LoginWithCustomID(new LoginWithCustomIDRequest { TitleId = "tallup", CustomId = "shared" });
        Assert.Equal(a.AccountId, b.Authenticate(login.SessionTicket).AccountId);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Scores_keep_the_best_counters_add_up_and_refused_updates_change_nothing(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (s, _) = SignIn(b, Secret(1));
        Post(b, s, "challenge_alltime", 100);
        Post(b, s, "challenge_alltime", 50);
        Post(b, s, "n_game_play", 1);
        Post(b, s, "n_game_play", 1);
        // Asks also for a statistic without a value and for a name that is not allowed. Neither is
        // an error; both are left out of the answer, and the rest come in the order they were
        // asked for. The expected values are the better of 100 and 50, and 1 + 1 = 2.
        var stats = b.GetPlayerStatistics(s, new GetPlayerStatisticsRequest
        {
            StatisticNames = new() { "challenge_alltime", "n_game_play", "challenge_season", "not_allowed" },
        }).Statistics;
        Assert.Equal(new[] { ("challenge_alltime", 100), ("n_game_play", 2) }, stats.Select(x => (x.StatisticName, x.Value)));

        // The last three rows are each one step outside a limit: below 0, above the highest score,
        // and above the 100 a counter takes in one post.
        var refused = new (string Name, int Value, BackendErrorCode Code)[]
        {
            ("made_up_stat", 1, BackendErrorCode.StatisticNotAllowed),
            ("challenge_alltime", -1, BackendErrorCode.StatisticValueOutOfRange),
            ("challenge_alltime", BackendOptions.HighestScore + 1, BackendErrorCode.StatisticValueOutOfRange),
            ("n_game_play", 101, BackendErrorCode.StatisticValueOutOfRange),
        };
        foreach (var (name, value, code) in refused)
        {
            // A valid 900 stands before the bad entry. Were the entries stored one by one, the 900
            // would remain after the refusal; the leaderboard check after the loop expects 100, so
            // the call must be applied whole or not at all.
            var e = Assert.Throws<BackendException>(() => b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest
            {
                Statistics = new()
                {
                    new StatisticUpdate { StatisticName = "challenge_alltime", Value = 900 },
                    new StatisticUpdate { StatisticName = name, Value = value },
                },
            }));
            Assert.Equal(code, e.Code);
        }
        Assert.Equal(100, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard[0].StatValue);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Sixty_players_page_by_24_in_rank_order_with_ties_broken_by_who_got_there_first(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var sessions = new List<(BackendSession S, string Id)>();
        // Players i and i + 30 get the same score. The clock moves one second after each post, so
        // the earlier player has the earlier time; without that step nothing would decide the
        // ties.
        for (int i = 0; i < 60; i++)
        {
            var (s, login) = SignIn(b, Secret(100 + i));
            // Scores 0..29 twice over: every value is shared by two players.
            Post(b, s, "challenge_season", (i % 30) * 10);
            _time.Advance(TimeSpan.FromSeconds(1));
            sessions.Add((s, login.PlayFabId));
        }
        var me = sessions[0].S;
        var seen = new List<PlayerLeaderboardEntry>();
        foreach (var start in new[] { 0, 24, 48 })
        {
            var page = b.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = "challenge_season", StartPosition = start, MaxResultsCount = 24 });
            // Sixty players in pages of 24 leave 60 - 48 = 12 for the last page.
            Assert.Equal(start == 48 ? 12 : 24, page.Leaderboard.Count);
            seen.AddRange(page.Leaderboard);
        }
        Assert.Equal(Enumerable.Range(0, 60), seen.Select(e => e.Position));
        // Sixty different IDs over the three pages mean that no player is repeated or lost where
        // one page ends and the next begins.
        Assert.Equal(60, seen.Select(e => e.PlayFabId).Distinct().Count());
        Assert.Equal(seen.OrderByDescending(e => e.StatValue).Select(e => e.StatValue), seen.Select(e => e.StatValue));
        // 290 was reached by player 29 before player 59.
        Assert.Equal(new[] { sessions[29].Id, sessions[59].Id }, seen.Take(2).Select(e => e.PlayFabId));
        // A start just past the last rank gives an empty page, while the negative start further
        // down is refused.
        Assert.Empty(b.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = "challenge_season", StartPosition = 60 }).Leaderboard);
        // A second backend over the same store with a smaller page limit: a request for 1000 rows
        // is cut to 50 and not refused.
        var capped = new GameBackend(h.Store, new BackendOptions { MaxPageSize = 50 }, _time);
        Assert.Equal(50, capped.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = "challenge_season", MaxResultsCount = 1000 }).Leaderboard.Count);
        Assert.Equal(BackendErrorCode.InvalidParams,
            Refusal(() => b.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = "challenge_season", StartPosition = -1 })));

        // Player 10 (score 100, reached before player 40's 100) is 39th, rank 38: ranks 36..40, the player in the middle.
        var around = b.GetLeaderboardAroundPlayer(sessions[10].S, new GetLeaderboardAroundPlayerRequest { StatisticName = "challenge_season", MaxResultsCount = 5 });
        // The nineteen scores from 290 down to 110 have two players each and fill ranks 0 to 37,
        // so player 10 is at rank 38. Two rows on either side make the five.
        Assert.Equal(new[] { 36, 37, 38, 39, 40 }, around.Leaderboard.Select(e => e.Position));
        Assert.Equal(sessions[10].Id, around.Leaderboard[2].PlayFabId);
        // With room for one row, the answer is the player's own entry and not the top of the
        // board. For the newcomer below, who has no score, it is empty.
        var own = b.GetLeaderboardAroundPlayer(sessions[29].S, new GetLeaderboardAroundPlayerRequest { StatisticName = "challenge_season", MaxResultsCount = 1 });
        Assert.Equal((0, sessions[29].Id), (own.Leaderboard.Single().Position, own.Leaderboard.Single().PlayFabId));
        var (newcomer, _) = SignIn(b, Secret(999));
        Assert.Empty(b.GetLeaderboardAroundPlayer(newcomer, new GetLeaderboardAroundPlayerRequest { StatisticName = "challenge_season", MaxResultsCount = 1 }).Leaderboard);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_new_season_starts_empty_and_the_old_one_stays_readable_at_its_version(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (s, _) = SignIn(b, Secret(1));
        Post(b, s, "challenge_season", 500);
        Assert.Equal(0, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_season" }).Version);

        // The bump returns the number of the version it opens. From here a request without a
        // version means version 1, and the 500 can be reached only by asking for version 0.
        Assert.Equal(1, b.BumpStatisticVersion("tallup", "challenge_season"));
        var current = b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_season" });
        Assert.Equal(1, current.Version);
        Assert.Empty(current.Leaderboard);
        Assert.Equal(500, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_season", Version = 0 }).Leaderboard.Single().StatValue);
        // Naming a version that has been closed is refused, so an old season's results cannot
        // change.
        Assert.Equal(BackendErrorCode.InvalidParams, Refusal(() => b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest
        {
            Statistics = new() { new StatisticUpdate { StatisticName = "challenge_season", Value = 9, Version = 0 } },
        })));
        // 20 is lower than the 500 of last season and is stored all the same: the best score is
        // kept per version.
        Post(b, s, "challenge_season", 20);
        var stat = b.GetPlayerStatistics(s, new GetPlayerStatisticsRequest { StatisticNames = new() { "challenge_season" } }).Statistics.Single();
        Assert.Equal((20, 1), (stat.Value, stat.Version));
        // StatisticNames reads the current version, as above; StatisticNameVersions picks the
        // version for each name.
        var old = b.GetPlayerStatistics(s, new GetPlayerStatisticsRequest
        {
            StatisticNameVersions = new() { new StatisticNameVersion { StatisticName = "challenge_season", Version = 0 } },
        }).Statistics.Single();
        Assert.Equal((500, 0), (old.Value, old.Version));
    }

    /// <summary>
    /// Each name is paired with the one message it must give, so the order in which the rules are
    /// tried matters too. Five spaces count as blank, but two letters with spaces around them as
    /// too short, so length is judged after trimming. The star is refused for the variation
    /// selector behind it, and the lone surrogate for not being valid text. The special characters
    /// are written as escapes because many of them would not show in the source.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "ab", DisplayNameRules.TooShort },
        { "", DisplayNameRules.TooShort },
        { new string('x', 26), DisplayNameRules.TooLong },
        { "     ", DisplayNameRules.Blank },
        { "bad\u0007bell", DisplayNameRules.ControlCharacter },
        { "line\nbreak", DisplayNameRules.ControlCharacter },
        { "evil\u202Eright", DisplayNameRules.DirectionCharacter },
        { "iso\u2066late", DisplayNameRules.DirectionCharacter },
        { "zero\u200Bwidth", DisplayNameRules.InvisibleCharacter },
        { "join\u200Der", DisplayNameRules.InvisibleCharacter },
        { "bom\uFEFFname", DisplayNameRules.InvisibleCharacter },
        { "lone\uD800half", DisplayNameRules.BadText },
        { "star\u2B50\uFE0F", DisplayNameRules.InvisibleCharacter },
        { "  ab  ", DisplayNameRules.TooShort },
    };

    [Theory, MemberData(nameof(RefusedNames))]
    public void Display_names_are_refused_for_each_rule_with_a_message_that_does_not_repeat_them(string name, string message)
    {
        Assert.False(DisplayNameRules.TryNormalize(name, out _, out var error));
        // The error has to equal the fixed text of the rule, which leaves no room for the refused
        // name in it.
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Each typed name is paired with the form to be stored. The last row is already plain and must
    /// come through unchanged, with its inner space and digit.
    /// </summary>
    public static TheoryData<string, string> StoredNames => new()
    {
        // "Việt" typed with combining marks: four characters once composed, the spaces around it gone.
        { " Vie\u0323\u0302t ", "Vi\u1EC7t" },
        // Full-width letters are the letters themselves.
        { "\uFF21\uFF44\uFF4D\uFF49\uFF4E", "Admin" },
        { "Tallup 2", "Tallup 2" },
    };

    [Theory, MemberData(nameof(StoredNames))]
    public void Display_names_are_trimmed_and_look_alike_forms_become_plain_letters(string typed, string stored)
    {
        Assert.True(DisplayNameRules.TryNormalize(typed, out var name, out _));
        Assert.Equal(stored, name);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_display_name_is_stored_composed_and_shown_on_the_leaderboard(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (s, login) = SignIn(b, Secret(1));
        var typed = " Vie\u0323\u0302t ";
        Assert.Equal("Vi\u1EC7t", b.UpdateUserTitleDisplayName(s, new UpdateUserTitleDisplayNameRequest { DisplayName = typed }).DisplayName);
        // This refusal comes after a good name was stored. The reads below still expect the good
        // one, so a refused change must leave the old name alone.
        var refused = Assert.Throws<BackendException>(() =>
            b.UpdateUserTitleDisplayName(s, new UpdateUserTitleDisplayNameRequest { DisplayName = "x\u202Ey" }));
        Assert.Equal(BackendErrorCode.InvalidDisplayName, refused.Code);
        // A player is listed on a board only with a score, so one is posted before the name is
        // looked up there.
        Post(b, s, "challenge_alltime", 7);
        var entry = b.GetLeaderboard(s, new GetLeaderboardRequest
        {
            StatisticName = "challenge_alltime", ProfileConstraints = new() { ShowDisplayName = true, ShowLocations = true },
        }).Leaderboard.Single();
        Assert.Equal("Vi\u1EC7t", entry.DisplayName);
        Assert.Equal(login.PlayFabId, entry.Profile!.PlayerId);
        Assert.Equal("Vi\u1EC7t", b.GetAccountInfo(s).AccountInfo!.TitleInfo.DisplayName);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Migrating_again_keeps_the_data(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (s, _) = SignIn(b, Secret(1));
        Post(b, s, "challenge_alltime", 42);
        // Builds a second backend over the store that already holds the score. It must read the 42
        // posted through the first one, with the session the first one gave.
        var again = NewBackend(h);
        Assert.Equal(42, again.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard.Single().StatValue);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_daily_board_per_day_takes_scores_only_near_its_day_and_keeps_each_day_apart(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h);
        var (s, _) = SignIn(b, Secret(1));
        var today = new DateOnly(2026, 5, 1);
        // A null code means the post is accepted. The open days run from WritableDaysBack days ago
        // to tomorrow, and both ends are tried together with the day just outside each. One day
        // too old is InvalidParams, while a day too far ahead, a day long past, a date that does
        // not exist and a date with seven or nine digits are not statistics at all.
        var cases = new (string Name, BackendErrorCode? Refused)[]
        {
            (DailyBoard.KeyFor(today), null),
            (DailyBoard.KeyFor(today.AddDays(-DailyBoard.WritableDaysBack)), null),
            (DailyBoard.KeyFor(today.AddDays(1)), null),
            (DailyBoard.KeyFor(today.AddDays(-DailyBoard.WritableDaysBack - 1)), BackendErrorCode.InvalidParams),
            (DailyBoard.KeyFor(today.AddDays(2)), BackendErrorCode.StatisticNotAllowed),
            (DailyBoard.KeyFor(new DateOnly(2025, 12, 31)), BackendErrorCode.StatisticNotAllowed),
            ("daily_climb_20260230", BackendErrorCode.StatisticNotAllowed),
            ("daily_climb_2026051", BackendErrorCode.StatisticNotAllowed),
            ("daily_climb_202605011", BackendErrorCode.StatisticNotAllowed),
        };
        foreach (var (name, refused) in cases)
        {
            // The name is given as the failure message, since otherwise nothing would tell which
            // row failed.
            if (refused is { } code) Assert.True(code == Refusal(() => Post(b, s, name, 10)), name);
            else Post(b, s, name, 10);
        }
        // Today's board already holds the 10 from the loop; 70 replaces it and 40 does not. The
        // oldest open day must keep its own 10.
        Post(b, s, DailyBoard.KeyFor(today), 70);
        Post(b, s, DailyBoard.KeyFor(today), 40);
        Assert.Equal(70, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = DailyBoard.KeyFor(today) }).Leaderboard.Single().StatValue);
        Assert.Equal(10, b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = DailyBoard.KeyFor(today.AddDays(-DailyBoard.WritableDaysBack)) }).Leaderboard.Single().StatValue);
        // No row above posts to yesterday. That holds only while WritableDaysBack is not 1; with
        // 1, yesterday would be the oldest open day and have a score.
        Assert.Empty(b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = DailyBoard.KeyFor(today.AddDays(-1)) }).Leaderboard);
        Assert.Empty(b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard);

        // The same key that was accepted above must be refused once daily boards are switched off
        // in the options.
        var closed = new GameBackend(h.Store, new BackendOptions { DailyBoards = false }, _time);
        Assert.Equal(BackendErrorCode.StatisticNotAllowed, Refusal(() => Post(closed, closed.Authenticate(SignIn(closed, Secret(2)).Login.SessionTicket), DailyBoard.KeyFor(today), 5)));
    }
}

/// <summary>Faults found under load: counters posted many times in one call, racing first sign-ins, sessions piling up.</summary>
public sealed class BackendFaultTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    static StatisticUpdate U(string name, int value) => new() { StatisticName = name, Value = value };

    /// <summary>
    /// The number is what the counter must hold after the call; null means the whole call is
    /// refused and nothing is stored. The limit goes by the sum per name: 60 + 41 = 101 is refused
    /// and 60 + 40 = 100 just fits. In the last row another statistic stands between the two
    /// entries, and they must still add up to 7.
    /// </summary>
    public static TheoryData<StatisticUpdate[], int?> CounterCalls => new()
    {
        // Twenty-five entries of 100 would add 2,500 to a counter that takes at most 100 a post.
        { Enumerable.Repeat(U("n_game_play", 100), 25).ToArray(), null },
        { new[] { U("n_game_play", 60), U("n_game_play", 41) }, null },
        { new[] { U("n_game_play", 60), U("n_game_play", 40) }, 100 },
        { new[] { U("n_game_play", 3), U("challenge_alltime", 9), U("n_game_play", 4) }, 7 },
    };

    [Theory, MemberData(nameof(CounterCalls))]
    public void Entries_of_one_counter_in_one_call_add_up_within_its_range(StatisticUpdate[] updates, int? stored)
    {
        using var h = TestStores.Open(TestStores.Sqlite);
        var b = new GameBackend(h.Store);
        var s = b.Authenticate(b.LoginWithInstallSecret(new() { TitleId = "tallup", InstallSecret = new string('c', 64), CreateAccount = true }).SessionTicket);
        var call = () => b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest { Statistics = updates.ToList() });
        if (stored == null) Assert.Equal(BackendErrorCode.StatisticValueOutOfRange, Assert.Throws<BackendException>(call).Code);
        else call();
        var got = b.GetPlayerStatistics(s, new GetPlayerStatisticsRequest { StatisticNames = new() { "n_game_play" } }).Statistics;
        // A refused call leaves no entry, so SingleOrDefault gives null and the one comparison
        // serves both outcomes.
        Assert.Equal(stored, got.SingleOrDefault()?.Value);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Racing_first_sign_ins_with_one_secret_make_one_account_and_only_one_hears_it_is_new(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = new GameBackend(h.Store);
        // Holds the tasks back until they are released together, so that the logins overlap as
        // much as possible. A task that starts late finds the gate open and joins in.
        using var go = new ManualResetEventSlim();
        var logins = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return b.LoginWithInstallSecret(new() { TitleId = "tallup", InstallSecret = new string('d', 64), CreateAccount = true });
        })).ToArray();
        go.Set();
        var results = await Task.WhenAll(logins);
        Assert.Single(results.Select(r => r.PlayFabId).Distinct());
        // All eight calls succeed with the same ID, but only the one that made the account may
        // report it as new; the other seven have to find it.
        Assert.Single(results, r => r.NewlyCreated);
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void An_account_keeps_its_newest_sessions_only(string kind)
    {
        using var h = TestStores.Open(kind);
        var time = new ManualTime(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        var b = new GameBackend(h.Store, null, time);
        var tickets = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            tickets.Add(b.LoginWithInstallSecret(new() { TitleId = "tallup", InstallSecret = new string('e', 64), CreateAccount = true }).SessionTicket);
            // One second between sign-ins gives the sessions different times, so "newest" has one
            // meaning.
            time.Advance(TimeSpan.FromSeconds(1));
        }
        var valid = tickets.Select(t => { try { b.Authenticate(t); return true; } catch (BackendException) { return false; } }).ToArray();
        // The tickets are in order of age, so the refused ones must come first: with a limit of 5,
        // three false and then five true. Enumerable.Repeat throws on a negative count, so a limit
        // above 8 needs more sign-ins in the loop.
        Assert.Equal(Enumerable.Repeat(false, 8 - Tallup.Backend.Storage.SqlBackendStore.SessionsPerAccount)
            .Concat(Enumerable.Repeat(true, Tallup.Backend.Storage.SqlBackendStore.SessionsPerAccount)), valid);
    }
}
