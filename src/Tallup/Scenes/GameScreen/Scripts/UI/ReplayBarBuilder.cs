/*
 * Lays out a stretched node under the HUD's rectangle holding a replay badge, an end plate and the
 * speed and exit buttons. The parts are made first, then handed to one InGameReplayBar component
 * on that node, which is what callers get back. The bar is returned inactive, so the caller has to
 * activate it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using K = InGameUIKit;

/// <summary>Builds the replay's bar on the game screen's HUD, where the pause button would be.</summary>
public static class ReplayBarBuilder
{
    public static InGameReplayBar Build(App app, GameScreenUIManager ui, RunReplay replay)
    {
        // The status UI must already exist and carry a RectTransform, because both are taken as
        // non-null here.
        var hud = ui.statusUI!.GetComponent<RectTransform>()!;
        var bar = Ui.CreateNode(hud, "ReplayBar");
        bar.Stretch();
        var click = hud.GameObject.GetComponentInParent<UIClickSound>();
        var texts = LocalizeManager.gameLocalize;

        var badge = K.Sliced(app, bar, "Badge", "ui/button_vermilion", K.TopRight, new Vector2(-126, -146), new Vector2(236, 60));
        badge.RaycastTarget = false;
        var badgeText = K.Label(badge.RectTransform, "Label", texts.replayBadge, 32, Palette.Paper, K.Center, new Vector2(0, 3), new Vector2(236, 60));
        K.FitWidth(badgeText, 212);
        var plate = K.Sliced(app, bar, "EndPlate", "ui/panel_plain", K.Center, new Vector2(0, 160), new Vector2(520, 170));
        plate.RaycastTarget = false;
        var endText = K.Label(plate.RectTransform, "Title", texts.replayOver, 46, Palette.Ink, K.Center, new Vector2(0, 28), new Vector2(480, 64));
        K.FitWidth(endText, 470);
        var note = K.Label(plate.RectTransform, "Note", "", 26, Palette.Vermilion, K.Center, new Vector2(0, -36), new Vector2(480, 44));
        K.FitWidth(note, 470);
        // Starts hidden on its own flag, so activating the bar does not bring up the plate, its
        // title or its note.
        plate.GameObject.SetActive(false);

        var speed = K.FaceButton(app, bar, "SpeedButton", "ui/button_paper", "1\u00D7", K.TopRight, new Vector2(-170, -62), new Vector2(104, 80), null, click, 38f);
        // The label is made inside the button, so it is looked up to let the component change the
        // "1×" text.
        var speedText = speed.GetComponentInChildren<Text>();
        var exit = K.IconButton(app, bar, "ExitButton", "ui/icon_close", K.TopRight, new Vector2(-62, -62), 92, null, click);

        var component = bar.GameObject.AddComponent<InGameReplayBar>(b =>
        {
            b.badgeText = badgeText;
            b.speedText = speedText;
            b.noteText = note;
            b.endPlate = plate.GameObject;
            b.endTitle = endText;
            b.speedButton = speed;
            b.exitButton = exit;
        });
        bar.GameObject.SetActive(false);
        return component;
    }
}
