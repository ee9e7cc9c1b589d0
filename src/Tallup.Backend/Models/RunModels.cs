namespace Tallup.Backend.Models;

/// <summary>Asks for seeds to play runs on; <see cref="Kind"/> names what they are for ("run" when left out).</summary>
public sealed class GetRunSeedsRequest
{
    public int Count { get; set; } = 1;
    public string? Kind { get; set; }
}

/// <summary>A seed the server issued to one player, to be played once before <see cref="ExpiresAt"/>.</summary>
public sealed class RunSeed
{
    public string SeedId { get; set; } = "";
    public ulong Seed { get; set; }
    public DateTime ExpiresAt { get; set; }
    public string Kind { get; set; } = "";
}

public sealed class GetRunSeedsResult
{
    public List<RunSeed> Seeds { get; set; } = new();
}

/// <summary>A finished run's replay file (base64), played on a seed this server issued.</summary>
public sealed class SubmitRunRequest
{
    /// <summary>The seed's id, when the client knows it; the replay's own seed is what counts.</summary>
    public string? SeedId { get; set; }
    public string? Replay { get; set; }
}

/// <summary>Where a run stands: "checking" until a verification worker has played it, then "verified" or "refused".</summary>
public sealed class SubmitRunResult
{
    public string RunId { get; set; } = "";
    public string State { get; set; } = "";
    public string? Reason { get; set; }
}

public sealed class GetRunVerdictRequest
{
    public string? RunId { get; set; }
}

public sealed class GetRunVerdictResult
{
    public string RunId { get; set; } = "";
    public string State { get; set; } = "";
    public string? Reason { get; set; }
    public int Score { get; set; }
    /// <summary>For a verified run: the player's place on the all-time board, counted from 0.</summary>
    public long? Rank { get; set; }
}

/// <summary>The kept replay of the run behind a board's row.</summary>
public sealed class GetRunReplayRequest
{
    public string? PlayFabId { get; set; }
    public string? StatisticName { get; set; }
    public int? Version { get; set; }
}

public sealed class GetRunReplayResult
{
    public string RunId { get; set; } = "";
    public int Score { get; set; }
    public string Replay { get; set; } = "";
}
