using System.Globalization;
using Engine;
using Engine.UI;
using Oru.DateTimeUtils;

namespace Tallup.Menu;

/// <summary>
/// The menu's daily climb entry beside Play: a press starts today's climb; the card above says the
/// day's loadout, the player's best today and streak, whether the day's reward is still to be won,
/// and the time left until the next UTC day (that line made once a second). When the day changes
/// while the menu is open, the card shows the new day.
/// </summary>
public sealed class MenuDailyClimb : Behaviour
{
    public Button? button;
    public Text? loadout, best, status;
    string _reward = "";

    DailyClimbDay _day;
    long _shownSecond = -1;

    protected override void Start()
    {
        button?.OnClick.Add(OnDailyClick);
        Refresh();
    }

    /// <summary>Starts today's climb.</summary>
    public void OnDailyClick()
    {
        var services = DailyClimbServices.For(App);
        services.Pending = services.Seeds.Today();
        GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
    }

    void Refresh()
    {
        _day = DailyClimbServices.For(App).Seeds.Today();
        var texts = LocalizeManager.dailyLocalize;
        var progress = DataManager.ownRecord.dailyClimb;
        var skill = LocalizeManager.GetSkillInfo(_day.Skill).skillName;
        Set(loadout, string.Format(CultureInfo.InvariantCulture, texts.loadout, DailyClimb.FormLevel, skill));
        var bestLine = string.Format(CultureInfo.InvariantCulture, texts.bestToday, progress.BestOn(_day.Number).ToString("N0", CultureInfo.InvariantCulture));
        var streak = progress.StreakOn(_day.Number);
        if (streak > 0) bestLine += "   " + string.Format(CultureInfo.InvariantCulture, texts.streak, streak);
        Set(best, bestLine);
        _reward = progress.RewardOpen(_day.Number) ? string.Format(CultureInfo.InvariantCulture, texts.reward, DailyClimb.Reward) : texts.rewardTaken;
        _shownSecond = -1;
        UpdateCountdown();
    }

    void UpdateCountdown()
    {
        var now = DateTimeUtils.UtcNow();
        var left = DailyClimb.UntilNextDay(now);
        var second = (long)Math.Ceiling(left.TotalSeconds);
        if (second == _shownSecond) return;
        _shownSecond = second;
        var shown = TimeSpan.FromSeconds(second);
        var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)shown.TotalHours, shown.Minutes, shown.Seconds);
        Set(status, _reward + "   " + string.Format(CultureInfo.InvariantCulture, LocalizeManager.dailyLocalize.nextDay, clock));
    }

    static void Set(Text? t, string value)
    {
        if (t == null || t.Value == value) return;
        t.Value = value;
        InGameUIKit.FitWidth(t, t.RectTransform.SizeDelta.X);
    }

    protected override void Update()
    {
        if (DateTimeUtils.utcToday != _day.Day) Refresh();
        else UpdateCountdown();
    }
}
