/*
 * Creates the name dialog's whole node tree in code, then hands the finished controls to a
 * PlayfabTypeNameUI that runs it. Build makes the canvas, panel, name field, error line and
 * buttons, and calls BuildCountryPicker midway for the country row, search field and scrolling
 * list. One click sound, created first, is passed down to both the buttons and the country rows.
 * Controls have to exist before the component that refers to them is added, so the dialog
 * component comes near the end, and hiding the dialog comes last.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;
using Tallup.Localize;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Social;

/// <summary>Builds the name dialog on its own persistent canvas above the leaderboard: the name field, the country choice, the error line and the buttons.</summary>
public static class TypeNameUIBuilder
{
    public const int SortingOrder = 650;

    /// <summary>
    /// Each call makes another canvas under the persistent root, with no check for an earlier one,
    /// so the caller has to keep the result. LeaderboardScreenOpener does so with ??= and destroys
    /// the dialog's GameObject when the language changes.
    /// </summary>
    public static PlayfabTypeNameUI Build(App app)
    {
        // The texts are read once, here, so a built dialog keeps its language until it is built
        // again.
        var text = LocalizeManager.leaderboardLocalize;
        var canvas = Ui.CreateCanvas(app, "TypeNameCanvas", SortingOrder, 0f, app.Scenes.Persistent);
        var root = Ui.CreateNode(canvas.RectTransform, "Dialog");
        root.Stretch();
        var audio = root.GameObject.AddComponent(new AudioSource());
        var click = root.GameObject.AddComponent<UIClickSound>(c => { c.Source = audio; c.Clip = app.Audio.Clip("button_click"); });
        K.Backdrop(app, root, "Fog", 0.6f);
        var panel = K.Sliced(app, root, "Panel", "ui/panel_plain", K.Center, new Vector2(0, 20), new Vector2(620, 860));
        var p = panel.RectTransform;
        K.Label(p, "Title", text.nameTitle, 40, Vermilion, K.Top, new Vector2(0, -56), new Vector2(520, 56));

        var fieldBg = K.Sliced(app, p, "Input", "ui/button_paper", K.Top, new Vector2(0, -136), new Vector2(520, 80));
        var typed = Ui.CreateText(fieldBg.RectTransform, "Text", "", 30, TextAlign.Left);
        // The text ignores the pointer so that a click lands on the background, which carries the
        // InputField.
        typed.Color = Ink; typed.CaretColor = Vermilion; typed.Font = 1; typed.RaycastTarget = false;
        // Stretched to the field, then 48 narrower, so 472 of the 520 is left for text. The mask
        // on the background cuts off a longer name.
        typed.RectTransform.Stretch(); typed.RectTransform.SizeDelta = new Vector2(-48, 0);
        fieldBg.GameObject.AddComponent(new RectMask());
        var hint = Ui.CreateText(fieldBg.RectTransform, "Placeholder", text.namePlaceholder, 30, TextAlign.Left);
        hint.Color = Ink.WithAlpha(0.45f); hint.RaycastTarget = false;
        hint.RectTransform.Stretch(); hint.RectTransform.SizeDelta = new Vector2(-48, 0);
        var input = fieldBg.GameObject.AddComponent(new InputField { TextComponent = typed, Placeholder = hint, CharacterLimit = 64 });

        var picker = BuildCountryPicker(app, p, text, click);

        var error = Ui.CreateText(p, "ErrorText", "", 24, TextAlign.Center);
        error.Color = Vermilion; error.Wrap = true; error.RaycastTarget = false;
        error.RectTransform.Place(K.Top, K.Center, new Vector2(0, -676), new Vector2(540, 56));
        error.GameObject.SetActive(false);

        // The centred button spans -120 to 120 and would overlap both others (20 to 240 and -240
        // to -20), so it is a layout for use alone, and OkButton2 with CancelButton is the other.
        // All three are handed over; none is hidden here.
        var ok = K.FaceButton(app, p, "OkButton", "ui/button_vermilion", text.save, K.Bottom, new Vector2(0, 76), new Vector2(240, 96), null, click, 36);
        var ok2 = K.FaceButton(app, p, "OkButton2", "ui/button_vermilion", text.save, K.Bottom, new Vector2(130, 76), new Vector2(220, 96), null, click, 36);
        var cancel = K.FaceButton(app, p, "CancelButton", "ui/button_paper", text.cancel, K.Bottom, new Vector2(-130, 76), new Vector2(220, 96), null, click, 36);

        // The component sits on the canvas object, not on the root it shows and hides, so it stays
        // active while the dialog is hidden, and destroying its GameObject takes the whole canvas
        // along.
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
            // Attached only now, when the field, the picker and the buttons are already under the
            // root.
            d.focus = MenuFocusBuilder.Attach(app, root);
        });
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Five rows of 56 make a list 280 high.
    /// </summary>
    const float ListWidth = 520, RowHeight = 56, ListHeight = RowHeight * 5;

    /// <summary>The country: the choice (flag and name), the search field and the list under it.</summary>
    static CountryPicker BuildCountryPicker(App app, RectTransform p, LeaderboardLocalize text, UIClickSound click)
    {
        var row = K.Node(p, "Country", K.Top, new Vector2(0, -236), new Vector2(ListWidth, 64));
        K.Label(row, "Label", text.country, 28, Ink.WithAlpha(0.8f), new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(160, 44), align: TextAlign.Left);
        var flag = K.Picture(app, row, "Flag", "flags/global", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(66, 44));
        var name = Ui.CreateText(row, "Name", "", 26, TextAlign.Left);
        name.Font = 1; name.Color = Ink; name.Wrap = true; name.RaycastTarget = false;
        // Placed by its left edge at 246, so the name gets the remaining 274 of the row and wraps
        // within it.
        name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(246, 0), new Vector2(ListWidth - 246, 64));

        var searchBg = K.Sliced(app, p, "Search", "ui/button_paper", K.Top, new Vector2(0, -310), new Vector2(ListWidth, 68));
        var typed = Ui.CreateText(searchBg.RectTransform, "Text", "", 28, TextAlign.Left);
        typed.Color = Ink; typed.CaretColor = Vermilion; typed.Font = 1; typed.RaycastTarget = false;
        typed.RectTransform.Stretch(); typed.RectTransform.SizeDelta = new Vector2(-48, 0);
        searchBg.GameObject.AddComponent(new RectMask());
        var hint = Ui.CreateText(searchBg.RectTransform, "Placeholder", text.countrySearch, 26, TextAlign.Left);
        hint.Color = Ink.WithAlpha(0.45f); hint.RaycastTarget = false;
        hint.RectTransform.Stretch(); hint.RectTransform.SizeDelta = new Vector2(-48, 0);
        var search = searchBg.GameObject.AddComponent(new InputField { TextComponent = typed, Placeholder = hint, CharacterLimit = 40 });

        // The offset takes half of the 296-high frame (140 + 8) off -360, giving -508, so changing
        // RowHeight keeps the top edge at -360 and moves only the bottom.
        var frame = K.Sliced(app, p, "CountryList", "ui/panel_plain", K.Top, new Vector2(0, -360 - ListHeight / 2 - 8), new Vector2(ListWidth + 16, ListHeight + 16), PaperShade);
        var view = Ui.CreateNode(frame.RectTransform, "View");
        // Takes back the 16 added to the frame, leaving exactly 520 by 280, five whole rows.
        view.Stretch(); view.SizeDelta = new Vector2(-16, -16);
        // Almost invisible, yet still a graphic for the pointer to hit in the gaps between rows.
        var viewImage = view.GameObject.AddComponent(new Image { Sprite = app.Assets.Sprite("ui/white"), Color = Color.White.WithAlpha(0.001f) });
        view.GameObject.AddComponent(new RectMask());
        var content = Ui.CreateNode(view, "Content", K.Top, K.Top, Vector2.Zero, new Vector2(ListWidth, RowHeight));
        var scroll = view.GameObject.AddComponent(new ScrollRect
        {
            Content = content, Viewport = view, Horizontal = false, Vertical = true, MovementType = MovementType.Clamped, ScrollSensitivity = RowHeight,
        });
        var picker = row.GameObject.AddComponent<CountryPicker>(c =>
        {
            c.flag = flag;
            c.nameText = name;
            c.searchField = search;
            c.scroll = scroll;
            c.content = content;
            c.rowHeight = RowHeight;
            c.noCountryText = text.noCountry;
        });
        // Rows for the view and one more, for the one half in view at each end.
        for (int i = 0; i < 6; i++)
        {
            var bg = Ui.CreateImage(content, "Row_" + i, app.Assets.Sprite("ui/white"), Paper);
            // Row centres lie at -28, -84 and so on to -308; a height of 52 in a step of 56 leaves
            // a gap of 4.
            bg.RectTransform.Place(K.Top, K.Center, new Vector2(0, -RowHeight / 2 - i * RowHeight), new Vector2(ListWidth, RowHeight - 4));
            var button = bg.GameObject.AddComponent(new Button());
            button.OnClick.Add(click.Play);
            var rowFlag = K.Picture(app, bg.RectTransform, "Flag", "flags/global", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(54, 36));
            var rowName = Ui.CreateText(bg.RectTransform, "Name", "", 24, TextAlign.Left);
            rowName.Color = Ink; rowName.Wrap = true; rowName.RaycastTarget = false; rowName.LineSpacing = 0.9f;
            rowName.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(ListWidth - 96, RowHeight - 4));
            // Added from top to bottom, after the picker's setup callback has run, so that
            // callback can't rely on the rows.
            picker.rows.Add(new CountryPicker.Row { button = button, background = bg, flag = rowFlag, name = rowName });
        }
        _ = viewImage;
        return picker;
    }
}
