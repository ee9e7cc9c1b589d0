using System.Numerics;
using Engine;
using Engine.UI;
using Tallup.Localize;
using static Tallup.Common.Palette;

namespace Tallup.StartProblem;

/// <summary>
/// The one screen of a start that cannot go on (a data folder that cannot be used, a replay that
/// cannot be played): what is wrong, with the path, and a button that ends the program. It needs
/// no services and stores nothing; the heading is in both languages, since the stored choice may
/// be what cannot be read.
/// </summary>
public static class StartProblemScene
{
    public const string Name = "StartProblem";

    /// <summary>Registers the screen on <paramref name="app"/>, telling <paramref name="reason"/>.</summary>
    public static void Register(App app, string reason)
    {
        var english = Texts(app, LocalizeManager.Language.English);
        var vietnamese = Texts(app, LocalizeManager.Language.Vietnamese);
        app.Scenes.Register(Name, scene => Build(app, scene, reason, english, vietnamese));
    }

    static CommonLocalize Texts(App app, LocalizeManager.Language language)
        => LocalizeManager.TryRead(LocalizeManager.PathIn(app.Assets.Root, language), out var data) ? data.commonData : new CommonLocalize();

    static string Or(string text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    static void Build(App app, Scene scene, string reason, CommonLocalize en, CommonLocalize vi)
    {
        var canvas = Ui.CreateCanvas(app, Name, 0, 0f, scene);
        var back = Ui.CreateImage(canvas.RectTransform, "Backdrop", null, Paper);
        back.RectTransform.Stretch();

        var panel = Ui.CreateImage(canvas.RectTransform, "Panel", app.Assets.Sprite("ui/panel_plain"), Color.White);
        panel.Type = ImageType.Sliced;
        panel.BorderScale = 0.5f;
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(660, 760));

        var heading = Ui.CreateText(panel.RectTransform, "Heading", Or(en.cannotStart, "The game cannot start:") + "\n" + Or(vi.cannotStart, "Trò chơi không thể khởi động:"), 34f);
        heading.Color = Ink;
        heading.Wrap = true;
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(580, 110));

        var detail = Ui.CreateText(panel.RectTransform, "Reason", reason.Length > 0 ? char.ToUpperInvariant(reason[0]) + reason[1..] : reason, 26f);
        detail.Color = Ink;
        detail.Wrap = true;
        detail.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(580, 540));

        var quit = Ui.CreateButton(canvas.RectTransform, "Quit", app.Assets.Sprite("ui/button_jade"), Color.White);
        ((Image)quit.TargetGraphic!).Type = ImageType.Sliced;
        var quitRect = quit.GetComponent<RectTransform>()!;
        quitRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(300, 100));
        var label = Ui.CreateText(quitRect, "Label", Or(en.quit, "Quit") + " / " + Or(vi.quit, "Thoát"), 32f);
        label.Color = Color.White;
        label.RectTransform.Stretch();
        quit.OnClick.Add(app.Quit);
        canvas.GameObject.AddComponent<QuitKeys>();
    }

    /// <summary>Enter, Escape or the back key end the program as the button does.</summary>
    sealed class QuitKeys : Behaviour
    {
        protected override void Update()
        {
            var keys = App.Input;
            if (keys.GetKeyDown(Key.Escape) || keys.GetKeyDown(Key.Enter)) App.Quit();
        }
    }
}
