/// <summary>The skill that throws a projectile straight up.</summary>
public sealed class HeroSkillShuriken : HeroSkillBase
{
    public HeroSkillShuriken() => skillId = HeroSkill.S3_Shuriken;
}
