namespace Engine;

/// <summary>
/// A text with its codepoints cached: setting the same string again costs nothing, and the
/// backend draws from the cached buffer instead of converting a string every frame.
/// </summary>
public sealed class TextBlock
{
    string _text = "";
    int[] _codepoints = new int[16];

    public TextBlock(string text = "") => Text = text;

    public int Version { get; private set; }
    public int Length { get; private set; }
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Length);
    /// <summary>The backing buffer (first <see cref="Length"/> entries are valid).</summary>
    public int[] Buffer => _codepoints;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Decode();
        }
    }

    void Decode()
    {
        if (_codepoints.Length < _text.Length) _codepoints = new int[Math.Max(_text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            var ch = _text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(ch, _text[i + 1]);
                i++;
            }
            else _codepoints[n++] = ch;
        }
        Length = n;
        Version++;
    }

    public override string ToString() => _text;
}

/// <summary>Measures text; the backend gives the real font's metrics.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<int> codepoints, int font, float size);
    float LineHeight(int font, float size);
}

/// <summary>Fixed-width estimate used headless, so layout is the same on every machine.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Width(ReadOnlySpan<int> codepoints, int font, float size)
    {
        float w = 0;
        foreach (var c in codepoints) w += c == ' ' ? size * 0.32f : TextShaping.IsCombiningMark(c) ? 0 : size * (font == 1 ? 0.62f : 0.56f);
        return w;
    }

    public float LineHeight(int font, float size) => size * 1.2f;
}
