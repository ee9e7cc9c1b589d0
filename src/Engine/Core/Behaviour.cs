using System.Collections;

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
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => App.Routines.StopAll(this);

    public void Invoke(Action action, float seconds) => App.Routines.Start(this, InvokeAfter(action, seconds));

    static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
