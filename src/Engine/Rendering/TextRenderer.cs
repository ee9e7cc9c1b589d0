/*
 * Turns a world position and a cached text into one text command per emit, sized and aligned in
 * draw pixels; without a camera, text or alpha it adds none.
 */
using System.Numerics;

namespace Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line of text in the world, sized in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public readonly TextBlock Block = new();
    public string Text { get => Block.Text; set => Block.Text = value; }
    /// <summary>Height of the font in world units.</summary>
    public float FontSize { get; set; } = 0.4f;
    public int Font { get; set; }
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    protected internal override void Emit(DrawList list, Camera? camera)
    {
        if (camera == null || Block.Length == 0 || Color.A <= 0) return;
        var k = camera.PixelsPerUnit;
        // Only vertical scale counts, its sign dropped: 0.4 units at 100 pixels per unit and scale
        // -2 give 80.
        var px = FontSize * k * MathF.Abs(Transform.LossyScale.Y);
        // Measured as drawn, since lam-alef ligatures shorten the text.
        var width = App.TextMeasurer.Width(Block.Drawn, Font, px);
        var p = camera.WorldToDraw(Transform.Position);
        var x = Align switch { TextAlign.Center => p.X - width / 2, TextAlign.Right => p.X - width, _ => p.X };
        ref var c = ref list.Add(DrawKind.Text);
        // Shares the block, so a later text change reaches this command too.
        c.Text = Block;
        c.Position = new Vector2(x, p.Y - px / 2);
        c.FontSize = px;
        c.Font = Font;
        c.Color = Color;
        c.Owner = GameObject;
    }
}
