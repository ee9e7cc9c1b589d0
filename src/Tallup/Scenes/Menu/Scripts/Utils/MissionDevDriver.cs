using Engine;

/// <summary>
/// Development scenes "Menu.Missions", "Menu.StoryReward", "Menu.DailyReward" and
/// "Menu.NewMission": the menu with the mission list or one mission popup opened shortly after it
/// settles, for the current record, for looking at them without playing.
/// </summary>
public sealed class MissionDevDriver : Behaviour
{
    public enum Mode { Missions, StoryReward, DailyReward, NewMission }

    public const int OpenFrame = 45;

    public MenuManager? menu;
    public Mode mode;
    int _frames;

    public static void Register(App app)
    {
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var m = mode;
            app.Scenes.Register(SceneConst.S0_MENU + "." + m, _ =>
            {
                var menu = MenuScene.Build(app);
                menu.GameObject.AddComponent<MissionDevDriver>(d => { d.menu = menu; d.mode = m; });
            });
        }
    }

    protected override void Update()
    {
        if (++_frames != OpenFrame || menu == null) return;
        var checker = menu.missionChecker as MissionChecker;
        switch (mode)
        {
            case Mode.Missions: menu.OnMissionClick(); break;
            case Mode.StoryReward: checker?.ShowMainMisisonCompleted(); break;
            case Mode.DailyReward: checker?.ShowDailyMissionCompleted(); break;
            case Mode.NewMission: checker?.ShowFirstMission(); break;
        }
    }
}
