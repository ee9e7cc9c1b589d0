/*
 * Passes two or three values to callbacks held in a ListenerItems, which keeps their order and the
 * copy that Invoke walks between BeginCall and EndCall.
 */
namespace Engine;

/// <summary>The two-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2> : IListenerList
{
    readonly ListenerItems<Action<T1, T2>> _items = new();

    public int Count => _items.Count;

    public void Add(Action<T1, T2>? listener) => _items.Add(listener);

    public void Remove(Action<T1, T2>? listener) => _items.Remove(listener);

    public void Clear() => _items.Clear();

    public void Invoke(T1 a, T2 b)
    {
        // A listener removed by an earlier one during this call still runs; one newly added waits
        // for the next call.
        var snap = _items.BeginCall();
        try { for (int i = 0; i < snap.Length; i++) snap[i](a, b); }
        finally { _items.EndCall(); }
    }
}

/// <summary>The three-argument form of <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2, T3> : IListenerList
{
    readonly ListenerItems<Action<T1, T2, T3>> _items = new();

    public int Count => _items.Count;

    public void Add(Action<T1, T2, T3>? listener) => _items.Add(listener);

    public void Remove(Action<T1, T2, T3>? listener) => _items.Remove(listener);

    public void Clear() => _items.Clear();

    public void Invoke(T1 a, T2 b, T3 c)
    {
        var snap = _items.BeginCall();
        // A throwing listener ends the walk and its exception reaches the caller; without the
        // finally, later changes could no longer reuse the copy.
        try { for (int i = 0; i < snap.Length; i++) snap[i](a, b, c); }
        finally { _items.EndCall(); }
    }
}
