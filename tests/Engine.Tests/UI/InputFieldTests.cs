/*
 * Drives a text field through simulated taps, keys and typed text, and checks its text, caret,
 * focus and events. Each test builds the field on a fresh headless app and taps its centre first,
 * since typing reaches it only while it has focus. Input is set on the host and takes effect in
 * the next frame, so the key and typing helpers run frames themselves.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The middle of the 720×1280 screen, where the field sits, so a tap here hits it.
    /// </summary>
    static readonly Vector2 Centre = new(360, 640);

    /// <summary>
    /// The label, placeholder and limit are handed over in the initialiser, before the component is
    /// attached, and one frame then runs so that the field is laid out before the first tap.
    /// </summary>
    static (UiFixture f, InputField field, Text text) Field(int limit = 0)
    {
        var f = new UiFixture();
        var bg = f.Box("field", Centre, new Vector2(400, 60));
        var text = Ui.CreateText(bg.RectTransform, "text", "", 30, TextAlign.Left);
        text.RectTransform.Stretch();
        var placeholder = Ui.CreateText(bg.RectTransform, "placeholder", "Your name", 30, TextAlign.Left);
        var field = bg.GameObject.AddComponent(new InputField { TextComponent = text, Placeholder = placeholder, CharacterLimit = limit });
        f.Frame();
        return (f, field, text);
    }

    /// <summary>
    /// The second frame lets the release be seen, so that pressing the same key twice counts as two
    /// presses. The hold is a single frame, far below the repeat delay.
    /// </summary>
    static void Press(UiFixture f, Key k) { f.Host.Input.Hold(k); f.Frame(); f.Host.Input.Release(k); f.Frame(); }

    static void Type(UiFixture f, string s) { f.Host.Input.Type(s); f.Frame(); }

    [Fact]
    public void A_click_focuses_the_field_and_vietnamese_typing_goes_in_at_the_caret()
    {
        var (f, field, text) = Field();
        // Without focus the text is dropped and not kept for later: after the tap the field holds
        // only what is typed from then on.
        Type(f, "ignored");
        Assert.Equal("", field.Text);
        f.Tap(Centre);
        Assert.True(field.IsFocused);
        Type(f, "Việt Nam");
        Assert.Equal("Việt Nam", field.Text);
        Assert.Equal("Việt Nam", text.Value);
        Press(f, Key.Home);
        Press(f, Key.Right);
        Press(f, Key.Right);
        Type(f, "ữ😀");
        Assert.Equal("Viữ😀ệt Nam", field.Text);
        // Two steps right from the start, then two characters, make 4. The emoji takes two UTF-16
        // units, so a caret counted in those would be at 5.
        Assert.Equal(4, field.CaretPosition);
        Press(f, Key.Backspace); // removes the whole emoji, not half of it
        Assert.Equal("Viữệt Nam", field.Text);
        Press(f, Key.End);
        Press(f, Key.Left);
        Press(f, Key.Delete);
        Assert.Equal("Viữệt Na", field.Text);
    }

    [Fact]
    public void Backspace_at_the_start_and_delete_at_the_end_change_nothing()
    {
        var (f, field, _) = Field();
        var changes = 0;
        field.OnValueChanged.Add(_ => changes++);
        f.Tap(Centre);
        Type(f, "ab");
        // Two characters arriving in one frame raise a single change event.
        Assert.Equal(1, changes);
        Press(f, Key.Delete);
        Press(f, Key.Home);
        Press(f, Key.Backspace);
        Press(f, Key.Left);
        Assert.Equal(0, field.CaretPosition);
        Assert.Equal("ab", field.Text);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_character_limit_counts_characters_and_cuts_a_set_text()
    {
        var (f, field, _) = Field(limit: 5);
        f.Tap(Centre);
        Type(f, "Nguyễn Văn");
        // The accented ễ counts as one character, so N, g, u, y, ễ fill the limit of five. Text
        // set from code is cut in the same way below, with the space as its fifth character.
        Assert.Equal("Nguyễ", field.Text);
        field.Text = "Trần Thị Bích";
        Assert.Equal("Trần ", field.Text);
    }

    [Fact]
    public void Control_characters_are_not_typed()
    {
        var (f, field, _) = Field();
        f.Tap(Centre);
        // The c after the line break still arrives, so control characters are skipped one by one
        // and do not cut off the rest of the input.
        Type(f, "a\tb\u0001\r\nc\u007f");
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_a_press_elsewhere_ends_it_too()
    {
        var (f, field, _) = Field();
        var log = new List<string>();
        field.OnSubmit.Add(s => log.Add("submit " + s));
        field.OnEndEdit.Add(s => log.Add("end " + s));
        f.Tap(Centre);
        Type(f, "Lan");
        Press(f, Key.Enter);
        Assert.False(field.IsFocused);
        // The order is part of the contract: listeners hear the submit before the end of the edit.
        Assert.Equal(new[] { "submit Lan", "end Lan" }, log);
        f.Tap(Centre);
        // The text from the first edit is kept and the new letter goes in after it, giving "Lanh".
        Type(f, "h");
        f.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal("end Lanh", log[^1]);
        Type(f, "x");
        Assert.Equal("Lanh", field.Text);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay()
    {
        var (f, field, _) = Field();
        f.Tap(Centre);
        Type(f, "abcdefghij");
        f.Host.Input.Hold(Key.Backspace);
        f.Frame(20);                      // inside the delay: one deletion
        Assert.Equal(9, field.Length);
        f.Frame(30);                      // 0.5 s delay then one every 0.05 s
        // At 60 frames a second, 50 frames are about 0.83 s. That leaves 0.33 s of repeating after
        // the delay, or six to seven more deletions; the wide range keeps the test off the exact
        // frame.
        Assert.InRange(field.Length, 2, 8);
        f.Host.Input.Release(Key.Backspace);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_and_the_placeholder_shows_only_when_empty()
    {
        var (f, field, text) = Field();
        var placeholder = (Text)field.Placeholder!;
        Assert.True(placeholder.Enabled);
        f.Tap(Centre);
        // Game time stands still from here, so a caret driven by scaled time would stay either
        // shown or hidden for the whole loop.
        f.App.Clock.TimeScale = 0;
        Type(f, "a");
        Assert.False(placeholder.Enabled);
        int shown = 0, hidden = 0;
        for (int i = 0; i < 120; i++)
        {
            f.Frame();
            // The letter itself is recorded as a text command, so a flat rectangle owned by the
            // same object can only be the caret. Over 120 frames, or 2 s, it should be visible
            // about half the time.
            if (f.Commands.Any(c => c.Owner == text.GameObject && c.Kind == DrawKind.Rect)) shown++; else hidden++;
        }
        Assert.InRange(shown, 40, 80);
        Assert.InRange(hidden, 40, 80);
    }
}
