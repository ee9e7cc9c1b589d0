namespace Tallup.Localize;

/// <summary>The game screen's HUD and popups: pause, save-me and game over.</summary>
public sealed class InGameLocalize
{
    public string pauseTitle = "";
    public string pauseResume = "";
    public string pauseRestart = "";
    public string pauseHome = "";
    public string score = "";
    public string best = "";
    public string level = "";
    public string newBest = "";
    public string saveMeTitle = "";
    public string saveMeRevive = "";
    public string saveMeContinue = "";
    public string saveMeNoThanks = "";
    public string gameOverTitle = "";
    public string doubleCoins = "";
    public string replayBadge = "";
    public string replayOver = "";
    public string replayOffCourse = "";
    public string shareHeight = "";
    public string shareForms = "";
    public string shareText = "";
    public string shareBestText = "";
    public string shareSaved = "";
    public string shareFailed = "";
    /// <summary>The replay's end card: play the same replay again.</summary>
    public string replayAgain = "";
    /// <summary>The side panels of a wide window: the hero's height, the chain of hits, the day's run.</summary>
    public string sideHeight = "";
    public string sideChain = "";
    public string sideDaily = "";
}
