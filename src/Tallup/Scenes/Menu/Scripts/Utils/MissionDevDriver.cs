using Engine;

namespace Tallup.Menu;

/// <summary>
/// Development scenes "Menu.Missions", "Menu.StoryReward", "Menu.DailyReward" and
/// "Menu.NewMission": the menu with the mission list or one mission popup opened shortly after it
/// settles, for the current record, for looking at them without playing. "Menu.StoryReward" makes
/// the first story mission's reward due and takes it a second after it shows, so its coins fly.
/// </summary>
public sealed class MissionDevDriver : MenuDevScene<MissionDevDriver.Mode>
{
    public enum Mode { Missions, StoryReward, DailyReward, NewMission }

    public const int OpenFrame = 45;

    public static void Register(App app) => RegisterModes<MissionDevDriver>(app);

    protected override void Drive(int frame, MenuManager menu)
    {
        var checker = menu.missionChecker as MissionChecker;
        if (mode == Mode.StoryReward && frame == OpenFrame + 60) checker?.missionCompletedPopup?.okButton?.Press();
        if (frame != OpenFrame) return;
        if (mode == Mode.StoryReward && App.FindInstance<DataManager>() is IPlayerRecord data
            && (Tallup.Data.MainMissionType)data.Record.currentMainMissionData.type == Tallup.Data.MainMissionType.M1_HELLO)
            data.Record.currentMainMissionData.progressValue = 1;
        switch (mode)
        {
            case Mode.Missions: menu.OnMissionClick(); break;
            case Mode.StoryReward: checker?.ShowMainMisisonCompleted(); break;
            case Mode.DailyReward: checker?.ShowDailyMissionCompleted(); break;
            case Mode.NewMission: checker?.ShowFirstMission(); break;
        }
    }
}
