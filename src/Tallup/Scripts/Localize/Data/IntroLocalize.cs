namespace Tallup.Localize;

/// <summary>The intro story: the two opening captions, the dialogue lines in order and the skip label.</summary>
public sealed class IntroLocalize
{
    public string once_upon = "";
    public string hundred_knot = "";
    public List<string> serifs = new();
    public string skipLabel = "";

    /// <summary>The line at <paramref name="index"/>, or "" past either end.</summary>
    public string GetSerif(int index) => index >= 0 && index < serifs.Count ? serifs[index] ?? "" : "";
}
