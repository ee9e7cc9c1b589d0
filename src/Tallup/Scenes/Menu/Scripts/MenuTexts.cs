/// <summary>The menu's own words in the chosen language.</summary>
public static class MenuTexts
{
    public static string Play => "PLAY";
    public static string SuperForms => "Super forms";
    public static string Skills => "Skills";
    public static string Leaderboard => "Leaderboard";
    public static string LevelShort => "LV";
    public static string Best => "BEST";
    public static string NotEnoughCoins => "Not enough coins";
    public static string UseSkill => "Take into runs";
    public static string SuperTitle => "Super forms";
    public static string SkillTitle => "Skills";
}
