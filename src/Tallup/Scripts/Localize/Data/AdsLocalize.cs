/*
 * Holds the advertisement panels' texts for one language as the adsData part of LocalizeData; each
 * field starts as "" so that a text nobody fills in reads as empty, not null.
 */
namespace Tallup.Localize;

/// <summary>The advertisement panels: the loading veil, the placeholder advertisements and their outcomes.</summary>
public sealed class AdsLocalize
{
    public string loading = "";
    public string backToGame = "";
    public string videoTitle = "";
    public string videoNote = "";
    public string videoCompleted = "";
    public string videoSkip = "";
    public string noVideo = "";
    public string rewardGranted = "";
    public string interTitle = "";
    public string interBody = "";
    public string interHint = "";
    public string bannerLabel = "";
    public string bannerBody = "";
    public string mrecTitle = "";
    public string mrecBody = "";
}
