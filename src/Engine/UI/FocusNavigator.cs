using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves the keyboard focus between the buttons of the frontmost open group: Tab, Right or Down
/// go forwards, Shift+Tab, Left or Up backwards (wrapping). The event system then presses the
/// focused button on Enter, Space or gamepad A. A ring image, when given, frames the focused button.
/// Of the groups whose object is shown, the one drawn in front is served (a later canvas, else the
/// later place in the hierarchy; the list's order breaks ties), so a sheet or popup above the
/// screen keeps the keys to itself whatever order the groups were listed in.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>The groups the keys may walk; which one is served is decided by what is drawn in front.</summary>
    public readonly List<RectTransform> scopes = new();
    /// <summary>The focus frame; placed over the focused button each frame, hidden without one.</summary>
    public Image? ring;
    /// <summary>How far the ring stands out around the button.</summary>
    public float ringMargin = 10f;

    readonly List<Selectable> _candidates = new();
    RectTransform? _lastScope;

    protected internal override void Update()
    {
        var scope = FrontScope();
        if (scope != _lastScope)
        {
            _lastScope = scope;
            // The focus does not stay behind a group that has just opened or closed.
            if (App.EventSystem.Selected is { } sel && (scope == null || !IsInside(sel.Transform, scope.Transform)))
                App.EventSystem.SetSelected(null);
        }
        // A group underneath that takes the focus (a popup opening under another) does not keep it:
        // Enter would press a button the player cannot see.
        else if (App.EventSystem.Selected is { } held && scope != null && !IsInside(held.Transform, scope.Transform) && InAnyScope(held.Transform))
            App.EventSystem.SetSelected(null);
        if (scope == null) return;
        var input = App.Input;
        var back = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up)
                   || (input.GetKeyDown(Key.Tab) && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)));
        var forward = !back && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab));
        if (back || forward) Move(scope, forward ? 1 : -1);
    }

    /// <summary>A navigator that stands down (a popup on another canvas took the keys) takes its frame with it.</summary>
    protected internal override void OnDisable()
    {
        if (ring != null && ring.IsAlive && ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (ring == null) return;
        var sel = App.EventSystem.Selected;
        var target = sel?.GetComponent<RectTransform>();
        // Only this navigator's own front group is framed: a button of another popup (one above, or
        // one of this popup's hidden) is not, so no frame of a popup underneath shows over another.
        var scope = FrontScope();
        var show = target != null && sel!.ActiveInHierarchy && sel.GetComponent<Selectable>() is { Interactable: true }
                   && scope != null && IsInside(sel.Transform, scope.Transform);
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        // The ring lives under the canvas root: place it over the target's screen rectangle.
        var r = target!.ScreenRect;
        var parent = ring.RectTransform.ParentRect;
        if (parent == null) return;
        var a = parent.ScreenToLocal(new Vector2(r.X, r.Y));
        var b = parent.ScreenToLocal(new Vector2(r.XMax, r.YMax));
        var min = Vector2.Min(a, b) - new Vector2(ringMargin);
        var max = Vector2.Max(a, b) + new Vector2(ringMargin);
        var pr = parent.Rect;
        ring.RectTransform.AnchorMin = ring.RectTransform.AnchorMax = Vector2.Zero;
        ring.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        ring.RectTransform.SizeDelta = max - min;
        ring.RectTransform.AnchoredPosition = (min + max) / 2 - new Vector2(pr.X, pr.Y);
    }

    RectTransform? FrontScope()
    {
        RectTransform? front = null;
        for (int i = 0; i < scopes.Count; i++)
            if (scopes[i] is { IsAlive: true } s && s.GameObject.ActiveInHierarchy && (front == null || !DrawnBefore(s.Transform, front.Transform)))
                front = s;
        return front;
    }

    bool InAnyScope(Transform t)
    {
        for (int i = 0; i < scopes.Count; i++)
            if (scopes[i] is { IsAlive: true } s && IsInside(t, s.Transform)) return true;
        return false;
    }

    /// <summary>
    /// True when <paramref name="a"/> is drawn under <paramref name="b"/>: its canvas comes earlier,
    /// or, on one canvas, it comes earlier in the hierarchy (a parent before its children).
    /// </summary>
    internal static bool DrawnBefore(Transform a, Transform b)
    {
        if (a == b) return false;
        var ca = a.GameObject.GetComponentInParent<Canvas>();
        var cb = b.GameObject.GetComponentInParent<Canvas>();
        if (ca != cb && ca != null && cb != null)
        {
            if (ca.SortingLayer != cb.SortingLayer) return ca.SortingLayer < cb.SortingLayer;
            if (ca.SortingOrder != cb.SortingOrder) return ca.SortingOrder < cb.SortingOrder;
            return ca.SystemId < cb.SystemId;
        }
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // One holds the other: the holder is drawn first.
        if (x == y) return Depth(a) < Depth(b);
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        var parent = x.Parent;
        if (parent == null) return false;
        return parent.Children.IndexOf(x) < parent.Children.IndexOf(y);
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    void Move(RectTransform scope, int step)
    {
        _candidates.Clear();
        scope.GameObject.GetComponentsInChildren(_candidates, includeInactive: false);
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!_candidates[i].Interactable || !_candidates[i].GameObject.ActiveInHierarchy) _candidates.RemoveAt(i);
        if (_candidates.Count == 0) return;
        var current = App.EventSystem.Selected;
        var index = -1;
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].GameObject == current) { index = i; break; }
        var next = index < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (index + step + _candidates.Count) % _candidates.Count;
        App.EventSystem.SetSelected(_candidates[next].GameObject);
    }

    static bool IsInside(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
