using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.FirstScene;

/// <summary>Builds "FirstScene": the title on paper, and the language popup its controller may open.</summary>
public static class FirstSceneScene
{
    public const int CanvasOrder = 10;

    public static void Register(App app) => app.Scenes.Register(SceneConst.FIRST_SCENE, _ => Build(app));

    public static FirstSceneController Build(App app)
    {
        var root = app.CreateObject(SceneConst.FIRST_SCENE);
        root.Tag = "scene_root";
        var canvas = Ui.CreateCanvas(app, "FirstSceneCanvas", CanvasOrder);
        canvas.GameObject.Transform.SetParent(root.Transform);
        var surface = canvas.RectTransform;
        var audio = canvas.GameObject.AddComponent<AudioSource>();
        var click = canvas.GameObject.AddComponent<UIClickSound>(c => { c.Source = audio; c.Clip = app.Audio.Clip("button_click"); });
        TitleCard(app, surface);
        var popup = LanguagePopupBuilder.Build(app, surface, click);
        return root.AddComponent<FirstSceneController>(c => c.languagePopup = popup);
    }

    /// <summary>The paper ground with the game's name and the hero, shared by the placeholder screens.</summary>
    public static void TitleCard(App app, RectTransform surface)
    {
        var ground = Ui.CreateImage(surface, "Paper", app.Assets.Sprite("ui/white"), Palette.Paper);
        ground.RectTransform.Stretch();
        ground.RaycastTarget = false;
        K.Label(surface, "GameTitle", GameInfo.Title, 120, Palette.Vermilion, K.Top, new Vector2(0, -260), new Vector2(640, 160));
        // The hero is drawn lying against the left wall; a quarter turn stands it up.
        K.Picture(app, surface, "Hero", "hero/hero_00", K.Center, new Vector2(0, 60), new Vector2(260, 260)).RectTransform.Rotation = 90f;
    }
}
