using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using static Tallup.Common.Palette;

namespace Tallup.Menu;

/// <summary>
/// Builds the credits view into any rectangle (a popup's body, a gallery page): a paper panel
/// with the lines rising in an endless list, and a button that glides back to the first line.
/// </summary>
public static class CreditsPanelBuilder
{
    public const float LineHeight = 56f;

    /// <summary>
    /// The credits view at the centre of <paramref name="parent"/>. With <paramref name="ownPointer"/>
    /// the view takes drags and the wheel itself; without, it leaves them to a pager around it,
    /// which hands it the drags across the pages.
    /// </summary>
    public static CreditsPanel Build(App app, RectTransform parent, IReadOnlyList<string> lines, Vector2 size,
        string restartCaption = "From the top", bool ownPointer = true)
    {
        var frame = Ui.CreateImage(parent, "Credits", app.Assets.Sprite("ui/panel_plain"));
        frame.Type = ImageType.Sliced;
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // The panel and the lines let the pointer through to the view, or to a pager around it.
        frame.RaycastTarget = false;

        var view = Ui.CreateNode(frame.RectTransform, "View");
        view.Stretch();
        view.OffsetMin = new Vector2(20, 90);
        view.OffsetMax = new Vector2(-20, -20);
        view.GameObject.AddComponent(new RectMask());
        if (ownPointer) view.GameObject.AddComponent(new Image { Color = Color.Clear });
        var content = Ui.CreateNode(view, "Content", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X - 40, 10));
        var items = Ui.CreateNode(content, "Items");
        items.Stretch();

        var template = Ui.CreateNode(items, "Line", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X - 60, LineHeight));
        var text = Ui.CreateText(template, "Text", "", 26, TextAlign.Center);
        text.Color = Ink;
        text.RectTransform.Stretch();
        var item = template.GameObject.AddComponent(new CreditsLineItem { Text = text, m_Bound = template, _type = 0 });
        template.GameObject.SetActive(false);

        var scroll = view.GameObject.AddComponent(new ScrollRect
        {
            Content = content,
            Horizontal = false,
            Vertical = true,
            MovementType = MovementType.Unrestricted,
            ScrollSensitivity = LineHeight,
        });
        var scroller = view.GameObject.AddComponent(new EndlessScroller
        {
            m_ScrollRect = scroll,
            m_ContentRoot = content,
            m_ItemRoot = items,
            _ItemLoopSize = -1,
            _itemSize = new Vector2(size.X - 60, LineHeight),
            _offsetEndlessScrollItem = 0,
            _preloadSize = 600,
        });
        scroller.m_ItemTemplates.Add(item);
        var panel = frame.GameObject.AddComponent(new CreditsPanel { scroller = scroller });

        var again = Ui.CreateButton(frame.RectTransform, "From the top", app.Assets.Sprite("ui/button_jade"));
        ((Image)again.TargetGraphic!).Type = ImageType.Sliced;
        again.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(260, 62));
        var caption = Ui.CreateText(again.GetComponent<RectTransform>()!, "Caption", restartCaption, 26, TextAlign.Center);
        caption.Font = 1; caption.Color = Paper; caption.RectTransform.Stretch();
        again.OnClick.Add(panel.Restart);

        panel.SetLines(lines);
        return panel;
    }
}
