namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> at the start of the last one placed, <see cref="Insert"/> at a given second.
/// The nested tweens keep their own delay, loops and ease; the sequence's own ease (linear unless
/// set) reshapes its whole timeline. Callbacks fire when the timeline passes them forwards.
/// A sequence is built before its first tick and cannot be changed once it plays.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _lastPlacedAt;
    float _position;
    int _lastLoop;

    internal Sequence(TweenManager manager) : base(manager, null, 0f) => Ease = Ease.Linear;

    public int Count => _items.Count;

    public Sequence Append(Tween tween) => Place(Duration, tween);

    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    public Sequence Insert(float at, Tween tween) => Place(Math.Max(0f, Sane(at)), tween);

    /// <summary>Puts a tween at the very start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CheckTween(tween)) return this;
        Shift(tween.Span);
        Add(new Item { At = 0f, Tween = tween });
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild()) Duration += Math.Max(0f, Sane(seconds));
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild()) Shift(Math.Max(0f, Sane(seconds)));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanBuild()) return this;
        at = Math.Max(0f, Sane(at));
        _items.Add(new Item { At = at, Callback = callback });
        if (at > Duration) Duration = at;
        return this;
    }

    static float Sane(float v) => float.IsFinite(v) ? v : 0f;

    Sequence Place(float at, Tween tween)
    {
        if (!CheckTween(tween)) return this;
        Add(new Item { At = at, Tween = tween });
        return this;
    }

    void Add(Item item)
    {
        var t = item.Tween!;
        t.Parent = this;
        if (t.Loops < 0)
        {
            Log.Error("Tween: an endless tween cannot sit in a sequence; it plays once");
            t.Loops = 1;
        }
        _items.Add(item);
        _lastPlacedAt = item.At;
        var end = item.At + t.Span;
        if (end > Duration) Duration = end;
    }

    void Shift(float seconds)
    {
        foreach (var it in _items) it.At += seconds;
        _lastPlacedAt += seconds;
        Duration += seconds;
    }

    bool CheckTween(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanBuild()) return false;
        if (tween == this || tween.Parent != null || tween.HasStarted || tween.Elapsed > 0f || tween.IsKilled)
            throw new ArgumentException("Only a fresh tween that is not yet in a sequence can be added.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another app.", nameof(tween));
        return true;
    }

    bool CanBuild()
    {
        if (!HasStarted && Elapsed == 0f && Parent == null && !IsKilled) return true;
        Log.Error("Tween: a sequence cannot change once it plays or sits in another sequence");
        return false;
    }

    private protected override void Startup()
    {
        _position = 0f;
        _lastLoop = 0;
    }

    private protected override void Render(int loop, float p)
    {
        if (loop != _lastLoop)
        {
            // Finish the loop that was playing so its tweens end and its callbacks fire.
            var backwards = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
            MoveTo(backwards ? 0f : Duration);
            _lastLoop = loop;
            var forwards = LoopType != LoopType.Yoyo || (loop & 1) == 0;
            if (forwards)
            {
                if (LoopType != LoopType.Yoyo) MoveTo(0f);
                foreach (var it in _items) it.Fired = false;
            }
        }
        MoveTo(Easing.Evaluate(Ease, p) * Duration);
    }

    void MoveTo(float position)
    {
        if (position >= _position)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (IsKilled) return; // a callback killed the sequence
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (!it.Fired && position >= it.At - Epsilon)
                    {
                        it.Fired = true;
                        Invoke(it.Callback);
                    }
                    continue;
                }
                var t = it.Tween!;
                var local = position - it.At;
                if (!t.HasStarted && local < -Epsilon) continue;
                Drive(t, local);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                if (IsKilled) return;
                var it = _items[i];
                if (it.Tween is { HasStarted: true } t) Drive(t, position - it.At);
            }
        }
        _position = position;
    }

    static void Drive(Tween t, float local)
    {
        var clamped = Math.Clamp(local, 0f, t.Span);
        if (t.HasStarted && clamped == t.Elapsed) return;
        if (!t.TargetAlive) return;
        t.GotoTime(clamped);
    }
}
