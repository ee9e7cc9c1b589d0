/*
 * Assembles the forms sheet and the skills sheet under a given menu node and returns each as a
 * popup that is closed and ready to open. Both public methods take the same path: frame,
 * information panel, popup component, icons, then Hide. The panel is made before the popup because
 * Configure hands it over, and the icons after it because they go into the popup's own lists.
 * Nothing is remembered between calls, so the returned popup and its nodes carry everything that
 * was built.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using Oru.UI;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Menu;

/// <summary>
/// Builds the menu's two bottom sheets: a paper sheet with a title ribbon and a close button, a row
/// of icons, and the information panel with its strength bar and priced upgrade button.
/// </summary>
public static class MenuBotPopupBuilder
{
    public const float SheetHeight = 640f;
    /// <summary>
    /// The sheet hangs from its bottom edge, so at -570 a 640 high sheet still reaches 70 units
    /// into view. That is why a closed sheet is also switched off and not merely moved down.
    /// </summary>
    public const float HiddenY = -570f;

    /// <summary>
    /// The order here is the order on screen from left to right, and the first entry is the one the
    /// popup selects when it starts. Each sprite serves both the icon and the large picture in the
    /// panel.
    /// </summary>
    static readonly (HeroSkill skill, string sprite)[] Skills =
    {
        (HeroSkill.S1_Mirage, "skills/mirage"),
        (HeroSkill.S2_GigaImpact, "skills/giga_impact"),
        (HeroSkill.S3_Shuriken, "skills/shuriken"),
        (HeroSkill.S4_Sword, "skills/sword"),
    };

    public static MenuSuperPopup BuildSuper(App app, RectTransform top, AudioSource audio, UIClickSound click, IPlayerProgress progress)
    {
        var (holder, sheet, fog, close) = BuildFrame(app, top, "SuperSheet", MenuTexts.SuperTitle, click);
        var info = BuildInfo<MenuBotPopupInfo>(app, sheet, click, withCheckbox: false);
        var popup = holder.GameObject.AddComponent<MenuSuperPopup>(p => Configure(app, p, sheet, fog, close, info, audio, progress));
        var forms = SuperForms.All;
        // Centres the row on the sheet: five forms would start at -216 and end at 216. A tile is
        // 96 + 14 = 110 wide, so six forms span 5 * 108 + 110 = 650 of the sheet's 720 units and a
        // seventh would not fit at this step.
        float step = 108f, x0 = -step * (forms.Count - 1) / 2f;
        for (int i = 0; i < forms.Count; i++)
        {
            var (form, icon, avatar) = (forms[i].Form, forms[i].Icon, forms[i].Avatar);
            var ic = BuildIcon<MenuBotPopupIconSuper>(app, sheet, "Icon_" + form, icon, new Vector2(x0 + i * step, -150), 96, click);
            // The id is set here because BuildIcon knows its result only as some MenuBotPopupIcon,
            // while the id's type differs between the two sheets.
            ic.mId = form;
            // Icons must be in the list before the popup wires its listeners. That happens once,
            // by looping over this list, so an icon added later would not react to selection.
            popup.listIcon.Add(ic);
            popup.listHeroRes.Add(new MenuSuperPopup.HeroResourceGroup { heroForm = form, avatarSprite = app.Assets.Sprite(avatar) });
        }
        Hide(holder, sheet, fog);
        return popup;
    }

    public static MenuSkillPopup BuildSkill(App app, RectTransform top, AudioSource audio, UIClickSound click, IPlayerProgress progress)
    {
        var (holder, sheet, fog, close) = BuildFrame(app, top, "SkillSheet", MenuTexts.SkillTitle, click);
        // The skill panel type and the checkbox flag belong together: the flag creates the
        // checkbox, and the type is what receives it.
        var info = BuildInfo<MenuSkillPopupInfo>(app, sheet, click, withCheckbox: true);
        var popup = holder.GameObject.AddComponent<MenuSkillPopup>(p => Configure(app, p, sheet, fog, close, info, audio, progress));
        // Four skills start at -210 and stand at -210, -70, 70 and 210. Tiles of 110 + 14 = 124
        // leave gaps of 16.
        float step = 140f, x0 = -step * (Skills.Length - 1) / 2f;
        for (int i = 0; i < Skills.Length; i++)
        {
            var (skill, sprite) = Skills[i];
            var ic = BuildIcon<MenuBotPopupIconSkill>(app, sheet, "Icon_" + skill, sprite, new Vector2(x0 + i * step, -150), 110, click);
            ic.mId = skill;
            popup.listIcon.Add(ic);
            popup.listSkillRes.Add(new MenuSkillPopup.SkillResourceGroup { skillId = skill, avatarSprite = app.Assets.Sprite(sprite) });
        }
        Hide(holder, sheet, fog);
        return popup;
    }

    static void Configure(App app, MenuBaseBotPopup p, RectTransform sheet, Image fog, Button close, MenuBotPopupInfo info, AudioSource audio, IPlayerProgress progress)
    {
        p.progress = progress;
        p.rootRect = sheet;
        p.fogImage = fog;
        p.closeButton = close;
        p.infoFrame = info;
        // The slide starts from and returns to this height, and Hide parks the sheet at the same
        // one. The popup's ratioPosY also measures from it: at -285 it gives (-285 + 570) / 570 =
        // 0.5.
        p.botOutY = HiddenY;
        p.seSource = audio;
        p.openSE = app.Audio.Clip("popup_open");
        info.seSource = audio;
        info.boughtSE = app.Audio.Clip("upgrade");
    }

    /// <summary>
    /// Puts the nodes in the state that matches the popup's initial Closed. The holder is left
    /// active because it carries the popup component, whose OpenPopup runs the slide as a routine.
    /// </summary>
    static void Hide(RectTransform holder, RectTransform sheet, Image fog)
    {
        sheet.AnchoredY = HiddenY;
        sheet.GameObject.SetActive(false);
        fog.GameObject.SetActive(false);
    }

    static (RectTransform holder, RectTransform sheet, Image fog, Button close) BuildFrame(App app, RectTransform top, string name, string title, UIClickSound click)
    {
        var holder = Ui.CreateNode(top, name);
        holder.Stretch();
        // Opening sets the alpha to 0 and fades it to the popup's own fogAlpha, which is also
        // 0.625 by default, so changing only this number does not change how dark an open sheet's
        // backdrop gets.
        var fog = K.Backdrop(app, holder, "Fog", 0.625f);
        var face = K.Sliced(app, holder, "Sheet", "ui/panel_sheet", K.Bottom, Vector2.Zero, new Vector2(720, SheetHeight));
        // The paper takes presses itself, so one that misses the buttons does not fall through to
        // what lies behind.
        face.RaycastTarget = true;
        var sheet = face.RectTransform;
        // With the pivot on the bottom edge, the anchored y is the height of that edge, and 0
        // means fully shown. The position is set again after the pivot so that it holds for the
        // new one.
        sheet.Pivot = new Vector2(0.5f, 0f);
        sheet.AnchoredPosition = Vector2.Zero;
        var ribbon = K.Sliced(app, sheet, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, -8), new Vector2(420, 96));
        ribbon.RaycastTarget = false;
        K.Label(ribbon.RectTransform, "Title", title, 40, Paper, K.Center, new Vector2(0, 6), new Vector2(400, 86));
        var close = K.IconButton(app, sheet, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-60, -44), 80, null, click);
        return (holder, sheet, fog, close);
    }

    static T BuildIcon<T>(App app, RectTransform sheet, string name, string sprite, Vector2 pos, float size, UIClickSound click) where T : MenuBotPopupIcon, new()
    {
        // The node is 14 larger than the picture, which leaves a rim of 7 on each side for the
        // border that marks the selection.
        var node = K.Node(sheet, name, K.Top, pos, new Vector2(size + 14, size + 14));
        var border = K.Sliced(app, node, "Border", "ui/panel_plain", K.Center, Vector2.Zero, new Vector2(size + 14, size + 14));
        border.RaycastTarget = true;
        var button = border.GameObject.AddComponent(new Button());
        button.PressedScale = 0.94f;
        button.OnClick.Add(click.Play);
        var icon = K.Picture(app, node, "Icon", sprite, K.Center, Vector2.Zero, new Vector2(size, size));
        // Offset and size scale with the icon: at size 96 the lock is 48 wide and sits about 27
        // right of and below the centre.
        var lockImg = K.Picture(app, node, "Lock", "ui/lock_icon", K.Center, new Vector2(size * 0.28f, -size * 0.28f), new Vector2(size * 0.5f, size * 0.5f));
        var plate = K.Sliced(app, node, "LevelPlate", "ui/panel_plain", K.Bottom, new Vector2(0, -20), new Vector2(104, 38));
        plate.RaycastTarget = false;
        var word = K.Label(plate.RectTransform, "LevelWord", MenuTexts.LevelShort, 20, Ink, new Vector2(0, 0.5f), new Vector2(30, 1), new Vector2(52, 30));
        var number = K.Digits(app, plate.RectTransform, "LevelNumber", true, 26, BaseNumber.NumberAlignment.LEFT, new Vector2(0, 0.5f), new Vector2(60, 0), separator: false);
        return node.GameObject.AddComponent<T>(i =>
        {
            i.mButton = button;
            i.iconImage = icon;
            i.border = border;
            // This is the whole plate, with the word and the number as its children, not the word
            // label alone.
            i.levelText = plate;
            i.levelNumber = number;
            i.lockImage = lockImg;
            // Same sprite the border was built with, so an icon looks unselected before any state
            // is set.
            i.borderNormalSprite = app.Assets.Sprite("ui/panel_plain");
            i.borderSelectedSprite = app.Assets.Sprite("ui/button_vermilion");
        });
    }

    static T BuildInfo<T>(App app, RectTransform sheet, UIClickSound click, bool withCheckbox) where T : MenuBotPopupInfo, new()
    {
        var panel = K.Sliced(app, sheet, "Info", "ui/panel_plain", K.Top, new Vector2(0, -432), new Vector2(660, 360));
        panel.RaycastTarget = false;
        var rt = panel.RectTransform;
        var avatar = K.Picture(app, rt, "Avatar", "forms/carp_0", new Vector2(0, 1), new Vector2(100, -110), new Vector2(150, 150));
        var title = K.Label(rt, "Title", "", 40, Ink, K.TopLeft, new Vector2(420, -44), new Vector2(420, 50), align: TextAlign.Left);
        // Room for three lines: the description and, while locked, how to unlock it.
        var info = K.Label(rt, "Description", "", 24, Ink, K.TopLeft, new Vector2(420, -119), new Vector2(420, 92), bold: false, align: TextAlign.Left);
        info.Wrap = true;
        info.VerticalAlignment = VerticalAlign.Top;

        var back = K.Sliced(app, rt, "ManaBack", "ui/progress_back", K.TopLeft, new Vector2(420, -200), new Vector2(420, 36));
        back.RaycastTarget = false;
        var fill = K.Sliced(app, back.RectTransform, "ManaFill", "ui/progress_fill", K.Center, Vector2.Zero, new Vector2(420, 36));
        // The bar keeps its width and is cut by FillAmount: 0.5 shows 210 of 420 units. The popup
        // reads that amount before a purchase and passes it to ShowBought, so the strength shown
        // has to live in this image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Value and gain marker are placed from the bar's left edge.
        var manaText = K.Label(back.RectTransform, "ManaText", "", 24, Paper, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(160, 34));
        manaText.OutlineColor = Ink;
        // Plate and text hang from one empty node, so moving the node along the bar moves both.
        var bonus = K.Node(back.RectTransform, "ManaBonus", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(70, 44));
        var bonusPlate = K.Sliced(app, bonus, "Plate", "ui/button_jade", K.Center, new Vector2(0, 34), new Vector2(70, 40));
        bonusPlate.RaycastTarget = false;
        var bonusText = K.Label(bonus, "BonusText", "", 24, Paper, K.Center, new Vector2(0, 36), new Vector2(70, 36));

        // With a checkbox the button shifts 70 units right to make room on the left; the refusal
        // line below uses the same offsets to stay under it.
        var btnFace = K.Sliced(app, rt, "UpgradeButton", "ui/button_vermilion", K.Bottom, new Vector2(withCheckbox ? 130 : 60, 82), new Vector2(330, 88));
        var btn = btnFace.GameObject.AddComponent(new Button());
        btn.PressedScale = 0.94f;
        btn.DisabledColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        btn.OnClick.Add(click.Play);
        var label = K.Label(btnFace.RectTransform, "Label", "", 32, Paper, new Vector2(0, 0.5f), new Vector2(90, 4), new Vector2(160, 70));
        label.RaycastTarget = false;
        var coinIcon = K.Picture(app, btnFace.RectTransform, "CoinIcon", "ui/coin_icon", new Vector2(0, 0.5f), new Vector2(196, 2), new Vector2(40, 40));
        var cost = K.Digits(app, btnFace.RectTransform, "Cost", false, 34, BaseNumber.NumberAlignment.LEFT, new Vector2(0, 0.5f), new Vector2(222, 2));
        var coinButton = btnFace.GameObject.AddComponent<CoinButton>(c =>
        {
            c.button = btn;
            c.label = label;
            c.coinCost = cost;
            c.coinIcon = coinIcon;
        });
        var notEnough = K.Label(rt, "NotEnough", MenuTexts.NotEnoughCoins, 24, Vermilion, K.Bottom, new Vector2(withCheckbox ? 130 : 60, 22), new Vector2(330, 30));
        notEnough.GameObject.SetActive(false);

        // Both stay null on a panel without a checkbox.
        Button? check = null;
        Image? tick = null;
        if (withCheckbox)
        {
            var box = K.Picture(app, rt, "UseCheckbox", "ui/checkbox_empty", K.BottomLeft, new Vector2(70, 82), new Vector2(64, 64));
            box.RaycastTarget = true;
            check = box.GameObject.AddComponent(new Button());
            check.PressedScale = 0.92f;
            check.OnClick.Add(click.Play);
            // The tick is a child of the box and covers it fully, so it can be shown or hidden
            // without touching the button underneath.
            tick = K.Picture(app, box.RectTransform, "Tick", "ui/checkbox_checked", K.Center, Vector2.Zero, new Vector2(64, 64));
            K.Label(rt, "UseLabel", MenuTexts.UseSkill, 26, Ink, K.BottomLeft, new Vector2(190, 82), new Vector2(160, 60), align: TextAlign.Left).Wrap = true;
        }

        return panel.GameObject.AddComponent<T>(p =>
        {
            p.avatar = avatar;
            p.title = title;
            p.info = info;
            p.manaSize = fill;
            p.manaText = manaText;
            p.manaBonus = bonus;
            p.manaBonusText = bonusText;
            p.upgradeBtn = coinButton;
            p.notEnoughText = notEnough;
            // Only the skill panel has these two fields; for the forms sheet the test fails and
            // the nulls are dropped.
            if (p is MenuSkillPopupInfo s)
            {
                s.useCheckbok = check;
                s.checkBoxTik = tick;
            }
        });
    }
}
