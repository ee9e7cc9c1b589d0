using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the pointer and the keys into interface events, once a frame right after input is
/// sampled (so a behaviour's <c>Update</c> already knows whether the pointer is over the
/// interface). The topmost raycast target under the pointer gets the press: down, up, and a click
/// when the press also ends over it without a drag taking it over. A drag starts once the pointer
/// has moved <see cref="DragThreshold"/> reference pixels from where it went down; from then on
/// the object that handles drags gets begin-drag, drag and end-drag. Each event goes to the first
/// object, from the hit one upwards, that handles it. Enter, Space or gamepad A submit the
/// selected object.
/// A widget takes no press it did not see: a press (pointer or key) reaches a <see cref="Selectable"/>
/// only when it went down at least <see cref="AppearGuard"/> seconds (real time) after the widget
/// appeared, so a popup opening under a held or hurried press is not confirmed by it; and a widget
/// that appeared soon after the last click, where that click landed, ignores presses there for the
/// first <see cref="RepeatGuard"/> seconds of its showing, so a second tap meant for the button
/// that went away does not land on the one that took its place.
/// </summary>
public sealed class EventSystem
{
    readonly App _app;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _order = new();
    readonly PointerEventData _data = new();
    GameObject? _selected;
    Vector2 _lastPosition;
    bool _pressing;
    bool _pressOverUi;
    float _pressScale = 1f;
    double _lastClickAt = double.NegativeInfinity;
    Vector2 _lastClickPos;
    GameObject? _lastClickOwner;

    internal EventSystem(App app) => _app = app;

    /// <summary>False stops every interface event (the canvases still draw).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far (canvas units) the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds (real time) after appearing before a widget takes a press.</summary>
    public float AppearGuard { get; set; } = 0.35f;

    /// <summary>Seconds after appearing during which a widget that took the place of the last click takes no press there.</summary>
    public float RepeatGuard { get; set; } = 0.75f;

    /// <summary>How long after a click a widget appearing under it counts as having taken its place.</summary>
    public float RepeatWindow { get; set; } = 3f;

    /// <summary>How near (canvas units) a press must be to the last click to count as a repeat of it.</summary>
    public float RepeatRadius { get; set; } = 90f;

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? CurrentGraphic { get; private set; }
    public GameObject? CurrentRaycast => CurrentGraphic?.GameObject;

    /// <summary>The object with keyboard focus (an input field being edited, a button chosen for the keys).</summary>
    public GameObject? Selected => _selected != null && _selected.ActiveInHierarchy ? _selected : null;

    public PointerEventData Pointer => _data;
    public bool IsDragging => _pressing && _data.Dragging;

    /// <summary>True when the pointer is over a raycast target of a visible canvas.</summary>
    public bool IsPointerOverUI() => CurrentGraphic != null;

