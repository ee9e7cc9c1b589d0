namespace Tallup.Backend.Runs;

/// <summary>The states a submitted run goes through.</summary>
public static class RunStates
{
    /// <summary>Waiting in the queue, or being played by a worker.</summary>
    public const string Checking = "checking";
    public const string Verified = "verified";
    public const string Refused = "refused";
}
