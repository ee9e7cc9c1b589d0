using System.Numerics;

namespace Engine;

/// <summary>The raw input of one frame, filled by an input source.</summary>
public sealed class InputFrame
{
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    /// <summary>Pointer in logical screen pixels, y up from the bottom-left corner.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    public float Wheel;
    public bool GamepadAHeld;
    public bool GamepadBHeld;
    /// <summary>Characters typed this frame, as codepoints.</summary>
    public readonly List<int> TypedChars = new();
    public bool FocusLost;
    public bool FocusGained;

    public void ClearTransient()
    {
        Wheel = 0;
        TypedChars.Clear();
        FocusLost = FocusGained = false;
    }
}

/// <summary>Where a frame's input comes from: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>Input set by code: tests and the headless bot drive the game through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> _held = new();
    readonly List<int> _typed = new();
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool GamepadAHeld { get; set; }
    public float Wheel { get; set; }

    public void Hold(Key k) => _held.Add(k);
    public void Release(Key k) => _held.Remove(k);
    public void Type(string text) { foreach (var r in text.EnumerateRunes()) _typed.Add(r.Value); }

    bool _focusLost, _focusGained;

    /// <summary>The window loses (false) or gets back (true) the focus before the next step, as a window host reports it.</summary>
    public void SetFocus(bool focused)
    {
        _focusLost = !focused;
        _focusGained = focused;
    }

    public void Poll(InputFrame frame)
    {
        Array.Clear(frame.KeysHeld);
        foreach (var k in _held) frame.KeysHeld[(int)k] = true;
        frame.PointerPosition = PointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.GamepadAHeld = GamepadAHeld;
        frame.Wheel = Wheel;
        Wheel = 0;
        frame.TypedChars.AddRange(_typed);
        _typed.Clear();
        frame.FocusLost = _focusLost;
        frame.FocusGained = _focusGained;
        _focusLost = _focusGained = false;
    }
}
