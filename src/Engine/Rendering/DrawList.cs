using System.Numerics;

namespace Engine;

/// <summary>The frame's draw commands in order; reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public Color ClearColor { get; set; } = Color.Black;
    public Vector2 ScreenSize { get; set; }
    public ref DrawCommand this[int i] => ref _items[i];
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    /// <summary>Entries below this may still hold what an earlier frame drew (its owners, its texts).</summary>
    int _held;

    /// <summary>
    /// Empties the list for the next frame. Entries past the frame just drawn, left from an earlier
    /// and longer one, are cleared, so the list never keeps a destroyed scene's objects alive.
    /// </summary>
    public void Clear()
    {
        if (_held > Count) Array.Clear(_items, Count, _held - Count);
        _held = Count;
        Count = 0;
    }

    /// <summary>
    /// Fill the returned reference before the next Add: growing (256 to 512) moves commands to a
    /// new array, leaving older references behind.
    /// </summary>
    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }
}
