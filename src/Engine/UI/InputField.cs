/*
 * Holds an edited line as a list of codepoints plus a caret index, and derives the string from
 * that list. Focus runs through the event system: OnSelect turns editing on, and OnDeselect ends
 * it through EndEdit. While focused, Update applies the frame's typed characters and edit keys to
 * the list, then calls Changed to rebuild the string, refresh the display and notify. The string
 * is written only in Changed, so code that alters _cps has to call it afterwards.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A one-line text box. A press on it gives it the keyboard focus; while focused, typed
/// characters (any Unicode, Vietnamese included) go in at the caret, Backspace, Delete, Left,
/// Right, Home and End edit and move (held keys repeat), Enter submits and ends the edit, and a
/// press elsewhere ends it. The caret blinks on real time. <see cref="CharacterLimit"/> counts
/// characters (codepoints); 0 means no limit.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    const float RepeatDelay = 0.5f;
    const float RepeatInterval = 0.05f;
    static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    List<int> _cps = new();
    string _text = "";
    int _caret;
    bool _focused;
    float _blink;
    /// <summary>
    /// The edit key being repeated while held, or Key.None; _repeatTimer holds the seconds left
    /// until its next step.
    /// </summary>
    Key _repeatKey;
    float _repeatTimer;
    int _characterLimit;

    /// <summary>Shows the value; its caret shows the edit position.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>Blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>
    /// A negative value becomes 0. A limit below the current length cuts the tail and notifies:
    /// "hello" with a limit of 3 becomes "hel".
    /// </summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); if (_characterLimit > 0 && _cps.Count > _characterLimit) { _cps.RemoveRange(_characterLimit, _cps.Count - _characterLimit); Changed(true); } }
    }

    public ListenerList<string> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when editing ends (submit or focus lost) with the final value.</summary>
    public ListenerList<string> OnEndEdit { get; private set; } = new();
    /// <summary>Raised by Enter with the value.</summary>
    public ListenerList<string> OnSubmit { get; private set; } = new();

    public bool IsFocused => _focused;
    /// <summary>The caret, as a character (codepoint) index.</summary>
    public int CaretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _cps.Count); _blink = 0; } }
    /// <summary>
    /// Counts codepoints, so a character above U+FFFF is one here but two in Text.Length.
    /// </summary>
    public int Length => _cps.Count;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        // An unchanged value raises no event, so a listener that writes the same text back does
        // not loop.
        if (value == _text) return;
        _cps.Clear();
        // EnumerateRunes turns an unpaired surrogate into U+FFFD, so each stored value can be
        // converted back in Changed.
        foreach (var r in value.EnumerateRunes())
        {
            if (_characterLimit > 0 && _cps.Count >= _characterLimit) break;
            _cps.Add(r.Value);
        }
        _caret = Math.Min(_caret, _cps.Count);
        Changed(notify);
    }

    /// <summary>Gives this field the focus and puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        App.EventSystem.SetSelected(GameObject);
    }

    public void DeactivateInputField()
    {
        // Clearing the selection ends the edit by way of OnDeselect; a field that is focused but
        // no longer selected has to end it directly.
        if (App.EventSystem.Selected == GameObject) App.EventSystem.SetSelected(null);
        else if (_focused) EndEdit();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Read before selecting, because OnSelect sets _focused and moves the caret to the end.
        // The press that gives focus therefore leaves the caret at the end, and a later press
        // places it under the pointer.
        var wasFocused = _focused;
        App.EventSystem.SetSelected(GameObject);
        if (wasFocused && TextComponent != null) CaretPosition = CaretFromPoint(TextComponent.RectTransform.ScreenToLocal(e.Position));
    }

    void ISelectHandler.OnSelect()
    {
        if (!IsInteractable()) { App.EventSystem.SetSelected(null); return; }
        _focused = true;
        _caret = _cps.Count;
        _blink = 0;
        // Forgets a key from an earlier edit, so only a new press starts repeating.
        _repeatKey = Key.None;
    }

    void IDeselectHandler.OnDeselect()
    {
        if (_focused) EndEdit();
    }

    void EndEdit()
    {
        // Cleared before the listeners run, so a listener that deactivates the field again does
        // not raise OnEndEdit twice.
        _focused = false;
        TextComponent?.SetCaret(-1);
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (Placeholder != null) Placeholder.Enabled = _cps.Count == 0;
        if (!_focused) return;
        // A field that stops being interactable during an edit ends it here, before this frame's
        // input is read.
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = App.Input;
        bool changed = false;
        var typed = input.TypedChars;
        for (int i = 0; i < typed.Count; i++)
        {
            var cp = typed[i];
            // Skips control characters, so Enter or Backspace arriving as a character is not
            // inserted, and skips surrogates and values past 0x10FFFF, on which ConvertFromUtf32
            // would throw.
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (_characterLimit > 0 && _cps.Count >= _characterLimit) break;
            _cps.Insert(_caret++, cp);
            changed = true;
        }
        for (int i = 0; i < EditKeys.Length; i++)
        {
            var k = EditKeys[i];
            if (input.GetKeyDown(k)) { _repeatKey = k; _repeatTimer = RepeatDelay; changed |= EditKey(k); }
        }
        if (_repeatKey != Key.None)
        {
            // The first press was already applied in the loop above, so only later frames count
            // down. Adding the interval instead of resetting the timer keeps the overshoot: the
            // first repeat comes after 0.5 s, then about 20 a second, with at most one step a
            // frame.
            if (!input.GetKey(_repeatKey)) _repeatKey = Key.None;
            else if (!input.GetKeyDown(_repeatKey))
            {
                _repeatTimer -= Time.UnscaledDeltaTime;
                if (_repeatTimer <= 0) { _repeatTimer += RepeatInterval; changed |= EditKey(_repeatKey); }
            }
        }
        // Runs before the Enter check so that OnSubmit gets characters typed in the same frame;
        // several edits in one frame give one notification.
        if (changed) Changed(true);
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        _blink += Time.UnscaledDeltaTime;
        // Each half of the blink lasts 1 / (2 * rate) seconds, about 0.59 at 0.85, starting with
        // the visible half. A rate of 0 or less keeps the caret on.
        var on = CaretBlinkRate <= 0 || ((int)(_blink * CaretBlinkRate * 2f) & 1) == 0;
        TextComponent?.SetCaret(on ? _caret : -1);
    }

    /// <summary>
    /// Returns true only when the text changed, so moving the caret raises no event. Backspace in
    /// "abc" with the caret at 2 removes "b" and leaves the caret at 1.
    /// </summary>
    bool EditKey(Key k)
    {
        _blink = 0;
        switch (k)
        {
            case Key.Backspace:
                if (_caret == 0) return false;
                _cps.RemoveAt(--_caret);
                return true;
            case Key.Delete:
                if (_caret >= _cps.Count) return false;
                _cps.RemoveAt(_caret);
                return true;
            case Key.Left: _caret = Math.Max(0, _caret - 1); return false;
            case Key.Right: _caret = Math.Min(_cps.Count, _caret + 1); return false;
            case Key.Home: _caret = 0; return false;
            case Key.End: _caret = _cps.Count; return false;
        }
        return false;
    }

    void Changed(bool notify)
    {
        var sb = new System.Text.StringBuilder(_cps.Count);
        foreach (var cp in _cps) sb.Append(char.ConvertFromUtf32(cp));
        _text = sb.ToString();
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.Enabled = _cps.Count == 0;
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Picks the caret slot nearest in x, counting the one after the last character; a tie goes to
    /// the lower index. With slots at 0, 10 and 20, a press at 14 gives 1. TextComponent must not
    /// be null.
    /// </summary>
    int CaretFromPoint(Vector2 local)
    {
        var t = TextComponent!;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i <= _cps.Count; i++)
        {
            var d = MathF.Abs(t.CaretLocalPosition(i).X - local.X);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    protected internal override void Start()
    {
        // Adopts text already present in the component, without an event, unless this field was
        // given a value first.
        if (TextComponent != null && _text.Length == 0 && TextComponent.Value.Length > 0) SetTextWithoutNotify(TextComponent.Value);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>
    /// Gives the clone its own listeners and codepoint list, so editing one field does not alter
    /// the other; the text is kept, the focus is not.
    /// </summary>
    internal override void ResetForClone()
    {
        base.ResetForClone();
        OnValueChanged = new ListenerList<string>();
        OnEndEdit = new ListenerList<string>();
        OnSubmit = new ListenerList<string>();
        _cps = new List<int>(_cps);
        _focused = false;
    }
}
