namespace Tallup.Localize;

/// <summary>Words shared by several screens.</summary>
public sealed class CommonLocalize
{
    public string upgrade = "";
    public string ok = "";
    public string yes = "";
    public string no = "";
    public string close = "";
    public string back = "";
    public string loading = "";
    public string level = "";
    public string levelMax = "";
    public string coins = "";
    public string notEnoughCoins = "";
    public string locked = "";
    public string noInternet = "";
    /// <summary>Notices about saved progress; {0}, {1} are filled in (see <see cref="SystemNotice"/>).</summary>
    public string progressRestored = "";
    public string progressReset = "";
    public string progressRepaired = "";
    public string newLocalLeaderboard = "";
    public string newOnlineIdentity = "";
    public string progressKeptAs = "";
    public string progressNotSaved = "";
    /// <summary>The last run stopped on an error; {0} is where its report was written.</summary>
    public string lastCrash = "";
    /// <summary>The window shown when the game cannot start (an unusable data folder, a replay that cannot be played), above the reason.</summary>
    public string cannotStart = "";
    public string quit = "";
}
