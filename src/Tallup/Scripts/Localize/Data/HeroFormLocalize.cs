namespace Tallup.Localize;

/// <summary>One super form's name and description; <see cref="formId"/> is its <c>HeroForm</c> number.</summary>
public sealed class HeroFormLocalize
{
    public string heroName = "";
    public int formId;
    public string description = "";
}
