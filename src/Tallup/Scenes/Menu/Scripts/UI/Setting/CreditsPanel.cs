using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using static Tallup.Common.Palette;

namespace Tallup.Menu;

/// <summary>
/// The credits: the lines rise slowly through an endless list and start over after the last one.
/// A drag or the wheel takes over; the rise goes on a moment after the hand lets go. A line that
/// starts with "# " is a heading. The lines come from outside (the texts of the chosen language).
/// </summary>
public sealed class CreditsPanel : Behaviour
{
    public EndlessScroller? scroller;
    /// <summary>Canvas units per second of the rise.</summary>
    public float riseSpeed = 45f;
    /// <summary>Seconds after a drag or a wheel turn before the rise goes on.</summary>
    public float resumeDelay = 1.5f;

    string[] _texts = Array.Empty<string>();
    bool[] _headings = Array.Empty<bool>();
    float _startY;
    float _lastY;
    float _idle;
    Action<EndlessScrollItem>? _onPlaced;

    public int LineCount => _texts.Length;
    float LoopHeight => _texts.Length * (scroller?._itemSize.Y ?? 0);

    /// <summary>Shows <paramref name="lines"/> from the first one.</summary>
    public void SetLines(IReadOnlyList<string> lines)
    {
        _texts = new string[lines.Count];
        _headings = new bool[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i] ?? "";
            _headings[i] = line.StartsWith("# ", StringComparison.Ordinal);
            _texts[i] = _headings[i] ? line[2..] : line;
        }
        if (scroller == null) return;
        _onPlaced ??= Fill;
        scroller.AddItemPlacedListener(_onPlaced);
        for (int i = 0; i < scroller.ActiveItems.Count; i++) Fill(scroller.ActiveItems[i]);
        _startY = StartPosition();
        scroller.ForceScrollToPosY(_startY);
        _lastY = _startY;
        _idle = resumeDelay;
    }

    /// <summary>Glides back to the first line.</summary>
    public void Restart()
    {
        if (scroller == null || _texts.Length == 0) return;
        var y = scroller.ContentPos.Y;
        var back = (y - _startY) % LoopHeight;
        scroller.ScrollToPos(y - back);
        _idle = 0;
    }

    /// <summary>
    /// Where the first line sits at the top of the view. Item ids grow upwards and the lines run
    /// downwards, so the first line takes a high id with enough loops of lines below it for the
    /// rise to wrap back by one loop without running out of ids.
    /// </summary>
    float StartPosition()
    {
        var s = scroller!;
        float h = s._itemSize.Y;
        int n = Math.Max(1, _texts.Length);
        int below = (int)MathF.Ceiling((s.ViewSize.Y / h + 3) / n) + 1;
        int firstId = n * below;
        return s.ViewSize.Y - h - s.OffsetEndlessScrollItem - h * firstId;
    }

    /// <summary>The line an item shows: ids count upwards, the lines downwards.</summary>
    public int LineOf(int itemId)
    {
        int n = _texts.Length;
        if (n == 0) return -1;
        return ((-itemId) % n + n) % n;
    }

    void Fill(EndlessScrollItem item)
    {
        if (item is not CreditsLineItem line || line.Text == null) return;
        int index = LineOf(item.ItemId);
        if (index < 0) { line.Text.Value = ""; return; }
        line.Text.Value = _texts[index];
        line.Text.Font = _headings[index] ? 1 : 0;
        line.Text.Color = _headings[index] ? Vermilion : Ink;
        line.Text.FontSize = _headings[index] ? 30 : 26;
    }

    protected override void Update()
    {
        var s = scroller;
        if (s == null || _texts.Length == 0 || s.m_ScrollRect == null) return;
        var y = s.ContentPos.Y;
        var view = s.m_ScrollRect;
        if (view.IsDragging || view.Velocity != Vector2.Zero || s.IsScrolling || y != _lastY)
        {
            _idle = 0;
            _lastY = y;
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle < resumeDelay) return;
        var next = y + riseSpeed * Time.UnscaledDeltaTime;
        // One loop further up shows the same lines: step back by whole loops to stay in range.
        if (next > _startY + LoopHeight) next -= LoopHeight;
        s.ForceScrollToPosY(next);
        _lastY = s.ContentPos.Y;
    }
}
