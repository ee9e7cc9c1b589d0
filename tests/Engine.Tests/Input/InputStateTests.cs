/*
 * Checks that InputState turns the raw held state of keys, pointer and gamepad into down, held and
 * up answers per frame. Each test sets the host's input, runs a frame, and then reads App.Input.
 * Edges such as GetKeyDown and PointerUp must last one frame, while held states last until the
 * release.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public class InputStateTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    InputState Input => _host.App.Input;

    [Fact]
    public void A_key_is_pressed_on_the_first_frame_held_after_and_released_once()
    {
        var seen = new List<(bool down, bool held, bool up)>();
        // Reads the state after the frame has run, so each tuple shows what that frame's code
        // could see.
        void Frame() { _host.RunFrames(1); seen.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space))); }

        _host.Input.Hold(Key.Space);
        Frame(); Frame();
        _host.Input.Release(Key.Space);
        Frame(); Frame();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        _host.Input.Hold(Key.Escape);
        _host.RunFrames(1);
        Assert.True(Input.BackPressed);
        // The key is not released between the two frames, so BackPressed has to fall by itself
        // while GetKey stays true.
        _host.RunFrames(1);
        Assert.False(Input.BackPressed);
        Assert.True(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Pointer_and_gamepad_A_have_down_and_up_edges()
    {
        _host.Input.PointerHeld = true;
        _host.Input.GamepadAHeld = true;
        _host.Input.PointerPosition = new Vector2(100, 1200);
        _host.RunFrames(1);
        Assert.True(Input.PointerDown);
        Assert.True(Input.GamepadADown);
        Assert.Equal(new Vector2(100, 1200), Input.PointerPosition);

        // Nothing changes in the raw input here; only the edges may end.
        _host.RunFrames(1);
        Assert.False(Input.PointerDown);
        Assert.False(Input.GamepadADown);
        Assert.True(Input.GamepadAHeld);

        _host.Input.PointerHeld = false;
        _host.RunFrames(1);
        Assert.True(Input.PointerUp);
        _host.RunFrames(1);
        Assert.False(Input.PointerUp);
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame()
    {
        // The emoji takes two UTF-16 chars in the string but must arrive as the single code point
        // 0x1F600.
        _host.Input.Type("hé😀");
        _host.Input.Wheel = 2;
        _host.RunFrames(1);
        Assert.Equal(new[] { 'h', 'é', 0x1F600 }, Input.TypedChars);
        Assert.Equal(2, Input.Wheel);

        // The test does not reset the wheel or the text, so the frame before must have used them
        // up.
        _host.RunFrames(1);
        Assert.Empty(Input.TypedChars);
        Assert.Equal(0, Input.Wheel);
    }
}
