using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Menu;

/// <summary>Gives the menu keyboard focus: the screen's buttons, or those of the open sheet, with an ochre frame around the focused one.</summary>
public static class MenuFocusBuilder
{
    public static FocusNavigator Attach(App app, RectTransform top, params MenuBaseBotPopup[] sheets)
    {
        var ring = Ui.CreateImage(top, "FocusRing", app.Assets.Sprite("ui/panel_plain"), Palette.Ochre);
        ring.Type = ImageType.Sliced;
        ring.BorderScale = K.ArtScale;
        ring.FillCenter = false;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return top.GameObject.AddComponent<FocusNavigator>(n =>
        {
            n.ring = ring;
            n.scopes.Add(top);
            foreach (var s in sheets) if (s.rootRect != null) n.scopes.Add(s.rootRect);
        });
    }
}
