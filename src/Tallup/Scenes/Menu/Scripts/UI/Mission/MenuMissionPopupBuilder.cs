/*
 * Creates the mission list's objects in code and returns the popup component that drives them.
 * Build makes the scroll frame first, then lays the cards and the close button on its content, and
 * last attaches a MenuMissionPopup that holds references to them. BuildCard makes one card with
 * blank texts and hands its parts to a MenuMissionComponent, whose setup methods fill them later.
 * The popup is returned hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tallup.Data;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Menu;

/// <summary>Builds the mission list: a scroll with the story mission's card, the daily run's card and a close button.</summary>
public static class MenuMissionPopupBuilder
{
    /// <summary>
    /// The height ties in with the card offsets in Build: centres at 222 and -236 are 458 apart,
    /// which leaves 18 between two cards 440 high.
    /// </summary>
    public static readonly Vector2 CardSize = new(600, 440);
    public const float BarWidth = 372f;
    const float FillInset = 6f;

    public static MenuMissionPopup Build(App app, RectTransform top, AudioSource audio, UIClickSound click)
    {
        var menu = LocalizeManager.menuLocalize;
        // The tallest scroll: half its ribbon's rise lower, so ribbon and scroll keep equal margins.
        var frame = ScrollBookBuilder.BuildPopup(app, top, "MissionPopup", 660, new Vector2(72, 1040), menu.missionTitle, shownY: -30f);
        var c = frame.content;

        var story = BuildCard(app, c, "MainMission", menu.storyMission, new Vector2(0, 222));
        var daily = BuildCard(app, c, "DailyRun", menu.dailyMission, new Vector2(0, -236));
        // The random missions' card is part of the layout but the game does not fill it.
        var random = BuildCard(app, c, "RandomMission", "", new Vector2(0, -236));
        // This card has the same position as the daily run's card, so the two would overlap if it
        // stayed active.
        random.GameObject.SetActive(false);
        var close = K.IconButton(app, c, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-44, -30), 76, null, click);

        var popup = frame.holder.GameObject.AddComponent<MenuMissionPopup>(p =>
        {
            frame.Wire(app, p, audio);
            p.closeBtn = close;
            p.mainMission = story;
            p.dailyRun = daily;
            p.randomMission = random;
            p.dailyRunSprite = app.Assets.Sprite(MissionPopupBuilder.DailyRunIcon);
            foreach (var (type, sprite) in new[]
            {
                (RandomMissionType.R1_StarCollect, "ui/mission_star"), (RandomMissionType.R2_ShieldCollect, "ui/mission_shield"),
                (RandomMissionType.R3_CarpCollect, "ui/mission_carp"), (RandomMissionType.R5_ShurikenCollect, "ui/mission_shuriken"),
            })
                p.randomMissionRes.Add((type, app.Assets.Sprite(sprite)));
        });
        // Needs the finished component, because the icons go into the popup's own mainMissionRes.
        MissionPopupBuilder.FillIcons(app, popup.mainMissionRes);
        frame.Hide();
        return popup;
    }

    /// <summary>
    /// The bar and the state message are both active when this returns, and they share one spot at
    /// the card's bottom. SetupProgress or SetupStateMsg must run before the card is seen, as each
    /// hides the other's part.
    /// </summary>
    static MenuMissionComponent BuildCard(App app, RectTransform parent, string name, string section, Vector2 pos)
    {
        var card = K.Sliced(app, parent, name, "ui/panel_plain", K.Center, pos, CardSize);
        card.RaycastTarget = false;
        var rt = card.RectTransform;
        K.Label(rt, "Section", section, 24, Vermilion, K.TopLeft, new Vector2(110, -34), new Vector2(180, 32), align: TextAlign.Left);
        var iconBack = K.Picture(app, rt, "IconBack", "ui/glow", K.TopLeft, new Vector2(100, -140), new Vector2(170, 170), Ochre.WithAlpha(0.45f));
        var icon = K.Picture(app, rt, "Icon", "ui/mission_hello", K.TopLeft, new Vector2(100, -140), new Vector2(130, 130));
        var title = K.Label(rt, "Title", "", 34, Ink, K.TopLeft, new Vector2(390, -76), new Vector2(390, 46), align: TextAlign.Left);
        // Clear of the card's right border.
        var info = Wrapped(rt, "Info", 22, Ink.WithAlpha(0.9f), K.TopLeft, new Vector2(384, -170), new Vector2(388, 136), TextAlign.Left, VerticalAlign.Top, bold: false);

        var rewardPlate = K.Sliced(app, rt, "RewardPlate", "ui/panel_plain", K.Bottom, new Vector2(0, 140), new Vector2(548, 52), PaperShade);
        rewardPlate.RaycastTarget = false;
        K.Label(rewardPlate.RectTransform, "RewardLabel", LocalizeManager.menuLocalize.reward, 22, Ink.WithAlpha(0.75f), new Vector2(0, 0.5f), new Vector2(80, 1), new Vector2(130, 40), bold: false);
        var bonus = K.Label(rewardPlate.RectTransform, "Bonus", "", 26, Vermilion, K.Center, new Vector2(60, 1), new Vector2(400, 44));

        var bar = K.Sliced(app, rt, "ProgressBar", "ui/progress_back", K.Bottom, new Vector2(0, 64), new Vector2(BarWidth, 44));
        bar.RaycastTarget = false;
        var fill = K.Sliced(app, bar.RectTransform, "ProgressPercent", "ui/progress_fill", new Vector2(0, 0.5f), new Vector2(FillInset, 0), new Vector2(BarWidth - 2 * FillInset, 32));
        fill.RaycastTarget = false;
        // SetupProgress changes only the fill's width, so the pivot sits on the left edge to make
        // it grow rightwards; at half progress it is 180 wide from the same start.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        // Set again after the pivot change, so that the left edge itself stands FillInset inside
        // the bar.
        fill.RectTransform.AnchoredPosition = new Vector2(FillInset, 0);
        // A child of the bar, not of the fill, so it stays centred and readable when the fill is
        // short or hidden.
        var progress = K.Label(bar.RectTransform, "Progress", "", 26, Ink, K.Center, new Vector2(0, 1), new Vector2(BarWidth - 20, 40));
        progress.OutlineColor = Paper;
        progress.OutlineWidth = 2f;
        // Hangs on the card because SetupStateMsg switches the bar off, which would hide a message
        // placed inside it.
        var state = Wrapped(rt, "StateMsg", 26, JadeDark, K.Bottom, new Vector2(0, 64), new Vector2(548, 60), TextAlign.Center, VerticalAlign.Middle, bold: true);

        return rt.GameObject.AddComponent<MenuMissionComponent>(m =>
        {
            m.icon = icon;
            m.title = title;
            m.info = info;
            m.bonus = bonus;
            m.progress = progress;
            m.stateMsg = state;
            // Equals the built width of the fill, 372 - 2 * 6 = 360, so full progress ends 6 short
            // of the bar's right edge.
            m.progressWidth = BarWidth - 2 * FillInset;
            // With 360 as full width, 4% gives 14.4 and is hidden, while 5% gives 18 and is drawn.
            m.percentMinWidth = 16f;
            // Its parent must remain the bar, since the component shows and hides the bar through
            // this rect's parent.
            m.progressPercent = fill.RectTransform;
        });
    }

    static Text Wrapped(RectTransform parent, string name, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAlign align, VerticalAlign vertical, bool bold)
    {
        var t = Ui.CreateText(parent, name, "", size, align);
        t.Font = bold ? 1 : 0;
        t.Color = color;
        t.Wrap = true;
        t.VerticalAlignment = vertical;
        t.RaycastTarget = false;
        t.RectTransform.Place(anchor, K.Center, pos, box);
        return t;
    }
}
