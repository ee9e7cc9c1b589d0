using Engine;

namespace Tallup.Menu;

/// <summary>
/// Development scenes "Menu.Super", "Menu.Skill", "Menu.Setting", "Menu.Credits", "Menu.Link" and
/// "Menu.Language": the menu with one bottom sheet, the settings, their credits, the store address
/// check or the language popup over them opened shortly after it settles, for looking at them
/// without clicking.
/// </summary>
public sealed class MenuDevDriver : MenuDevScene<MenuDevDriver.Mode>
{
    public enum Mode { Super, Skill, Setting, Credits, Link, Language }

    public const int OpenFrame = 30;

    public static void Register(App app) => RegisterModes<MenuDevDriver>(app);

    protected override void Drive(int frame, MenuManager menu)
    {
        if (frame == OpenFrame)
        {
            if (mode == Mode.Super) menu.OnSuperClick();
            else if (mode == Mode.Skill) menu.OnSkillClick();
            else menu.OnSettingClick();
        }
        // The credits are a press away once the scroll has opened.
        if (frame != OpenFrame + 70 || menu.settingPopup is not MenuSettingPopup settings) return;
        if (mode == Mode.Credits) settings.ShowCredit();
        else if (mode == Mode.Link) settings.overall?.OnRateClick();
        else if (mode == Mode.Language) settings.language?.OpenPopup();
    }
}
