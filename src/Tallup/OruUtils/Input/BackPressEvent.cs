using Engine;

namespace Oru.DeviceInput;

/// <summary>
/// The one dispatcher of the device back key (Escape on the desktop). "Swallow" listeners form a
/// stack and a press reaches only the most recently added one (the top-most popup or screen);
/// "any" listeners all hear every press. Overlay listeners (a veil or a full-screen advertisement
/// over everything) come before every other swallowing listener, whenever they were added.
/// After a handled press, presses are ignored for <see cref="delayDuration"/> seconds of real time.
/// </summary>
public sealed class BackPressEvent : Singleton<BackPressEvent>
{
    public readonly List<Action?> onSwallowBackPressListener = new();
    public readonly List<Action?> onAnyBackPressAnyListener = new();
    /// <summary>Swallowing listeners of what is drawn over every screen and popup; the most recent one hears a press first.</summary>
    public readonly List<Action?> onOverlayBackPressListener = new();
    public float delayDuration = 0.5f;
    public float delayRemain;
    public int swallowLength, anyLength;
    readonly List<Action?> _anySnapshot = new();

    public static void AddSwallowBackPressListener(Action listener) => AddSwallowBackPressListener(listener, overlay: false);

    /// <summary>With <paramref name="overlay"/>, the listener stays ahead of every popup's, even of one added later.</summary>
    public static void AddSwallowBackPressListener(Action listener, bool overlay)
    {
        if (HasInstance) (overlay ? Instance!.onOverlayBackPressListener : Instance!.onSwallowBackPressListener).Add(listener);
    }

    public static void RemoveSwallowBackPressListener(Action listener)
    {
        if (!HasInstance) return;
        Log.Info("BackPressEvent: swallow remove ");
        if (!Instance!.onOverlayBackPressListener.Remove(listener)) Instance.onSwallowBackPressListener.Remove(listener);
    }

    public static void AddAnyBackPressListener(Action listener)
    {
        if (HasInstance) Instance!.onAnyBackPressAnyListener.Add(listener);
    }

    public static void RemoveAnyBackPressListener(Action listener)
    {
        if (!HasInstance) return;
        Log.Info("BackPressEvent: any remove ");
        Instance!.onAnyBackPressAnyListener.Remove(listener);
    }

    protected override void Update()
    {
        if (delayRemain > 0) delayRemain -= Time.UnscaledDeltaTime;
        else if (App.Input.BackPressed)
        {
            Dispatch();
            delayRemain = delayDuration;
        }
        swallowLength = onSwallowBackPressListener.Count;
        anyLength = onAnyBackPressAnyListener.Count;
    }

    void Dispatch()
    {
        if (!CallTop(onOverlayBackPressListener)) CallTop(onSwallowBackPressListener);
        // Over a copy: a broadcast listener may add or remove listeners (itself included) while it runs.
        _anySnapshot.Clear();
        _anySnapshot.AddRange(onAnyBackPressAnyListener);
        foreach (var any in _anySnapshot)
            if (any != null) Call(any);
        _anySnapshot.Clear();
        Clean(onSwallowBackPressListener, "swallow");
        Clean(onOverlayBackPressListener, "overlay");
        Clean(onAnyBackPressAnyListener, "any");
    }

    /// <summary>Calls the most recent listener of a stack; false when it has none.</summary>
    static bool CallTop(List<Action?> stack)
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var listener = stack[i];
            if (listener == null) continue;
            Call(listener);
            return true;
        }
        return false;
    }

    static void Call(Action listener)
    {
        try { listener(); }
        catch (Exception e) { Log.Error("BackPressEvent: a listener failed", e); }
    }

    static void Clean(List<Action?> list, string name)
    {
        if (name == "swallow") Log.Info("BackPressEvent: Do Clean");
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Log.Info($"BackPressEvent: {name} i = {i}");
            if (list[i] != null) Log.Info($"BackPressEvent: {name} i = {i} keep");
            else
            {
                Log.Info($"BackPressEvent: clean {name} at {i}");
                list.RemoveAt(i);
            }
        }
    }
}
