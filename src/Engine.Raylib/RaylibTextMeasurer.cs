namespace Engine.RaylibBackend;

/// <summary>Measures text with the loaded fonts' real glyph advances; lines split at '\n'.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line pitch as a multiple of the font size; the renderer spaces lines the same way.</summary>
    public const float LineSpacing = 1.2f;

    readonly RaylibFonts _fonts;

    public RaylibTextMeasurer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>The width of the widest line.</summary>
    public float Width(ReadOnlySpan<int> codepoints, int font, float size)
    {
        float widest = 0, line = 0;
        foreach (var c in codepoints)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            line += _fonts.Advance(font, c, size);
        }
        return MathF.Max(widest, line);
    }

    public float LineHeight(int font, float size) => size * LineSpacing;
}
