/*
 * Lays out the pieces that FadeLoad animates: a backing image over the whole surface, the round
 * window at its centre, and four bars along the edges. Build hands them to a FadeLoad on the
 * holder, which scales the window and sizes the bars to cover what lies outside it. The pieces
 * start inactive; a fade shows them, and the end of fading out hides them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.SceneLoad;

/// <summary>Builds the iris transition on its own canvas, above every screen, in the persistent scene.</summary>
public static class FadeLoadBuilder
{
    public const int SortingOrder = 900;

    public static FadeLoad Build(App app, GameObject holder)
    {
        var canvas = Ui.CreateCanvas(app, "FadeLoadCanvas", SortingOrder, 0f, app.Scenes.Persistent);
        var surface = canvas.RectTransform;
        var white = app.Assets.Sprite("ui/white");

        // Opaque only at the very end of the closing; until then it just stops presses to the old screen.
        var behind = Ui.CreateImage(surface, "BehindFade", white, Palette.Ink.WithAlpha(0f));
        behind.RectTransform.Stretch();

        // The 640 size is only a start: each fade first resizes the window to the surface's
        // diagonal, rounded up, plus 2, so 1920 by 1080 gives 2205.
        var window = Ui.CreateNode(surface, "Iris", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        window.GameObject.AddComponent(new IrisWindow { Color = Palette.Ink, RaycastTarget = false });

        // FadeLoad shows and hides the bars through the parent of fillTop, so all four must stay
        // direct children of this node.
        var fills = Ui.CreateNode(surface, "Fills");
        fills.Stretch();
        var top = Fill(fills, "FillTop", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        var bot = Fill(fills, "FillBot", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        var left = Fill(fills, "FillLeft", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f));
        var right = Fill(fills, "FillRight", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));

        var fade = holder.AddComponent<FadeLoad>(f =>
        {
            f.root = window;
            f.behindFadeImage = behind;
            f.canvasScaler = canvas.GetComponent<CanvasScaler>();
            f.fillTop = top;
            f.fillBot = bot;
            f.fillLeft = left;
            f.fillRight = right;
            f.fitVisibleSizeToSurface = true;
        });
        behind.GameObject.SetActive(false);
        window.GameObject.SetActive(false);
        fills.GameObject.SetActive(false);
        return fade;

        // Anchors along one edge with zero size delta give a bar of that edge's length and no
        // thickness; the pivot on that edge makes it grow inwards.
        RectTransform Fill(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
        {
            var img = Ui.CreateImage(parent, name, white, Palette.Ink);
            img.RaycastTarget = false;
            var rt = img.RectTransform;
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
            return rt;
        }
    }
}
