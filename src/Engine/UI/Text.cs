using System.Numerics;

namespace Engine.UI;

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text in its rectangle: any Unicode, font 0 (regular) or 1 (bold), size in canvas units,
/// horizontal and vertical alignment, optional word wrap to the rectangle's width, and an optional
/// outline or drop shadow. The lines are cached and laid out again only when the text, the font,
/// the size, the wrap setting or the width change, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    TextBlock _source = new();
    List<TextBlock> _lines = new();
    List<int> _lineStarts = new();
    List<float> _lineWidths = new();
    int _lineCount;
    int _laidVersion = -1;
    float _laidSize = -1, _laidWidth = -1;
    int _laidFont = -1;
    bool _laidWrap;
    ITextMeasurer? _laidMeasurer;
    int _caret = -1;

    public string Value { get => _source.Text; set => _source.Text = value; }

    /// <summary>Sets the text from characters (a value written into a reused buffer): the same text again costs nothing, and no string is made until <see cref="Value"/> is read.</summary>
    public void SetValue(ReadOnlySpan<char> chars) => _source.SetChars(chars);
    public int Font { get; set; }
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Left;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    /// <summary>Break lines at spaces (or inside a word longer than a line) to fit the width.</summary>
    public bool Wrap { get; set; }
    /// <summary>Line spacing as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 2f;
    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>Caret colour and width used by an input field.</summary>
    public Color CaretColor { get; set; } = Color.White;
    public float CaretWidth { get; set; } = 2f;

    /// <summary>The cached lines (valid after <see cref="Layout"/>).</summary>
    public int LineCount { get { Layout(); return _lineCount; } }
    public TextBlock Line(int i) { Layout(); return _lines[i]; }

    /// <summary>Width of the widest line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            float w = 0;
            for (int i = 0; i < _lineCount; i++) w = MathF.Max(w, _lineWidths[i]);
            return w;
        }
    }

    public float PreferredHeight { get { Layout(); return _lineCount * LineHeight; } }

    float LineHeight => App.TextMeasurer.LineHeight(Font, FontSize) * LineSpacing;

    /// <summary>Shows a caret before the codepoint at <paramref name="index"/>; -1 hides it.</summary>
    public void SetCaret(int index) => _caret = index;

    /// <summary>Rebuilds the line cache when something it depends on changed.</summary>
    public void Layout()
    {
        var width = Wrap ? RectTransform.Rect.Width : 0f;
        var m = App.TextMeasurer;
        if (_laidVersion == _source.Version && _laidSize == FontSize && _laidFont == Font && _laidWrap == Wrap
            && _laidWidth == width && ReferenceEquals(_laidMeasurer, m)) return;
        _laidVersion = _source.Version; _laidSize = FontSize; _laidFont = Font; _laidWrap = Wrap; _laidWidth = width; _laidMeasurer = m;
        _lineCount = 0;
        _lineStarts.Clear();
        _lineWidths.Clear();
        var cps = _source.Codepoints;
        int lineStart = 0;
        for (int i = 0; i <= cps.Length; i++)
        {
            if (i < cps.Length && cps[i] != '\n') continue;
            if (Wrap && width > 0) WrapParagraph(cps, lineStart, i, width, m);
            else AddLine(cps, lineStart, i, m);
            lineStart = i + 1;
        }
    }

    void WrapParagraph(ReadOnlySpan<int> cps, int start, int end, float width, ITextMeasurer m)
    {
        if (start == end) { AddLine(cps, start, end, m); return; }
        int s = start;
        while (s < end)
        {
            int lastSpace = -1;
            int e = s;
            while (e < end)
            {
                if (m.Width(cps.Slice(s, e - s + 1), Font, FontSize) > width) break;
                if (cps[e] == ' ') lastSpace = e;
                e++;
            }
            if (e >= end) { AddLine(cps, s, end, m); return; }
            int cut;
            if (cps[e] == ' ') cut = e;
            else if (lastSpace > s) cut = lastSpace;
            else cut = Math.Max(e, s + 1); // a word longer than the line is broken inside
            AddLine(cps, s, cut, m);
            s = cut;
            while (s < end && cps[s] == ' ') s++;
        }
    }

    void AddLine(ReadOnlySpan<int> cps, int start, int end, ITextMeasurer m)
    {
        if (_lines.Count == _lineCount) _lines.Add(new TextBlock());
        var block = _lines[_lineCount++];
        var slice = cps.Slice(start, end - start);
        block.SetCodepoints(slice);
        _lineStarts.Add(start);
        _lineWidths.Add(m.Width(block.Drawn, Font, FontSize));
    }

    float LineX(RectF r, float lineWidth) => Alignment switch
    {
        TextAlign.Center => r.X + (r.Width - lineWidth) / 2,
        TextAlign.Right => r.XMax - lineWidth,
        _ => r.X,
    };

    float FirstLineTop(RectF r)
    {
        var total = _lineCount * LineHeight;
        return VerticalAlignment switch
        {
            VerticalAlign.Top => r.YMax,
            VerticalAlign.Bottom => r.Y + total,
            _ => r.Y + (r.Height + total) / 2,
        };
    }

    /// <summary>The caret's local position (top of its line) before the codepoint at <paramref name="index"/>.</summary>
    public Vector2 CaretLocalPosition(int index)
    {
        Layout();
        var r = RectTransform.Rect;
        var lh = LineHeight;
        var top = FirstLineTop(r);
        if (_lineCount == 0) return new Vector2(LineX(r, 0), top);
        int line = 0;
        for (int i = 1; i < _lineCount; i++) if (_lineStarts[i] <= index) line = i;
        var start = _lineStarts[line];
        var n = Math.Clamp(index - start, 0, _lines[line].Length);
        var w = App.TextMeasurer.Width(_lines[line].Codepoints[..n], Font, FontSize);
        return new Vector2(LineX(r, _lineWidths[line]) + w, top - line * lh);
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        Layout();
        var r = RectTransform.Rect;
        var lh = LineHeight;
        var top = FirstLineTop(r);
        // The font's box is taller than its glyphs; centre the glyph height in the line.
        var pad = (lh - FontSize) / 2;
        var color = ctx.Resolve(Color);
        for (int i = 0; i < _lineCount; i++)
        {
            var block = _lines[i];
            if (block.Length == 0) continue;
            var pos = new Vector2(LineX(r, _lineWidths[i]), top - i * lh - pad);
            if (ShadowColor is { } sc) ctx.Text(block, pos + ShadowOffset, FontSize, Font, ctx.Resolve(sc));
            if (OutlineColor is { } oc)
            {
                var o = ctx.Resolve(oc);
                var d = OutlineWidth;
                ctx.Text(block, pos + new Vector2(-d, 0), FontSize, Font, o);
                ctx.Text(block, pos + new Vector2(d, 0), FontSize, Font, o);
                ctx.Text(block, pos + new Vector2(0, -d), FontSize, Font, o);
                ctx.Text(block, pos + new Vector2(0, d), FontSize, Font, o);
            }
            ctx.Text(block, pos, FontSize, Font, color);
        }
        if (_caret >= 0)
        {
            var p = CaretLocalPosition(_caret);
            ctx.Quad(new RectF(p.X - CaretWidth / 2, p.Y - lh, CaretWidth, lh), 0, new RectF(0, 0, 1, 1), ctx.Resolve(CaretColor), true);
        }
    }

    internal override void ResetForClone()
    {
        // A copy must not share the template's buffers: its text would change the template's.
        _source = new TextBlock(_source.Text);
        _lines = new List<TextBlock>();
        _lineStarts = new List<int>();
        _lineWidths = new List<float>();
        _lineCount = 0;
        _laidVersion = -1;
        _caret = -1;
    }
}
