using System.Text.RegularExpressions;
using Tallup.Backend.Models;
using Tallup.Backend.Ranking;
using Tallup.Backend.Runs;
using Tallup.Backend.Storage;

namespace Tallup.Backend;

/// <summary>
/// The game backend's operations over a store: sign-in by an install secret or a custom id,
/// session tickets that expire, display names, statistics with versions and leaderboards. Every
/// refusal is a <see cref="BackendException"/> with a message fit to show; nothing here logs.
/// Each operation holds one database connection throughout; ranks and pages come from the rank
/// index when one is given and it can answer, else from the database.
/// </summary>
public sealed partial class GameBackend
{
    /// <summary>
    /// The kind is part of both the hashed key and the identity row, so changing either text cuts
    /// existing accounts off from their sign-in.
    /// </summary>
    public const string InstallKind = "install";
    public const string CustomKind = "custom";
    const int MaxUpdatesPerCall = 25;
    const int DefaultPageSize = 10;

    readonly IBackendStore _store;
    readonly TimeProvider _time;
    readonly Dictionary<string, StatisticRule> _rules;
    readonly HashSet<string> _titles;
    readonly IRankIndex? _index;
    /// <summary>Current versions by title and statistic, with the moment (Environment.TickCount64) they must be read again.</summary>
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string Title, string Name), (int Version, long Until)> _versions = new();

    public GameBackend(IBackendStore store, BackendOptions? options = null, TimeProvider? time = null, IRankIndex? index = null)
    {
        _store = store;
        _index = index;
        Options = options ?? new BackendOptions();
        _time = time ?? TimeProvider.System;
        _rules = Options.Statistics.ToDictionary(r => r.Name, StringComparer.Ordinal);
        _titles = new HashSet<string>(Options.Titles, StringComparer.Ordinal);
        _store.Migrate();
        foreach (var t in Options.Titles) _store.EnsureTitle(t);
    }

    public BackendOptions Options { get; }

    DateOnly UtcToday => DateOnly.FromDateTime(_time.GetUtcNow().UtcDateTime);

    long NowMs => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public LoginResult LoginWithInstallSecret(LoginWithInstallSecretRequest r)
    {
        var secret = r.InstallSecret ?? "";
        // A string that doesn't match is refused before it can be hashed or open an account.
        if (!SecretPattern().IsMatch(secret))
            throw new BackendException(BackendErrorCode.InvalidParams, "The install secret is not valid.");
        return Login(r.TitleId, InstallKind, secret, r.CreateAccount, r.CountryCode, r.InfoRequestParameters);
    }

    public LoginResult LoginWithCustomID(LoginWithCustomIDRequest r)
    {
        var id = r.CustomId ?? "";
        // Any text may serve as an id; just its length is limited, counted in UTF-16 units.
        if (id.Length is 0 or > 100)
            throw new BackendException(BackendErrorCode.InvalidParams, "The custom id must be 1 to 100 characters long.");
        return Login(r.TitleId, CustomKind, id, r.CreateAccount, r.CountryCode, r.InfoRequestParameters);
    }

    LoginResult Login(string? titleId, string kind, string key, bool create, string? country, GetPlayerCombinedInfoRequestParams? info)
    {
        using var call = _store.BeginCall();
        var title = RequireTitle(titleId);
        var hash = SecureIds.Hash(kind, key);
        var account = _store.FindAccountByIdentity(title, kind, hash);
        bool created = false;
        var validCountry = country != null && CountryPattern().IsMatch(country) ? country : null;
        if (account == null)
        {
            if (!create) throw new BackendException(BackendErrorCode.AccountNotFound, "No account signs in this way.");
            var playerId = SecureIds.NewPlayerId();
            account = _store.CreateAccount(title, playerId, kind, hash, validCountry, NowMs);
            // A racing first sign-in with the same secret may have made the account: only its maker hears it is new.
            created = account.PlayerId == playerId;
        }
        if (account.BannedMs != null) throw new BackendException(BackendErrorCode.AccountBanned, "This account is banned.");
        else if (validCountry != null && validCountry != account.CountryCode)
        {
            _store.SetCountryCode(account.Id, validCountry);
            _index?.ForgetProfile(title, account.Id);
        }

        var ticket = SecureIds.NewTicket();
        var expires = _time.GetUtcNow() + Options.SessionLifetime;
        _store.SaveSession(SecureIds.Hash("ticket", ticket), account.Id, expires.ToUnixTimeMilliseconds());
        return new LoginResult
        {
            SessionTicket = ticket,
            SessionTicketExpiresAt = expires.UtcDateTime,
            PlayFabId = account.PlayerId,
            NewlyCreated = created,
            InfoResultPayload = info?.GetUserAccountInfo == true ? new() { AccountInfo = AccountInfoOf(account) } : null,
        };
    }

    /// <summary>The session a ticket stands for; refused when it is missing, unknown or expired.</summary>
    public BackendSession Authenticate(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 200)
            throw new BackendException(BackendErrorCode.NotAuthenticated, "Sign in first.");
        using var call = _store.BeginCall();
        var session = _store.FindSession(SecureIds.Hash("ticket", ticket))
            ?? throw new BackendException(BackendErrorCode.NotAuthenticated, "The session is not valid; sign in again.");
        if (session.ExpiresMs <= NowMs)
            throw new BackendException(BackendErrorCode.SessionExpired, "The session has expired; sign in again.");
        return new BackendSession(session.AccountId, session.TitleId);
    }

    /// <summary>Links a custom id to the session's account. An id that another account holds stays where it is.</summary>
    public LinkCustomIDResult LinkCustomID(BackendSession s, LinkCustomIDRequest r)
    {
        var id = r.CustomId ?? "";
        if (id.Length is 0 or > 100)
            throw new BackendException(BackendErrorCode.InvalidParams, "The custom id must be 1 to 100 characters long.");
        using var call = _store.BeginCall();
        var outcome = _store.LinkIdentity(s.AccountId, s.TitleId, CustomKind, SecureIds.Hash(CustomKind, id));
        if (outcome == LinkOutcome.ClaimedByOther)
            throw new BackendException(BackendErrorCode.LinkedAccountAlreadyClaimed, "This id already belongs to another account.");
        return new LinkCustomIDResult();
    }

    public GetAccountInfoResult GetAccountInfo(BackendSession s)
    {
        using var call = _store.BeginCall();
        return new() { AccountInfo = AccountInfoOf(RequireAccount(s)) };
    }

    public UpdateUserTitleDisplayNameResult UpdateUserTitleDisplayName(BackendSession s, UpdateUserTitleDisplayNameRequest r)
    {
        if (!DisplayNameRules.TryNormalize(r.DisplayName, out var name, out var error))
            throw new BackendException(BackendErrorCode.InvalidDisplayName, error);
        using var call = _store.BeginCall();
        _store.SetDisplayName(s.AccountId, name);
        _index?.ForgetProfile(s.TitleId, s.AccountId);
        return new() { DisplayName = name };
    }

    public GetLeaderboardResult GetLeaderboard(BackendSession s, GetLeaderboardRequest r)
    {
        var name = RequireStatistic(r.StatisticName).Name;
        if (r.StartPosition < 0) throw new BackendException(BackendErrorCode.InvalidParams, "The start position cannot be negative.");
        using var call = _store.BeginCall();
        var version = ResolveVersion(s.TitleId, name, r.Version);
        var count = PageSize(r.MaxResultsCount);
        var indexed = _index?.Page(s.TitleId, name, version, r.StartPosition, count);
        var rows = indexed != null ? WithAccounts(s.TitleId, indexed) : _store.GetLeaderboard(s.TitleId, name, version, r.StartPosition, count);
        return new() { Leaderboard = Marked(s.TitleId, name, version, rows, r.StartPosition, r.ProfileConstraints), Version = version };
    }

    /// <summary>The index's rows with their accounts' names and countries; an account gone meanwhile (banned) is left out.</summary>
    IReadOnlyList<LeaderboardRow> WithAccounts(string titleId, IReadOnlyList<IndexedRow> rows)
    {
        if (rows.Count == 0) return Array.Empty<LeaderboardRow>();
        // Profiles the copy does not hold come from the database, and are kept in the copy for next time.
        var missing = rows.Where(r => r.Profile == null).Select(r => r.AccountId).ToArray();
        var accounts = missing.Length == 0 ? null : _store.GetAccounts(missing);
        if (accounts is { Count: > 0 }) _index?.SaveProfiles(titleId, accounts.Values);
        var list = new List<LeaderboardRow>(rows.Count);
        foreach (var row in rows)
        {
            if (row.Profile != null) list.Add(row.Profile);
            else if (accounts != null && accounts.TryGetValue(row.AccountId, out var a))
                list.Add(new LeaderboardRow(row.AccountId, a.PlayerId, a.DisplayName, a.CountryCode, row.Value));
        }
        return list;
    }

    /// <summary>A page around the player; empty while the player has no value at that version.</summary>
    public GetLeaderboardResult GetLeaderboardAroundPlayer(BackendSession s, GetLeaderboardAroundPlayerRequest r)
    {
        var name = RequireStatistic(r.StatisticName).Name;
        using var call = _store.BeginCall();
        var version = ResolveVersion(s.TitleId, name, r.Version);
        var count = PageSize(r.MaxResultsCount);
        var indexed = _index?.Around(s.TitleId, name, version, s.AccountId, count);
        if (indexed is { } i)
        {
            if (i.Rank < 0) return new() { Version = version };
            var indexedRows = WithAccounts(s.TitleId, i.Rows);
            return new() { Leaderboard = Marked(s.TitleId, name, version, indexedRows, (int)i.Start, r.ProfileConstraints), Version = version };
        }
        var page = _store.GetLeaderboardAround(s.AccountId, s.TitleId, name, version, count);
        if (page == null) return new() { Version = version };
        return new() { Leaderboard = Marked(s.TitleId, name, version, page.Rows, (int)page.Start, r.ProfileConstraints), Version = version };
    }

    /// <summary>The player's rank from 0, or null without a value (from the index when it can answer).</summary>
    public long? GetRank(BackendSession s, string statisticName, int? version = null)
    {
        var name = RequireStatistic(statisticName).Name;
        using var call = _store.BeginCall();
        return RankOf(s.AccountId, s.TitleId, name, ResolveVersion(s.TitleId, name, version));
    }

    long? RankOf(long accountId, string titleId, string name, int version)
    {
        var indexed = _index?.Rank(titleId, name, version, accountId);
        if (indexed != null) return indexed < 0 ? null : indexed;
        return _store.GetRank(accountId, titleId, name, version);
    }

    public GetPlayerStatisticsResult GetPlayerStatistics(BackendSession s, GetPlayerStatisticsRequest r)
    {
        var wanted = new List<(string Name, int? Version)>();
        foreach (var n in r.StatisticNames ?? new()) wanted.Add((n, null));
        foreach (var nv in r.StatisticNameVersions ?? new())
        {
            if (nv.StatisticName == null) continue;
            wanted.RemoveAll(w => w.Name == nv.StatisticName && w.Version == null);
            wanted.Add((nv.StatisticName, nv.Version));
        }
        if (wanted.Count > 50) throw new BackendException(BackendErrorCode.InvalidParams, "Ask for at most 50 statistics at once.");
        using var call = _store.BeginCall();
        var result = new GetPlayerStatisticsResult();
        foreach (var (n, v) in wanted)
        {
            if (!TryRule(n, out _)) continue;
            var version = v ?? CurrentVersion(s.TitleId, n!, create: false);
            var stat = _store.GetStatistic(s.AccountId, n!, version);
            if (stat != null) result.Statistics.Add(new StatisticValue { StatisticName = n!, Value = stat.Value, Version = stat.Version });
        }
        return result;
    }

    /// <summary>
    /// Checks every update first, so a refused call changes nothing. Entries of one statistic in one
    /// call count as one post: a counter's entries add up and their sum must be in range, a score
    /// keeps the best, a last-value statistic the last. A post with an id is applied once per account
    /// (with the id, in one transaction): the same post sent again is answered as taken and changes
    /// nothing.
    /// </summary>
    public UpdatePlayerStatisticsResult UpdatePlayerStatistics(BackendSession s, UpdatePlayerStatisticsRequest r)
    {
        var updates = r.Statistics ?? new();
        if (updates.Count is 0 or > MaxUpdatesPerCall)
            throw new BackendException(BackendErrorCode.InvalidParams, $"Send 1 to {MaxUpdatesPerCall} statistics at once.");
        if (r.PostId != null && !PostIdPattern().IsMatch(r.PostId))
            throw new BackendException(BackendErrorCode.InvalidParams, "A post's id is 1 to 64 letters, digits, '-' or '_'.");
        var merged = new Dictionary<string, (StatisticRule Rule, int? Version, long Value)>(StringComparer.Ordinal);
        foreach (var u in updates)
        {
            var rule = RequireStatistic(u.StatisticName);
            if (IsReplayStatistic(rule.Name))
                throw new BackendException(BackendErrorCode.StatisticNotAllowed, $"{rule.Name} takes only scores of verified runs: upload the run.");
            if (DailyBoard.TryParse(rule.Name, out var day) && !DailyBoard.Writable(day, UtcToday))
                throw new BackendException(BackendErrorCode.InvalidParams, $"The board {rule.Name} no longer takes new values.");
            if (u.Value < rule.Min || u.Value > rule.Max) throw OutOfRange(rule);
            if (merged.TryGetValue(rule.Name, out var had))
            {
                if (had.Version != u.Version)
                    throw new BackendException(BackendErrorCode.InvalidParams, $"Send {rule.Name} for one version at a time.");
                long value = rule.Aggregation switch
                {
                    StatisticAggregation.Sum => had.Value + u.Value,
                    StatisticAggregation.Max => Math.Max(had.Value, u.Value),
                    _ => u.Value,
                };
                if (value > rule.Max) throw OutOfRange(rule);
                merged[rule.Name] = (rule, u.Version, value);
            }
            else merged[rule.Name] = (rule, u.Version, u.Value);
        }
        using var call = _store.BeginCall();
        var planned = new List<(StatisticRule Rule, int Version, int Value)>(merged.Count);
        foreach (var (rule, asked, value) in merged.Values)
        {
            var current = CurrentVersion(s.TitleId, rule.Name, create: true);
            if (asked is int v && v != current)
                throw new BackendException(BackendErrorCode.InvalidParams, $"Only the current version of {rule.Name} takes new values.");
            planned.Add((rule, current, (int)value));
        }
        var now = NowMs;
        if (r.PostId == null)
        {
            foreach (var (rule, version, value) in planned) Record(s.AccountId, s.TitleId, rule, version, value, now);
            return new();
        }
        var changes = planned.ConvertAll(p => new StatisticChange(p.Rule.Name, p.Version, p.Value, p.Rule.Aggregation));
        var stored = _store.ApplyPost(s.AccountId, s.TitleId, r.PostId, changes, now, Options.PostIdsPerAccount,
            now - (long)Options.PostIdLifetime.TotalMilliseconds);
        if (stored == null || _index == null) return new();
        for (int i = 0; i < changes.Count; i++)
            if (stored[i] is { } row) _index.Apply(s.TitleId, changes[i].Name, changes[i].Version, row);
        return new();
    }

    /// <summary>Forgets the ids of posts applied longer ago than <see cref="BackendOptions.PostIdLifetime"/>.</summary>
    public int ForgetOldPostIds() => _store.ForgetPostsBefore(NowMs - (long)Options.PostIdLifetime.TotalMilliseconds);

    /// <summary>
    /// The one way a value reaches a board, whoever sends it (a player's post, a verified run): the
    /// database with its rank buckets in one transaction, then the rank index.
    /// </summary>
    void Record(long accountId, string titleId, StatisticRule rule, int version, int value, long now)
    {
        var stored = _store.UpdateStatistic(accountId, titleId, rule.Name, version, value, rule.Aggregation, now);
        if (stored != null) _index?.Apply(titleId, rule.Name, version, stored);
    }

    static BackendException OutOfRange(StatisticRule rule)
        => new(BackendErrorCode.StatisticValueOutOfRange, $"A value of {rule.Name} must be from {rule.Min} to {rule.Max}.");

    public GetPlayerProfileResult GetPlayerProfile(BackendSession s, GetPlayerProfileRequest r)
    {
        var id = r.PlayFabId ?? "";
        using var call = _store.BeginCall();
        var account = (id.Length is > 0 and <= 32 ? _store.FindAccountByPlayerId(s.TitleId, id) : null)
            ?? throw new BackendException(BackendErrorCode.AccountNotFound, "No such player.");
        return new() { PlayerProfile = Profile(account.PlayerId, account.DisplayName, account.CountryCode, r.ProfileConstraints, always: true) };
    }

    /// <summary>Starts a new season of a statistic: earlier values stay readable at their version.</summary>
    public int BumpStatisticVersion(string titleId, string statisticName)
    {
        var title = RequireTitle(titleId);
        var name = RequireStatistic(statisticName).Name;
        var version = _store.BumpStatisticVersion(title, name);
        _versions.TryRemove((title, name), out _);
        return version;
    }

    /// <summary>
    /// Authenticate refuses expired tickets whether or not their rows are gone, so this just clears
    /// out rows. It returns how many were removed.
    /// </summary>
    public int DeleteExpiredSessions() => _store.DeleteExpiredSessions(NowMs);

    // ---- Administration: what an operator (or another part of the server) does to accounts and boards ----

    /// <summary>The account of a public player id, or a refusal that says there is none.</summary>
    public AccountRecord RequirePlayer(string titleId, string playerId)
        => (playerId.Length is > 0 and <= 32 ? _store.FindAccountByPlayerId(RequireTitle(titleId), playerId) : null)
           ?? throw new BackendException(BackendErrorCode.AccountNotFound, "No such player.");

    /// <summary>Deletes a player's value of a statistic (its current version unless one is named); false when there was none.</summary>
    public bool RemoveScore(string titleId, string playerId, string statisticName, int? version = null)
    {
        var account = RequirePlayer(titleId, playerId);
        var name = RequireStatistic(statisticName).Name;
        var v = ResolveVersion(account.TitleId, name, version);
        if (!_store.RemoveScore(account.Id, account.TitleId, name, v)) return false;
        _index?.Remove(account.TitleId, name, v, account.Id);
        // The run behind the row goes with it: nobody can watch a score that is not on the board.
        (_store as IRunStore)?.DropBoardRuns(account.TitleId, account.Id, name, v);
        return true;
    }

    /// <summary>
    /// Bans a player: every value leaves the boards (kept aside for an unban), every session ends and
    /// sign-ins are refused. Its kept runs stay behind the withheld values, hidden (no replay is handed
    /// out for a banned player, and the pruner leaves them), so an unban brings them back. False when
    /// the player was banned already.
    /// </summary>
    public bool Ban(string titleId, string playerId)
    {
        var account = RequirePlayer(titleId, playerId);
        if (!_store.SetBanned(account.Id, true, NowMs)) return false;
        _index?.ForgetProfile(account.TitleId, account.Id);
        foreach (var (name, version) in _store.BoardsOf(account.Id)) _index?.Remove(account.TitleId, name, version, account.Id);
        // Runs still queued are refused by the workers.
        return true;
    }

    /// <summary>Lifts a ban: the values come back to the boards with their kept runs. False when the player was not banned.</summary>
    public bool Unban(string titleId, string playerId)
    {
        var account = RequirePlayer(titleId, playerId);
        if (!_store.SetBanned(account.Id, false, NowMs)) return false;
        foreach (var (name, version) in _store.BoardsOf(account.Id)) _index?.Forget(account.TitleId, name, version);
        return true;
    }

    /// <summary>Ends sessions: the expired ones, or all of one player.</summary>
    public int PurgeSessions(string titleId, string? playerId = null)
        => _store.DeleteSessions(NowMs, playerId == null ? null : RequirePlayer(titleId, playerId).Id);

    /// <summary>
    /// Requires both an entry in the options and a row in the store, so a title dropped from the
    /// options is refused even though its row remains.
    /// </summary>
    string RequireTitle(string? titleId)
    {
        if (titleId == null || !_titles.Contains(titleId) || !_store.TitleExists(titleId))
            throw new BackendException(BackendErrorCode.InvalidTitleId, "This game title is not served here.");
        return titleId;
    }

    StatisticRule RequireStatistic(string? name)
        => TryRule(name, out var rule)
            ? rule
            : throw new BackendException(BackendErrorCode.StatisticNotAllowed, "This statistic is not accepted.");

    /// <summary>The allow-list's rule for <paramref name="name"/>: a named statistic, or a daily board of a real day (see <see cref="DailyBoard"/>).</summary>
    bool TryRule(string? name, out StatisticRule rule)
    {
        if (name != null && _rules.TryGetValue(name, out rule!)) return true;
        if (Options.DailyBoards && DailyBoard.TryParse(name, out var day) && DailyBoard.Known(day, UtcToday)) { rule = DailyBoard.RuleFor(name!); return true; }
        rule = null!;
        return false;
    }

    AccountRecord RequireAccount(BackendSession s)
        => _store.GetAccount(s.AccountId) ?? throw new BackendException(BackendErrorCode.AccountNotFound, "No such player.");

    int ResolveVersion(string title, string name, int? asked)
    {
        if (asked is < 0) throw new BackendException(BackendErrorCode.InvalidParams, "A version cannot be negative.");
        return asked ?? CurrentVersion(title, name, create: false);
    }

    /// <summary>The statistic's current version, remembered for <see cref="BackendOptions.VersionCacheTime"/>; a post creates it.</summary>
    int CurrentVersion(string title, string name, bool create)
    {
        var now = Environment.TickCount64;
        if (_versions.TryGetValue((title, name), out var known) && known.Until > now) return known.Version;
        var version = create ? _store.EnsureStatistic(title, name) : _store.GetStatisticVersion(title, name);
        _versions[(title, name)] = (version, now + (long)Options.VersionCacheTime.TotalMilliseconds);
        return version;
    }

    /// <summary>
    /// With the default options, null gives 10, 0 gives 1 and 500 gives 100. Math.Clamp throws when
    /// its upper bound is below the lower one, so MaxPageSize must be at least 1.
    /// </summary>
    int PageSize(int? asked) => Math.Clamp(asked ?? DefaultPageSize, 1, Options.MaxPageSize);

    /// <summary>
    /// Positions are counted from start instead of being read from the store, which works because
    /// the rows arrive in rank order without gaps. The constraints shape just Profile; the entry's
    /// own DisplayName is filled either way.
    /// </summary>
    static List<PlayerLeaderboardEntry> Entries(IReadOnlyList<LeaderboardRow> rows, int start, PlayerProfileViewConstraints? c)
    {
        var list = new List<PlayerLeaderboardEntry>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            list.Add(new PlayerLeaderboardEntry
            {
                PlayFabId = row.PlayerId,
                DisplayName = row.DisplayName,
                Position = start + i,
                StatValue = row.Value,
                Profile = Profile(row.PlayerId, row.DisplayName, row.CountryCode, c, always: false),
            });
        }
        return list;
    }

    /// <summary>The rows as entries, those with a kept run marked so it can be watched.</summary>
    List<PlayerLeaderboardEntry> Marked(string titleId, string name, int version, IReadOnlyList<LeaderboardRow> rows, int start, PlayerProfileViewConstraints? c)
    {
        var entries = Entries(rows, start, c);
        MarkRuns(titleId, name, version, rows, entries);
        return entries;
    }

    /// <summary>
    /// Null constraints mean no profile on a leaderboard row. GetPlayerProfile passes always, and
    /// without constraints it gets a profile that holds just the player id.
    /// </summary>
    static PlayerProfileModel? Profile(string playerId, string? name, string? country, PlayerProfileViewConstraints? c, bool always)
    {
        if (c == null && !always) return null;
        return new PlayerProfileModel
        {
            PlayerId = playerId,
            DisplayName = c?.ShowDisplayName == true ? name : null,
            Locations = c?.ShowLocations == true
                ? (country == null ? new() : new() { new LocationModel { CountryCode = country } })
                : null,
        };
    }

    static UserAccountInfo AccountInfoOf(AccountRecord a)
    {
        var created = DateTimeOffset.FromUnixTimeMilliseconds(a.CreatedMs).UtcDateTime;
        return new UserAccountInfo { PlayFabId = a.PlayerId, Created = created, TitleInfo = new() { DisplayName = a.DisplayName, Created = created } };
    }

    [GeneratedRegex("^[0-9a-f]{32,128}$")]
    private static partial Regex SecretPattern();

    /// <summary>
    /// Tests the shape and not whether the country exists: "ZZ" passes.
    /// </summary>
    [GeneratedRegex("^[A-Z]{2}$")]
    private static partial Regex CountryPattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PostIdPattern();
}
