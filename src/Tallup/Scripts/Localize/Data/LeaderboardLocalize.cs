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
    public string youMark = "";
    public string loadingFrames = "";
    public string errorPrefix = "";
    public string editName = "";
    public string cancel = "";
    public string country = "";
    public string noCountry = "";
    public string countryHint = "";
    /// <summary>The placeholder of the country list's search field.</summary>
    public string countrySearch = "";
    /// <summary>Shown on the leaderboard when signing in failed, over the retry button.</summary>
    public string signInFailed = "";
    public string score = "";
    public string board = "";
    /// <summary>The own row's score while an uploaded run is checked; what a refused run or a failed watch says.</summary>
    public string checking = "";
    public string runRefused = "";
    public string watchFailed = "";
    /// <summary>The daily board's action that races a row's run as the ghost, and what a run that cannot be raced says.</summary>
    public string race = "";
    public string raceFailed = "";

    /// <summary>The frames of the animated loading text, written "a|b|c".</summary>
    public List<string> LoadingFrames()
    {
        var frames = new List<string>();
        // Empty pieces are dropped, so "a||b" gives a and b, while null or "" gives no frames
        // here.
        foreach (var f in (loadingFrames ?? "").Split('|'))
            if (f.Length > 0) frames.Add(f);
        // Falls back to the plain loading text, so the list has at least one entry, though that
        // entry may be "".
        if (frames.Count == 0) frames.Add(loading ?? "");
        return frames;
    }
}