    /// <summary>True while the pointer is held and the press began over the interface.</summary>
    public bool IsPressOverUI() => _pressing && _pressOverUi;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }

    /// <summary>Gives keyboard focus to an object (null clears it), telling the old and the new one.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        if (old != null && !old.IsDestroyed)
            for (int i = 0; i < old.ComponentCount; i++)
                if (old.GetComponentAt(i) is IDeselectHandler d && IsLive(old.GetComponentAt(i))) d.OnDeselect();
        if (go != null && _selected == go)
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.GetComponentAt(i) is ISelectHandler s && IsLive(go.GetComponentAt(i))) s.OnSelect();
    }

    /// <summary>The topmost raycast target over all visible canvases at a screen point (pixels, y up).</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = 0; i < _order.Count; i++)
        {
            var hit = _order[i].Raycast(screen);
            if (hit != null) return hit;
        }
        return null;
    }

    void SortCanvases()
    {
        _order.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsAlive) { _canvases.RemoveAt(i); continue; }
            if (c.IsVisible) _order.Add(c);
        }
        // Topmost first: the reverse of the draw order (layer, order, then creation).
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && Above(c, _order[j])) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
    }

    static bool Above(Canvas a, Canvas b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer > b.SortingLayer;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.SystemId > b.SystemId;
    }

    internal void Process()
    {
        if (!Enabled || (_canvases.Count == 0 && !_pressing)) { CurrentGraphic = null; return; }
        var input = _app.Input;
        var pos = input.PointerPosition;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive && c.IsVisible && c.IsRoot) c.UpdateLayout();
        }
        CurrentGraphic = Raycast(pos);
        _data.Position = pos;
        _data.Delta = pos - _lastPosition;
        _data.ScrollDelta = Vector2.Zero;
        _data.PointerCurrentRaycast = CurrentRaycast;
        _data.Used = false;
        if (_selected != null && !_selected.ActiveInHierarchy) SetSelected(null);

        try
        {
            if (input.PointerDown) PressBegin(pos);
            if (_pressing && input.PointerHeld) DragStep(pos);
            if (_pressing && !input.PointerHeld) PressEnd();
            if (input.Wheel != 0) Scroll(input.Wheel);
            if (Selected != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GamepadADown)
                && !TooFresh(_selected))
                GetOn<ISubmitHandler>(_selected)?.OnSubmit();
        }
        catch (Exception e)
        {
            // A failing handler must not take the frame down; the press is dropped.
            Log.Error("Interface event handler failed", e);
            _pressing = false;
            _data.PointerPress = null;
            _data.PointerDrag = null;
            _data.Dragging = false;
        }
        _lastPosition = pos;
    }

    void PressBegin(Vector2 pos)
    {
        _pressing = true;
        var go = CurrentRaycast;
        _pressOverUi = go != null;
        _pressScale = CurrentGraphic?.Canvas?.ScaleFactor ?? 1f;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _data.UseDragThreshold = true;
        // A press elsewhere takes the focus away from the selected object.
        Find<ISelectHandler>(go, out var selectable);
        if (selectable != _selected) SetSelected(null);
        var down = Find<IPointerDownHandler>(go, out var downOwner);
        GameObject? press = downOwner;
        if (press == null) Find<IPointerClickHandler>(go, out press);
        if (press != null && (TooFresh(press) || RepeatOfLastClick(press, pos)))
        {
            // The widget under the press was not there to be aimed at: the press goes to nothing.
            press = null;
            down = null;
        }
        _data.PointerPress = press;
        Find<IDragHandler>(go, out var drag);
        _data.PointerDrag = drag;
        down?.OnPointerDown(_data);
        if (drag != null) GetOn<IInitializePotentialDragHandler>(drag)?.OnInitializePotentialDrag(_data);
    }

    void DragStep(Vector2 pos)
    {
        var drag = _data.PointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!_data.Dragging)
        {
            var moved = (pos - _data.PressPosition).Length();
            if (moved <= 0 || (_data.UseDragThreshold && moved < DragThreshold * _pressScale)) return;
            _data.Dragging = true;
            GetOn<IBeginDragHandler>(drag)?.OnBeginDrag(_data);
            var press = _data.PointerPress;
            if (press != null && press != drag)
            {
                GetOn<IPointerUpHandler>(press)?.OnPointerUp(_data);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Delta != Vector2.Zero) GetOn<IDragHandler>(drag)?.OnDrag(_data);
    }

    void PressEnd()
    {
        _pressing = false;
        var press = _data.PointerPress;
        if (press != null && !press.IsDestroyed)
        {
            GetOn<IPointerUpHandler>(press)?.OnPointerUp(_data);
            Find<IPointerClickHandler>(CurrentRaycast, out var clickOwner);
            if (_data.EligibleForClick && clickOwner == press)
            {
                _lastClickAt = _app.Clock.UnscaledTimeAsDouble;
                _lastClickPos = _data.Position;
                _lastClickOwner = press;
                GetOn<IPointerClickHandler>(press)?.OnPointerClick(_data);
            }
        }
        var drag = _data.PointerDrag;
        if (_data.Dragging && drag != null && !drag.IsDestroyed) GetOn<IEndDragHandler>(drag)?.OnEndDrag(_data);
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
    }

    /// <summary>The object's widget appeared too recently to take a press.</summary>
    bool TooFresh(GameObject? go)
    {
        var s = GetOn<Selectable>(go);
        return s != null && _app.Clock.UnscaledTimeAsDouble - s.ShownAt < AppearGuard - 1e-6;
    }

    /// <summary>
    /// A press near the last click on a widget that appeared soon after it (in the place of the one
    /// clicked), early enough in its showing to be the player's second tap at the old one.
    /// </summary>
    bool RepeatOfLastClick(GameObject go, Vector2 pos)
    {
        if (go == _lastClickOwner) return false;
        var s = GetOn<Selectable>(go);
        if (s == null || s.ShownAt <= _lastClickAt || s.ShownAt - _lastClickAt > RepeatWindow) return false;
        if (_app.Clock.UnscaledTimeAsDouble - s.ShownAt >= RepeatGuard) return false;
        return (pos - _lastClickPos).Length() <= RepeatRadius * _pressScale;
    }

    void Scroll(float wheel)
    {
        _data.ScrollDelta = new Vector2(0, wheel);
        Find<IScrollHandler>(CurrentRaycast, out _)?.OnScroll(_data);
        _data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>The first live handler of <typeparamref name="T"/> on the object or above it.</summary>
    public static T? Find<T>(GameObject? go, out GameObject? owner) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var h = GetOn<T>(t.GameObject);
            if (h != null) { owner = t.GameObject; return h; }
        }
        owner = null;
        return null;
    }

    /// <summary>The first live handler of <typeparamref name="T"/> on the object itself.</summary>
    public static T? GetOn<T>(GameObject? go) where T : class
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return null;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is T h && IsLive(c)) return h;
        }
        return null;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
