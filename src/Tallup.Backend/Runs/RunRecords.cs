namespace Tallup.Backend.Runs;

public sealed record SeedRecord(string SeedId, string TitleId, long AccountId, ulong Seed, string Kind, long IssuedMs, long ExpiresMs, long? UsedMs);

/// <summary>A run as stored when it is uploaded.</summary>
public sealed record NewRun(string RunId, string TitleId, long AccountId, string? SeedId, int Score, int Frames,
    byte[]? Replay, int ReplayBytes, string State, string? Reason, long UploadedMs);

public sealed record RunRecord(long Id, string RunId, string TitleId, long AccountId, int Score, int Frames, string State,
    string? Reason, long UploadedMs, long? DecidedMs, int Attempts);

/// <summary>A run taken from the queue by one worker, until <see cref="LeaseMs"/>.</summary>
public sealed record RunJob(long Id, string RunId, string TitleId, long AccountId, int Score, byte[]? Replay, int Attempts, long LeaseMs);

/// <summary>A refused run for the admin's list.</summary>
public sealed record RefusedRun(string RunId, string PlayerId, string? DisplayName, int Score, int Frames, string Reason, long UploadedMs);

/// <summary>The kept replay behind one board row.</summary>
public sealed record BoardReplay(string RunId, int Score, byte[] Replay);
