using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the window's keyboard, mouse and gamepad 0. Raylib refreshes its input once per drawn
/// frame, while the app may step zero, one or several times in a drawn frame: <see cref="Collect"/>
/// runs once per drawn frame and keeps typed characters and wheel motion until a step takes them,
/// so none are lost or counted twice.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    readonly bool[] _held = new bool[(int)Key.Count];
    readonly List<int> _typed = new(32);
    Vector2 _pointer;
    bool _pointerHeld, _padA, _padB;
    float _wheel;
    bool _focusKnown, _focused, _focusLost, _focusGained;
    readonly Func<Letterbox> _fit;

    public RaylibInput(Func<Letterbox> fit) => _fit = fit;

    /// <summary>Samples the devices; call once per drawn frame, before the frame's steps.</summary>
    public void Collect()
    {
        for (int i = 0; i < KeyMap.Length; i++) _held[(int)KeyMap[i].Key] = Raylib.IsKeyDown(KeyMap[i].Raylib);
        _pointer = _fit().WindowToLogicalYUp(Raylib.GetMousePosition());
        _pointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _wheel += Raylib.GetMouseWheelMove();
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed()) _typed.Add(ch);
        var pad = Raylib.IsGamepadAvailable(0);
        _padA = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        _padB = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);

        // A minimised window counts as one without the focus. A run of a set number of frames
        // (a screenshot, a test) plays the same whatever else on the screen takes the focus.
        bool focused = !ReportsFocus || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
        // The first reading is the starting state, not a change.
        if (_focusKnown && focused != _focused)
        {
            if (focused) { _focusGained = true; _focusLost = false; }
            else { _focusLost = true; _focusGained = false; }
        }
        _focused = focused;
        _focusKnown = true;
    }

    /// <summary>Whether the window's focus changes reach the game (as the application's pause); off for runs of a set number of frames.</summary>
    public bool ReportsFocus { get; set; } = true;

    public void Poll(InputFrame frame)
    {
        Array.Copy(_held, frame.KeysHeld, _held.Length);
        frame.PointerPosition = _pointer;
        frame.PointerHeld = _pointerHeld;
        frame.GamepadAHeld = _padA;
        frame.GamepadBHeld = _padB;
        frame.Wheel = _wheel;
        _wheel = 0;
        frame.TypedChars.AddRange(_typed);
        _typed.Clear();
        frame.FocusLost = _focusLost;
        frame.FocusGained = _focusGained;
        _focusLost = _focusGained = false;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Num0 + i, KeyboardKey.Zero + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Delete, KeyboardKey.Delete));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Home, KeyboardKey.Home));
        map.Add((Key.End, KeyboardKey.End));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.F1, KeyboardKey.F1));
        map.Add((Key.F2, KeyboardKey.F2));
        map.Add((Key.F3, KeyboardKey.F3));
        map.Add((Key.F4, KeyboardKey.F4));
        map.Add((Key.F5, KeyboardKey.F5));
        map.Add((Key.F11, KeyboardKey.F11));
        map.Add((Key.F12, KeyboardKey.F12));
        return map.ToArray();
    }
}
