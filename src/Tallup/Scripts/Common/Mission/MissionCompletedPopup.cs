/*
 * Fills the reward popup from either a story mission or the daily run, and hands the player's
 * confirmation back to whoever opened it. A caller runs one of the SetupData overloads, then
 * OpenPopup with a callback. OnOkClick in the base class closes the popup and then calls
 * OnConfirmed, which plays the stinger and runs that callback.
 */
using Engine;
using Engine.UI;
using Tallup.Localize;

/// <summary>A finished mission and its reward; the reward is taken with OK, to its stinger.</summary>
public sealed class MissionCompletedPopup : MissionPopupBase
{
    /// <summary>Run once when the player confirms; replaced at every opening.</summary>
    public Action? OnOkClickListener;
    public Text? title;
    public Image? icon;
    public Text? bonus;
    public readonly List<MainMissionRes> mainMissionRes = new();
    public Sprite? dailyRunSprite;

    public MissionCompletedPopup() => fogAlphaMax = 0.9f;

    public void SetupData(MainMissionLocalize mainMission)
    {
        SetIcon(MainMissionRes.Find(mainMissionRes, mainMission.id));
        if (title != null) title.Value = mainMission.title;
        if (bonus != null) bonus.Value = mainMission.bonus;
    }

    public void SetupData(DailyMissionLocalize dailyMission, string bonusText)
    {
        SetIcon(dailyRunSprite);
        if (title != null) title.Value = dailyMission.title;
        if (bonus != null) bonus.Value = bonusText;
    }

    void SetIcon(Sprite? sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        icon.Enabled = sprite != null;
    }

    public void OpenPopup(Action? callback)
    {
        OnOkClickListener = callback;
        OpenPopup();
    }

    protected override void OnConfirmed()
    {
        SoundManager.PlayStinger(StingerKind.MissionReward);
        // The field is emptied before the call, so a callback that opens this popup again can
        // store its own follow-up without losing it here.
        var callback = OnOkClickListener;
        OnOkClickListener = null;
        callback?.Invoke();
    }
}
