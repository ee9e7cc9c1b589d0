/*
 * Fills the new-mission popup from a story mission's localized texts, finding the picture by
 * matching the mission's id with an entry's type. SetupData comes before OpenPopup; OK merely
 * closes the popup, since OnConfirmed is not overridden here.
 */
using Engine.UI;
using Tallup.Localize;

/// <summary>A new story mission, told by the Thunderer: what to do and what it brings.</summary>
public sealed class MissionReceivePopup : MissionPopupBase
{
    public Text? title;
    public Image? icon;
    public Text? info;
    public Text? bonus;
    public readonly List<MainMissionRes> mainMissionRes = new();

    public MissionReceivePopup() => fogAlphaMax = 0.9f;

    public void SetupData(MainMissionLocalize mainMission)
    {
        if (icon != null)
        {
            icon.Sprite = MainMissionRes.Find(mainMissionRes, mainMission.id);
            icon.Enabled = icon.Sprite != null;
        }
        if (title != null) title.Value = mainMission.title;
        if (info != null) info.Value = mainMission.info;
        if (bonus != null) bonus.Value = mainMission.bonus;
    }
}
