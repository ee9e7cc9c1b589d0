using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>Builds a paper scroll with a title ribbon: the book that rolls, and the masked content area it reveals.</summary>
public static class ScrollBookBuilder
{
    public readonly record struct Built(BaseScrollBook Book, RectTransform Content);

    /// <summary>A scroll popup's parts: the full-screen holder, its backdrop and the scroll.</summary>
    public readonly record struct PopupFrame(RectTransform holder, Image fog, BaseScrollBook book, RectTransform content)
    {
        /// <summary>Hands the popup its scroll, backdrop and opening sound.</summary>
        public void Wire(App app, BaseScrollPopup popup, AudioSource audio)
        {
            popup.mScrollBook = book;
            popup.fog = fog;
            popup.seSource = audio;
            popup.scrollOutSE = app.Audio.Clip("scroll");
        }

        /// <summary>Leaves the popup closed: backdrop and scroll hidden until it opens.</summary>
        public void Hide()
        {
            fog.GameObject.SetActive(false);
            book.GameObject.SetActive(false);
        }
    }

    /// <summary>A scroll popup's frame: a stretched holder named <paramref name="name"/>, a dark backdrop and the titled scroll.</summary>
    /// <param name="shownY">Where the scroll stands when shown, from the screen's centre: a tall one sits lower, so that
    /// its ribbon stays on a low wide window's shorter screen.</param>
    public static PopupFrame BuildPopup(App app, RectTransform parent, string name, float width, Vector2 range, string title, float shownY = 0f)
    {
        var holder = Ui.CreateNode(parent, name);
        holder.Stretch();
        var fog = K.Backdrop(app, holder, "Fog", 0.9f);
        var built = Build(app, holder, "Scroll", width, range, title);
        built.Book.shownY = shownY;
        return new PopupFrame(holder, fog, built.Book, built.Content);
    }

    /// <param name="range">Rolled-up and unrolled body height.</param>
    public static Built Build(App app, RectTransform parent, string name, float width, Vector2 range, string title, float y = 20f)
    {
        var node = K.Node(parent, name, K.Center, new Vector2(0, y), new Vector2(width, range.Y));
        var body = K.Sliced(app, node, "Body", "ui/panel_scroll", K.Center, Vector2.Zero, new Vector2(width, range.X));
        body.RaycastTarget = true;
        var mask = Ui.CreateNode(body.RectTransform, "Mask");
        mask.Stretch();
        mask.OffsetMin = new Vector2(16, 28);
        mask.OffsetMax = new Vector2(-16, -28);
        mask.GameObject.AddComponent(new RectMask());
        // The content keeps the unrolled size and stays centred, so unrolling reveals it from the middle out.
        var content = K.Node(mask, "Content", K.Center, Vector2.Zero, new Vector2(width - 32, range.Y - 56));
        var ribbon = K.Sliced(app, body.RectTransform, "Ribbon", "ui/title_ribbon", K.Top, new Vector2(0, 10), new Vector2(Math.Min(width - 40, 440), 100));
        ribbon.RaycastTarget = false;
        K.Label(ribbon.RectTransform, "Title", title, 44, Palette.Paper, K.Center, new Vector2(0, 6), new Vector2(380, 90));
        var book = node.GameObject.AddComponent<BaseScrollBook>(b =>
        {
            b.body = body.RectTransform;
            b.scrollRange = range;
            b.topOutY = 1500f;
        });
        node.AnchoredY = book.topOutY;
        return new Built(book, content);
    }
}
