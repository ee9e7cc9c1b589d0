namespace Engine;

/// <summary>Marks the listener lists, so that a copied component starts with empty ones.</summary>
public interface IListenerList
{
    int Count { get; }
    void Clear();
}

/// <summary>
/// A list of callbacks in which each callback is held at most once (an add first removes an equal
/// registration) and notification runs over a snapshot, so a listener that adds or removes
/// listeners while being called does not make the next one be skipped.
/// </summary>
public sealed class ListenerList : IListenerList
{
    readonly List<Action> _items = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty = true;

    public int Count => _items.Count;

    public void Add(Action? listener)
    {
        if (listener == null) return;
        _items.Remove(listener);
        _items.Add(listener);
        _dirty = true;
    }

    public void Remove(Action? listener)
    {
        if (listener == null) return;
        if (_items.Remove(listener)) _dirty = true;
    }

    public void Clear() { _items.Clear(); _dirty = true; }

    public void Invoke()
    {
        if (_items.Count == 0) return;
        var snap = Snapshot();
        for (int i = 0; i < snap.Length; i++) snap[i]();
    }

    Action[] Snapshot()
    {
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        return _snapshot;
    }
}

/// <summary>The one-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T> : IListenerList
{
    readonly List<Action<T>> _items = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _dirty = true;

    public int Count => _items.Count;

    public void Add(Action<T>? listener)
    {
        if (listener == null) return;
        _items.Remove(listener);
        _items.Add(listener);
        _dirty = true;
    }

    public void Remove(Action<T>? listener)
    {
        if (listener == null) return;
        if (_items.Remove(listener)) _dirty = true;
    }

    public void Clear() { _items.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_items.Count == 0) return;
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++) snap[i](value);
    }
}
