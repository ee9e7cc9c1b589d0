namespace Tallup.Localize;

/// <summary>The super forms' names and descriptions.</summary>
public sealed class AllHeroFormLocalize
{
    public List<HeroFormLocalize> heroForms = new();
}
