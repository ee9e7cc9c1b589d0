namespace Oru.DeviceInput;

/// <summary>
/// One owner's swallowing back-key listener, added and removed by a switch that may be set any
/// number of times: a popup turns it on when it has opened and off when it closes or is destroyed,
/// so it is on the stack at most once and never outlives its owner.
/// </summary>
public sealed class BackPressRegistration
{
    readonly Action _listener;

    public BackPressRegistration(Action listener) => _listener = listener;

    public bool IsOn { get; private set; }

    public void Set(bool on)
    {
        if (on == IsOn) return;
        IsOn = on;
        if (on) BackPressEvent.AddSwallowBackPressListener(_listener);
        else BackPressEvent.RemoveSwallowBackPressListener(_listener);
    }
}
