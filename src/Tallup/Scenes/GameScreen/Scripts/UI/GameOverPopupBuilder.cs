/*
 * Lays out the results of a run on a scroll and returns the component that plays them. Build
 * creates the nodes first, with siblings in the order they should cover one another, then adds the
 * popup to the scroll's holder and hands it the parts it will animate. The run's figures are
 * written later by SetupVisibleData. Click handlers come from the popup's InitListener, and the
 * caller sets the mission check once the mission popups exist.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>Builds the game-over popup: a scroll with the score, the best score, the level bar, the coins with their doubling, and restart and home.</summary>
public static class GameOverPopupBuilder
{
    public static InGameGameOverPopup Build(App app, RectTransform canvasRoot, AudioSource audio, UIClickSound click)
    {
        var text = LocalizeManager.gameLocalize;
        var frame = ScrollBookBuilder.BuildPopup(app, canvasRoot, "GameOverPopup", 620, new Vector2(72, 900), text.gameOverTitle);
        var c = frame.content;

        K.Label(c, "ScoreLabel", text.score, 32, Palette.Ink.WithAlpha(0.75f), K.Center, new Vector2(0, 330), new Vector2(300, 44));
        var cur = K.Digits(app, c, "CurScoreNumber", true, 96, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(0, 250), reserve: K.ScoreDigits);

        // The new-best burst: stars that fly out from behind the plate.
        var burst = Ui.CreateNode(c, "NewBestBurst", K.Center, K.Center, new Vector2(0, 145), new Vector2(10, 10));
        // PlayNewBest spaces the stars by the length of this list, so their number can change here
        // alone. With ten, star 1 leaves at 0.93 radians over 160 units, its height cut to 0.6,
        // and ends near (96, 77).
        var stars = new List<RectTransform>();
        for (int i = 0; i < 10; i++)
        {
            var star = K.Picture(app, burst, "Star" + i, "ui/star_icon", K.Center, Vector2.Zero, new Vector2(56, 56));
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            stars.Add(star.RectTransform);
        }
        // This width lasts until SetupVisibleData refits the plate: a label 80 wide and a number
        // 120 wide give 66 + 80 + 10 + 120 + 36 = 312.
        var plate = K.Sliced(app, c, "BestScorePlate", "ui/panel_plain", K.Center, new Vector2(0, 145), new Vector2(340, 70), Palette.PaperShade);
        plate.RaycastTarget = false;
        K.Picture(app, plate.RectTransform, "Star", "ui/star_icon", new Vector2(0, 0.5f), new Vector2(38, 2), new Vector2(44, 44));
        var bestLabel = K.Label(plate.RectTransform, "Best", text.best, 24, Palette.Ink, new Vector2(0, 0.5f), new Vector2(96, 2), new Vector2(160, 40));
        // The number is anchored to the plate's centre and the label to its left edge, and
        // SetupVisibleData relies on both: it finds the number's middle from the left, then
        // subtracts half the plate. For the widths above that is 156 + 60 - 156 = 60.
        var best = K.Digits(app, plate.RectTransform, "BestScoreNumber", true, 40, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(78, 0), reserve: K.ScoreDigits);
        var newBest = K.Label(c, "NewBestLabel", text.newBest, 34, Palette.Vermilion, K.Center, new Vector2(150, 196), new Vector2(240, 44));
        newBest.RaycastTarget = false;
        // PlayNewBest animates the scale alone, so this tilt survives the pop.
        newBest.Transform.LocalRotation = 8f;
        newBest.GameObject.SetActive(false);

        K.Label(c, "LevelLabel", text.level, 30, Palette.Ink, K.Center, new Vector2(-236, 30), new Vector2(60, 44));
        var level = K.Digits(app, c, "LevelNumber", true, 48, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(-180, 30), separator: false, reserve: K.LevelDigits);
        var back = K.Sliced(app, c, "LevelBack", "ui/progress_back", K.Center, new Vector2(60, 30), new Vector2(380, 52));
        back.RaycastTarget = false;
        var fill = K.Picture(app, back.RectTransform, "LevelPercent", "ui/progress_fill", K.Center, Vector2.Zero, new Vector2(364, 38));
        fill.PreserveAspect = false;
        // The popup drives the bar through FillAmount, which needs a filled image. At exactly 1,
        // CheckLevelUp empties it again for the next level.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;

        var coinPlate = K.Sliced(app, c, "CoinPlate", "ui/panel_plain", K.Center, new Vector2(-120, -95), new Vector2(250, 84), Palette.PaperShade);
        coinPlate.RaycastTarget = false;
        K.Picture(app, coinPlate.RectTransform, "CoinIcon", "ui/coin_icon", new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(54, 54));
        var coins = K.Digits(app, coinPlate.RectTransform, "CoinNumber", true, 48, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(28, 0), reserve: K.CoinDigits);
        // The leading spaces push the words right, clear of the video icon at the left edge.
        var x2 = K.FaceButton(app, c, "X2CoinButton", "ui/button_jade", "    " + text.doubleCoins, K.Center, new Vector2(150, -95), new Vector2(200, 96), null, click, 40);
        K.Picture(app, x2.GetComponent<RectTransform>()!, "VideoIcon", "ui/icon_video", new Vector2(0, 0.5f), new Vector2(50, 4), new Vector2(64, 64));

        var popup = frame.holder.GameObject.AddComponent<InGameGameOverPopup>();
        var restart = K.IconButton(app, c, "RestartButton", "ui/icon_restart", K.Center, new Vector2(-160, -270), 130, null, click);
        var leaderboard = K.IconButton(app, c, "LeaderboardButton", "ui/icon_leaderboard", K.Center, new Vector2(0, -270), 130, null, click);
        var home = K.IconButton(app, c, "HomeButton", "ui/icon_home", K.Center, new Vector2(160, -270), 130, null, click);
        var share = K.FaceButton(app, c, "ShareButton", "ui/button_paper", LocalizeManager.settingLocalize.share, K.Center, new Vector2(0, -392), new Vector2(220, 72), null, click, 32);

        frame.Wire(app, popup, audio);
        popup.countSE = app.Audio.Clip("count_tick");
        popup.levelUpSE = app.Audio.Clip("level_up");
        popup.rewardSE = app.Audio.Clip("reward");
        // With the music off, the stingers are silent: these effects still mark the moments.
        popup.newBestSE = app.Audio.Clip("star");
        popup.newBestLabel = newBest;
        popup.burstStars.AddRange(stars);
        popup.shareBtn = share;
        popup.bestScoreNumber = best;
        popup.bestScoreRect = plate.RectTransform;
        popup.bestLabel = bestLabel;
        popup.curScoreNumber = cur;
        popup.levelNumber = level;
        popup.levelPercent = fill;
        popup.coinNumber = coins;
        popup.x2CoinBtn = x2;
        popup.homeBtn = home;
        popup.restartBtn = restart;
        popup.leaderboardBtn = leaderboard;

        // OpenPopup puts both buttons back in this state at each opening, and GrowButton scales
        // them up from 0.01 once the coins are counted. Leaderboard and share are left out because
        // they show from the start.
        foreach (var b in new[] { restart, home })
        {
            b.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            b.GameObject.SetActive(false);
        }
        frame.Hide();
        return popup;
    }
}
