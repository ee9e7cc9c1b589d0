/*
 * Assembles the game screen's interface under one canvas and returns the hub that holds its main
 * parts. The order of creation under the root is also the layering: HUD, tutorial, flash, resume
 * count, popups, then the focus ring on top. One audio source and one click sound on the canvas
 * are shared by the parts built here. The private helpers make the HUD pieces and wire their
 * components, while the popups come from their own builders. The hub's fields are filled last, so
 * it is not ready for use until Build returns.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>
/// Builds the in-game interface of the game screen: its canvas, the HUD (score, coins, pause, the
/// skill button), the enemy hit bar and the pause, save-me and game-over popups, and the hub that
/// the game screen controller talks to.
/// </summary>
public static class GameScreenUIBuilder
{
    public const int CanvasOrder = 10;
    /// <summary>
    /// The hit bar steps 72 units from icon to icon, so this size leaves a gap of 8. Raise it past
    /// 72 and neighbours overlap.
    /// </summary>
    public const float HitIconSize = 64f;

    /// <summary>Builds everything; the hub goes on <paramref name="hubObject"/>, the canvas at the scene root.</summary>
    public static GameScreenUIManager Build(App app, GameObject hubObject)
    {
        var canvas = Ui.CreateCanvas(app, "GameScreenCanvas", CanvasOrder);
        var root = canvas.RectTransform;
        var audio = canvas.GameObject.AddComponent<AudioSource>();
        var click = canvas.GameObject.AddComponent<UIClickSound>(c => { c.Source = audio; c.Clip = app.Audio.Clip("button_click"); });

        var hud = Ui.CreateNode(root, "HUD");
        hud.Stretch();
        var status = BuildStatus(app, hud);
        var hitBar = BuildHitBar(app, hud, root);
        var skill = BuildSkill(app, hud, click);
        var uiManager = hubObject.AddComponent<GameScreenUIManager>();
        var pauseButton = K.IconButton(app, hud, "PauseButton", "ui/icon_pause", K.TopRight, new Vector2(-62, -62), 92, null, click);
        // The tutorial's box and hint sit over the HUD and under the popups.
        var tutorialRoot = Ui.CreateNode(root, "Tutorial");
        tutorialRoot.Stretch();

        // The hit's flash, over the HUD and under the popups.
        var flash = Ui.CreateImage(root, "HitFlash", app.Assets.Sprite("ui/white"), Palette.Shine);
        flash.RectTransform.Stretch();
        // The flash covers the whole canvas, so it must not take the presses meant for the HUD
        // below it. It stays inactive until PlayKnockOff shows it and fades it out.
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        // HitFeel sits on the root rather than on the flash, which is inactive between hits: the
        // shake is stepped in LateUpdate, and PlayJolt shakes without showing the flash at all.
        var hitFeel = root.GameObject.AddComponent<HitFeel>(h => { h.flash = flash; h.seSource = audio; h.hitSE = app.Audio.Clip("hit_impact"); });
        var countLabel = K.Label(root, "ResumeCount", "3", 200, Palette.Paper, K.Center, new Vector2(0, 120), new Vector2(300, 260));
        countLabel.RaycastTarget = false;
        countLabel.ShadowColor = Palette.Ink.WithAlpha(0.85f);
        countLabel.ShadowOffset = new Vector2(6, -6);
        countLabel.GameObject.SetActive(false);
        var resumeCount = root.GameObject.AddComponent<InGameResumeCount>(r =>
        {
            r.label = countLabel;
            r.seSource = audio;
            r.tickSE = app.Audio.Clip("resume_count");
            r.goSE = app.Audio.Clip("resume_go");
        });
        var pause = PausePopupBuilder.Build(app, root, audio, click);
        var saveMe = SaveMePopupBuilder.Build(app, root, audio, click);
        var gameOver = GameOverPopupBuilder.Build(app, root, audio, click);
        // The mission popups are built after the game-over popup because a mission result opens
        // while the run's results are still on screen and has to cover them.
        var missions = MissionPopupBuilder.Build(app, root, audio, click);
        // The game-over popup calls this once the results are counted. True means a mission result
        // was shown, and the interstitial is then skipped; an exception is logged and counts as
        // false.
        gameOver.missionChecker = missions.Checker.CheckAnyMissionCompleted;
        // The flying coins aim at the plate round the HUD's coin number, which is the number's
        // parent.
        if (missions.Checker.coinFlight != null) missions.Checker.coinFlight.target = status.coinNumber?.GetComponent<RectTransform>()?.ParentRect;
        // The keys walk the frontmost open popup's buttons, with an ochre frame round the focused one.
        var ring = Ui.CreateImage(root, "FocusRing", app.Assets.Sprite("ui/panel_plain"), Palette.Ochre);
        ring.Type = ImageType.Sliced;
        ring.BorderScale = K.ArtScale;
        // With the centre left out, the frame doesn't hide the button it surrounds.
        ring.FillCenter = false;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        root.GameObject.AddComponent<FocusNavigator>(n =>
        {
            n.ring = ring;
            // The scrolls, not their holders: a holder stays on while its popup is closed.
            n.scopes.Add(gameOver.mScrollBook!.GetComponent<RectTransform>()!);
            n.scopes.Add(pause.mScrollBook!.GetComponent<RectTransform>()!);
            if (saveMe.root != null) n.scopes.Add(saveMe.root);
            n.scopes.Add(missions.CompletedRoot);
            n.scopes.Add(missions.ReceiveRoot);
        });

        // The mission popups are not handed to the hub here; the game-over popup reaches them
        // through its checker.
        uiManager.statusUI = status;
        uiManager.enemyHitBar = hitBar;
        uiManager.skillUI = skill;
        uiManager.pausePopup = pause;
        uiManager.resumeCount = resumeCount;
        uiManager.hitFeel = hitFeel;
        uiManager.saveMePopup = saveMe;
        uiManager.gameoverPopup = gameOver;
        uiManager.pauseGameButton = pauseButton;
        uiManager.tutorialRoot = tutorialRoot;
        return uiManager;
    }

    static InGameStatusUI BuildStatus(App app, RectTransform hud)
    {
        var scorePlate = K.Sliced(app, hud, "ScorePlate", "ui/panel_plain", K.Top, new Vector2(0, -62), new Vector2(260, 92));
        scorePlate.RaycastTarget = false;
        var score = K.Digits(app, scorePlate.RectTransform, "ScoreNumber", true, 58, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(0, 0), reserve: K.ScoreDigits);

        var coinPlate = K.Sliced(app, hud, "CoinPlate", "ui/panel_plain", K.TopLeft, new Vector2(112, -62), new Vector2(184, 72));
        coinPlate.RaycastTarget = false;
        K.Picture(app, coinPlate.RectTransform, "CoinIcon", "ui/coin_icon", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        // Left alignment at a fixed point beside the icon lets the figure grow to the right, away
        // from the icon.
        var coins = K.Digits(app, coinPlate.RectTransform, "CoinNumber", true, 40, BaseNumber.NumberAlignment.LEFT, new Vector2(0, 0.5f), new Vector2(64, 0), reserve: K.CoinDigits);

        return hud.GameObject.AddComponent<InGameStatusUI>(s => { s.scoreNumber = score; s.coinNumber = coins; });
    }

    static InGameEnemyHitBar BuildHitBar(App app, RectTransform hud, RectTransform canvasRoot)
    {
        // The bar has no width, so its centre and its left edge coincide and the icons' positions
        // count from the canvas's left side: 80, 152 and 224 for a chain of three.
        var barRt = K.Node(hud, "EnemyHitBar", K.TopLeft, new Vector2(0, -150), new Vector2(0, 80));
        barRt.Pivot = new Vector2(0, 0.5f);
        // Templates wait, inactive, outside the bar; the bar copies them on demand.
        var templates = Ui.CreateNode(canvasRoot, "HitIconTemplates");
        // Switching off the parent hides the templates without touching their own active flags;
        // MakeIcon sets the flag on each copy, which lives under the bar.
        templates.GameObject.SetActive(false);
        var bar = barRt.GameObject.AddComponent<InGameEnemyHitBar>();
        // The bar finds a template by its form. For a form without a pair GenHitIcon returns null,
        // and the chain shows no icons.
        foreach (var info in SuperForms.All)
            bar.pairs.Add(new InGameEnemyHitBar.HitIconPair { heroForm = info.Form, iconPrefab = BuildHitIcon(app, templates, info.Form, info.Icon), label = LocalizeManager.GetHeroFormInfo(info.Form).heroName });
        return bar;
    }

    /// <summary>
    /// Builds one template as nested nodes so that the movements don't fight over a transform. The
    /// bar positions the outer node, the wave component has the next one with glow and picture
    /// inside, and the bubble scale works on the innermost node, so the pulse leaves the glow
    /// alone.
    /// </summary>
    static InGameEnemyHitIcon BuildHitIcon(App app, RectTransform parent, HeroForm form, string sprite)
    {
        var node = Ui.CreateNode(parent, "HitIcon_" + form, K.Center, K.Center, Vector2.Zero, new Vector2(HitIconSize, HitIconSize));
        var wave = Ui.CreateNode(node, "Wave", K.Center, K.Center, Vector2.Zero, new Vector2(HitIconSize, HitIconSize));
        var glow = K.Picture(app, wave, "Glow", "ui/glow", K.Center, Vector2.Zero, new Vector2(HitIconSize * 1.6f, HitIconSize * 1.6f), Palette.Ochre.WithAlpha(0.85f));
        var pulse = Ui.CreateNode(wave, "Pulse", K.Center, K.Center, Vector2.Zero, new Vector2(HitIconSize, HitIconSize));
        var icon = K.Picture(app, pulse, "Icon", sprite, K.Center, Vector2.Zero, new Vector2(HitIconSize, HitIconSize));
        // The pulse starts disabled; the icon's TurnToSuper enables it at the third hit, and
        // BackToNormal disables it when the icon is reused.
        var bubble = pulse.GameObject.AddComponent<UIBubbleScale>(b => { b.amplitude = 0.08f; b.frequency = 2f; b.Enabled = false; });
        var waveAni = wave.GameObject.AddComponent<InGameEnemyHitIconWaveMove>(w => { w.A_Wave = 4f; w.A_ROT = 6f; });
        return node.GameObject.AddComponent<InGameEnemyHitIcon>(h =>
        {
            h.heroForm = form;
            h.lightBg = glow;
            h.icon = icon;
            h.bubbleScale = bubble;
            h.waveAni = waveAni;
            // Show writes this into the glow whenever the bar takes an icon, so it, and not the
            // alpha given to the picture above, decides what the player sees. Keep the two equal.
            h.lightAlpha = 0.85f;
        });
    }

    static InGameSkillUI BuildSkill(App app, RectTransform hud, UIClickSound click)
    {
        var holder = K.Node(hud, "SkillUI", K.BottomRight, new Vector2(-96, 120), new Vector2(136, 136));
        var btn = Ui.CreateButton(holder, "SkillButton", null);
        var face = btn.GetComponent<Image>()!;
        face.PreserveAspect = true;
        face.RectTransform.Stretch();
        btn.PressedScale = 0.92f;
        btn.TintEnabled = false;
        // This button isn't made by the kit's helpers, which are given the click sound, so the
        // sound is added by hand.
        btn.OnClick.Add(click.Play);
        var fog = K.Picture(app, holder, "Fog", "ui/round_vermilion", K.Center, new Vector2(0, 0), new Vector2(130, 130), Palette.Ink.WithAlpha(0.62f));
        fog.Type = ImageType.Filled;
        fog.FillMethod = FillMethod.Radial360;
        fog.FillOrigin = 2;
        fog.FillClockwise = false;
        var badge = K.Sliced(app, holder, "ChargeBadge", "ui/panel_plain", K.TopRight, new Vector2(-6, -6), new Vector2(46, 46));
        badge.RaycastTarget = false;
        var charge = K.Label(badge.RectTransform, "Charges", "", 30, Palette.Ink, K.Center, new Vector2(0, 1), new Vector2(46, 46));
        var skill = holder.GameObject.AddComponent<InGameSkillUI>(s =>
        {
            s.skillBtn = btn;
            s.skillImage = face;
            s.fog = fog;
            s.chargeText = charge;
            s.chargeBadge = badge.GameObject;
            // The DataManager must already exist when Build runs; the exclamation mark silences
            // the compiler but checks nothing.
            s.progress = app.FindInstance<DataManager>()!;
            foreach (var (id, name) in new[] { (HeroSkill.S1_Mirage, "mirage"), (HeroSkill.S2_GigaImpact, "giga_impact"), (HeroSkill.S3_Shuriken, "shuriken"), (HeroSkill.S4_Sword, "sword") })
                s.skillRes.Add(new InGameSkillUI.SkillRes { skillId = id, sprite = app.Assets.Sprite("skills/" + name) });
        });
        // The charge text is a child of the badge, so this hides both until the badge is switched
        // on.
        badge.GameObject.SetActive(false);
        return skill;
    }
}
