using System.Text.RegularExpressions;
using Tallup.Backend.Models;
using Tallup.Backend.Storage;

namespace Tallup.Backend;

/// <summary>
/// The game backend's operations over a store: sign-in by an install secret or a custom id,
/// session tickets that expire, display names, statistics with versions and leaderboards. Every
/// refusal is a <see cref="BackendException"/> with a message fit to show; nothing here logs.
/// </summary>
public sealed partial class GameBackend
{
    public const string InstallKind = "install";
    public const string CustomKind = "custom";
    const int MaxUpdatesPerCall = 25;
    const int DefaultPageSize = 10;

    readonly IBackendStore _store;
    readonly TimeProvider _time;
    readonly Dictionary<string, StatisticRule> _rules;
    readonly HashSet<string> _titles;

    public GameBackend(IBackendStore store, BackendOptions? options = null, TimeProvider? time = null)
    {
        _store = store;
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
        if (!SecretPattern().IsMatch(secret))
            throw new BackendException(BackendErrorCode.InvalidParams, "The install secret is not valid.");
        return Login(r.TitleId, InstallKind, secret, r.CreateAccount, r.CountryCode, r.InfoRequestParameters);
    }

    public LoginResult LoginWithCustomID(LoginWithCustomIDRequest r)
    {
        var id = r.CustomId ?? "";
        if (id.Length is 0 or > 100)
            throw new BackendException(BackendErrorCode.InvalidParams, "The custom id must be 1 to 100 characters long.");
        return Login(r.TitleId, CustomKind, id, r.CreateAccount, r.CountryCode, r.InfoRequestParameters);
    }

