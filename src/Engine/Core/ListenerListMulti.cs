namespace Engine;

/// <summary>The two-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2> : IListenerList
{
    readonly List<Action<T1, T2>> _items = new();
    Action<T1, T2>[] _snapshot = Array.Empty<Action<T1, T2>>();
    bool _dirty = true;

    public int Count => _items.Count;

    public void Add(Action<T1, T2>? listener)
    {
        if (listener == null) return;
        _items.Remove(listener);
        _items.Add(listener);
        _dirty = true;
    }

    public void Remove(Action<T1, T2>? listener)
    {
        if (listener == null) return;
        if (_items.Remove(listener)) _dirty = true;
    }

    public void Clear() { _items.Clear(); _dirty = true; }

    public void Invoke(T1 a, T2 b)
    {
        if (_items.Count == 0) return;
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) snap[i](a, b);
    }
}

/// <summary>The three-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2, T3> : IListenerList
{
    readonly List<Action<T1, T2, T3>> _items = new();
    Action<T1, T2, T3>[] _snapshot = Array.Empty<Action<T1, T2, T3>>();
    bool _dirty = true;

    public int Count => _items.Count;

    public void Add(Action<T1, T2, T3>? listener)
    {
        if (listener == null) return;
        _items.Remove(listener);
        _items.Add(listener);
        _dirty = true;
    }

    public void Remove(Action<T1, T2, T3>? listener)
    {
        if (listener == null) return;
        if (_items.Remove(listener)) _dirty = true;
    }

    public void Clear() { _items.Clear(); _dirty = true; }

    public void Invoke(T1 a, T2 b, T3 c)
    {
        if (_items.Count == 0) return;
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) snap[i](a, b, c);
    }
}
