namespace Engine.RaylibBackend;

/// <summary>
/// What one frame cost the renderer: the draw calls it sent (a new one starts whenever the
/// texture or the kind of primitive changes, and after every clip or blend change) and how many
/// times the bound texture changed.
/// </summary>
public record struct RenderStats(int DrawCalls, int TextureChanges)
{
    uint _texture;
    bool _triangles;
    bool _open, _bound;

    /// <summary>Counts a shape drawn with this texture, as quads or as triangles.</summary>
    public void Use(uint texture, bool triangles)
    {
        if (_open && texture == _texture && triangles == _triangles) return;
        if (!_bound || texture != _texture) TextureChanges++;
        DrawCalls++;
        _texture = texture;
        _triangles = triangles;
        _open = _bound = true;
    }

    /// <summary>A clip or blend change sends what has been batched; the next shape starts a new call.</summary>
    public void Flush() => _open = false;

    public void Reset() => this = default;
}
