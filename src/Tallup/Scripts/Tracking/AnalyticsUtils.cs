/// <summary>
/// The analytics hooks. The game sends no analytics: the hooks name events and screens and keep
/// nothing else.
/// </summary>
public static class AnalyticsUtils
{
    public enum UserType { User_New = 0, User_Comeback = 1 }

    public enum Screen { Menu = 0, MainGame = 1 }

    public enum Event
    {
        Play = 0,
        HighScore = 1,
        Share = 2,
        Rate = 3,
        LikeUs = 4,
        Intro = 5,
        ShowBannerOk = 6,
        ShowInterOk = 7,
        ShowBannerFail = 8,
        ShowInterFail = 9,
        ShowRewardedVideoX2 = 10,
        ShowRewardedVideoSaveMe = 11,
        MissionCompleted = 12,
        UpgradeSuper = 13,
        UpgradeSkill = 14,
    }

    public const string LAST_DAY_PLAY_KEY = "LAST_TIME_PLAY_KEY";

    public static void LogEvent(Event e) { _ = e; }

    public static string EventName(Event e) => e.ToString();

    public static string ScreenName(Screen s) => s == Screen.MainGame ? "MainGame" : "Menu";
}
