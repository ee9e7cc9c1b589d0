namespace Engine;

/// <summary>
/// A tween of one value from where it is at start to <see cref="EndValue"/> (or by it, when
/// relative), read and written either through an owner object with shared accessors or through a
/// caller's getter and setter.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    object? _owner;
    Func<object, T>? _ownerGet;
    Action<object, T>? _ownerSet;
    readonly Func<T>? _get;
    readonly Action<T>? _set;
    T _start, _end;

    private protected ValueTween(TweenManager manager, object owner, Func<object, T> get, Action<object, T> set, T to, float duration)
        : base(manager, owner, duration)
    {
        _owner = owner;
        _ownerGet = get;
        _ownerSet = set;
        EndValue = to;
    }

    private protected ValueTween(TweenManager manager, Func<T> get, Action<T> set, T to, float duration)
        : base(manager, null, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        EndValue = to;
    }

    internal override void Release()
    {
        base.Release();
        _owner = null;
        _ownerGet = null;
        _ownerSet = null;
    }

    /// <summary>Makes a pooled tween of an owner object new again.</summary>
    internal void Reuse(object owner, Func<object, T> get, Action<object, T> set, T to, float duration)
    {
        Reuse(owner, duration);
        _owner = owner;
        _ownerGet = get;
        _ownerSet = set;
        EndValue = to;
        _start = _end = default;
    }

    /// <summary>The value asked for: the end, or the change when relative.</summary>
    public T EndValue { get; private set; }
    /// <summary>The value read when the tween started.</summary>
    public T StartValue => _start;

    T Get() => _get != null ? _get() : _ownerGet!(_owner!);

    void Set(T v)
    {
        if (_set != null) _set(v);
        else _ownerSet!(_owner!, v);
    }

    private protected override void Startup()
    {
        _start = Get();
        _end = IsRelative ? Add(_start, EndValue) : EndValue;
    }

    private protected override void Render(int loop, float p)
    {
        var from = _start;
        var to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = Scale(Subtract(_end, _start), loop);
            from = Add(from, shift);
            to = Add(to, shift);
        }
        Set(Lerp(from, to, Easing.Evaluate(Ease, p)));
    }

    private protected abstract T Lerp(T a, T b, float t);
    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);
    private protected abstract T Scale(T a, float k);
}
