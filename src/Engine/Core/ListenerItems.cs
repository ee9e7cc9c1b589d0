namespace Engine;

/// <summary>
/// The callbacks of a listener list and the copy its notifications walk. The copy is brought up to
/// date when the list changes rather than when it is next called, in place while it has room, so
/// calling a list makes nothing; while a call walks the copy it is left alone, and a change made
/// meanwhile is copied when the walk ends (or into a new copy by a call nested in it).
/// </summary>
sealed class ListenerItems<T> where T : Delegate
{
    readonly List<T> _items = new();
    T[] _copy = Array.Empty<T>();
    int _copied;
    bool _stale;
    int _walks;

    public int Count => _items.Count;

    /// <summary>Holds each callback once: adding one already there moves it to the end.</summary>
    public void Add(T? listener)
    {
        if (listener == null) return;
        _items.Remove(listener);
        _items.Add(listener);
        Changed();
    }

    public void Remove(T? listener)
    {
        if (listener != null && _items.Remove(listener)) Changed();
    }

    public void Clear()
    {
        _items.Clear();
        Changed();
    }

    void Changed()
    {
        if (_walks > 0) _stale = true;
        else Refresh();
    }

    void Refresh()
    {
        if (_copy.Length < _items.Count) _copy = new T[Math.Max(_items.Count, _copy.Length * 2)];
        _items.CopyTo(_copy);
        // What is past the callbacks is let go of.
        if (_copied > _items.Count) Array.Clear(_copy, _items.Count, _copied - _items.Count);
        _copied = _items.Count;
        _stale = false;
    }

    /// <summary>The callbacks to call now, the first <paramref name="count"/> of the array; pair with <see cref="EndWalk"/>.</summary>
    public T[] BeginWalk(out int count)
    {
        if (_stale)
        {
            // An outer call is still walking the current copy: this one gets its own.
            if (_walks > 0) { _copy = new T[_items.Count]; _copied = 0; }
            Refresh();
        }
        _walks++;
        count = _copied;
        return _copy;
    }

    public void EndWalk()
    {
        if (--_walks == 0 && _stale) Refresh();
    }
}
