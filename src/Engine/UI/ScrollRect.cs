/*
 * Turns drags, wheel steps, leftover velocity and requested scroll fractions into an anchored
 * position for Content. UpdateBounds measures the view and the content in the view's space, and
 * CalculateOffset and Normalized read those stored boxes, so it must run after a move and before
 * either of them. The drag handlers make the content follow the pointer. LateUpdate springs or
 * coasts it while no drag is on, measures its velocity while one is, and raises OnValueChanged
 * when a box or the position differs from the last recorded one.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so no edge is enforced. Clamped adds the offset
/// before the position is written, while Elastic lets the content pass the edge and has LateUpdate
/// pull it back.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A view that drags its <see cref="Content"/> inside its <see cref="Viewport"/>. After a drag
/// the content coasts with <see cref="Velocity"/> (canvas units per second) that decays by
/// <see cref="DecelerationRate"/> per second; past an edge it is pulled back in about
/// <see cref="Elasticity"/> seconds (elastic), or never goes past it (clamped). Everything runs on
/// real time, so the view works while the game is paused. The drag, wheel and press entry points
/// are virtual so that a snapping controller can take them over.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer (in view space) and content position at the start of the drag. Each move is computed
    /// from these two, not from the previous move, so rounding and edge resistance do not build up.
    /// </summary>
    Vector2 _pointerStartLocal;
    Vector2 _contentStartPosition;
    Vector2 _velocity;
    bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate; it softens the spring for that
    /// frame.
    /// </summary>
    bool _scrolling;
    RectF _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    Vector2 _prevPosition;
    /// <summary>
    /// False until LateUpdate has recorded a state to compare with.
    /// </summary>
    bool _hasPrev;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; by default this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds, roughly, for an overscrolled content to come back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the view moved or resized.</summary>
    public ListenerList<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    /// <summary>
    /// Reading this can add a RectTransform to the object when neither a viewport nor one of its
    /// own exists.
    /// </summary>
    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());

    /// <summary>0 at the left, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    /// <summary>1 at the top, 0 at the bottom; beyond while overscrolled.</summary>
    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The second call measures the boxes again, so it works from the position the first one
        // left.
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// A press stops the coasting at once, even if no drag follows.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        _pointerStartLocal = ViewRect.ScreenToLocal(e.Position);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        // Moves are ignored when the drag was refused at its start or was dropped by OnDisable.
        if (!_dragging || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = ViewRect.ScreenToLocal(e.Position) - _pointerStartLocal;
        var position = _contentStartPosition + delta;
        // The boxes describe the content where it is now, so the offset is asked for the
        // difference to the wanted position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Adding the offset put the content exactly at the edge; this lets it out again by a
            // reduced amount. Pulled 100 past the edge of a 400 wide view, it shows about 48 past.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // Wheel up shows what is above, so the content moves down.
        delta.Y *= -1;
        // With a single enabled axis, the stronger wheel direction drives it, so a sideways wheel
        // still scrolls a vertical list: a wheel delta of (3, 1) becomes (3, -1) after the flip,
        // then (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // The drag owns the position while it lasts, since its next move would overwrite a wheel
        // step.
        if (_dragging) return;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only the clamped mode stops at the edge here; an elastic content may pass it and is
        // brought back by LateUpdate.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        _scrolling = true;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>Moves the content, on the enabled axes only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        // A zero delta gives the present overscroll.
        var offset = CalculateOffset(Vector2.Zero);
        // A zero dt is skipped because SmoothDamp and the velocity measurement divide by it.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                var off = Get(offset, axis);
                // Each axis is handled alone: one past its edge uses the spring even when Inertia
                // is off, while the other may still coast.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    var speed = Get(_velocity, axis);
                    // A wheel step gets a spring three times slower for this frame, so the step is
                    // not cancelled at once.
                    var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    var p = Get(position, axis);
                    var np = SmoothDamp(p, p + off, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    position = With(position, axis, np);
                    _velocity = With(_velocity, axis, speed);
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of the frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, whether in 30 steps or
                    // 60. Speeds under 1 are cut to 0, as the decay alone would not reach it.
                    var v = Get(_velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    _velocity = With(_velocity, axis, v);
                    position = With(position, axis, Get(position, axis) + v * dt);
                }
                else _velocity = With(_velocity, axis, 0);
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            // Follows the content's real speed so that it can coast on release. The blend evens
            // out jumps between frames: a 0.02 s frame takes 20% of the new value, one of 0.1 s or
            // longer takes all of it.
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        var pos = Content.AnchoredPosition;
        // Comparing states also catches changes made elsewhere, such as a resized view or a
        // Content moved directly. The first pass only records the state and raises nothing.
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || pos != _prevPosition)
        {
            var first = !_hasPrev;
            _prevViewBounds = _viewBounds; _prevContentBounds = _contentBounds; _prevPosition = pos; _hasPrev = true;
            if (!first) OnValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
        }
        _scrolling = false;
    }

    /// <summary>
    /// Drops the drag and the speed but keeps the recorded state, so a change made while disabled
    /// is reported by the next LateUpdate.
    /// </summary>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Refreshes the view and content boxes, both in the viewport's space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null) { _contentBounds = default; return; }
        var cr = Content.Rect;
        // Two opposite corners go through screen space, which brings in the scale of both objects;
        // Min and Max keep the box upright if a negative scale swaps them.
        var a = view.ScreenToLocal(Content.LocalToScreen(new Vector2(cr.X, cr.Y)));
        var b = view.ScreenToLocal(Content.LocalToScreen(new Vector2(cr.XMax, cr.YMax)));
        var min = Vector2.Min(a, b);
        var size = Vector2.Max(a, b) - min;
        // A content smaller than the view behaves as if it filled the view around its pivot.
        var excess = new Vector2(_viewBounds.Width, _viewBounds.Height) - size;
        var pivot = Content.Pivot;
        // After this the content box is never smaller than the view. A 300 wide content with pivot
        // 0.5 in a 400 wide view gets 50 added on each side; with pivot 0 the whole 100 goes on
        // the right.
        if (excess.X > 0) { min.X -= excess.X * pivot.X; size.X = _viewBounds.Width; }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; size.Y = _viewBounds.Height; }
        _contentBounds = new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        // Relies on the last UpdateBounds. As the content box is at least as large as the view,
        // only one side of an axis can show a gap: with a view of 0..400 and content at 20..620,
        // the offset is -20.
        float minX = _contentBounds.X + delta.X, maxX = _contentBounds.XMax + delta.X;
        float minY = _contentBounds.Y + delta.Y, maxY = _contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > _viewBounds.X) offset.X = _viewBounds.X - minX;
            else if (maxX < _viewBounds.XMax) offset.X = _viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < _viewBounds.YMax) offset.Y = _viewBounds.YMax - maxY;
            else if (minY > _viewBounds.Y) offset.Y = _viewBounds.Y - minY;
        }
        return offset;
    }

    float Normalized(int axis)
    {
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        // Nothing is hidden, so the division below would be by zero; the answer is one of the two
        // ends.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        // With a view of 0..400 and a 1000 long content starting at -300, this gives 300 / 600 =
        // 0.5.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float hidden = (axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height);
        // The inverse of Normalized: the place where the content's lower edge must go. A value of
        // 0.5 with 600 hidden gives -300 from the view's lower edge. The value is not clamped, and
        // the write below bypasses SetContentAnchoredPosition, so it also moves a disabled axis.
        var target = viewMin - value * hidden;
        var p = Content.AnchoredPosition;
        var np = With(p, axis, Get(p, axis) + target - contentMin);
        if (np != p) Content.AnchoredPosition = np;
        UpdateBounds();
    }

    /// <summary>
    /// Visible overscroll for a given pull, with the sign of the pull. It grows ever more slowly
    /// and approaches the view's size as a limit; an empty view gives 0, which avoids dividing by
    /// zero.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>Critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of 0 from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e^-x and stays between 0 and 1 for long frames. With a smooth time of 0.1
        // and a dt of 0.02, x is 0.4 and the result about 0.67.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there with zero velocity, so the spring does not swing back and forth.
        if (target - current > 0 == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>
    /// The clone starts with no listeners and no drag, and its first LateUpdate records a new state
    /// without raising an event.
    /// </summary>
    internal override void ResetForClone()
    {
        base.ResetForClone();
        OnValueChanged = new ListenerList<Vector2>();
        _hasPrev = false;
        _dragging = false;
    }
}
