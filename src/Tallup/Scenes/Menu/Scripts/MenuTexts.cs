/*
 * Gives the menu its display words by passing each request on to the tables LocalizeManager holds
 * at that moment; it stores no text itself, and screens copy the strings they get into their
 * labels.
 */
namespace Tallup.Menu;

/// <summary>The menu's own words in the chosen language.</summary>
public static class MenuTexts
{
    static Tallup.Localize.MenuLocalize Menu => LocalizeManager.menuLocalize;
    static Tallup.Localize.CommonLocalize Common => LocalizeManager.commonLocalize;

    /// <summary>
    /// SuperForms and SuperTitle read the same entry, as do Skills and SkillTitle, so rewording
    /// either changes both places.
    /// </summary>
    public static string Play => Menu.play;
    public static string SuperForms => Menu.formsTab;
    public static string Skills => Menu.skillsTab;
    public static string Leaderboard => LocalizeManager.leaderboardLocalize.title;
    public static string LevelShort => Common.level;
    public static string Best => Menu.bestScore;
    public static string NotEnoughCoins => Common.notEnoughCoins;
    public static string UseSkill => Menu.equip;
    public static string SuperTitle => Menu.formsTab;
    public static string SkillTitle => Menu.skillsTab;
}
