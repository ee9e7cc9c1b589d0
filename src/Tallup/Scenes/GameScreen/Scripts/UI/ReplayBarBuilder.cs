/*
 * Lays out the overlay for watching a recorded run: a badge, speed and exit buttons, and an end
 * card with the score, a note and two further buttons. Build creates the whole tree under the HUD,
 * then hands the parts that change or get pressed to an InGameReplayBar placed on the bar itself.
 * It returns that component with the bar switched off, so the caller's side has to activate it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>Builds the replay's bar on the game screen's HUD, where the pause button would be.</summary>
public static class ReplayBarBuilder
{
    /// <summary>
    /// ui.statusUI must already be set and carry a RectTransform, because the bar is hung under it
    /// and neither is checked.
    /// </summary>
    public static InGameReplayBar Build(App app, GameScreenUIManager ui, RunReplay replay)
    {
        var hud = ui.statusUI!.GetComponent<RectTransform>()!;
        var bar = Ui.CreateNode(hud, "ReplayBar");
        bar.Stretch();
        var click = hud.GameObject.GetComponentInParent<UIClickSound>();
        var texts = LocalizeManager.gameLocalize;

        var badge = K.Sliced(app, bar, "Badge", "ui/button_vermilion", K.TopRight, new Vector2(-126, -146), new Vector2(236, 60));
        badge.RaycastTarget = false;
        var badgeText = K.Label(badge.RectTransform, "Label", texts.replayBadge, 32, Palette.Paper, K.Center, new Vector2(0, 3), new Vector2(236, 60));
        K.FitWidth(badgeText, 212);
        // The end card: the run's score under its title, a note when the replay went its own way,
        // and the ways on (watch again, back to the menu), over a shade that stills the screen.
        var end = Ui.CreateNode(bar, "End");
        end.Stretch();
        K.Backdrop(app, end, "Shade", 0.55f);
        var plate = K.Sliced(app, end, "EndPlate", "ui/panel_plain", K.Center, new Vector2(0, 60), new Vector2(560, 420));
        plate.RaycastTarget = false;
        var ribbon = K.Sliced(app, plate.RectTransform, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, 8), new Vector2(460, 96));
        ribbon.RaycastTarget = false;
        var endText = K.Label(ribbon.RectTransform, "Title", texts.replayOver, 40, Palette.Paper, K.Center, new Vector2(0, 6), new Vector2(400, 80));
        K.Label(plate.RectTransform, "ScoreWord", texts.score, 28, Palette.Ink.WithAlpha(0.75f), K.Top, new Vector2(0, -106), new Vector2(480, 40));
        var score = K.Digits(app, plate.RectTransform, "Score", true, 72, Oru.Render2D.BaseNumber.NumberAlignment.CENTER, K.Top, new Vector2(0, -170), reserve: K.ScoreDigits);
        // Written once from the recording; this number is not among the fields filled in below, so
        // a later change of replay.Score does not reach the card by itself.
        score.numberValue = replay.Score;
        var note = K.Label(plate.RectTransform, "Note", "", 26, Palette.Vermilion, K.Top, new Vector2(0, -236), new Vector2(500, 44));
        K.FitWidth(note, 490);
        // Centres at -128 and 128 with widths of 236 leave a gap of 20 between the two buttons.
        var again = K.FaceButton(app, plate.RectTransform, "AgainButton", "ui/button_jade", texts.replayAgain, K.Bottom, new Vector2(-128, 72), new Vector2(236, 92), null, click, 32);
        var back = K.FaceButton(app, plate.RectTransform, "BackButton", "ui/button_paper", LocalizeManager.commonLocalize.back, K.Bottom, new Vector2(128, 72), new Vector2(236, 92), null, click, 32);
        end.GameObject.SetActive(false);

        var speed = K.FaceButton(app, bar, "SpeedButton", "ui/button_paper", "1\u00D7", K.TopRight, new Vector2(-170, -62), new Vector2(104, 80), null, click, 38f);
        var speedText = speed.GetComponentInChildren<Text>();
        var exit = K.IconButton(app, bar, "ExitButton", "ui/icon_close", K.TopRight, new Vector2(-62, -62), 92, null, click);

        var component = bar.GameObject.AddComponent<InGameReplayBar>(b =>
        {
            b.badgeText = badgeText;
            b.speedText = speedText;
            b.noteText = note;
            // This is the node above both shade and plate, so one SetActive shows or hides the
            // entire card.
            b.endPlate = end.GameObject;
            b.endTitle = endText;
            b.againButton = again;
            b.backButton = back;
            b.replay = replay;
            b.speedButton = speed;
            b.exitButton = exit;
        });
        // The card was switched off on its own earlier, so activating the bar brings up the badge
        // and buttons without it.
        bar.GameObject.SetActive(false);
        return component;
    }
}
