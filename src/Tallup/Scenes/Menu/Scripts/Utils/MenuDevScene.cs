using Engine;

namespace Tallup.Menu;

/// <summary>
/// A development scene "Menu.&lt;mode&gt;" per value of <typeparamref name="TMode"/>: the menu with a
/// driver on it that opens what the mode names once the menu has settled.
/// </summary>
public abstract class MenuDevScene<TMode> : Behaviour where TMode : struct, Enum
{
    public MenuManager? menu;
    public TMode mode;
    /// <summary>Frames since the menu was built.</summary>
    protected int frames;

    /// <summary>Registers one scene per mode, each the menu driven by a <typeparamref name="TDriver"/>.</summary>
    protected static void RegisterModes<TDriver>(App app) where TDriver : MenuDevScene<TMode>, new()
    {
        foreach (var mode in Enum.GetValues<TMode>())
        {
            var m = mode;
            app.Scenes.Register(SceneConst.S0_MENU + "." + m, _ =>
            {
                var menu = MenuScene.Build(app);
                menu.GameObject.AddComponent<TDriver>(d => { d.menu = menu; d.mode = m; });
            });
        }
    }

    protected override void Update()
    {
        if (menu == null) return;
        Drive(++frames, menu);
    }

    /// <summary>Called every frame with the number of frames since the menu was built.</summary>
    protected abstract void Drive(int frame, MenuManager menu);
}
