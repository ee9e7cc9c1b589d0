using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using Oru.UI;
using static Tallup.Common.Palette;

namespace Tallup.Common;

/// <summary>
/// The in-game interface's building blocks in the game's look: paper panels with an ink border,
/// vermilion and jade button faces, ink text on paper and paper text on vermilion, digit rows. The
/// art is drawn at twice the reference size, so pictures are placed at half their pixel size.
/// </summary>
public static class InGameUIKit
{

    /// <summary>Canvas units per art pixel.</summary>
    public const float ArtScale = 0.5f;

    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 Top => new(0.5f, 1f);
    public static Vector2 Bottom => new(0.5f, 0f);
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 BottomRight => new(1f, 0f);
    public static Vector2 BottomLeft => new(0f, 0f);

    /// <summary>A node whose centre sits at <paramref name="pos"/> from the anchor point.</summary>
    public static RectTransform Node(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => Ui.CreateNode(parent, name, anchor, Center, pos, size);

    /// <summary>A nine-sliced picture (panels, buttons, bars).</summary>
    public static Image Sliced(App app, RectTransform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = Ui.CreateImage(parent, name, app.Assets.Sprite(sprite), color ?? Color.White);
        img.Type = ImageType.Sliced;
        img.BorderScale = ArtScale;
        img.RectTransform.Place(anchor, Center, pos, size);
        return img;
    }

    /// <summary>A whole picture at the given size (its aspect kept).</summary>
    public static Image Picture(App app, RectTransform parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = Ui.CreateImage(parent, name, app.Assets.Sprite(sprite), color ?? Color.White);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.RectTransform.Place(anchor, Center, pos, size);
        return img;
    }

    /// <summary>A full-screen dark backdrop that catches every press below it.</summary>
    public static Image Backdrop(App app, RectTransform parent, string name, float alpha)
    {
        var img = Ui.CreateImage(parent, name, app.Assets.Sprite("ui/white"), Ink.WithAlpha(alpha));
        img.RectTransform.Stretch();
        return img;
    }

    public static Text Label(RectTransform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var t = Ui.CreateText(parent, name, value, size, align);
        t.Font = bold ? 1 : 0;
        t.Color = color;
        t.RectTransform.Place(anchor, Center, pos, box);
        FitWidth(t, box.X);
        return t;
    }

    /// <summary>The smallest size any text is set at, reference pixels (a label never shrinks below it).</summary>
    public const float MinTextSize = 20f;

    /// <summary>Shrinks a one-line label until it fits its box (longer words of another language), never below <see cref="MinTextSize"/>.</summary>
    public static void FitWidth(Text t, float width)
    {
        while (t.FontSize > MinTextSize && t.PreferredWidth > width) t.FontSize = MathF.Max(MinTextSize, t.FontSize - 2f);
    }

    /// <summary>Digit images a score or best score keeps ready: "999,999".</summary>
    public const int ScoreDigits = 7;
    /// <summary>Digit images a coin count keeps ready: "9,999".</summary>
    public const int CoinDigits = 5;
    /// <summary>Digit images a level keeps ready.</summary>
    public const int LevelDigits = 3;

    /// <summary>A digit row: "ink" digits for paper, "paper" digits for vermilion or dark grounds.</summary>
    public static Number Digits(App app, RectTransform parent, string name, bool ink, float height, BaseNumber.NumberAlignment align, Vector2 anchor, Vector2 pos, bool separator = true, int reserve = 0)
    {
        var prefix = ink ? "ui/digit_ink_" : "ui/digit_paper_";
        var rt = Node(parent, name, anchor, pos, new Vector2(10, height));
        return rt.GameObject.AddComponent<Number>(n =>
        {
            n._sprites = BaseNumber.DigitSprites(app.Assets, prefix, separator ? NumberText.SeparatorSprite(prefix) : null);
            n._useDot = separator;
            n._separateWidth = true;
            n.aligment = align;
            n._digitSpace = -height * 0.06f;
            n.digitRectTransform.sizeDelta = new Vector2(height * 0.5625f, height);
            n._raycastTarget = false;
            n.reservedDigits = reserve;
        });
    }

    /// <summary>A round picture button (the round icons carry their own face).</summary>
    public static Button IconButton(App app, RectTransform parent, string name, string sprite, Vector2 anchor, Vector2 pos, float size, Action? onClick, UIClickSound? sound)
    {
        var b = Ui.CreateButton(parent, name, app.Assets.Sprite(sprite));
        var img = b.GetComponent<Image>()!;
        img.PreserveAspect = true;
        img.RectTransform.Place(anchor, Center, pos, new Vector2(size, size));
        Wire(b, onClick, sound);
        return b;
    }

    /// <summary>A sliced button face with a bold label (paper text on vermilion or jade, ink on paper).</summary>
    public static Button FaceButton(App app, RectTransform parent, string name, string face, string label, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick, UIClickSound? sound, float fontSize = 40f)
    {
        var img = Sliced(app, parent, name, face, anchor, pos, size);
        var b = img.GameObject.AddComponent(new Button());
        var color = face == "ui/button_paper" ? Ink : Paper;
        var text = Label(img.RectTransform, "Label", label, fontSize, color, Center, new Vector2(0, 4), size);
        text.RaycastTarget = false;
        Wire(b, onClick, sound);
        return b;
    }

    static void Wire(Button b, Action? onClick, UIClickSound? sound)
    {
        b.PressedScale = 0.94f;
        b.DisabledColor = new Color(0.62f, 0.62f, 0.62f, 0.8f);
        if (sound != null) b.OnClick.Add(sound.Play);
        if (onClick != null) b.OnClick.Add(onClick);
    }
}
