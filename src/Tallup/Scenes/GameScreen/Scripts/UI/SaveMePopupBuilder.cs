/*
 * Assembles the popup that offers a continue after a fall, and leaves it closed. Build creates the
 * backdrop and panel under a stretched holder, fills the panel, then passes the pieces, colours,
 * sprites and sounds to an InGameSaveMePopup on the holder. Opening takes more than activating the
 * panel, since the animated pieces are switched off and shrunk one by one.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>Builds the save-me popup: backdrop, panel, title, score, the revival form inside the countdown ring, and the two buttons.</summary>
public static class SaveMePopupBuilder
{
    /// <summary>
    /// Scale of a waiting piece in x and y: the 270-wide ring shrinks to 2.7. Staying above zero
    /// keeps the transform invertible.
    /// </summary>
    const float Hidden = 0.01f;

    public static InGameSaveMePopup Build(App app, RectTransform canvasRoot, AudioSource audio, UIClickSound click)
    {
        var text = LocalizeManager.gameLocalize;
        var holder = Ui.CreateNode(canvasRoot, "SaveMePopup");
        holder.Stretch();
        var fog = K.Backdrop(app, holder, "Fog", 0.9f);

        var root = K.Sliced(app, holder, "Root", "ui/panel_plain", K.Center, new Vector2(0, 30), new Vector2(600, 860)).RectTransform;

        var title = K.Sliced(app, root, "Title", "ui/title_ribbon", K.Top, new Vector2(0, 4), new Vector2(460, 110)).RectTransform;
        K.Label(title, "Text", text.saveMeTitle, 48, Palette.Paper, K.Center, new Vector2(0, 6), new Vector2(400, 100));

        var scoreRoot = K.Node(root, "ScoreRoot", K.Top, new Vector2(0, -150), new Vector2(480, 130));
        K.Label(scoreRoot, "ScoreLabel", text.score, 30, Palette.Ink.WithAlpha(0.75f), K.Top, new Vector2(0, -18), new Vector2(300, 40));
        var score = K.Digits(app, scoreRoot, "ScoreNumber", true, 72, BaseNumber.NumberAlignment.CENTER, K.Center, new Vector2(0, -18), reserve: K.ScoreDigits);

        // The same picture as the ring, tinted and never filled partially, so the full circle
        // stays visible as a track while the ring above it empties.
        var ringBack = K.Picture(app, root, "RingBack", "ui/ring_countdown", K.Center, new Vector2(0, 56), new Vector2(270, 270), Palette.PaperShade);
        var ring = K.Picture(app, ringBack.RectTransform, "CountDownRing", "ui/ring_countdown", K.Center, Vector2.Zero, new Vector2(270, 270));
        // Filled drawing shows only the FillAmount share of the circle, so 0.25 leaves a quarter
        // of the ring; the amount is not set here.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = true;
        // A child of the ring, so it is hidden and scaled together with it and needs no entry of
        // its own in the loop below.
        var superIcon = K.Picture(app, ring.RectTransform, "SuperIcon", "ui/hit_carp", K.Center, Vector2.Zero, new Vector2(160, 160));
        K.Label(ringBack.RectTransform, "Revive", text.saveMeRevive, 26, Palette.Ink.WithAlpha(0.8f), K.Bottom, new Vector2(0, -30), new Vector2(480, 40), bold: false);

        // Added with its fields still unset; they are filled by the assignments further down,
        // which must all run before the popup is opened.
        var popup = holder.GameObject.AddComponent<InGameSaveMePopup>();
        // The leading spaces keep the words clear of the icon, which is 76 wide and centred 70
        // from the left edge, covering 32 to 108.
        var video = K.FaceButton(app, root, "RewardedVideoButton", "ui/button_jade", "     " + text.saveMeContinue, K.Bottom, new Vector2(0, 200), new Vector2(380, 116), null, click, 42);
        K.Picture(app, video.GetComponent<RectTransform>()!, "VideoIcon", "ui/icon_video", new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(76, 76));
        var noThanks = K.FaceButton(app, root, "NoThanksButton", "ui/button_paper", text.saveMeNoThanks, K.Bottom, new Vector2(0, 80), new Vector2(280, 84), null, click, 32);

        popup.fog = fog;
        popup.root = root;
        popup.scoreRoot = scoreRoot;
        popup.scoreNumber = score;
        popup.title = title;
        popup.superIcon = superIcon;
        popup.countDownRing = ring;
        popup.countDownColor = new[] { Palette.Jade, Palette.Ochre, Palette.Vermilion };
        popup.rewardedVideoBtn = video;
        popup.nothanksBtn = noThanks;
        // Index 0 is the carp, the same picture superIcon starts with, and index 1 the dragon;
        // keep the order, as the popup receives them by position.
        popup.superSprite = new Sprite?[] { app.Assets.Sprite("ui/hit_carp"), app.Assets.Sprite("ui/hit_dragon") };
        popup.seSource = audio;
        popup.openSE = app.Audio.Clip("popup_open");
        popup.closeSE = app.Audio.Clip("popup_close");
        popup.tickSE = app.Audio.Clip("countdown_tick");

        // The animated pieces wait hidden and at (almost) zero scale until the popup opens.
        foreach (var t in new[] { title.Transform, scoreRoot.Transform, ring.Transform, video.Transform, noThanks.Transform })
        {
            t.LocalScale = new Vector3(Hidden, Hidden, 1);
            // Each piece is inactive in its own right, so activating the panel alone shows just
            // its face, the ring's track and the revive line.
            t.GameObject.SetActive(false);
        }
        // The holder stays active, so the component on it is not deactivated while the panel and
        // backdrop are hidden.
        root.GameObject.SetActive(false);
        fog.GameObject.SetActive(false);
        return popup;
    }
}
