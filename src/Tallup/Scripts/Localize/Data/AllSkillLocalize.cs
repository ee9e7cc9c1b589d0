namespace Tallup.Localize;

/// <summary>The skills' names and descriptions.</summary>
public sealed class AllSkillLocalize
{
    public List<SkillLocalize> skills = new();
}
