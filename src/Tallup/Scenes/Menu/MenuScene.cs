/*
 * Builds the whole menu in code when the scene manager asks for it, and returns the manager that
 * ties it together. Build makes the root, canvas and sound sources, then lets the helpers add the
 * background, status bar, score and hero, and afterwards the buttons, sheets and popups. Parts are
 * created before the components that refer to them, so the order of the calls matters: the focus
 * scopes need the popups, and the manager needs nearly everything. One DataManager feeds the
 * displays, and one click sound is handed to all the button helpers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.MathUtils;
using Oru.Render2D;
using Oru.UI;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Menu;

/// <summary>
/// Builds the menu: the shaft's foot at dawn behind, the status bar (level, experience, coins,
/// missions, settings), the best score, the hero swinging on his rope, the play button and the
/// buttons of the two bottom sheets and the leaderboard.
/// </summary>
public static class MenuScene
{
    public const int CanvasOrder = 10;

    /// <summary>
    /// Only stores the builder; nothing is created until the scene is asked for. The key is the one
    /// the intro passes to ChangeScene when it ends, and also names the root object.
    /// </summary>
    public static void Register(App app) => app.Scenes.Register(SceneConst.S0_MENU, _ => Build(app));

    public static MenuManager Build(App app)
    {
        GameServices.Ensure(app);
        var root = app.CreateObject(SceneConst.S0_MENU);
        root.Tag = "scene_root";

        var canvas = Ui.CreateCanvas(app, "MenuCanvas", CanvasOrder);
        canvas.GameObject.Transform.SetParent(root.Transform);
        var top = canvas.RectTransform;
        var audio = canvas.GameObject.AddComponent<AudioSource>();
        // The configuring callback gives the component its source and clip. This one instance is
        // then passed to each helper that makes buttons, so they share a single source on the
        // canvas.
        var click = canvas.GameObject.AddComponent<UIClickSound>(c => { c.Source = audio; c.Clip = app.Audio.Clip("button_click"); });
        var bgm = root.CreateChild("MenuAudio");
        // The music has its own child object and source, apart from the canvas source used for
        // clicks, so its loop and its volume of 0.8 do not touch the other sounds.
        var bgmSource = bgm.AddComponent<AudioSource>(s => { s.Clip = app.Audio.Music("music_menu"); s.Loop = true; s.Volume = 0.8f; });
        bgm.AddComponent<MenuAudio>(a => a.bgmSource = bgmSource);

        BuildBackground(app, top);
        // A DataManager must exist by this point. The ! only quiets the compiler: a null would
        // travel on into the status bar, the best score, the daily climb and both sheets.
        var progress = app.FindInstance<DataManager>()!;
        var status = BuildStatusBar(app, top, click, progress);
        BuildBestScore(app, top, progress);
        BuildHero(app, top);
        BuildWatchBestRun(app, top, click);

        var column = K.Node(top, "Buttons", K.Bottom, new Vector2(0, 0), new Vector2(720, 460));
        // With the pivot on the lower edge and the position at zero, the column stands on the
        // screen's foot, and the heights given to its buttons count up from there.
        column.Pivot = new Vector2(0.5f, 0f);
        column.AnchoredPosition = Vector2.Zero;
        var play = K.FaceButton(app, column, "PlayButton", "ui/button_vermilion", MenuTexts.Play, K.Bottom, new Vector2(-110, 330), new Vector2(340, 132), null, click, 60f);
        var daily = BuildDailyClimb(app, column, click, progress);
        // The two sheet buttons are equally wide and stand 340 apart, so 300 of width leaves a gap
        // of 40 between them. Change width and positions together.
        var super = K.FaceButton(app, column, "SuperButton", "ui/button_jade", MenuTexts.SuperForms, K.Bottom, new Vector2(-170, 190), new Vector2(300, 108), null, click, 38f);
        var skill = K.FaceButton(app, column, "SkillButton", "ui/button_jade", MenuTexts.Skills, K.Bottom, new Vector2(170, 190), new Vector2(300, 108), null, click, 38f);
        var board = K.FaceButton(app, column, "LeaderboardButton", "ui/button_paper", MenuTexts.Leaderboard, K.Bottom, new Vector2(0, 72), new Vector2(460, 96), null, click, 36f);
        K.Picture(app, board.GetComponent<Image>()!.RectTransform, "Icon", "ui/icon_leaderboard", new Vector2(0, 0.5f), new Vector2(40, 2), new Vector2(64, 64));
        // The label moves 30 to the right to make room for the icon at the button's left end.
        board.GetComponentInChildren<Text>()!.RectTransform.AnchoredPosition = new Vector2(30, 4);

        var superSheet = MenuBotPopupBuilder.BuildSuper(app, top, audio, click, progress);
        var skillSheet = MenuBotPopupBuilder.BuildSkill(app, top, audio, click, progress);
        // The slider gets both sheets and the button column, so it can only be added once all
        // three exist. The 0 in its range agrees with the y the column was given above.
        top.GameObject.AddComponent<MenuVerticleSlider>(s =>
        {
            s.superPopup = superSheet;
            s.skillPopup = skillSheet;
            s.verticleRoot = column;
            s.slideRange = new Vector2(0f, 180f);
        });
        var missionList = MenuMissionPopupBuilder.Build(app, top, audio, click);
        var missions = MissionPopupBuilder.Build(app, top, audio, click);
        var settings = MenuSettingPopupBuilder.Build(app, top, audio, click);
        var focus = MenuFocusBuilder.Attach(app, top, superSheet, skillSheet);
        // The scopes are taken from finished popups, so these lines must follow the builders. The
        // mission list needs its scroll book here: without one, building the menu stops with a
        // null reference.
        focus.scopes.Add(missionList.mScrollBook!.GetComponent<RectTransform>()!);
        focus.scopes.Add(settings.Scroll);
        focus.scopes.Add(settings.LinkPanel);
        focus.scopes.Add(settings.LanguageBody);
        focus.scopes.Add(missions.CompletedRoot);
        focus.scopes.Add(missions.ReceiveRoot);

        // Added after the sheets, popups and buttons because it takes references to them; a new
        // part that the manager must know has to be built above this point.
        var manager = root.AddComponent<MenuManager>(m =>
        {
            m.missionPopup = missionList;
            m.missionChecker = missions.Checker;
            m.superPoppup = superSheet;
            m.skillPopup = skillSheet;
            m.statusBar = status;
            m.superButton = super;
            m.skillButton = skill;
            m.playButton = play;
            m.dailyButton = daily;
            m.leaderboardButton = board;
            m.settingPopup = settings.Popup;
            m.useDontDestroyOnload = false;
        });
        // Needs the manager, so it comes after it: a reward taken in the mission popup then
        // reaches the manager's coin update.
        missions.Checker.AddRewardTakenListener(manager.OnCoinUpdated);
        // The digits were created under the coin plate, so their parent is the plate, and the
        // flying coins head for it. If a link in the chain is missing, the target becomes null.
        if (missions.Checker.coinFlight != null) missions.Checker.coinFlight.target = status.coinNumber?.GetComponent<RectTransform>()?.ParentRect;
        return manager;
    }

    /// <summary>The daily climb: its button right of Play and its card above the two, under the swinging hero.</summary>
    static Button BuildDailyClimb(App app, RectTransform column, UIClickSound click, IPlayerRecord record)
    {
        var texts = LocalizeManager.dailyLocalize;
        var button = K.FaceButton(app, column, "DailyClimbButton", "ui/button_jade", texts.title, K.Bottom, new Vector2(190, 330), new Vector2(240, 132), null, click, 34f);
        // Fits the title into 208 of the button's 240, which leaves 32 for the two sides whatever
        // the language.
        K.FitWidth(button.GetComponentInChildren<Text>()!, 208);
        var card = K.Sliced(app, column, "DailyClimbCard", "ui/button_paper", K.Bottom, new Vector2(0, 452), new Vector2(640, 104), Color.White.WithAlpha(0.94f));
        card.RaycastTarget = false;
        var r = card.RectTransform;
        // Makes one line of the card, empty at first; the component added below receives the three
        // lines together with the record. Like the card, they ignore the pointer, so they take no
        // presses.
        Text Line(string name, float y, bool bold, Color color) { var t = K.Label(r, name, "", 24, color, K.Top, new Vector2(0, y), new Vector2(600, 30), bold); t.RaycastTarget = false; return t; }
        var loadout = Line("Loadout", -22, true, Vermilion);
        var best = Line("Best", -52, false, Ink);
        var status = Line("Status", -80, false, Ink);
        column.GameObject.AddComponent<MenuDailyClimb>(d => { d.button = button; d.loadout = loadout; d.best = best; d.status = status; d.record = record; });
        return button;
    }

    /// <summary>"Watch best run", right of the rope under the best score; hidden until a best run left its replay.</summary>
    static void BuildWatchBestRun(App app, RectTransform top, UIClickSound click)
    {
        var watch = K.FaceButton(app, top, "WatchBestRunButton", "ui/button_paper", LocalizeManager.menuLocalize.watchBestRun, K.Top, new Vector2(172, -442), new Vector2(268, 72), null, click, 28f);
        K.Picture(app, watch.GetComponent<Image>()!.RectTransform, "Icon", "ui/icon_play", new Vector2(0, 0.5f), new Vector2(28, 2), new Vector2(40, 40));
        var label = watch.GetComponentInChildren<Text>()!;
        label.RectTransform.AnchoredPosition = new Vector2(20, 4);
        // The label gets 208 of the button's 268, leaving 60 for the icon and the margins. The
        // width given to the fit below must stay the same as this one, or the text could outgrow
        // its box.
        label.RectTransform.SizeDelta = new Vector2(208, 72);
        K.FitWidth(label, 208);
        var message = K.Label(top, "ReplayMessage", "", 28, Palette.Vermilion, K.Top, new Vector2(0, -500), new Vector2(660, 44));
        // The component sits on the canvas object and not on the button, so hiding the button does
        // not switch off the component that controls it.
        top.GameObject.AddComponent<MenuReplayButton>(r => { r.button = watch; r.message = message; });
    }

    static void BuildBackground(App app, RectTransform top)
    {
        var sky = Ui.CreateImage(top, "Sky", app.Assets.Sprite("world/sky_dawn"), Color.White);
        sky.RaycastTarget = false;
        sky.RectTransform.Stretch();
        K.Picture(app, top, "Sun", "world/sun", K.Top, new Vector2(150, -560), new Vector2(190, 190), Color.White.WithAlpha(0.9f));
        var mountains = K.Picture(app, top, "Mountains", "world/mountains", K.Bottom, new Vector2(0, 300), new Vector2(1440, 440));
        // Lets the picture stretch to the full 1440 by 440 box instead of keeping its own
        // proportions.
        mountains.PreserveAspect = false;
        var cloudA = K.Picture(app, top, "CloudA", "world/cloud_0", K.Top, new Vector2(-210, -330), new Vector2(300, 100), Color.White.WithAlpha(0.9f));
        // Left of the rope, clear of the best-run button on the right.
        var cloudB = K.Picture(app, top, "CloudB", "world/cloud_2", K.Top, new Vector2(-200, -520), new Vector2(260, 80), Color.White.WithAlpha(0.85f));
        // Different distances, directions and durations keep the two clouds from moving in step.
        // Drift reads the position a cloud has now, so it must follow the placing.
        Drift(cloudA.RectTransform, 18f, 7f);
        Drift(cloudB.RectTransform, -14f, 9f);
        // The two walls of the shaft rise from the menu's foot.
        for (int i = 0; i < 6; i++)
        {
            // Heights run 60, 360, 660 and so on up to 1560. The step equals the height of a
            // piece, so the pieces meet without gaps, and i % 2 alternates the two wall pictures.
            var y = 60f + i * 300f;
            var left = K.Picture(app, top, "LeftWall" + i, "world/wall_left_" + (i % 2), K.BottomLeft, new Vector2(20, y), new Vector2(100, 300));
            left.PreserveAspect = false;
            var right = K.Picture(app, top, "RightWall" + i, "world/wall_right_" + (i % 2), K.BottomRight, new Vector2(-20, y), new Vector2(100, 300));
            right.PreserveAspect = false;
        }
        var ground = Ui.CreateImage(top, "Ground", app.Assets.Sprite("ui/white"), PaperShade);
        ground.RaycastTarget = false;
        // At 2000 wide the ground is far broader than the 720 of the button column, so it still
        // reaches the sides of a wide window.
        ground.RectTransform.Place(K.Bottom, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2000, 120));
    }

    /// <summary>
    /// Moves a node between its present place and one the given distance to the side; a negative
    /// distance goes left. Both rotation points are 0, so the node stays upright.
    /// </summary>
    static void Drift(RectTransform rt, float distance, float seconds)
    {
        rt.GameObject.AddComponent<NodeAniController>(n =>
        {
            n.posPoints.Add(rt.AnchoredPosition);
            n.posPoints.Add(rt.AnchoredPosition + new Vector2(distance, 0));
            n.rotPoints.Add(0f);
            n.rotPoints.Add(0f);
            n.duration = seconds;
            n.easyType = EasyType.InOutQuad;
        });
    }

    static MenuStatusBar BuildStatusBar(App app, RectTransform top, UIClickSound click, IPlayerProgress progress)
    {
        var bar = K.Node(top, "StatusBar", K.Top, new Vector2(0, -66), new Vector2(700, 110));
        var levelBadge = K.Picture(app, bar, "LevelBadge", "ui/round_jade", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(96, 96));
        var levelNumber = K.Digits(app, levelBadge.RectTransform, "LevelNumber", false, 44, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(0, 0), separator: false);
        // Over the experience bar, clear of the badge, so the word and its accents show whole.
        K.Label(bar, "LevelWord", MenuTexts.LevelShort, 24, Ink, new Vector2(0, 0.5f), new Vector2(200, 34), new Vector2(170, 30));
        var back = K.Sliced(app, bar, "ExpBack", "ui/progress_back", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(170, 34));
        back.RaycastTarget = false;
        var fill = K.Sliced(app, back.RectTransform, "ExpFill", "ui/progress_fill", K.Center, Vector2.Zero, new Vector2(162, 26));
        // Filled instead of sliced, so that the bar can show just a part of its width as
        // experience grows. Its 162 by 26 inside the 170 by 34 back leaves a rim of 4 all round.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        var coinPlate = K.Sliced(app, bar, "CoinPlate", "ui/panel_plain", K.Center, new Vector2(60, 0), new Vector2(200, 72));
        coinPlate.RaycastTarget = false;
        K.Picture(app, coinPlate.RectTransform, "CoinIcon", "ui/coin_icon", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        // Left-aligned, so a longer amount grows to the right, away from the coin icon.
        var coins = K.Digits(app, coinPlate.RectTransform, "CoinNumber", true, 40, BaseNumber.NumberAlignment.LEFT, new Vector2(0, 0.5f), new Vector2(64, 0));

        // The two round buttons are 92 wide and 104 apart, which leaves 12 between them.
        var mission = K.IconButton(app, bar, "MissionButton", "ui/mission_hello", new Vector2(1, 0.5f), new Vector2(-150, 0), 92, null, click);
        mission.GameObject.AddComponent<NoticeObject>();
        var setting = K.IconButton(app, bar, "SettingButton", "ui/icon_settings", new Vector2(1, 0.5f), new Vector2(-46, 0), 92, null, click);
        // The returned bar is used twice by Build: the manager keeps it, and its coin number leads
        // to the target of the coin flight.
        return bar.GameObject.AddComponent<MenuStatusBar>(s =>
        {
            s.levelNumber = levelNumber;
            s.coinNumber = coins;
            s.levelPercent = fill;
            s.settingButton = setting;
            s.missionButton = mission;
            s.progress = progress;
        });
    }

    static void BuildBestScore(App app, RectTransform top, IPlayerProgress progress)
    {
        var ribbon = K.Sliced(app, top, "TitleRibbon", "ui/title_ribbon", K.Top, new Vector2(0, -196), new Vector2(460, 110));
        ribbon.RaycastTarget = false;
        // The invariant form gives the same capitals under each device language; Turkish rules,
        // for one, would turn i into a dotted capital.
        K.Label(ribbon.RectTransform, "Title", GameInfo.Title.ToUpperInvariant(), 64, Paper, K.Center, new Vector2(0, 6), new Vector2(440, 100));
        var plate = K.Sliced(app, top, "BestPlate", "ui/panel_plain", K.Top, new Vector2(0, -320), new Vector2(340, 104));
        plate.RaycastTarget = false;
        K.Label(plate.RectTransform, "BestWord", MenuTexts.Best, 26, Vermilion, K.Top, new Vector2(0, -24), new Vector2(300, 32));
        var best = K.Digits(app, plate.RectTransform, "BestNumber", true, 44, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(0, -14));
        plate.GameObject.AddComponent<MenuBestScore>(b => { b.number = best; b.progress = progress; });
    }

    static void BuildHero(App app, RectTransform top)
    {
        // The hero hangs from a rope and swings, running in the air. On a screen shorter than 1280
        // (a low wide window) the rope hangs from the same place under the best score and is as much
        // shorter, so it never crosses the score and the hero still shows above the daily card.
        var shortBy = MathF.Max(0f, 1280f - top.Rect.Height);
        // Half the shortage keeps the rope's top at a fixed distance from the screen's top, as
        // positions count from the centre. At a height of 1280 that is 640 - 250 = 390; at 1180
        // shortBy is 100, the y is 200, and 590 - 200 is 390 again.
        var at = new Vector2(0, 250 - shortBy / 2);
        var pivot = K.Node(top, "HeroSwing", K.Center, at, new Vector2(10, 10));
        var rope = Ui.CreateImage(pivot, "Rope", app.Assets.Sprite("ui/white"), Ink);
        rope.RaycastTarget = false;
        // The rope hangs by its top edge from the swing node, so turning the node swings it. Its
        // lower end also keeps its height: 640 + 250 - 290 = 600 above the foot at 1280, and 590 +
        // 200 - 190 = 600 at 1180.
        rope.RectTransform.Place(K.Center, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(5, 290 - shortBy));
        var hero = Ui.CreateImage(pivot, "Hero", app.Assets.Sprite("hero/hero_00"), Color.White);
        hero.RaycastTarget = false;
        hero.PreserveAspect = true;
        // Hangs by the top edge as well, 20 above the rope's end, and shifts by the same shortBy
        // as the rope's length, so the hero stays on the rope at each height.
        hero.RectTransform.Place(K.Center, new Vector2(0.5f, 1f), new Vector2(0, -270 + shortBy), new Vector2(178, 185));
        hero.GameObject.AddComponent<SpriteAnimationUI>(a =>
        {
            a.image = hero;
            // Loads hero_00 to hero_15, the number padded to two digits. The end index below must
            // match the last one loaded; 16 frames of 0.05 seconds make a running cycle of 0.8
            // seconds.
            for (int i = 0; i <= 15; i++) a.listSprite.Add(app.Assets.Sprite($"hero/hero_{i:00}"));
            a.startId = 0;
            a.endId = 15;
            a.frameDuration = 0.05f;
            a._isLoop = true;
            a.state = BaseSpriteAnimation.AniState.Running;
        });
        pivot.GameObject.AddComponent<NodeAniController>(n =>
        {
            n.rotPoints.AddRange(new[] { -9f, 9f });
            // Both points are the node's own place, so only the angle changes, from -9 to 9
            // degrees. Another value here would pull the rope away from where it was hung.
            n.posPoints.AddRange(new[] { at, at });
            n.duration = 1.1f;
            n.easyType = EasyType.InOutQuad;
        });
    }
}
