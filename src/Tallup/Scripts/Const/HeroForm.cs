/// <summary>The hero's form. Stored data uses these numbers, so they never change.</summary>
public enum HeroForm
{
    NONE = 0,
    F1_FISH = 1,
    F2_CHICKEN = 2,
    F3_SHURIKEN = 3,
    F4_DRAGON = 4,
    F5_PHOENIX = 5,
    F6_SUPER_MAN = 6,
    F7_RABBIT = 7,
    F8_LANTERN = 8,
}
