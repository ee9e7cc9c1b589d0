using System.Numerics;

namespace Engine;

/// <summary>
/// This frame's input with edges: pressed and released are true on the one frame the state
/// changed. Escape is the device's back key; gamepad A is reported on its own edge so the game can take it as a tap.
/// </summary>
public sealed class InputState
{
    readonly InputFrame _frame = new();
    readonly bool[] _prevKeys = new bool[(int)Key.Count];
    bool _prevPointer;
    bool _prevPadA;

    internal InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }
    public Vector2 PointerPosition => _frame.PointerPosition;
    public bool PointerHeld => _frame.PointerHeld;
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public float Wheel => _frame.Wheel;
    public bool GamepadAHeld => _frame.GamepadAHeld;
    public bool GamepadADown { get; private set; }
    public IReadOnlyList<int> TypedChars => _frame.TypedChars;
    /// <summary>The device's back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool GetKey(Key k) => _frame.KeysHeld[(int)k];
    public bool GetKeyDown(Key k) => _frame.KeysHeld[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !_frame.KeysHeld[(int)k] && _prevKeys[(int)k];

    internal void Sample(App app)
    {
        Array.Copy(_frame.KeysHeld, _prevKeys, _prevKeys.Length);
        _prevPointer = _frame.PointerHeld;
        _prevPadA = _frame.GamepadAHeld;
        _frame.ClearTransient();
        Source.Poll(_frame);
        PointerDown = _frame.PointerHeld && !_prevPointer;
        PointerUp = !_frame.PointerHeld && _prevPointer;
        GamepadADown = _frame.GamepadAHeld && !_prevPadA;
        if (_frame.FocusLost) app.SetApplicationPaused(true);
        if (_frame.FocusGained) app.SetApplicationPaused(false);
    }
}
