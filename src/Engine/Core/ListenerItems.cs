namespace Engine;

/// <summary>
/// The callbacks of a listener list and the copy its calls walk. The copy is made when the list
/// changes rather than on the next call, so calling a list makes nothing; a change while no call
/// is walking the copy writes it in place (a new array only when it must grow), so adding and
/// removing listeners in play makes nothing either. A copy that a call is still walking is never
/// written to: a change during a call makes a new one.
/// </summary>
sealed class ListenerItems<T> where T : Delegate
{
    readonly List<T> _items = new();
    T[] _copy = Array.Empty<T>();
    int _copyCount;
    int _calling;

    public int Count => _items.Count;

    /// <summary>
    /// The callbacks to call now, in the order they were added; every call to this is paired
    /// with <see cref="EndCall"/> (in a finally), which tells the copy is no longer walked.
    /// </summary>
    public ReadOnlySpan<T> BeginCall()
    {
        _calling++;
        return new ReadOnlySpan<T>(_copy, 0, _copyCount);
    }

    public void EndCall() => _calling--;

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
        var n = _items.Count;
        if (_calling > 0 || _copy.Length < n) _copy = n == 0 ? Array.Empty<T>() : new T[Math.Max(n, _items.Capacity)];
        // What lies past the count of a reused copy holds no callback (nor the object behind it) alive.
        else if (_copyCount > n) Array.Clear(_copy, n, _copyCount - n);
        _items.CopyTo(_copy);
        _copyCount = n;
    }
}
