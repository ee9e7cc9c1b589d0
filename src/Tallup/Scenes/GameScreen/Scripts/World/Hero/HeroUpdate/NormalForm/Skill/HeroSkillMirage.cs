/// <summary>The skill that makes the hero flicker and lets enemies pass through it.</summary>
public sealed class HeroSkillMirage : HeroSkillBase
{
    public HeroSkillMirage() => skillId = HeroSkill.S1_Mirage;
}
