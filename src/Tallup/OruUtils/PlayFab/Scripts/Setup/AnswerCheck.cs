using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// What is wrong with a successful answer from a backend before the game uses it: a missing part
/// (null where a record or a list must be, a null entry in a list) or a value out of range (a rank
/// or version below 0, an empty ticket or id). A server's answer is outside input; an answer that
/// fails here is handled as a failed call.
/// </summary>
public static class AnswerCheck
{
    /// <summary>Null when <paramref name="answer"/> can be used; else what is wrong, for the log and the caller.</summary>
    public static string? Problem(object? answer) => answer switch
    {
        null => "no answer",
        LoginResult r => string.IsNullOrEmpty(r.SessionTicket) ? "no session ticket"
            : string.IsNullOrEmpty(r.PlayFabId) ? "no player id" : null,
        GetLeaderboardResult r => r.Leaderboard == null ? "no leaderboard"
            : r.Version < 0 ? $"a version below 0 ({r.Version})"
            : Entries(r.Leaderboard),
        GetPlayerStatisticsResult r => r.Statistics == null ? "no statistics"
            : r.Statistics.Exists(s => s == null) ? "an empty statistic"
            : r.Statistics.Find(s => s.StatisticName == null || s.Version < 0) is { } bad ? $"a statistic out of range ({bad.StatisticName ?? "no name"}, version {bad.Version})"
            : null,
        GetAccountInfoResult r => r.AccountInfo == null ? "no account"
            : string.IsNullOrEmpty(r.AccountInfo.PlayFabId) ? "an account without an id"
            : r.AccountInfo.TitleInfo == null ? "an account without its title record" : null,
        GetPlayerProfileResult r => r.PlayerProfile == null ? "no profile" : null,
        _ => null,
    };

    static string? Entries(List<PlayerLeaderboardEntry> entries)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e == null) return $"an empty entry (at {i})";
            if (e.Position < 0) return $"a rank below 0 ({e.Position})";
            if (e.PlayFabId == null) return $"an entry without a player (at {i})";
        }
        return null;
    }
}
