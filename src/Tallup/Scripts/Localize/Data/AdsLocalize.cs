namespace Tallup.Localize;

/// <summary>The advertisement panels: the loading veil, the stand-in video panel and its outcomes.</summary>
public sealed class AdsLocalize
{
    public string loading = "";
    public string videoTitle = "";
    public string videoNote = "";
    public string videoCompleted = "";
    public string videoSkip = "";
    public string noVideo = "";
    public string rewardGranted = "";
}
