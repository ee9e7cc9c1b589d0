namespace Tallup.Localize;

/// <summary>The leaderboard screen, the sign-in and the display-name form.</summary>
public sealed class LeaderboardLocalize
{
    public string title = "";
    public string season = "";
    public string allTime = "";
    public string saga = "";
    public string rank = "";
    public string you = "";
    public string loading = "";
    public string empty = "";
    public string failed = "";
    public string retry = "";
    public string signingIn = "";
    public string nameTitle = "";
    public string namePlaceholder = "";
    public string nameInvalid = "";
    public string nameTaken = "";
    public string save = "";
}
