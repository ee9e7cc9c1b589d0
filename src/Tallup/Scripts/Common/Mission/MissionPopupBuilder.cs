/*
 * Builds the two mission popups, the coin flight and the MissionChecker that holds references to
 * all three, under one stretched holder. Each popup is a stretched node that carries the
 * component, with a backdrop and a panel beneath it; the popup's fields are filled while the
 * component is added, its picture list right after, and Hide then puts backdrop and panel in their
 * waiting state. Captions from LocalizeManager are read once, during the build, while title,
 * picture, info and bonus are replaced by the popup's SetupData before each opening.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tallup.Data;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Common;

/// <summary>
/// Builds the mission reward and new-mission popups over a backdrop, and the checker that shows
/// them. Both popups wait hidden until the checker opens one.
/// </summary>
public static class MissionPopupBuilder
{
    /// <summary>
    /// The two roots are the panels that Hide shrinks and switches off, not the stretched nodes
    /// that carry the popup components.
    /// </summary>
    public readonly record struct Built(MissionChecker Checker, RectTransform CompletedRoot, RectTransform ReceiveRoot);

    /// <summary>The picture of every story mission.</summary>
    public static readonly (MainMissionType type, string sprite)[] MissionIcons =
    {
        (MainMissionType.M1_HELLO, "ui/mission_hello"),
        (MainMissionType.M2_WAIT_DRA, "ui/mission_wait"),
        (MainMissionType.M3_DRAGON_SCALES, "ui/mission_dragon_scales"),
        (MainMissionType.M4_DRAGON, "ui/mission_dragon"),
        (MainMissionType.M5_WAIT_BIR, "ui/mission_wait"),
        (MainMissionType.M6_MONEY, "ui/mission_money"),
        (MainMissionType.M7_BIRD, "ui/mission_bird"),
        (MainMissionType.M8_WAIT_BAM, "ui/mission_wait"),
        (MainMissionType.M9_TRAIN, "ui/mission_train"),
        (MainMissionType.M10_SUPER_MAN, "ui/mission_super_man"),
        (MainMissionType.M11_WAIT_NEXT_VERSION, "ui/mission_next"),
    };

    /// <summary>
    /// Kept apart from MissionIcons because the daily run has no MainMissionType to be looked up
    /// by; the completed popup gets it as dailyRunSprite.
    /// </summary>
    public const string DailyRunIcon = "ui/mission_daily_run";

    /// <summary>
    /// Appends one entry per row of MissionIcons and does not clear the list first, so it is run
    /// once for each popup's own list. A mission type without a row gets no picture:
    /// MainMissionRes.Find returns null and the popup switches its icon off.
    /// </summary>
    public static void FillIcons(App app, List<MainMissionRes> res)
    {
        foreach (var (type, sprite) in MissionIcons) res.Add(new MainMissionRes(type, app.Assets.Sprite(sprite)));
    }

    public static Built Build(App app, RectTransform canvasRoot, AudioSource audio, UIClickSound click)
    {
        var holder = Ui.CreateNode(canvasRoot, "MissionPopups");
        holder.Stretch();
        var completed = BuildCompleted(app, holder, audio, click);
        var receive = BuildReceive(app, holder, audio, click);
        var flight = CoinFlight.Build(app, holder, audio);
        // Popups and flight are built first because the checker takes them as fields; it skips
        // presenting when a popup is null, so a forgotten assignment would show up only as a popup
        // that stays away.
        var checker = holder.GameObject.AddComponent<MissionChecker>(c =>
        {
            c.missionCompletedPopup = completed;
            c.missionReceivePopup = receive;
            c.coinFlight = flight;
        });
        // The null-forgiving marks rest on both builders setting rootTransform from a panel that
        // Panel returned as a RectTransform.
        return new Built(checker, completed.rootTransform!.GameObject.GetComponent<RectTransform>()!,
            receive.rootTransform!.GameObject.GetComponent<RectTransform>()!);
    }

    static MissionCompletedPopup BuildCompleted(App app, RectTransform holder, AudioSource audio, UIClickSound click)
    {
        var menu = LocalizeManager.menuLocalize;
        var node = Ui.CreateNode(holder, "MissionCompletedPopup");
        node.Stretch();
        var fog = K.Backdrop(app, node, "Fog", 0.9f);
        var root = Panel(app, node, new Vector2(600, 720), menu.missionComplete);

        // Glow and icon share the same anchor and offset, so moving one means moving the other.
        var glow = K.Picture(app, root, "Glow", "ui/glow", K.Top, new Vector2(0, -220), new Vector2(330, 330), Ochre.WithAlpha(0.8f));
        glow.GameObject.AddComponent<UIRotate>(r => { r.velocity = 20f; r.randomRotateAtStart = false; });
        // The sprite given here only fills the place until SetupData picks the mission's own.
        var icon = K.Picture(app, root, "Icon", "ui/mission_hello", K.Top, new Vector2(0, -220), new Vector2(190, 190));
        var title = K.Label(root, "Title", "", 40, Ink, K.Center, new Vector2(0, -10), new Vector2(520, 60));
        K.Label(root, "RewardLabel", menu.reward, 26, Ink.WithAlpha(0.7f), K.Center, new Vector2(0, -80), new Vector2(400, 36), bold: false);
        var plate = K.Sliced(app, root, "BonusPlate", "ui/panel_plain", K.Center, new Vector2(0, -150), new Vector2(500, 92), PaperShade);
        // The plate is decoration, so it is taken out of pointer hit testing.
        plate.RaycastTarget = false;
        var bonus = WrappedLabel(plate.RectTransform, "Bonus", 32, Vermilion, new Vector2(470, 84), TextAlign.Center, VerticalAlign.Middle);
        var ok = K.FaceButton(app, root, "OkButton", "ui/button_vermilion", menu.receive, K.Bottom, new Vector2(0, 90), new Vector2(300, 104), null, click, 44);

        // MissionPopupBase.Awake subscribes to okButton and passes over a null one, so the button
        // must be assigned by the time Awake runs. That is why it is created earlier and set
        // inside this initializer.
        var popup = node.GameObject.AddComponent<MissionCompletedPopup>(p =>
        {
            p.rootTransform = root.Transform;
            p.fog = fog;
            p.title = title;
            p.icon = icon;
            p.bonus = bonus;
            p.okButton = ok;
            p.dailyRunSprite = app.Assets.Sprite(DailyRunIcon);
            p.seSource = audio;
            p.openSE = app.Audio.Clip("reward");
        });
        // The list exists as soon as the component does, so it can be filled afterwards, but it
        // has to be full before the first SetupData searches it.
        FillIcons(app, popup.mainMissionRes);
        Hide(root, fog);
        return popup;
    }

    static MissionReceivePopup BuildReceive(App app, RectTransform holder, AudioSource audio, UIClickSound click)
    {
        var menu = LocalizeManager.menuLocalize;
        var node = Ui.CreateNode(holder, "MissionReceivePopup");
        node.Stretch();
        var fog = K.Backdrop(app, node, "Fog", 0.9f);
        var root = Panel(app, node, new Vector2(620, 860), menu.newMission);

        var icon = K.Picture(app, root, "Icon", "ui/mission_hello", K.Top, new Vector2(0, -185), new Vector2(160, 160));
        var title = K.Label(root, "Title", "", 40, Ink, K.Top, new Vector2(0, -296), new Vector2(540, 56));

        // The Thunderer tells the mission in his own words.
        var speech = K.Sliced(app, root, "Speech", "ui/panel_plain", K.Center, new Vector2(0, -40), new Vector2(548, 260), PaperShade);
        speech.RaycastTarget = false;
        // This picture stays the same for every mission, unlike Icon above, which SetupData
        // replaces.
        var mark = K.Picture(app, speech.RectTransform, "Teller", "ui/mission_hello", K.TopLeft, new Vector2(38, -34), new Vector2(56, 56));
        mark.RaycastTarget = false;
        K.Label(speech.RectTransform, "TellerName", menu.storyTeller, 26, JadeDark, K.TopLeft, new Vector2(200, -36), new Vector2(220, 36), align: TextAlign.Left);
        var info = WrappedLabel(speech.RectTransform, "Info", 27, Ink, new Vector2(500, 190), TextAlign.Left, VerticalAlign.Top);
        // Moves the text down to leave room for the teller's line. The box is 190 high in a panel
        // of 260, so centred at -25 it spans 70 to -120 while the panel spans 130 to -130: 60
        // units stay free above and 10 below.
        info.RectTransform.AnchoredPosition = new Vector2(0, -25);
        info.LineSpacing = 1.1f;

        K.Label(root, "RewardLabel", menu.reward, 26, Ink.WithAlpha(0.7f), K.Center, new Vector2(0, -206), new Vector2(400, 36), bold: false);
        var bonus = WrappedLabel(root, "Bonus", 32, Vermilion, new Vector2(540, 80), TextAlign.Center, VerticalAlign.Middle);
        bonus.RectTransform.AnchoredPosition = new Vector2(0, -252);
        var ok = K.FaceButton(app, root, "OkButton", "ui/button_jade", LocalizeManager.commonLocalize.ok, K.Bottom, new Vector2(0, 84), new Vector2(260, 100), null, click, 44);

        // As with the completed popup, okButton has to be set here for Awake to find it. The bonus
        // is only shown as a text; nothing in this popup pays it.
        var popup = node.GameObject.AddComponent<MissionReceivePopup>(p =>
        {
            p.rootTransform = root.Transform;
            p.fog = fog;
            p.title = title;
            p.icon = icon;
            p.info = info;
            p.bonus = bonus;
            p.okButton = ok;
            p.seSource = audio;
            p.openSE = app.Audio.Clip("popup_open");
        });
        FillIcons(app, popup.mainMissionRes);
        Hide(root, fog);
        return popup;
    }

    static RectTransform Panel(App app, RectTransform node, Vector2 size, string ribbonText)
    {
        var root = K.Sliced(app, node, "Root", "ui/panel_plain", K.Center, new Vector2(0, 20), size).RectTransform;
        // The ribbon stays 40 units narrower than the panel but never exceeds 480. Panels 600 and
        // 620 wide both reach that cap; one 400 wide would get 360.
        var ribbon = K.Sliced(app, root, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, 10), new Vector2(Math.Min(size.X - 40, 480), 104));
        ribbon.RaycastTarget = false;
        K.Label(ribbon.RectTransform, "Text", ribbonText, 42, Paper, K.Center, new Vector2(0, 6), new Vector2(420, 92));
        return root;
    }

    /// <summary>
    /// Makes an empty label for texts whose length depends on the mission, wrapped within the given
    /// box. It is placed at the parent's centre, so a caller that wants it elsewhere sets
    /// AnchoredPosition afterwards, as the receive popup does.
    /// </summary>
    static Text WrappedLabel(RectTransform parent, string name, float size, Color color, Vector2 box, TextAlign align, VerticalAlign vertical)
    {
        var t = Ui.CreateText(parent, name, "", size, align);
        t.Font = 1;
        t.Color = color;
        t.Wrap = true;
        t.VerticalAlignment = vertical;
        t.RaycastTarget = false;
        t.RectTransform.Place(K.Center, K.Center, Vector2.Zero, box);
        return t;
    }

    /// <summary>
    /// Leaves the panel tiny as well as inactive, so switching it on does not by itself show it at
    /// full size. Only the panel and the backdrop are switched off; the node with the popup
    /// component stays active and can still be asked to open.
    /// </summary>
    static void Hide(RectTransform root, Image fog)
    {
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        root.GameObject.SetActive(false);
        fog.GameObject.SetActive(false);
    }
}
