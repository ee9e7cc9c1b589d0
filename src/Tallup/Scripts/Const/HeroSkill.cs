/// <summary>The active skills. Stored data uses these numbers, so they never change.</summary>
public enum HeroSkill
{
    S0_None = 0,
    S1_Mirage = 1,
    S2_GigaImpact = 2,
    S3_Shuriken = 3,
    S4_Sword = 4,
}
