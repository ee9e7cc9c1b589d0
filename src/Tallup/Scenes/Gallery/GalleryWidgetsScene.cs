/*
 * Builds a page of working widgets on one panel, from the top down. BuildPage places them by hand,
 * using helpers for labels, buttons, number rows, the drop-down and the scroll list, and wires the
 * click and toggle callbacks itself. At the end it hands the fills and number rows to a
 * GalleryWidgetDriver, which changes them on each frame. Widgets on the panel are anchored to its
 * top edge with y negative downwards, so making one taller means moving those below it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using static Tallup.Common.Palette;

namespace Tallup.Gallery;

/// <summary>
/// The gallery page of the interface toolkit: sliced panels, buttons, a toggle, a drop-down, an
/// input field, fills, a scroll view, the number renderers and a paragraph in each language, all
/// working.
/// </summary>
public static class GalleryWidgetsScene
{
    public const string Name = "Gallery.Widgets";

    public const string English = "Run up one wall, tap to leap across the shaft, and beat three of a kind in a row to take their super form.";
    public const string Vietnamese = "Chạy lên vách, chạm để nhảy sang vách bên kia, hạ ba kẻ địch cùng loại liên tiếp để hóa thân siêu cấp.";

    /// <summary>Builds the widgets into a gallery page's rectangle.</summary>
    public static void BuildPage(App app, RectTransform root)
    {
        Sprite S(string n) => app.Assets.Sprite(n);

        var panel = Ui.CreateImage(root, "Panel", S("ui/panel_scroll"));
        // Sliced keeps the frame's corners at their own size while the rest stretches to the
        // panel's 680 by 1120.
        panel.Type = ImageType.Sliced;
        panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(680, 1120));

        var p = panel.RectTransform;
        var clicks = Label(p, "Clicks", "Buttons: 0 clicks", new Vector2(0, -70), 26, TextAlign.Center);
        // Both click handlers capture this one variable, so the buttons share a count that lives
        // on after the method returns: one click on each shows 2.
        int count = 0;
        var red = Button(app, p, "Vermilion", "ui/button_vermilion", "Play", Paper, new Vector2(-150, -140));
        var green = Button(app, p, "Jade", "ui/button_jade", "Chơi", Paper, new Vector2(150, -140));
        red.OnClick.Add(() => clicks.Value = $"Buttons: {++count} clicks");
        green.OnClick.Add(() => clicks.Value = $"Buttons: {++count} clicks");
        var off = Button(app, p, "Disabled", "ui/button_disabled", "Locked", Ink.WithAlpha(0.6f), new Vector2(0, -225));
        // It gets no click listener either, so it has no part in the count.
        off.Interactable = false;

        // Toggle and drop-down side by side.
        var box = Ui.CreateImage(p, "Toggle", S("ui/checkbox_empty"));
        box.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -300), new Vector2(60, 60));
        // The checked sprite is a child stretched over the empty box, so showing or hiding it as
        // the toggle's Graphic is enough to change the box's look.
        var check = Ui.CreateImage(box.RectTransform, "Check", S("ui/checkbox_checked"));
        check.RectTransform.Stretch();
        var toggle = box.GameObject.AddComponent(new Toggle { Graphic = check });
        // Set before the listener is added; the label therefore starts with the matching text,
        // "Sound on".
        toggle.IsOn = true;
        var toggleLabel = Label(p, "ToggleLabel", "Sound on", new Vector2(-130, -330), 24, TextAlign.Left);
        // Replaces the centred placing made by Label. With its pivot at the middle of its left
        // side, the text starts 15 units right of the box (60 + 60 + 15) and is level with the
        // box's centre, 30 below its top at -300.
        toggleLabel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(135, -330), new Vector2(180, 40));
        toggle.OnValueChanged.Add(on => toggleLabel.Value = on ? "Sound on" : "Sound off");
        Dropdown(app, p);

        // Input field.
        var fieldBg = Ui.CreateImage(p, "Input", S("ui/panel_plain"));
        fieldBg.Type = ImageType.Sliced;
        fieldBg.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(560, 70));
        var typed = Ui.CreateText(fieldBg.RectTransform, "Text", "", 26, TextAlign.Left);
        typed.Color = Ink; typed.CaretColor = Vermilion;
        // The text is 40 units narrower than the field, 520 of 560, to keep off the frame. The
        // hint below gets the same rectangle, so typed text appears where the hint stood.
        typed.RectTransform.Stretch(); typed.RectTransform.SizeDelta = new Vector2(-40, 0);
        var hint = Ui.CreateText(fieldBg.RectTransform, "Placeholder", "Tên của bạn…", 26, TextAlign.Left);
        hint.Color = Ink.WithAlpha(0.45f);
        hint.RectTransform.Stretch(); hint.RectTransform.SizeDelta = new Vector2(-40, 0);
        fieldBg.GameObject.AddComponent(new InputField { TextComponent = typed, Placeholder = hint, CharacterLimit = 20 });

        // Fills: a bar, a vertical gauge and the countdown ring.
        var back = Ui.CreateImage(p, "BarBack", S("ui/progress_back"));
        back.Type = ImageType.Sliced;
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-90, -500), new Vector2(380, 44));
        var fill = Ui.CreateImage(back.RectTransform, "BarFill", S("ui/progress_fill"));
        // A filled image draws just the part given by FillAmount, so the driver can move the bar
        // without touching its rectangle.
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var gauge = Ui.CreateImage(p, "Gauge", S("ui/white"), Ochre);
        gauge.Type = ImageType.Filled; gauge.FillMethod = FillMethod.Vertical;
        gauge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(145, -500), new Vector2(34, 90));
        var ring = Ui.CreateImage(p, "Ring", S("ui/ring_countdown"), Vermilion);
        ring.Type = ImageType.Filled; ring.FillMethod = FillMethod.Radial360; ring.FillOrigin = 2;
        ring.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(240, -500), new Vector2(96, 96));

        // Numbers: a plain score, a separated one and a metric one.
        var plain = NumberRow(app, p, "Score", "ui/digit_ink_", null, new Vector2(-150, -600));
        // Passing a separator sprite is what turns grouping on in NumberRow; the other two rows
        // pass null.
        var grouped = NumberRow(app, p, "Coins", "ui/digit_ink_", "ui/digit_ink_comma", new Vector2(120, -600));
        var metricBack = Ui.CreateImage(p, "MetricBack", S("ui/button_vermilion"));
        metricBack.Type = ImageType.Sliced;
        metricBack.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -680), new Vector2(260, 70));
        // Has the same anchor, pivot and position as its backing, so the digits stay centred on
        // it, and is created after it so as to be drawn on top.
        var metric = NumberRow(app, p, "Metric", "ui/digit_paper_", null, new Vector2(0, -680));
        // With one character after the dot, the driver's starting value of 12300 is meant to read
        // as 12.3 followed by the kilo sprite.
        metric.metricPrefixSetup = new BaseNumber.MetricPrefixSetup
        {
            useMetricPrefix = true, nCharAfterDot = 1,
            dot = S("ui/digit_paper_dot"), kilo = S("ui/digit_paper_k"), million = S("ui/digit_paper_m"), billion = S("ui/digit_paper_b"),
        };

        ScrollList(app, p);
        var en = Label(p, "English", English, new Vector2(0, -940), 22, TextAlign.Left);
        // Label makes a box one line high, too low for wrapped text. The pivot is central, so the
        // new height of 80 spreads evenly around y = -940, from -900 to -980, clear of the scroll
        // list that ends at -880.
        en.Wrap = true; en.RectTransform.SizeDelta = new Vector2(600, 80);
        var vi = Label(p, "Vietnamese", Vietnamese, new Vector2(0, -1030), 22, TextAlign.Left);
        vi.Wrap = true; vi.RectTransform.SizeDelta = new Vector2(600, 80); vi.Color = Vermilion;

        // Comes last because it needs the finished widgets; sitting on the panel, it goes away
        // with the page.
        panel.GameObject.AddComponent(new GalleryWidgetDriver { bar = fill, gauge = gauge, ring = ring, score = plain, coins = grouped, metric = metric });
    }

    /// <summary>
    /// The point given is the centre of the text box, measured from the middle of the parent's top
    /// edge. The height follows the type: size 26 gives 41.6.
    /// </summary>
    static Text Label(RectTransform parent, string name, string value, Vector2 at, float size, TextAlign align)
    {
        var t = Ui.CreateText(parent, name, value, size, align);
        t.Color = Ink;
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, new Vector2(600, size * 1.6f));
        return t;
    }

    /// <summary>
    /// Needs a button whose target graphic is an Image, as the cast to set the sliced type fails on
    /// anything else. The central pivot makes the pressed button shrink evenly towards its middle.
    /// </summary>
    static Button Button(App app, RectTransform parent, string name, string sprite, string caption, Color textColor, Vector2 at)
    {
        var b = Ui.CreateButton(parent, name, app.Assets.Sprite(sprite));
        ((Image)b.TargetGraphic!).Type = ImageType.Sliced;
        var rt = b.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, new Vector2(240, 76));
        b.PressedScale = 0.93f;
        var t = Ui.CreateText(rt, "Caption", caption, 30, TextAlign.Center);
        t.Font = 1; t.Color = textColor;
        t.RectTransform.Stretch();
        return b;
    }

    static void Dropdown(App app, RectTransform p)
    {
        var box = Ui.CreateImage(p, "Dropdown", app.Assets.Sprite("ui/button_paper"));
        box.Type = ImageType.Sliced;
        box.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-50, -330), new Vector2(260, 64));
        var caption = Ui.CreateText(box.RectTransform, "Caption", "", 24, TextAlign.Center);
        caption.Color = Ink; caption.RectTransform.Stretch();
        var template = Ui.CreateImage(box.RectTransform, "Template", app.Assets.Sprite("ui/panel_plain"));
        template.Type = ImageType.Sliced;
        // Anchored to the box's lower edge by its own top, the list hangs downwards. Its height of
        // 180 holds three rows of 60, one for each option added below.
        template.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(260, 180));
        var content = Ui.CreateNode(template.RectTransform, "Content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(260, 60));
        var item = Ui.CreateImage(content, "Item", color: Color.Clear);
        item.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(260, 60));
        var label = Ui.CreateText(item.RectTransform, "Label", "", 24, TextAlign.Center);
        label.Color = Ink; label.RectTransform.Stretch();
        // The item is the pattern for a row of the list: a toggle to pick it by, with a label for
        // the option's text. It has no Graphic, so no check mark is shown.
        var itemToggle = item.GameObject.AddComponent(new Toggle());
        var dd = box.GameObject.AddComponent(new Dropdown { CaptionText = caption, Template = template.RectTransform, ItemTemplate = itemToggle });
        dd.AddOptions(new[] { "English", "Tiếng Việt", "Mọi thời đại" });
    }

    /// <summary>
    /// Makes a row of digit sprites centred on the given point. The node is only 10 wide, as the
    /// centre alignment lets the digits spread to both sides when the number grows.
    /// </summary>
    static BaseNumber NumberRow(App app, RectTransform parent, string name, string prefix, string? separator, Vector2 at)
    {
        var rt = Ui.CreateNode(parent, name, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, new Vector2(10, 60));
        return rt.GameObject.AddComponent<Oru.UI.Number>(n =>
        {
            n._sprites = BaseNumber.DigitSprites(app.Assets, prefix, separator);
            n.aligment = BaseNumber.NumberAlignment.CENTER;
            n.digitRectTransform.sizeDelta = new Vector2(34, 60);
            // The separator is used only when its sprite was given, as in the coins row, where
            // 1234567 is shown in groups of three.
            n._useDot = separator != null;
        });
    }

    static void ScrollList(App app, RectTransform p)
    {
        var view = Ui.CreateImage(p, "ScrollView", app.Assets.Sprite("ui/panel_plain"));
        view.Type = ImageType.Sliced;
        view.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -740), new Vector2(560, 140));
        // Cuts off the rows outside the view, which shows about three of the twenty at a time.
        view.GameObject.AddComponent(new RectMask());
        // The height must equal the number of rows times their height, 20 * 44 = 880, or the last
        // rows could not be reached or an empty stretch would follow them. Change it together with
        // the loop below.
        var content = Ui.CreateNode(view.RectTransform, "Content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(540, 20 * 44));
        for (int i = 0; i < 20; i++)
        {
            // The sample scores fall by 37 a row, from 1000 down to 297 in the last.
            var row = Ui.CreateText(content, $"Row {i}", $"{i + 1}.  {(i % 2 == 0 ? "Người leo" : "Climber")} {1000 - i * 37}", 24, TextAlign.Left);
            row.Color = i % 2 == 0 ? Ink : Jade;
            row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 44), new Vector2(500, 44));
        }
        // Scrolls only up and down, leaving the sideways direction to the pager around it.
        view.GameObject.AddComponent(new ScrollRect { Content = content, Horizontal = false, MovementType = MovementType.Elastic });
    }
}
