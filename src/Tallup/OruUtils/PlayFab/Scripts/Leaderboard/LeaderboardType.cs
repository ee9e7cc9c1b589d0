/*
 * Selects the board a leaderboard request reads.
 */
namespace Oru.Playfab;

/// <summary>
/// Daily has no statisticKey entry, so look names up through KeyOf.
/// </summary>
public enum LeaderboardType { ChallengeSeason = 0, ChallengeAllTime = 1, SagaAllTime = 2, Daily = 3 }
