using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with a life: <c>Awake</c> (once, when its object is first active),
/// <c>OnEnable</c>/<c>OnDisable</c> (each time it becomes active and enabled, or stops being so),
/// <c>Start</c> (once, before its first <c>Update</c>), <c>Update</c>, <c>LateUpdate</c>, and
/// <c>OnDestroy</c>. Routines it starts stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledState; // OnEnable has been called and OnDisable not since
    internal bool Registered;
    internal int Order;
    // Whether this type overrides Update / LateUpdate: the update walks skip the rest.
    internal readonly bool HasUpdate;
    internal readonly bool HasLateUpdate;

    static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();

    protected Behaviour()
    {
        (HasUpdate, HasLateUpdate) = Overrides.GetOrAdd(GetType(), static t => (Overrides_(t, nameof(Update)), Overrides_(t, nameof(LateUpdate))));
    }

    static bool Overrides_(Type t, string name)
    {
        try
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
            return m == null || m.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException) { return true; }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive) App.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Sent when the application loses (true) or regains (false) the focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    internal override void ResetForClone()
    {
        Awoken = Started = EnabledState = Registered = false;
    }

    public Routine StartRoutine(IEnumerator routine) => App.Routines.Start(this, routine);
    /// <summary>Starts a routine nothing will wait on or stop by its handle; see <see cref="RoutineRunner.Play"/>.</summary>
    public void PlayRoutine(IEnumerator routine) => App.Routines.Play(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => App.Routines.StopAll(this);

    public void Invoke(Action action, float seconds) => App.Routines.Start(this, InvokeAfter(action, seconds));

    static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
