namespace Engine;

/// <summary>
/// A text with its codepoints cached: setting the same string again costs nothing, and the
/// backend draws from the cached buffer instead of converting a string every frame. A text set
/// from characters or codepoints (a line cut from a longer text, a clock written into a buffer)
/// makes no string: the string is made only when <see cref="Text"/> is read. The codepoints are
/// kept in reading order; <see cref="Drawn"/> gives them in drawing order (see <see cref="TextShaping"/>).
/// </summary>
public sealed class TextBlock
{
    // Null while the codepoints were set without a string.
    string? _text = "";
    int[] _codepoints = new int[16];
    // The drawing order of a text with right-to-left letters, made when first drawn after a change.
    bool _rightToLeft;
    int[]? _drawn;
    int _drawnLength, _drawnVersion = -1;

    public TextBlock(string text = "") => Text = text;

    public int Version { get; private set; }
    public int Length { get; private set; }
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Length);
    /// <summary>The backing buffer (first <see cref="Length"/> entries are valid).</summary>
    public int[] Buffer => _codepoints;

    /// <summary>
    /// The codepoints as drawn: the same as <see cref="Codepoints"/> unless the text has right-to-left
    /// letters, whose lines are then joined and laid out right to left.
    /// </summary>
    public ReadOnlySpan<int> Drawn
    {
        get
        {
            if (!_rightToLeft) return Codepoints;
            if (_drawnVersion != Version)
            {
                if (_drawn == null || _drawn.Length < Length) _drawn = new int[_codepoints.Length];
                Codepoints.CopyTo(_drawn);
                _drawnLength = TextShaping.Shape(_drawn.AsSpan(0, Length));
                _drawnVersion = Version;
            }
            return _drawn.AsSpan(0, _drawnLength);
        }
    }

    void Changed()
    {
        Version++;
        _rightToLeft = TextShaping.HasRightToLeft(Codepoints);
    }

    public string Text
    {
        get => _text ??= MakeString(Codepoints);
        set
        {
            value ??= "";
            if (_text != null && (ReferenceEquals(value, _text) || value == _text)) return;
            if (_text == null && Same(value)) { _text = value; return; }
            _text = value;
            Decode(value);
        }
    }

    /// <summary>Sets the text from UTF-16 characters; the same text again costs nothing, and no string is made.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Same(chars)) return;
        _text = null;
        Decode(chars);
    }

    /// <summary>Sets the text from codepoints; the same text again costs nothing, and no string is made.</summary>
    public void SetCodepoints(ReadOnlySpan<int> codepoints)
    {
        if (codepoints.SequenceEqual(Codepoints)) return;
        if (_codepoints.Length < codepoints.Length) _codepoints = new int[Math.Max(codepoints.Length, _codepoints.Length * 2)];
        codepoints.CopyTo(_codepoints);
        Length = codepoints.Length;
        _text = null;
        Changed();
    }

    /// <summary>Whether these characters decode to the codepoints held now.</summary>
    bool Same(ReadOnlySpan<char> chars)
    {
        int n = 0;
        for (int i = 0; i < chars.Length; i++, n++)
        {
            var ch = chars[i];
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) cp = char.ConvertToUtf32(ch, chars[++i]);
            if (n >= Length || _codepoints[n] != cp) return false;
        }
        return n == Length;
    }

    void Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else _codepoints[n++] = ch;
        }
        Length = n;
        Changed();
    }

    static string MakeString(ReadOnlySpan<int> cps)
    {
        if (cps.Length == 0) return "";
        var sb = new System.Text.StringBuilder(cps.Length);
        foreach (var c in cps)
        {
            if (c > 0xFFFF) sb.Append(char.ConvertFromUtf32(c));
            else sb.Append((char)c);
        }
        return sb.ToString();
    }

    public override string ToString() => Text;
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
