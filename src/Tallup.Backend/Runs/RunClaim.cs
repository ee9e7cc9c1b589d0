namespace Tallup.Backend.Runs;

/// <summary>What a replay says about its run, read without playing it.</summary>
public sealed record RunClaim(ulong Seed, ulong Rules, int Frames, int Score, int Coins, float Height, string EndState)
{
    /// <summary>Seconds of game time the run took.</summary>
    public double GameSeconds => Frames / 60.0;
}

/// <summary>How playing a replay ended: verified, or refused with the reason kept for the admin.</summary>
public sealed record RunVerdict(bool Verified, string? Reason)
{
    public static readonly RunVerdict Ok = new(true, null);
    public static RunVerdict Refuse(string reason) => new(false, reason);
}