    LoginResult Login(string? titleId, string kind, string key, bool create, string? country, GetPlayerCombinedInfoRequestParams? info)
    {
        var title = RequireTitle(titleId);
        var hash = SecureIds.Hash(kind, key);
        var account = _store.FindAccountByIdentity(title, kind, hash);
        bool created = false;
        var validCountry = country != null && CountryPattern().IsMatch(country) ? country : null;
        if (account == null)
        {
            if (!create) throw new BackendException(BackendErrorCode.AccountNotFound, "No account signs in this way.");
            account = _store.CreateAccount(title, SecureIds.NewPlayerId(), kind, hash, validCountry, NowMs);
            created = true;
        }
        else if (validCountry != null && validCountry != account.CountryCode)
        {
            _store.SetCountryCode(account.Id, validCountry);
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
        var outcome = _store.LinkIdentity(s.AccountId, s.TitleId, CustomKind, SecureIds.Hash(CustomKind, id));
        if (outcome == LinkOutcome.ClaimedByOther)
            throw new BackendException(BackendErrorCode.LinkedAccountAlreadyClaimed, "This id already belongs to another account.");
        return new LinkCustomIDResult();
    }

    public GetAccountInfoResult GetAccountInfo(BackendSession s)
        => new() { AccountInfo = AccountInfoOf(RequireAccount(s)) };

    public UpdateUserTitleDisplayNameResult UpdateUserTitleDisplayName(BackendSession s, UpdateUserTitleDisplayNameRequest r)
    {
        if (!DisplayNameRules.TryNormalize(r.DisplayName, out var name, out var error))
            throw new BackendException(BackendErrorCode.InvalidDisplayName, error);
        _store.SetDisplayName(s.AccountId, name);
        return new() { DisplayName = name };
    }

    public GetLeaderboardResult GetLeaderboard(BackendSession s, GetLeaderboardRequest r)
    {
        var name = RequireStatistic(r.StatisticName).Name;
        if (r.StartPosition < 0) throw new BackendException(BackendErrorCode.InvalidParams, "The start position cannot be negative.");
        var version = ResolveVersion(s.TitleId, name, r.Version);
        var count = PageSize(r.MaxResultsCount);
        var rows = _store.GetLeaderboard(s.TitleId, name, version, r.StartPosition, count);
        var entries = Entries(rows, r.StartPosition, r.ProfileConstraints);
        MarkRuns(s.TitleId, name, version, rows, entries);
        return new() { Leaderboard = entries, Version = version };
    }

    /// <summary>A page around the player; empty while the player has no value at that version.</summary>
    public GetLeaderboardResult GetLeaderboardAroundPlayer(BackendSession s, GetLeaderboardAroundPlayerRequest r)
    {
        var name = RequireStatistic(r.StatisticName).Name;
        var version = ResolveVersion(s.TitleId, name, r.Version);
        var count = PageSize(r.MaxResultsCount);
        var rank = _store.GetRank(s.AccountId, s.TitleId, name, version);
        if (rank == null) return new() { Version = version };
        var start = (int)Math.Max(0, rank.Value - count / 2);
        var rows = _store.GetLeaderboard(s.TitleId, name, version, start, count);
        var entries = Entries(rows, start, r.ProfileConstraints);
        MarkRuns(s.TitleId, name, version, rows, entries);
        return new() { Leaderboard = entries, Version = version };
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
        var result = new GetPlayerStatisticsResult();
        foreach (var (n, v) in wanted)
        {
            if (!TryRule(n, out _)) continue;
            var version = v ?? _store.EnsureStatistic(s.TitleId, n!);
            var stat = _store.GetStatistic(s.AccountId, n!, version);
            if (stat != null) result.Statistics.Add(new StatisticValue { StatisticName = n!, Value = stat.Value, Version = stat.Version });
        }
        return result;
    }

    /// <summary>Checks every update first, so a refused call changes nothing.</summary>
    public UpdatePlayerStatisticsResult UpdatePlayerStatistics(BackendSession s, UpdatePlayerStatisticsRequest r)
    {
        var updates = r.Statistics ?? new();
        if (updates.Count is 0 or > MaxUpdatesPerCall)
            throw new BackendException(BackendErrorCode.InvalidParams, $"Send 1 to {MaxUpdatesPerCall} statistics at once.");
        var planned = new List<(StatisticRule Rule, int Version, int Value)>();
        foreach (var u in updates)
        {
            var rule = RequireStatistic(u.StatisticName);
            if (IsReplayStatistic(rule.Name))
                throw new BackendException(BackendErrorCode.StatisticNotAllowed, $"{rule.Name} takes only scores of verified runs: upload the run.");
            if (DailyBoard.TryParse(rule.Name, out var day) && !DailyBoard.Writable(day, UtcToday))
                throw new BackendException(BackendErrorCode.InvalidParams, $"The board {rule.Name} no longer takes new values.");
            if (u.Value < rule.Min || u.Value > rule.Max)
                throw new BackendException(BackendErrorCode.StatisticValueOutOfRange,
                    $"A value of {rule.Name} must be from {rule.Min} to {rule.Max}.");
            var current = _store.EnsureStatistic(s.TitleId, rule.Name);
            if (u.Version is int v && v != current)
                throw new BackendException(BackendErrorCode.InvalidParams, $"Only the current version of {rule.Name} takes new values.");
            planned.Add((rule, current, u.Value));
        }
        var now = NowMs;
        foreach (var (rule, version, value) in planned)
            _store.UpdateStatistic(s.AccountId, s.TitleId, rule.Name, version, value, rule.Aggregation, now);
        return new();
    }

    public GetPlayerProfileResult GetPlayerProfile(BackendSession s, GetPlayerProfileRequest r)
    {
        var id = r.PlayFabId ?? "";
        var account = (id.Length is > 0 and <= 32 ? _store.FindAccountByPlayerId(s.TitleId, id) : null)
            ?? throw new BackendException(BackendErrorCode.AccountNotFound, "No such player.");
        return new() { PlayerProfile = Profile(account.PlayerId, account.DisplayName, account.CountryCode, r.ProfileConstraints, always: true) };
    }

    /// <summary>Starts a new season of a statistic: earlier values stay readable at their version.</summary>
    public int BumpStatisticVersion(string titleId, string statisticName)
    {
        var title = RequireTitle(titleId);
        return _store.BumpStatisticVersion(title, RequireStatistic(statisticName).Name);
    }

    public int DeleteExpiredSessions() => _store.DeleteExpiredSessions(NowMs);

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
        return asked ?? _store.EnsureStatistic(title, name);
    }

    int PageSize(int? asked) => Math.Clamp(asked ?? DefaultPageSize, 1, Options.MaxPageSize);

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

    [GeneratedRegex("^[A-Z]{2}$")]
    private static partial Regex CountryPattern();
}
