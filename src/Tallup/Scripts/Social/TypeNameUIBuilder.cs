/*
 * Builds the whole name dialog in code and returns its PlayfabTypeNameUI, which gets references to
 * the finished widgets instead of looking them up. Build makes the canvas, then a root node that
 * carries the fog, the panel and one click sound shared by the buttons; BuildCountryPicker adds
 * the country row to the same panel. The dialog component sits on the canvas while its content
 * hangs under the root, so the root can be hidden and shown without switching the component off.
 * Build leaves the root inactive, so a caller gets a dialog that is ready but not visible.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;
using K = InGameUIKit;
using static Palette;

/// <summary>Builds the name dialog on its own persistent canvas above the leaderboard: the name field, the country choice, the error line and the buttons.</summary>
public static class TypeNameUIBuilder
{
    public const int SortingOrder = 650;

    public static PlayfabTypeNameUI Build(App app)
    {
        // The strings are put into the widgets once, while building; nothing in this builder
        // refreshes them later.
        var text = LocalizeManager.leaderboardLocalize;
        var canvas = Ui.CreateCanvas(app, "TypeNameCanvas", SortingOrder, 0f, app.Scenes.Persistent);
        var root = Ui.CreateNode(canvas.RectTransform, "Dialog");
        root.Stretch();
        var audio = root.GameObject.AddComponent(new AudioSource());
        var click = root.GameObject.AddComponent<UIClickSound>(c => { c.source = audio; c.clip = app.Audio.Clip("button_click"); });
        K.Backdrop(app, root, "Fog", 0.6f);
        var panel = K.Sliced(app, root, "Panel", "ui/panel_plain", K.Center, new Vector2(0, 60), new Vector2(620, 560));
        var p = panel.RectTransform;
        K.Label(p, "Title", text.nameTitle, 40, Vermilion, K.Top, new Vector2(0, -56), new Vector2(520, 56));

        var fieldBg = K.Sliced(app, p, "Input", "ui/button_paper", K.Top, new Vector2(0, -136), new Vector2(520, 80));
        var typed = Ui.CreateText(fieldBg.RectTransform, "Text", "", 30, TextAlign.Left);
        typed.Color = Ink; typed.CaretColor = Vermilion; typed.Font = 1; typed.RaycastTarget = false;
        // The text stretches with the field but is 48 units narrower, 472 of 520, which keeps it
        // off the paper's edges. The placeholder below uses the same numbers so that hint and
        // typed text start at the same place; change both together.
        typed.RectTransform.Stretch(); typed.RectTransform.SizeDelta = new Vector2(-48, 0);
        // The field takes up to 64 characters, more than fit in its width, so the mask has to cut
        // off what runs past the paper.
        fieldBg.GameObject.AddComponent(new RectMask());
        var hint = Ui.CreateText(fieldBg.RectTransform, "Placeholder", text.namePlaceholder, 30, TextAlign.Left);
        hint.Color = Ink.WithAlpha(0.45f); hint.RaycastTarget = false;
        hint.RectTransform.Stretch(); hint.RectTransform.SizeDelta = new Vector2(-48, 0);
        var input = fieldBg.GameObject.AddComponent(new InputField { TextComponent = typed, Placeholder = hint, CharacterLimit = 64 });

        var picker = BuildCountryPicker(app, p, text.country, text.noCountry, text.countryHint, click);

        var error = Ui.CreateText(p, "ErrorText", "", 24, TextAlign.Center);
        error.Color = Vermilion; error.Wrap = true; error.RaycastTarget = false;
        error.RectTransform.Place(K.Top, K.Center, new Vector2(0, -336), new Vector2(540, 64));
        error.GameObject.SetActive(false);

        // Save exists twice because there are two layouts. Alone and centred it spans x -120 to
        // 120; beside Cancel the pair spans -240 to -20 and 20 to 240. The layouts overlap, so
        // they are alternatives and not meant to be shown together.
        var ok = K.FaceButton(app, p, "OkButton", "ui/button_vermilion", text.save, K.Bottom, new Vector2(0, 76), new Vector2(240, 96), null, click, 36);
        var ok2 = K.FaceButton(app, p, "OkButton2", "ui/button_vermilion", text.save, K.Bottom, new Vector2(130, 76), new Vector2(220, 96), null, click, 36);
        var cancel = K.FaceButton(app, p, "CancelButton", "ui/button_paper", text.cancel, K.Bottom, new Vector2(-130, 76), new Vector2(220, 96), null, click, 36);

        var dialog = canvas.GameObject.AddComponent<PlayfabTypeNameUI>(d =>
        {
            d.inputField = input;
            d.okButton = ok;
            d.okButton_2 = ok2;
            d.cancelButton = cancel;
            d.errorText = error;
            d.countryPicker = picker;
            d.dialogRoot = root.GameObject;
            d.errorPrefix = text.errorPrefix;
            d.focus = MenuFocusBuilder.Attach(app, root);
        });
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Lays out the country row and hands its parts to a CountryPicker. The row starts neutral,
    /// with the global flag and an empty name. Label, Prev, flag and name are placed from the row's
    /// left edge, Next and the code field from its right edge, so changing the width of 540 moves
    /// only the last two and alters the gap between name and Next.
    /// </summary>
    static CountryPicker BuildCountryPicker(App app, RectTransform p, string label, string none, string codeHint, UIClickSound click)
    {
        var row = K.Node(p, "Country", K.Top, new Vector2(0, -250), new Vector2(540, 84));
        K.Label(row, "Label", label, 24, Ink.WithAlpha(0.8f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(120, 40), align: TextAlign.Left);
        var prev = K.FaceButton(app, row, "Prev", "ui/button_paper", "◀", new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(64, 64), null, click, 24);
        var flag = K.Picture(app, row, "Flag", "flags/global", new Vector2(0, 0.5f), new Vector2(228, 0), new Vector2(60, 40));
        var name = K.Label(row, "Name", "", 22, Ink, new Vector2(0, 0.5f), new Vector2(345, 0), new Vector2(150, 40), align: TextAlign.Left);
        name.RaycastTarget = false;
        var next = K.FaceButton(app, row, "Next", "ui/button_paper", "▶", new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(64, 64), null, click, 24);
        var codeBg = K.Sliced(app, row, "Code", "ui/button_paper", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(60, 64));
        var code = Ui.CreateText(codeBg.RectTransform, "Text", "", 24, TextAlign.Center);
        code.Color = Ink; code.Font = 1; code.RaycastTarget = false; code.RectTransform.Stretch();
        var hint = Ui.CreateText(codeBg.RectTransform, "Placeholder", codeHint, 18, TextAlign.Center);
        hint.Color = Ink.WithAlpha(0.45f); hint.RaycastTarget = false; hint.RectTransform.Stretch();
        // A second way to choose besides the arrows: a field limited to two characters, with its
        // own placeholder.
        var field = codeBg.GameObject.AddComponent(new InputField { TextComponent = code, Placeholder = hint, CharacterLimit = 2 });
        return row.GameObject.AddComponent<CountryPicker>(c =>
        {
            c.flag = flag;
            c.nameText = name;
            c.prevButton = prev;
            c.nextButton = next;
            c.codeField = field;
            c.noCountryText = none;
        });
    }
}
