/*
 * Writes analytics events to the game's log and keeps the little state around them. The Log
 * methods turn their arguments into a line through Log.Info. The pause time, opened flag and user
 * type live in a State object held by the current app, so they go with that app. The day helpers
 * turn the local date into a sortable number and keep it in the settings store.
 */
using Engine;
using Oru.DateTimeUtils;

/// <summary>
/// The analytics hooks. The game sends no analytics anywhere: each hook writes one line to the
/// game's log ("Analytics: …") and nothing else.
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

    /// <summary>
    /// The stored key text differs from the constant's name; changing the text would make days
    /// already saved unreadable.
    /// </summary>
    public const string LAST_DAY_PLAY_KEY = "LAST_TIME_PLAY_KEY";

    /// <summary>The current app's analytics state.</summary>
    sealed class State
    {
        public DateTime pausedTime = new(1970, 1, 1);
        public bool opened;
        public UserType userType = UserType.User_New;
    }

    /// <summary>
    /// With no current app, each access gets a fresh State: a value set then is lost, and reads
    /// give the defaults.
    /// </summary>
    static State Current => App.Current?.Shared<State>() ?? new State();

    public static DateTime pausedTime { get => Current.pausedTime; set => Current.pausedTime = value; }
    public static bool opened { get => Current.opened; set => Current.opened = value; }
    public static UserType userType { get => Current.userType; set => Current.userType = value; }

    public static void LogEvent(Event e) => Log.Info("Analytics: event " + EventName(e));

    public static void LogScreen(Screen s) => Log.Info("Analytics: screen " + ScreenName(s));

    public static void LogMissionCompleted(Tallup.Data.MainMissionType type) => Log.Info("Analytics: mission completed " + type);

    public static void LogUpgradeSuper(HeroForm form) => Log.Info("Analytics: upgrade super " + form);

    public static void LogUpgradeSkill(HeroSkill skill) => Log.Info("Analytics: upgrade skill " + skill);

    public static void LogLevel(int packId, int shapeId) => Log.Info($"Analytics: level {packId}/{shapeId}");

    public static void ProcessLogOpen() { }

    public static void LogPause()
    {
        Log.Info("Analytics: pause");
        // Nothing in this class sets opened, so the pause time is stamped only after a caller has
        // set it to true.
        if (opened) pausedTime = DateTimeUtils.LocalNow();
    }

    /// <summary>The minutes since the last pause are worked out and dropped: nothing is sent.</summary>
    public static void LogOpen()
    {
        Log.Info("Analytics: open");
        _ = (DateTimeUtils.LocalNow() - pausedTime).TotalMinutes;
    }

    public static string EventName(Event e) => e.ToString();

    /// <summary>
    /// Every value but MainGame gives "Menu", undefined ones included.
    /// </summary>
    public static string ScreenName(Screen s) => s == Screen.MainGame ? "MainGame" : "Menu";

    public static int Today_YYYYMMDD()
    {
        var d = DateTimeUtils.LocalNow();
        // 7 March 2024 gives 20240000 + 300 + 7 = 20240307, so later days compare as larger
        // numbers.
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>
    /// Gives 0 when no day was saved, which is below any real day number.
    /// </summary>
    public static int GetLastDayPlay_YYYYMMDD(SettingsStore settings) => settings.GetInt(LAST_DAY_PLAY_KEY, 0);

    public static void SaveDayPlay(SettingsStore settings, int day)
    {
        settings.SetInt(LAST_DAY_PLAY_KEY, day);
        settings.Save();
    }
}
