using System.Numerics;
using Engine;
using Engine.UI;
using K = InGameUIKit;

/// <summary>Builds "Menu": for now the title card, the menu music and a play button that starts a run.</summary>
public static class MenuScene
{
    public const int CanvasOrder = 10;

    public static void Register(App app) => app.Scenes.Register(SceneConst.S0_MENU, _ => Build(app));

    public static MenuManager Build(App app)
    {
        var root = app.CreateObject(SceneConst.S0_MENU);
        root.Tag = "scene_root";
        var canvas = Ui.CreateCanvas(app, "MenuCanvas", CanvasOrder);
        canvas.GameObject.Transform.SetParent(root.Transform);
        var surface = canvas.RectTransform;
        var audio = canvas.GameObject.AddComponent<AudioSource>();
        var click = canvas.GameObject.AddComponent<UIClickSound>(c => { c.source = audio; c.clip = app.Audio.Clip("button_click"); });
        FirstSceneScene.TitleCard(app, surface);
        var manager = root.AddComponent<MenuManager>();
        var play = K.FaceButton(app, surface, "PlayButton", "ui/button_vermilion", LocalizeManager.menuLocalize.play, K.Bottom, new Vector2(0, 300), new Vector2(360, 130), manager.OnPlayClick, click, 56);
        var music = root.CreateChild("MenuMusic").AddComponent<AudioSource>(s => { s.Clip = app.Audio.Music("music_menu"); s.Loop = true; s.Volume = 0.8f; });
        manager.playButton = play;
        manager.bgm = music;
        return manager;
    }
}
