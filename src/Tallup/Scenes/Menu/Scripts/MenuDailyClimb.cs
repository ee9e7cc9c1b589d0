using System.Globalization;
using Engine;
using Engine.UI;
using Oru.DateTimeUtils;

namespace Tallup.Menu;

/// <summary>
/// The menu's daily climb entry beside Play: a press starts today's climb; the card above says the
/// day's loadout, the player's best today and streak, whether the day's reward is still to be won,
/// and the time left until the next UTC day (that line written once a second into a buffer the card
/// keeps, so the ticking clock makes no string). When the day changes while the menu is open, the
/// card shows the new day.
/// </summary>
public sealed class MenuDailyClimb : Behaviour
{
    public Button? button;
    public Text? loadout, best, status;
    /// <summary>The player's record, whose daily climb the card shows.</summary>
    public IPlayerRecord record = null!;
    string _reward = "";

    DailyClimbDay _day;
    long _shownSecond = -1;
    char[] _line = new char[96];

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
        var progress = record.OwnRecord.dailyClimb;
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
        var template = LocalizeManager.dailyLocalize.nextDay ?? "";
        var at = template.IndexOf("{0}", StringComparison.Ordinal);
        // A template with any other placeholder or brace is left to the formatter.
        if (at < 0 || template.AsSpan(at + 3).IndexOfAny('{', '}') >= 0 || template.AsSpan(0, at).IndexOfAny('{', '}') >= 0)
        {
            var clock = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)shown.TotalHours, shown.Minutes, shown.Seconds);
            Set(status, _reward + "   " + string.Format(CultureInfo.InvariantCulture, template, clock));
            return;
        }
        if (status == null) return;
        var need = _reward.Length + 3 + template.Length + 16;
        if (_line.Length < need) _line = new char[need * 2];
        var line = _line.AsSpan();
        int n = 0;
        Put(line, ref n, _reward);
        Put(line, ref n, "   ");
        Put(line, ref n, template.AsSpan(0, at));
        TwoDigits(line, ref n, (int)shown.TotalHours);
        line[n++] = ':';
        TwoDigits(line, ref n, shown.Minutes);
        line[n++] = ':';
        TwoDigits(line, ref n, shown.Seconds);
        Put(line, ref n, template.AsSpan(at + 3));
        status.SetValue(line[..n]);
        InGameUIKit.FitWidth(status, status.RectTransform.SizeDelta.X);
    }

    static void Put(Span<char> line, ref int n, ReadOnlySpan<char> part)
    {
        part.CopyTo(line[n..]);
        n += part.Length;
    }

    /// <summary>At least two digits, as "{0:00}" writes them.</summary>
    static void TwoDigits(Span<char> line, ref int n, int value)
    {
        value.TryFormat(line[n..], out var written, "00", CultureInfo.InvariantCulture);
        n += written;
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
