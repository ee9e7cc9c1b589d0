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
    readonly ListenerItems<Action> _items = new();

    public int Count => _items.Count;

    public void Add(Action? listener) => _items.Add(listener);

    public void Remove(Action? listener) => _items.Remove(listener);

    public void Clear() => _items.Clear();

    public void Invoke()
    {
        var snap = _items.BeginCall();
        try { for (int i = 0; i < snap.Length; i++) snap[i](); }
        finally { _items.EndCall(); }
    }
}

/// <summary>The one-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T> : IListenerList
{
    readonly ListenerItems<Action<T>> _items = new();

    public int Count => _items.Count;

    public void Add(Action<T>? listener) => _items.Add(listener);

    public void Remove(Action<T>? listener) => _items.Remove(listener);

    public void Clear() => _items.Clear();

    public void Invoke(T value)
    {
        var snap = _items.BeginCall();
        try { for (int i = 0; i < snap.Length; i++) snap[i](value); }
        finally { _items.EndCall(); }
    }
}
