/*
 * Assembles the leaderboard screen in code, once per call to Build, and hands back the component
 * that runs it. Build lays out the panel from top to bottom, using private helpers for the
 * drop-down, the medal cards and the rows, then passes the finished pieces to the scroller, the
 * screen component and the run watch through their fields. Those components receive references
 * rather than search for them, so a piece has to exist before the component that takes it. Nothing
 * is shown at the end: the canvas is switched off and waits for its owner to open it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Social;

/// <summary>
/// Builds the leaderboard screen on its own persistent canvas: the board drop-down and the name
/// button under the title, the three medal cells and the pooled rows in one scroll view, the
/// loading text, and the player's own cell below the list. Texts are read when it is built.
/// </summary>
public static class LeaderboardScreenBuilder
{
    public const int SortingOrder = 600;
    /// <summary>
    /// The step from one row to the next, not the height of a drawn row: plates are made 8 shorter,
    /// 88 units, which leaves the gap between neighbours. The scroller gets this same value as its
    /// cell height.
    /// </summary>
    public const float RowHeight = 96f;
    public const float RowWidth = 580f;
    /// <summary>
    /// The viewport starts 170 below the panel's top, so at full height it ends at 950 and leaves
    /// 240 of the panel's 1190 units for the loading text, yesterday's plate, the player's cell and
    /// the watch message. Raising the height eats into that strip.
    /// </summary>
    const float ViewWidth = 600f, ViewHeight = 780f;
    const float PanelHeight = 1190f;
    /// <summary>How far the title ribbon stands out above the panel.</summary>
    const float RibbonOverhang = 54f;
    /// <summary>
    /// Must hold the tallest medal card with its offset: the first ends at 12 + 272 = 284, the
    /// smaller two at 52 + 234 = 286. The body with the rows begins right below, at 300.
    /// </summary>
    const float MedalAreaHeight = 300f;

    /// <summary>
    /// The name dialog comes as a function that is only stored here and not called, so the dialog
    /// need not exist yet and may turn out to be null. Labels are copied from the current language
    /// during the call, so a later change of language does not reach a screen already built.
    /// </summary>
    public static PlayfabLeaderboardUI Build(App app, Func<PlayfabTypeNameUI?> nameDialog)
    {
        var text = LocalizeManager.leaderboardLocalize;
        var canvas = Ui.CreateCanvas(app, "LeaderboardCanvas", SortingOrder, 0f, app.Scenes.Persistent);
        var surface = canvas.RectTransform;
        var screen = Ui.CreateNode(surface, "Screen");
        screen.Stretch();
        var click = MakeClickSound(app, screen);

        K.Backdrop(app, screen, "Fog", 0.85f);
        // Shifted down by half the overhang, 27 units, so that panel and ribbon together sit in
        // the middle of the screen rather than the panel alone.
        var panel = K.Sliced(app, screen, "Panel", "ui/panel_scroll", K.Center, new Vector2(0, -RibbonOverhang / 2), new Vector2(680, PanelHeight));
        var p = panel.RectTransform;
        // The ribbon is 100 high and placed by its centre, so a centre 54 - 50 = 4 above the
        // panel's top edge puts its upper edge exactly 54 above it. A new ribbon height needs a
        // new half height here.
        var ribbon = K.Sliced(app, p, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, RibbonOverhang - 50), new Vector2(440, 100));
        ribbon.RaycastTarget = false;
        K.Label(ribbon.RectTransform, "Title", text.title, 44, Paper, K.Center, new Vector2(0, 6), new Vector2(380, 90));
        var close = K.IconButton(app, p, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-46, -40), 76, null, click);

        var daily = LocalizeManager.dailyLocalize;
        // In the order of LeaderboardType.
        var dropDown = BuildDropdown(app, p, new[] { text.season, text.allTime, text.saga, daily.board }, click);
        var editName = K.FaceButton(app, p, "EditNameButton", "ui/button_paper", text.editName, K.TopRight, new Vector2(-150, -126), new Vector2(230, 68), null, click, 26);

        // The list: medal cells at the top of the content, then the body with the pooled rows.
        var viewImg = Ui.CreateImage(p, "Viewport", app.Assets.Sprite("ui/white"), Color.Clear);
        // The viewport's picture is fully clear and, unlike the plates and labels inside it, keeps
        // its RaycastTarget, so a drag that starts on a plain part of the list still has something
        // to land on.
        var view = viewImg.RectTransform;
        view.Place(K.Top, K.Top, new Vector2(0, -170), new Vector2(ViewWidth, ViewHeight));
        view.GameObject.AddComponent(new RectMask());
        // On a low wide window's shorter screen the list shows fewer rows, so the title stays in sight.
        panel.GameObject.AddComponent<ShortScreenFit>(f =>
        {
            f.panel = p; f.flexible = view; f.panelHeight = PanelHeight; f.flexibleHeight = ViewHeight;
            f.overhang = RibbonOverhang; f.flexibleMin = 4 * RowHeight;
        });
        var content = Ui.CreateNode(view, "Content", K.Top, K.Top, Vector2.Zero, new Vector2(ViewWidth, MedalAreaHeight));
        // Index 0 is the first place in the middle, 1 the second on the left, 2 the third on the
        // right. The side cards are 163 wide around 200, reaching from 118 to 282, which clears
        // the middle card's 95 and stays inside the view's half width of 300.
        var medals = new PlayfabLeaderboardUICell?[3];
        medals[0] = BuildMedal(app, content, 0, new Vector2(0, -12), 1f);
        medals[1] = BuildMedal(app, content, 1, new Vector2(-200, -52), 0.86f);
        medals[2] = BuildMedal(app, content, 2, new Vector2(200, -52), 0.86f);

        var bodyImg = K.Sliced(app, content, "BodyBackground", "ui/panel_plain", K.Top, Vector2.Zero, new Vector2(ViewWidth, 100), PaperShade);
        bodyImg.RaycastTarget = false;
        var body = bodyImg.RectTransform;
        // With the pivot at the top, a change of height makes the body grow downwards only. The
        // position is set after the pivot so that it counts from the top edge, directly under the
        // medal area.
        body.Pivot = K.Top;
        body.AnchoredPosition = new Vector2(0, -MedalAreaHeight);
        // A second background of fixed size, one full view plus two rows (780 + 192 = 972), which
        // can cover the view with a row to spare at either end however long the list is. It starts
        // switched off, and the scroller is given it to manage.
        var optimizeImg = K.Sliced(app, body, "BodyBgOptimize", "ui/panel_plain", K.Top, Vector2.Zero, new Vector2(ViewWidth, ViewHeight + 2 * RowHeight), PaperShade);
        optimizeImg.RaycastTarget = false;
        optimizeImg.RectTransform.Pivot = K.Top;
        optimizeImg.RectTransform.AnchoredPosition = Vector2.Zero;
        optimizeImg.GameObject.SetActive(false);
        var rows = Ui.CreateNode(body, "NormalCellRoot", K.Top, K.Top, new Vector2(0, -16), new Vector2(RowWidth, RowHeight));
        // A pattern for the scroller's pooled rows, kept inactive so that it does not appear as an
        // empty row itself. Its position, half a row down from a centre pivot, is the same as
        // normalCellStartPos below; the two have to change together.
        var template = BuildRow(app, rows, "RowTemplate", mine: false);
        template.RectTransform.Place(K.Top, K.Center, new Vector2(0, -RowHeight / 2), new Vector2(RowWidth, RowHeight - 8));
        template.GameObject.SetActive(false);

        var scroll = view.GameObject.AddComponent(new ScrollRect
        {
            Content = content, Viewport = view, Horizontal = false, Vertical = true, MovementType = MovementType.Elastic,
        });

        // Shares the strip under the list with yesterday's plate: this label covers 204 to 248
        // above the panel's bottom and the plate 190 to 246, so the two would overlap if shown
        // together.
        var loadingText = K.Label(p, "LoadingText", text.loading, 30, Ink, K.Bottom, new Vector2(0, 226), new Vector2(400, 44));
        var loading = loadingText.GameObject.AddComponent<PlayfabLeaderboardLoading>(l =>
        {
            l.loadingText = loadingText;
            l.listString = text.LoadingFrames();
        });
        // Puts the first frame in place at once instead of leaving the plain loading text until
        // the animation's first step. LoadingFrames must give at least one frame, or this index
        // throws.
        loadingText.Value = loading.listString[0];

        var yesterday = K.Sliced(app, p, "Yesterday", "ui/panel_plain", K.Bottom, new Vector2(0, 218), new Vector2(RowWidth, 56), PaperShade);
        yesterday.RaycastTarget = false;
        var yesterdayTitle = K.Label(yesterday.RectTransform, "Title", daily.yesterday, K.MinTextSize, Vermilion, K.Top, new Vector2(0, -12), new Vector2(RowWidth - 24, 24));
        yesterdayTitle.RaycastTarget = false;
        // Clear of the plate's border at both ends.
        var yesterdayText = K.Label(yesterday.RectTransform, "Text", "", 22, Ink, K.Bottom, new Vector2(0, 17), new Vector2(RowWidth - 56, 28));
        yesterdayText.RaycastTarget = false;
        yesterday.GameObject.SetActive(false);

        var mineCell = BuildRow(app, p, "PlayerCell", mine: true);
        // Replaces the placing done in BuildRow with a cell 20 wider and 16 taller than a list
        // row. Its parts are anchored to the left and right edges, so they follow the new width
        // without being moved.
        mineCell.RectTransform.Place(K.Bottom, K.Center, new Vector2(0, 134), new Vector2(RowWidth + 20, RowHeight + 8));
        mineCell.SetupData(new Tallup.Backend.Models.PlayerLeaderboardEntry { DisplayName = text.you }, true);
        mineCell.SetupScore(0, -1);

        var scroller = content.GameObject.AddComponent<PlayfabLeaderboardScroller>(s =>
        {
            s.loadingText = loadingText.GameObject;
            s.rowTemplate = template;
            s.scrollRect = scroll;
            s.topThreeCells = medals;
            s.contentRoot = content;
            s.bodyBackground = body;
            s.bodyBgOptimize = optimizeImg.RectTransform;
            s.normalCellRoot = rows;
            s.normalCellStartPos = new Vector2(0, -RowHeight / 2);
            s.normalCellHeight = RowHeight;
            // Equal to the number of medal cells above; keep the two in step.
            s.rankStarListScrollCell = 3;
        });
        // In place of the list while the player is not signed in: what the sign-in is doing, and a retry.
        var signIn = K.Node(p, "SignIn", K.Top, new Vector2(0, -480), new Vector2(ViewWidth, 300));
        var signInText = K.Label(signIn, "Status", text.signingIn, 34, Ink, K.Top, new Vector2(0, -40), new Vector2(ViewWidth - 60, 60));
        signInText.Wrap = true;
        var retry = K.FaceButton(app, signIn, "RetryButton", "ui/button_jade", text.retry, K.Top, new Vector2(0, -150), new Vector2(260, 96), null, click, 36);
        signIn.GameObject.SetActive(false);
        // The controller lives on an object of its own, outside the canvas, so switching the
        // canvas off hides the picture without deactivating the components on this holder.
        var holder = app.CreateObject("LeaderboardScreen", app.Scenes.Persistent);
        var ui = holder.AddComponent<PlayfabLeaderboardUI>(u =>
        {
            u.dropDown = dropDown;
            u.scroller = scroller;
            u.playerCell = mineCell;
            u.closeButton = close;
            u.editNameButton = editName;
            u.signInRoot = signIn.GameObject;
            u.listRoot = view.GameObject;
            u.signInText = signInText;
            u.retryButton = retry;
            u.signingInText = text.signingIn;
            u.signInFailedText = text.signInFailed;
            u.screenRoot = canvas.GameObject;
            u.typeNameUITemplate = nameDialog;
            u.youMark = text.youMark;
            u.focus = MenuFocusBuilder.Attach(app, screen);
            u.yesterdayRoot = yesterday.GameObject;
            u.yesterdayText = yesterdayText;
            u.yesterdayEmpty = daily.yesterdayEmpty;
            // Worked out on each call, not once at build time, because the screen is persistent
            // and may outlive a day. When the seeds' day is 1 May, the key is that of the 30 April
            // board.
            u.yesterdayBoardKey = () => DailyClimb.BoardKey(DailyClimbServices.For(app).Seeds.Today().Day.AddDays(-1));
        });
        var watchMessage = K.Label(p, "WatchMessage", "", 26, Vermilion, K.Bottom, new Vector2(0, 64), new Vector2(560, 40));
        holder.AddComponent<LeaderboardRunWatch>(w =>
        {
            w.ui = ui;
            w.playerCell = mineCell;
            w.message = watchMessage;
            w.checkingText = text.checking;
            w.refusedText = text.runRefused;
            w.watchFailedText = text.watchFailed;
            w.raceFailedText = text.raceFailed;
        });
        UserProfileShown(mineCell, text.you);
        // Comes last, after the components are attached and the player's cell is filled; the
        // screen component holds this same object as screenRoot.
        canvas.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>The player's own cell shows the stored profile's name and flag until a rank arrives.</summary>
    static void UserProfileShown(PlayfabLeaderboardUICell cell, string you)
    {
        // Runs once directly, for the profile as it stands now, and again on each change reported
        // by the profile.
        void Show(PlayfabUserProfile.UserInfoData info)
        {
            // The listener list is static and would keep a destroyed cell referenced, so the first
            // call after the cell is gone unsubscribes and leaves before touching it. Both uses of
            // Show share one closure, which makes the delegate removed equal to the one added.
            if (cell.IsDestroyed) { PlayfabUserProfile.RemoveUserInfoChangedListener(Show); return; }
            var name = PlayfabUserProfile.GetUserNameProfile();
            cell.SetupName(name.Length > 0 ? name : you);
            cell.SetupFlag(info.Country);
        }
        PlayfabUserProfile.AddUserInfoChangedListener(Show);
        Show(PlayfabUserProfile.GetUserInfoData());
    }

    static UIClickSound MakeClickSound(App app, RectTransform parent)
    {
        var audio = parent.GameObject.AddComponent(new AudioSource());
        return parent.GameObject.AddComponent<UIClickSound>(c => { c.Source = audio; c.Clip = app.Audio.Clip("button_click"); });
    }

    static Dropdown BuildDropdown(App app, RectTransform p, string[] options, UIClickSound click)
    {
        var box = K.Sliced(app, p, "Dropdown", "ui/button_paper", K.TopLeft, new Vector2(196, -126), new Vector2(300, 68));
        var caption = K.Label(box.RectTransform, "Caption", "", 28, Ink, K.Center, new Vector2(-18, 3), new Vector2(220, 50));
        caption.RaycastTarget = false;
        var arrow = K.Label(box.RectTransform, "Arrow", "↓", 26, Vermilion, new Vector2(1, 0.5f), new Vector2(-34, 2), new Vector2(30, 40));
        arrow.RaycastTarget = false;
        // The list opens under the box, tall enough for every board.
        var height = options.Length * 64 + 36;
        var template = K.Sliced(app, box.RectTransform, "Template", "ui/panel_plain", K.Bottom, new Vector2(0, -height / 2f), new Vector2(300, height));
        var list = Ui.CreateNode(template.RectTransform, "Content", K.Top, K.Top, new Vector2(0, -18), new Vector2(280, 64));
        var item = Ui.CreateImage(list, "Item", app.Assets.Sprite("ui/white"), Color.Clear);
        item.RectTransform.Place(K.Top, K.Top, Vector2.Zero, new Vector2(280, 64));
        var mark = Ui.CreateImage(item.RectTransform, "Mark", app.Assets.Sprite("ui/white"), Ochre.WithAlpha(0.35f));
        mark.RectTransform.Stretch();
        mark.RaycastTarget = false;
        var label = Ui.CreateText(item.RectTransform, "Label", "", 28, TextAlign.Center);
        label.Color = Ink; label.Font = 1; label.RaycastTarget = false;
        label.RectTransform.Stretch();
        // The mark is the toggle's graphic, so the tint follows the toggle's state. This one item
        // is the pattern the drop-down takes for its options.
        var toggle = item.GameObject.AddComponent(new Toggle { Graphic = mark });
        var dd = box.GameObject.AddComponent(new Dropdown { CaptionText = caption, Template = template.RectTransform, ItemTemplate = toggle });
        dd.AddOptions(options);
        dd.OnValueChanged.Add(_ => click.Play());
        return dd;
    }

    static readonly string[] MedalSprites = { "ui/medal_1", "ui/medal_2", "ui/medal_3" };

    /// <summary>
    /// The rank counts from zero and must be 0 to 2, as it indexes MedalSprites; the object's name
    /// shows it from one. Sizes, offsets and font sizes are multiplied by the scale, so a smaller
    /// card keeps its proportions: at 0.86 the 24 point name becomes about 20.6.
    /// </summary>
    static PlayfabLeaderboardUICell BuildMedal(App app, RectTransform content, int rank, Vector2 pos, float scale)
    {
        var size = new Vector2(190, 272) * scale;
        var card = K.Sliced(app, content, "Medal" + (rank + 1), "ui/panel_plain", K.Top, pos, size, rank == 0 ? Paper : PaperShade);
        card.RaycastTarget = false;
        card.RectTransform.Pivot = K.Top;
        // Set again after the pivot moved from the centre to the top, so that the position given
        // means the middle of the card's top edge.
        card.RectTransform.AnchoredPosition = pos;
        var c = card.RectTransform;
        K.Picture(app, c, "Medal", MedalSprites[rank], K.Top, new Vector2(0, -64 * scale), new Vector2(96, 96) * scale);
        var flag = K.Picture(app, c, "Flag", "flags/global", K.Top, new Vector2(0, -138 * scale), new Vector2(54, 36) * scale);
        var name = K.Label(c, "Name", "", 24 * scale, Ink, K.Top, new Vector2(0, -186 * scale), new Vector2(size.X - 20, 36 * scale));
        name.RaycastTarget = false;
        var score = K.Label(c, "Score", "", 28 * scale, Vermilion, K.Top, new Vector2(0, -230 * scale), new Vector2(size.X - 20, 40 * scale));
        score.RaycastTarget = false;
        var watch = K.IconButton(app, c, "WatchButton", "ui/icon_play", K.TopRight, new Vector2(-30, -30) * scale, 52 * scale, null, null);
        // Both buttons start hidden and without a click sound; the cell receives them and decides
        // when they are offered.
        watch.GameObject.SetActive(false);
        var race = K.FaceButton(app, c, "RaceButton", "ui/button_jade", LocalizeManager.leaderboardLocalize.race, K.TopLeft, new Vector2(34, -138) * scale, new Vector2(58, 36) * scale, null, null, 18 * scale);
        race.GameObject.SetActive(false);
        return c.GameObject.AddComponent<PlayfabLeaderboardUICell>(cell =>
        {
            cell.watchButton = watch;
            cell.raceButton = race;
            cell.isMedal = true;
            cell.nameText = name;
            cell.scoreText = score;
            cell.imgFlag = flag;
            cell.nameWidth = size.X - 20;
        });
    }

    /// <summary>
    /// Serves both the list's template and the player's own cell. The own cell gets no watch or
    /// race button, so those two fields stay null there and code that uses a cell has to allow for
    /// it.
    /// </summary>
    static PlayfabLeaderboardUICell BuildRow(App app, RectTransform parent, string objectName, bool mine)
    {
        var bgOthers = app.Assets.Sprite("ui/row_plain");
        var bgMine = app.Assets.Sprite("ui/row_mine");
        var bg = Ui.CreateImage(parent, objectName, mine ? bgMine : bgOthers);
        bg.Type = ImageType.Sliced;
        bg.BorderScale = K.ArtScale;
        bg.RaycastTarget = false;
        bg.RectTransform.Place(K.Top, K.Center, Vector2.Zero, new Vector2(RowWidth, RowHeight - 8));
        var r = bg.RectTransform;
        var rank = K.Label(r, "Position", "", 34, Ink, new Vector2(0, 0.5f), new Vector2(54, 2), new Vector2(90, 50));
        var flag = K.Picture(app, r, "Flag", "flags/global", new Vector2(0, 0.5f), new Vector2(136, 0), new Vector2(54, 36));
        var name = Ui.CreateText(r, "Name", "", 28, TextAlign.Left);
        name.Font = 1; name.Color = Ink; name.RaycastTarget = false;
        // Others' rows keep room for the watch button between the name and the score.
        var nameWidth = mine ? 236f : 196f;
        // Pinned by its left edge at 178, so only the right end moves with the width. In others'
        // rows it ends at 374, just before the watch button, which spans 378 to 430; the score
        // begins at 437.
        name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(178, 2), new Vector2(nameWidth, 44));
        var score = K.Label(r, "Score", "", 30, Vermilion, new Vector2(1, 0.5f), new Vector2(mine ? -84 : -76, 2), new Vector2(mine ? 150 : 134, 44), align: TextAlign.Right);
        Button? watch = null, race = null;
        if (!mine)
        {
            watch = K.IconButton(app, r, "WatchButton", "ui/icon_play", new Vector2(0, 0.5f), new Vector2(404, 2), 52, null, null);
            watch.GameObject.SetActive(false);
            // The daily board's rows also race the run: the watch button moves over the end of the name.
            race = K.FaceButton(app, r, "RaceButton", "ui/button_jade", LocalizeManager.leaderboardLocalize.race, new Vector2(0, 0.5f), new Vector2(402, 2), new Vector2(72, 44), null, null, 22);
            race.GameObject.SetActive(false);
        }
        return r.GameObject.AddComponent<PlayfabLeaderboardUICell>(cell =>
        {
            cell.watchButton = watch;
            cell.raceButton = race;
            // Used when the race button is shown as well. The name then ends at 178 + 128 = 306,
            // the watch button covers 312 to 364 and the race button 366 to 438, up to the score.
            // Moving one of them means checking the other two.
            cell.watchPositionWithRace = new Vector2(338, 2);
            cell.nameWidthWithRace = 128;
            cell.nameText = name;
            cell.scoreText = score;
            cell.positionText = rank;
            cell.highLight = bg;
            cell.imgFlag = flag;
            cell.nameWidth = nameWidth;
            // Both lists go by position: the plate and colour for others first, those for the
            // player second.
            cell.bgCells = new() { bgOthers, bgMine };
            cell.colorPositions = new() { Ink, Vermilion };
        });
    }
}
