/*
 * Holds one growable array of commands that RenderSystem clears and refills each frame, in draw
 * order.
 */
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

    public void Clear() => Count = 0;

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
