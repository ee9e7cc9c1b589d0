using System.Numerics;
using Engine;
using Engine.UI;
using K = InGameUIKit;

/// <summary>Builds "Intro": for now the opening caption on a dark ground, after which the controller goes on to the menu.</summary>
public static class IntroScene
{
    public const int CanvasOrder = 10;

    public static void Register(App app) => app.Scenes.Register(SceneConst.S2_INTRO, _ => Build(app));

    public static IntroController Build(App app)
    {
        var root = app.CreateObject(SceneConst.S2_INTRO);
        root.Tag = "scene_root";
        var canvas = Ui.CreateCanvas(app, "IntroCanvas", CanvasOrder);
        canvas.GameObject.Transform.SetParent(root.Transform);
        var ground = Ui.CreateImage(canvas.RectTransform, "Night", app.Assets.Sprite("ui/white"), Palette.Ink);
        ground.RectTransform.Stretch();
        K.Label(canvas.RectTransform, "OnceUpon", LocalizeManager.introLocalize.once_upon, 56, Palette.Paper, K.Center, new Vector2(0, 40), new Vector2(660, 100));
        return root.AddComponent<IntroController>();
    }
}
