using System.Numerics;

namespace Engine;

/// <summary>What a <see cref="Picture"/> item draws.</summary>
public enum PictureItemKind { Fill, Gradient, Sprite, Text }

/// <summary>
/// One thing drawn into a picture, in picture pixels with y down: a filled rectangle, a rectangle
/// shading from <see cref="Color"/> at its top to <see cref="Color2"/> at its bottom, a sprite
/// stretched over its rectangle and tinted, or a line of text whose baseline box is the rectangle
/// (size is the font's pixel height; the text is placed left, centred or right in the rectangle).
/// </summary>
public readonly record struct PictureItem(PictureItemKind Kind, RectF Rect, Color Color, Color Color2 = default,
    Sprite? Sprite = null, string? Text = null, float Size = 0, bool Bold = false, TextAlign Align = TextAlign.Left);

/// <summary>
/// A picture described for a <see cref="IPicturePainter"/> to paint into a file: a background and
/// items drawn in order. Used for pictures made outside the frame (a card to share), which the
/// window is not drawing.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, Color background)
    {
        if (width < 1 || height < 1 || width > 4096 || height > 4096) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Background = background;
    }

    public int Width { get; }
    public int Height { get; }
    public Color Background { get; }
    public List<PictureItem> Items { get; } = new();

    public void Fill(RectF r, Color c) => Items.Add(new PictureItem(PictureItemKind.Fill, r, c));
    public void Gradient(RectF r, Color top, Color bottom) => Items.Add(new PictureItem(PictureItemKind.Gradient, r, top, bottom));
    public void Sprite(Sprite s, RectF r, Color? tint = null) => Items.Add(new PictureItem(PictureItemKind.Sprite, r, tint ?? Color.White, Sprite: s));

    /// <summary>A line of text in the box <paramref name="r"/>, vertically centred in it.</summary>
    public void Text(string text, RectF r, float size, Color c, bool bold = true, TextAlign align = TextAlign.Center)
        => Items.Add(new PictureItem(PictureItemKind.Text, r, c, Text: text, Size: size, Bold: bold, Align: align));

    /// <summary>Every text of the picture, in order (for checking what a picture says).</summary>
    public IEnumerable<string> Texts => Items.Where(i => i.Kind == PictureItemKind.Text).Select(i => i.Text!);
}

/// <summary>Paints a <see cref="Picture"/> into PNG bytes.</summary>
public interface IPicturePainter
{
    /// <summary>The picture as a PNG file's bytes, or null when it could not be painted (logged).</summary>
    byte[]? PaintPng(Picture picture, AssetCatalog assets);
}
