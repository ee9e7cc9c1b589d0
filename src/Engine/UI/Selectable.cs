namespace Engine.UI;

/// <summary>
/// Base of the widgets the pointer presses. It keeps the interactable state (its own flag and
/// every <see cref="CanvasGroup"/> above) and the pressed look: the target graphic is tinted
/// towards <see cref="PressedColor"/> (or <see cref="DisabledColor"/>) over
/// <see cref="FadeDuration"/> seconds of real time, and <see cref="ScaleTarget"/> is scaled by
/// <see cref="PressedScale"/> while the press is held over the widget. The look is set by whoever
/// builds the screen; a widget without a target graphic only changes scale.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool _down;
    float _appliedScale = 1f;
    Graphic? _target;
    bool _targetSearched;
    bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            // Becoming pressable again counts as appearing: the press that made it so must not take it.
            if (value && !_interactable && IsAlive) ShownAt = App.Clock.UnscaledTimeAsDouble;
            _interactable = value;
        }
    }

    /// <summary>
    /// When the widget last appeared (was enabled or made interactable), in unscaled seconds. The
    /// event system gives it no press that began before, or soon after, that moment.
    /// </summary>
    public double ShownAt { get; private set; } = double.NegativeInfinity;

    /// <summary>The graphic that shows the state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_target == null && !_targetSearched) { _target = GetComponent<Graphic>(); _targetSearched = true; }
            return _target;
        }
        set { _target = value; _targetSearched = true; }
    }

    public bool TintEnabled { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Scale factor while pressed (1 = no change).</summary>
    public float PressedScale { get; set; } = 1f;
    /// <summary>What the pressed scale applies to; by default this object's transform.</summary>
    public Transform? ScaleTarget { get; set; }

    /// <summary>False when the flag is off or a parent group is not interactable.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The press began on this widget and the pointer is still over it.</summary>
    public bool IsPressed
    {
        get
        {
            if (!_down) return false;
            var over = App.EventSystem.CurrentRaycast;
            return over != null && over.Transform.IsChildOf(Transform);
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _down = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => _down = false;

    protected internal override void OnEnable()
    {
        ShownAt = App.Clock.UnscaledTimeAsDouble;
        ApplyState(true);
    }

    protected internal override void OnDisable()
    {
        _down = false;
        SetScaleFactor(1f);
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    protected internal override void Update() => ApplyState(false);

    void ApplyState(bool instant)
    {
        var interactable = IsInteractable();
        var pressed = interactable && IsPressed;
        SetScaleFactor(pressed ? PressedScale : 1f);
        var g = TargetGraphic;
        if (g == null || !TintEnabled) return;
        var want = !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
        if (g.Tint == want) return;
        if (instant || FadeDuration <= 0) { g.Tint = want; return; }
        var k = Math.Clamp(Time.UnscaledDeltaTime / FadeDuration, 0f, 1f);
        g.Tint = Step(g.Tint, want, k);
    }

    static Color Step(Color from, Color to, float k)
    {
        var c = Color.Lerp(from, to, k);
        // Land exactly once close, so the tint settles instead of creeping forever.
        return MathF.Abs(c.R - to.R) + MathF.Abs(c.G - to.G) + MathF.Abs(c.B - to.B) + MathF.Abs(c.A - to.A) < 0.004f ? to : c;
    }

    void SetScaleFactor(float factor)
    {
        if (factor == _appliedScale || factor <= 0) return;
        var t = ScaleTarget ?? Transform;
        t.LocalScale = t.LocalScale / _appliedScale * factor;
        _appliedScale = factor;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _down = false;
        _appliedScale = 1f;
        ShownAt = double.NegativeInfinity;
    }
}
