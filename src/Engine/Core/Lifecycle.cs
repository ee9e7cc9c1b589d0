namespace Engine;

/// <summary>
/// Calls the life callbacks of behaviours and keeps the update list. Behaviours added while the
/// list is being walked wait in a pending list and join at a known point, so a walk never sees
/// the list change under it.
/// </summary>
public sealed class Lifecycle
{
    readonly App _app;
    readonly List<Behaviour> _list = new();
    readonly List<Behaviour> _pending = new();
    readonly List<Behaviour> _awakeQueue = new();
    int _order;
    int _suspend;
    static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    internal Lifecycle(App app) => _app = app;

    public int Count => _list.Count;

    /// <summary>While suspended (a scene or a clone is being built), wake-ups wait.</summary>
    internal void Suspend() => _suspend++;

    internal void Resume()
    {
        if (--_suspend > 0) return;
        // Waking may build more objects, which queue behind the current ones.
        for (int i = 0; i < _awakeQueue.Count; i++) TryAwaken(_awakeQueue[i]);
        _awakeQueue.Clear();
    }

    /// <summary>Ends every suspension, after a build that threw.</summary>
    internal void ResumeAll()
    {
        if (_suspend <= 0) return;
        _suspend = 1;
        Resume();
    }

    internal void OnAdded(Behaviour b)
    {
        b.Order = _order++;
        if (_suspend > 0) { _awakeQueue.Add(b); return; }
        TryAwaken(b);
    }

    void TryAwaken(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        b.Awoken = true;
        if (!b.Registered) { b.Registered = true; _pending.Add(b); }
        Safe(b, static x => x.Awake(), "Awake");
        Refresh(b);
    }

    internal void OnActiveChanged(Behaviour b, bool active)
    {
        if (active && !b.Awoken)
        {
            if (_suspend > 0) { if (!_awakeQueue.Contains(b)) _awakeQueue.Add(b); }
            else TryAwaken(b);
            return;
        }
        Refresh(b);
    }

    /// <summary>Sends OnEnable or OnDisable when the behaviour's active-and-enabled state changed.</summary>
    internal void Refresh(Behaviour b)
    {
        if (!b.Awoken) return;
        var want = b.IsActiveAndEnabled;
        if (want == b.EnabledState) return;
        b.EnabledState = want;
        if (want) Safe(b, static x => x.OnEnable(), "OnEnable");
        else Safe(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.EnabledState) { b.EnabledState = false; Safe(b, static x => x.OnDisable(), "OnDisable"); }
        if (b.Awoken) Safe(b, static x => x.OnDestroy(), "OnDestroy");
        b.IsDestroyed = true;
    }

    internal void MergePending()
    {
        if (_pending.Count == 0) return;
        _list.AddRange(_pending);
        _pending.Clear();
    }

    internal void Compact() => _list.RemoveAll(IsGone);

    internal void RunUpdate()
    {
        var n = _list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _list[i];
            if (b.Started && !b.HasUpdate) continue;
            if (!b.IsActiveAndEnabled) continue;
            if (!b.Started)
            {
                b.Started = true;
                Safe(b, static x => x.Start(), "Start");
                if (!b.IsActiveAndEnabled) continue;
            }
            Safe(b, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdate()
    {
        var n = _list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _list[i];
            if (!b.HasLateUpdate || !b.Started || !b.IsActiveAndEnabled) continue;
            Safe(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    internal void BroadcastApplicationPause(bool paused)
    {
        var n = _list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _list[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnApplicationPause on '{b.GameObject.Name}'", e); }
        }
    }

    static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{what} on '{b.GameObject.Name}' failed: {e}"); }
    }
}
