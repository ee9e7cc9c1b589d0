namespace Tallup.Localize;

/// <summary>The language popup. Each language's name is written in that language in both files.</summary>
public sealed class LanguageLocalize
{
    public string title = "";
    public string english = "";
    public string vietnamese = "";
}
