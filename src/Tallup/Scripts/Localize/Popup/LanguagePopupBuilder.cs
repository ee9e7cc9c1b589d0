/*
 * Builds the language popup's node tree under a canvas and returns its component with the card and
 * fog switched off. Captions come from the localized texts as they stand at build time. Clicks are
 * not handled here: the popup's Awake subscribes to the buttons it is handed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Localize;

/// <summary>Builds the language popup, closed, on a canvas: a paper card with a title, one button per language and a close button.</summary>
public static class LanguagePopupBuilder
{
    public static LanguagePopup Build(App app, RectTransform canvasRoot, UIClickSound? click)
    {
        var text = LocalizeManager.languageLocalize;
        var holder = Ui.CreateNode(canvasRoot, "LanguagePopup");
        holder.Stretch();
        // The 0.9 equals the fogAlphaMax that LanguagePopup sets in its constructor; change both
        // together.
        var fog = K.Backdrop(app, holder, "Fog", 0.9f);
        var body = K.Sliced(app, holder, "Body", "ui/panel_plain", K.Center, new Vector2(0, 20), new Vector2(560, 560));
        var ribbon = K.Sliced(app, body.RectTransform, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, 10), new Vector2(440, 100));
        ribbon.RaycastTarget = false;
        K.Label(ribbon.RectTransform, "Title", text.title, 44, Palette.Paper, K.Center, new Vector2(0, 6), new Vector2(380, 90));
        var english = K.FaceButton(app, body.RectTransform, "EnglishButton", "ui/button_vermilion", text.english, K.Center, new Vector2(0, 40), new Vector2(380, 110), null, click, 44);
        // Centres at 40 and -110 lie 150 apart, so two buttons 110 high leave a gap of 40.
        var vietnamese = K.FaceButton(app, body.RectTransform, "VietnameseButton", "ui/button_jade", text.vietnamese, K.Center, new Vector2(0, -110), new Vector2(380, 110), null, click, 44);
        body.GameObject.AddComponent<AudioSource>();
        body.GameObject.AddComponent<PopupOpenSE>(p => { p.openSE = app.Audio.Clip("popup_open"); p.closeSE = app.Audio.Clip("popup_close"); });
        var close = K.IconButton(app, body.RectTransform, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-10, -10), 84, null, click);

        // Awake skips a null button without an error, so one left unassigned here would ignore
        // clicks.
        var popup = holder.GameObject.AddComponent<LanguagePopup>(p =>
        {
            p.rootTransform = body.Transform;
            p.fog = fog;
            p.english = english;
            p.vietnamese = vietnamese;
            p.closeBtn = close;
        });
        // Only the card and fog are deactivated; the holder carrying the popup component is left
        // as it is.
        body.GameObject.SetActive(false);
        fog.GameObject.SetActive(false);
        return popup;
    }
}
