using Engine;

/// <summary>
/// Development scenes "Menu.Super", "Menu.Skill", "Menu.Setting", "Menu.Credits", "Menu.Link" and
/// "Menu.Language": the menu with one bottom sheet, the settings, their credits, the store address
/// check or the language popup over them opened shortly after it settles, for looking at them
/// without clicking.
/// </summary>
public sealed class MenuDevDriver : Behaviour
{
    public enum Mode { Super, Skill, Setting, Credits, Link, Language }

    public const int OpenFrame = 30;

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
                menu.GameObject.AddComponent<MenuDevDriver>(d => { d.menu = menu; d.mode = m; });
            });
        }
    }

    protected override void Update()
    {
        if (menu == null) return;
        ++_frames;
        if (_frames == OpenFrame)
        {
            if (mode == Mode.Super) menu.OnSuperClick();
            else if (mode == Mode.Skill) menu.OnSkillClick();
            else menu.OnSettingClick();
        }
        // The credits are a press away once the scroll has opened.
        if (_frames != OpenFrame + 70 || menu.settingPopup is not MenuSettingPopup settings) return;
        if (mode == Mode.Credits) settings.ShowCredit();
        else if (mode == Mode.Link) settings.overall?.OnRateClick();
        else if (mode == Mode.Language) settings.language?.OpenPopup();
    }
}
