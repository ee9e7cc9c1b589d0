/*
 * Lays out the settings popup in code and hands back its finished, closed object tree. Build makes
 * the scroll first, then fills its content with two stacked pages, main and credits, and adds the
 * close button and the language popup. The page builders create every control before they add the
 * behaviour that drives it, and pass the controls in through the callback of AddComponent. From
 * then on the behaviours do the work: they attach the click listeners, set the checks and the
 * volume, and switch pages. Sizes and offsets are canvas units, mostly measured from the centre of
 * the page.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Menu;

/// <summary>
/// Builds the settings popup, closed: a scroll with the main panel (switches with their checks,
/// the volume, the language, story and credits buttons, the two pages), the credits panel, the
/// page address check, and the language popup above it all.
/// </summary>
public static class MenuSettingPopupBuilder
{
    public const float Width = 640f;
    static readonly Vector2 Range = new(72, 980);
    /// <summary>
    /// Two halves and the 16 units between them make up a full row: 280 + 16 + 280 = 576, which
    /// puts their centres at -148 and 148. Row steps down by 82.5, so a 74 high row leaves 8.5
    /// units free and a 78 high button 4.5; anything taller than the step would overlap its
    /// neighbour.
    /// </summary>
    const float RowWidth = 576f, HalfWidth = 280f, RowHeight = 74f, ButtonHeight = 78f;
    /// <summary>The centre of the main page's row <paramref name="i"/> (0 at the top, 9 at the foot).</summary>
    static float Row(int i) => 364f - i * 82.5f;

    /// <summary>
    /// Where the <paramref name="index"/>th of <paramref name="shown"/> buttons of the bottom row
    /// (rate, like, share) stands: three in thirds, two in halves like the row above, one alone
    /// centred at half the row's width.
    /// </summary>
    public static (float x, float width) LinkRowSlot(int index, int shown)
    {
        // Zero shown takes this branch too, so the division into slots below is only reached with
        // two or more.
        if (shown <= 1) return (0f, HalfWidth);
        if (shown == 2) return (index == 0 ? -148f : 148f, HalfWidth);
        // With these numbers a third is (576 - 24) / 3 = 184 wide.
        const float Gap = 12f, Third = (RowWidth - 2 * Gap) / 3;
        // Index 1 is the middle, so the centres fall at -196, 0 and 196 and the outer edges at
        // -288 and 288, flush with the full rows. This holds for exactly three buttons, the most
        // that LinkRow in MenuSettingOverall yields.
        return ((index - 1) * (Third + Gap), Third);
    }

    /// <summary>
    /// The popup with the rectangles of its scroll, its address shade and the language popup's
    /// root, so a caller can reach them without searching the tree.
    /// </summary>
    public readonly record struct Built(MenuSettingPopup Popup, RectTransform Scroll, RectTransform LinkPanel, RectTransform LanguageBody);

    /// <summary>
    /// Must run after the texts of the chosen language are loaded, since labels are read once here.
    /// A later change of language does not relabel this tree; MenuSettingPopup loads the menu scene
    /// again instead.
    /// </summary>
    public static Built Build(App app, RectTransform canvasRoot, AudioSource audio, UIClickSound click)
    {
        var t = LocalizeManager.settingLocalize;
        var book = ScrollBookBuilder.BuildPopup(app, canvasRoot, "SettingPopup", Width, Range, t.title);
        var c = book.content;

        // Both pages stretch over the same content, so only one may be active at a time;
        // ShowOverall and ShowCredit keep to that by switching one off and the other on.
        var overallRt = Ui.CreateNode(c, "Overall");
        overallRt.Stretch();
        var overall = BuildOverall(app, overallRt, click, t);
        var creditRt = Ui.CreateNode(c, "Credit");
        creditRt.Stretch();
        var credit = BuildCredit(app, creditRt, click, t);
        var close = K.IconButton(app, c, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-40, -40), 68, null, click);
        var language = LanguagePopupBuilder.Build(app, canvasRoot, click);

        // InitListener skips a field that is null without a word, so these must be set before it
        // runs; a forgotten one gives a button that does nothing.
        var popup = book.holder.GameObject.AddComponent<MenuSettingPopup>(p =>
        {
            book.Wire(app, p, audio);
            p.closeBtn = close;
            p.overall = overall;
            p.credit = credit;
            p.language = language;
            // May be null when no such text is found; the popup then switches pages and leaves the
            // title alone.
            p.title = RibbonTitle(book.book.GameObject);
            p.settingsTitle = t.title;
            p.creditsTitle = t.credit;
        });
        // Matches the state ShowOverall sets on opening. Activating the page later runs its
        // OnEnable, which starts the credits from the first line.
        creditRt.GameObject.SetActive(false);
        book.Hide();
        return new Built(popup, book.book.GetComponent<RectTransform>()!, overall.linkPanel!.GetComponent<RectTransform>()!,
            language.rootTransform!.GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Finds the title by its own name and its parent's, so another text called "Title" elsewhere
    /// in the scroll is not taken. Renaming either object in the scroll's builder makes this return
    /// null.
    /// </summary>
    static Text? RibbonTitle(GameObject scroll)
    {
        var texts = new List<Text>();
        // Inactive objects are included so the search does not depend on what is showing at the
        // moment.
        scroll.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Find(x => x.GameObject.Name == "Title" && x.Transform.Parent?.GameObject.Name == "Ribbon");
    }

    /// <summary>
    /// Creates the controls only; what a press does is wired in MenuSettingOverall.Awake, and its
    /// Start sets the labels again and hides the page buttons that have no address.
    /// </summary>
    static MenuSettingOverall BuildOverall(App app, RectTransform root, UIClickSound click, Tallup.Localize.SettingLocalize t)
    {
        // Ten rows from the top of the page to its foot; the switches with longer labels take a whole
        // row, so no label shrinks.
        var (music, musicCheck) = Switch(app, root, "MusicButton", t.bgm, new Vector2(-148, Row(0)), HalfWidth, click);
        var (sound, soundCheck) = Switch(app, root, "SoundButton", t.sound, new Vector2(148, Row(0)), HalfWidth, click);
        var (full, fullCheck) = Switch(app, root, "FullscreenButton", t.fullscreen, new Vector2(0, Row(1)), RowWidth, click);
        var (noAds, noAdsCheck) = Switch(app, root, "NoAdsButton", t.noAds, new Vector2(0, Row(2)), RowWidth, click);
        var (unfocused, unfocusedCheck) = Switch(app, root, "PlayUnfocusedButton", t.playUnfocused, new Vector2(0, Row(3)), RowWidth, click);
        var (reduce, reduceCheck) = Switch(app, root, "ReduceEffectsButton", t.reduceEffects, new Vector2(0, Row(4)), RowWidth, click);
        var (ghost, ghostCheck) = Switch(app, root, "GhostButton", LocalizeManager.dailyLocalize.ghostInRuns, new Vector2(0, Row(5)), RowWidth, click);

        // The plate is only a backdrop, so it takes no pointer input itself. The minus, the value
        // and the plus are placed from its right edge, the label from its left.
        var plate = K.Sliced(app, root, "VolumePlate", "ui/panel_plain", K.Center, new Vector2(0, Row(6)), new Vector2(RowWidth, RowHeight), PaperShade);
        plate.RaycastTarget = false;
        var volumeLabel = K.Label(plate.RectTransform, "Label", t.volume, 36, Ink, new Vector2(0, 0.5f), new Vector2(130, 2), new Vector2(220, RowHeight));
        var down = K.FaceButton(app, plate.RectTransform, "VolumeDown", "ui/button_jade", "-", new Vector2(1, 0.5f), new Vector2(-268, 0), new Vector2(72, 64), null, click, 44);
        // The text is only a start value: UpdateAudioState writes the real volume when the panel
        // starts and whenever it is enabled.
        var value = K.Label(plate.RectTransform, "Value", "100%", 36, Ink, new Vector2(1, 0.5f), new Vector2(-168, 2), new Vector2(120, RowHeight));
        var up = K.FaceButton(app, plate.RectTransform, "VolumeUp", "ui/button_jade", "+", new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(72, 64), null, click, 44);

        var language = Labelled(app, root, "LanguageButton", "ui/button_jade", "ui/icon_language", t.language, new Vector2(-148, Row(7)), new Vector2(HalfWidth, ButtonHeight), click);
        var intro = Labelled(app, root, "StoryButton", "ui/button_jade", "ui/icon_play", t.story, new Vector2(148, Row(7)), new Vector2(HalfWidth, ButtonHeight), click);
        var info = Wide(app, root, "CreditButton", "ui/button_jade", "ui/icon_info", t.credit, new Vector2(0, Row(8)), click);
        // Built in thirds; the overall panel spreads the shown ones over the row (see LinkRowSlot).
        var rate = Labelled(app, root, "RateButton", "ui/button_vermilion", null, t.rate, new Vector2(LinkRowSlot(0, 3).x, Row(9)), new Vector2(LinkRowSlot(0, 3).width, ButtonHeight), click);
        // Labels are fitted here to a third, the narrowest slot. When fewer buttons show,
        // LayOutLinkRow widens them to 280, so a label fitted to 184 still has room.
        var likeus = Labelled(app, root, "LikeUsButton", "ui/button_vermilion", null, t.likeus, new Vector2(LinkRowSlot(1, 3).x, Row(9)), new Vector2(LinkRowSlot(1, 3).width, ButtonHeight), click);
        var share = Labelled(app, root, "ShareButton", "ui/button_vermilion", null, t.share, new Vector2(LinkRowSlot(2, 3).x, Row(9)), new Vector2(LinkRowSlot(2, 3).width, ButtonHeight), click);

        // Built after all the rows, as the check is after its box, because it has to cover them.
        var link = BuildLink(app, root, click, t);
        return root.GameObject.AddComponent<MenuSettingOverall>(o =>
        {
            o.music = music; o.musicCheck = musicCheck;
            o.sound = sound; o.soundCheck = soundCheck;
            o.fullscreen = full; o.fullscreenCheck = fullCheck;
            o.noAds = noAds; o.noAdsCheck = noAdsCheck;
            o.ghost = ghost; o.ghostCheck = ghostCheck;
            o.playUnfocused = unfocused; o.playUnfocusedCheck = unfocusedCheck;
            o.volumeLabel = volumeLabel; o.volumeValue = value;
            o.volumeDown = down; o.volumeUp = up;
            o.language = language; o.intro = intro; o.info = info;
            o.rate = rate; o.likeus = likeus; o.share = share;
            o.reduceEffects = reduce; o.reduceEffectsCheck = reduceCheck;
            o.linkPanel = link.panel; o.linkQuestion = link.question; o.linkAddress = link.address;
            o.linkOpen = link.open; o.linkBack = link.back;
        });
    }

    /// <summary>The address check: a shade over the panel with the question, the address, open and back.</summary>
    static (GameObject panel, Text question, Text address, TextButton open, TextButton back) BuildLink(App app, RectTransform root, UIClickSound click, Tallup.Localize.SettingLocalize t)
    {
        var shade = Ui.CreateImage(root, "LinkPanel", app.Assets.Sprite("ui/white"), Paper.WithAlpha(0.85f));
        shade.RectTransform.Stretch();
        // On the 430 high card, centred pieces stack without touching: the question spans 80 to
        // 180, the address -15 to 75, the buttons -168 to -72.
        var card = K.Sliced(app, shade.RectTransform, "Card", "ui/panel_plain", K.Center, new Vector2(0, 20), new Vector2(RowWidth, 430));
        var question = K.Label(card.RectTransform, "Question", t.link_question, 34, Ink, K.Center, new Vector2(0, 130), new Vector2(RowWidth - 60, 100));
        question.Wrap = true;
        // Filled by ShowLink just before the panel is shown. It wraps, as an address can be longer
        // than the card is wide.
        var address = K.Label(card.RectTransform, "Address", "", 28, Jade, K.Center, new Vector2(0, 30), new Vector2(RowWidth - 60, 90), bold: false);
        address.Wrap = true;
        // OnLinkOpen hides this button when the page fails to open, leaving only the way back;
        // ShowLink shows it again for the next address.
        var open = Labelled(app, card.RectTransform, "OpenButton", "ui/button_vermilion", null, t.link_open, new Vector2(-130, -120), new Vector2(240, 96), click);
        var back = Labelled(app, card.RectTransform, "BackButton", "ui/button_paper", "ui/icon_back", LocalizeManager.commonLocalize.back, new Vector2(130, -120), new Vector2(240, 96), click);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, question, address, open, back);
    }

    /// <summary>
    /// The lines are broken at 576 - 76 = 500, while the list's text box is 576 - 60 = 516 wide,
    /// which leaves 16 to spare. The same width goes into lineWidth, because OnEnable breaks the
    /// texts anew each time the page is shown; change both together.
    /// </summary>
    static MenuSettingCredit BuildCredit(App app, RectTransform root, UIClickSound click, Tallup.Localize.SettingLocalize t)
    {
        var size = new Vector2(RowWidth, 700);
        var area = K.Node(root, "CreditsArea", K.Center, new Vector2(0, 30), size);
        var panel = CreditsPanelBuilder.Build(app, area, MenuSettingCredit.Lines(app.TextMeasurer, size.X - 76), size, t.credit_again);
        var back = Labelled(app, root, "BackButton", "ui/button_paper", "ui/icon_back", LocalizeManager.commonLocalize.back, new Vector2(0, -390), new Vector2(300, 92), click);
        return root.GameObject.AddComponent<MenuSettingCredit>(m => { m.panel = panel; m.backButton = back; m.lineWidth = size.X - 76; });
    }

    /// <summary>A paper switch: its label, and at the right a box whose check shows the switch is on.</summary>
    static (TextButton button, Image check) Switch(App app, RectTransform parent, string name, string label, Vector2 pos, float width, UIClickSound click)
    {
        var size = new Vector2(width, RowHeight);
        var b = K.FaceButton(app, parent, name, "ui/button_paper", label, K.Center, pos, size, null, click, 36);
        var rt = b.GetComponent<RectTransform>()!;
        // Relies on FaceButton making the label its first child. The box and the check are added
        // afterwards and so do not disturb that index.
        var text = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        // Leaves the right end to the box. For a 280 wide switch the label is 170 wide and centred
        // at -40, so it ends at 45, and the box, centred at 90, begins at 61.
        text.RectTransform.SizeDelta = new Vector2(width - 110, RowHeight);
        text.RectTransform.AnchoredX = -40;
        K.FitWidth(text, width - 120);
        K.Picture(app, rt, "Box", "ui/checkbox_empty", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(58, 58));
        // Sits exactly over the empty box. Only this picture is switched on and off, so the box
        // stays visible when the setting is off.
        var check = K.Picture(app, rt, "Check", "ui/checkbox_checked", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(58, 58));
        return (Wrap(b, text), check);
    }

    static TextButton Wide(App app, RectTransform parent, string name, string face, string icon, string label, Vector2 pos, UIClickSound click)
        => Labelled(app, parent, name, face, icon, label, pos, new Vector2(RowWidth, ButtonHeight), click);

    /// <summary>A face button with its label and, when given, an icon at the left.</summary>
    static TextButton Labelled(App app, RectTransform parent, string name, string face, string? icon, string label, Vector2 pos, Vector2 size, UIClickSound click)
    {
        var b = K.FaceButton(app, parent, name, face, label, K.Center, pos, size, null, click, 38);
        var text = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        if (icon != null)
        {
            var iconSize = size.Y - 26;
            // Example for a 280 by 78 button: the icon is 52, which leaves 184 for the text.
            // Shifted right by 34, the text runs from -58 to 126, while the icon ends at -72.
            var room = size.X - iconSize - 44;
            text.RectTransform.SizeDelta = new Vector2(room, size.Y);
            text.RectTransform.AnchoredX = (iconSize + 16) * 0.5f;
            K.FitWidth(text, room);
            K.Picture(app, b.GetComponent<RectTransform>()!, "Icon", icon, new Vector2(0, 0.5f), new Vector2(16 + iconSize * 0.5f, 2), new Vector2(iconSize, iconSize));
        }
        else K.FitWidth(text, size.X - 40);
        return Wrap(b, text);
    }

    /// <summary>
    /// Adds the TextButton to the button's own object, so GetComponent on it still finds the
    /// RectTransform that LayOutLinkRow moves; mText is what that method widens along with it.
    /// </summary>
    static TextButton Wrap(Button b, Text text) => b.GameObject.AddComponent<TextButton>(tb => { tb.mButton = b; tb.mText = text; });
}
