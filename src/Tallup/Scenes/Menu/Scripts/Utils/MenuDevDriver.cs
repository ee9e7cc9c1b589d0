using Engine;

/// <summary>
/// Development scenes "Menu.Super" and "Menu.Skill": the menu with one bottom sheet opened
/// shortly after it settles, for looking at the sheets without clicking.
/// </summary>
public sealed class MenuDevDriver : Behaviour
{
    public enum Mode { Super, Skill }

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
        if (++_frames != OpenFrame || menu == null) return;
        if (mode == Mode.Super) menu.OnSuperClick();
        else menu.OnSkillClick();
    }
}
