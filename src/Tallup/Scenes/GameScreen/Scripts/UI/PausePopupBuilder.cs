using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>
/// Builds the pause popup, closed: a scroll with a close button in its corner and three labelled
/// buttons of different faces, resume (vermilion, the largest), restart (jade) and home (paper).
/// </summary>
public static class PausePopupBuilder
{
    public static InGamePausePopup Build(App app, RectTransform canvasRoot, AudioSource audio, UIClickSound click)
    {
        var text = LocalizeManager.gameLocalize;
        var frame = ScrollBookBuilder.BuildPopup(app, canvasRoot, "PausePopup", 560, new Vector2(72, 640), text.pauseTitle);
        var c = frame.content;

        var close = K.IconButton(app, c, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-40, -58), 68, null, click);
        var play = LabelledButton(app, c, "PlayButton", "ui/button_vermilion", "ui/icon_play", text.pauseResume, new Vector2(0, 90), new Vector2(400, 128), 48, click);
        var restart = LabelledButton(app, c, "RestartButton", "ui/button_jade", "ui/icon_restart", text.pauseRestart, new Vector2(0, -60), new Vector2(360, 104), 38, click);
        var home = LabelledButton(app, c, "HomeButton", "ui/button_paper", "ui/icon_home", text.pauseHome, new Vector2(0, -186), new Vector2(360, 104), 38, click);

        var popup = frame.holder.GameObject.AddComponent<InGamePausePopup>(p =>
        {
            frame.Wire(app, p, audio);
            p.playBtn = play;
            p.closeBtn = close;
            p.homeBtn = home;
            p.restartBtn = restart;
        });
        frame.Hide();
        return popup;
    }

    /// <summary>A face button with its icon at the left and the label in the rest.</summary>
    static Button LabelledButton(App app, RectTransform parent, string name, string face, string icon, string label, Vector2 pos, Vector2 size, float fontSize, UIClickSound click)
    {
        var iconSize = size.Y - 24;
        var b = K.FaceButton(app, parent, name, face, label, K.Center, pos, size, null, click, fontSize);
        var rt = b.GetComponent<RectTransform>()!;
        var text = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        text.RectTransform.SizeDelta = new Vector2(size.X - iconSize - 40, size.Y);
        text.RectTransform.AnchoredX = (iconSize + 12) * 0.5f;
        K.FitWidth(text, size.X - iconSize - 48);
        K.Picture(app, rt, "Icon", icon, new Vector2(0, 0.5f), new Vector2(14 + iconSize * 0.5f, 2), new Vector2(iconSize, iconSize));
        return b;
    }
}
