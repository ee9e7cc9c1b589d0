namespace Tallup.Localize;

/// <summary>The daily run mission: title, what to do, and the word after the coin number.</summary>
public sealed class DailyMissionLocalize
{
    public string title = "";
    public string info = "";
    public string bonus = "";
}
