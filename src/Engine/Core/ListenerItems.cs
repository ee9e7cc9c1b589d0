namespace Engine;

/// <summary>
/// The callbacks of a listener list and the copy its calls walk. The copy is made when the list
/// changes rather than on the next call, so calling a list makes nothing. A copy that a call may
/// still be walking is never written to: a change after the copy was handed out makes a new one.
/// </summary>
sealed class ListenerItems<T> where T : Delegate
{
    readonly List<T> _items = new();
    T[] _copy = Array.Empty<T>();
    bool _handedOut;

    public int Count => _items.Count;

    /// <summary>The callbacks to call now, in the order they were added.</summary>
    public T[] Copy
    {
        get
        {
            _handedOut = true;
            return _copy;
        }
    }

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
        if (_items.Count == 0) return;
        _items.Clear();
        Changed();
    }

    void Changed()
    {
        if (!_handedOut && _copy.Length == _items.Count) _items.CopyTo(_copy);
        else _copy = _items.Count == 0 ? Array.Empty<T>() : _items.ToArray();
        _handedOut = false;
    }
}
