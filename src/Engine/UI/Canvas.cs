using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of an interface tree, drawn after the world in screen space. A root canvas (no canvas
/// above it) covers the screen: its size is the screen divided by <see cref="ScaleFactor"/>
/// (from a <see cref="CanvasScaler"/> on the same object, else 1), its origin is the screen's
/// bottom-left corner and its children lay out in canvas units, y up. A canvas inside another
/// canvas draws its own subtree with its own sorting order (a popup above its parent's other
/// children); the parent canvas skips that subtree. Keep a root canvas at the scene root.
/// </summary>
public sealed class Canvas : Renderer
{
    UiDrawContext _ctx = new();
    RectTransform? _rect;
    bool _registered;

    public override bool ScreenSpace => true;

    /// <summary>
    /// A root canvas that spans the window's room beside the logical screen as well
    /// (<see cref="App.SideWidth"/>): its rectangle starts that far left of the screen and is as
    /// much wider on each side, and what it draws is not clipped to the screen.
    /// </summary>
    public bool spansSides;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect != null && _rect.IsAlive) return _rect;
            _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    /// <summary>The canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public bool IsRoot => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get { var c = this; for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p; return c; }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => RootCanvas.OwnScale();

    float OwnScale() => GetComponent<CanvasScaler>()?.ScaleFor(App.ScreenSize) ?? 1f;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _ctx = new UiDrawContext();
        _registered = false;
    }

    internal override void OnAttachedActiveChanged(bool active)
    {
        base.OnAttachedActiveChanged(active);
        if (!_registered) { _registered = true; App.EventSystem.Register(this); }
    }

    /// <summary>Places the root canvas on the screen and brings every rectangle below it up to date.</summary>
    public void UpdateLayout()
    {
        if (IsRoot)
        {
            var s = OwnScale();
            var rt = RectTransform;
            var t = Transform;
            if (t.LocalPosition != Vector3.Zero) t.LocalPosition = Vector3.Zero;
            var scale = new Vector3(s, s, 1);
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != 0) t.LocalRotation = 0;
            var side = spansSides ? App.SideWidth : 0;
            var size = (App.ScreenSize + new Vector2(2 * side, 0)) / s;
            var at = new Vector2(-side / s, 0);
            if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
            if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
            if (rt.Pivot != Vector2.Zero) rt.Pivot = Vector2.Zero;
            if (rt.SizeDelta != size) rt.SizeDelta = size;
            if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
        }
        var top = RectOf(GameObject);
        SyncTree(Transform, top != null ? top.ParentRectOrEmpty() : default);
    }

    /// <summary>The first live canvas, group, graphic and mask of an object, found in one walk of its components.</summary>
    static void Parts(GameObject go, out Canvas? canvas, out CanvasGroup? group, out Graphic? graphic, out RectMask? mask)
    {
        canvas = null; group = null; graphic = null; mask = null;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas x: canvas ??= x; break;
                case CanvasGroup x: group ??= x; break;
                case Graphic x: graphic ??= x; break;
                case RectMask x: mask ??= x; break;
            }
        }
    }

    static RectTransform? RectOf(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        return null;
    }

    /// <summary>Syncs the rectangles of a subtree, top down; <paramref name="parent"/> is the rectangle of <paramref name="t"/>'s parent (empty when it has none).</summary>
    static void SyncTree(Transform t, RectF parent)
    {
        var rt = RectOf(t.GameObject);
        RectF own = default;
        if (rt != null)
        {
            rt.Sync(parent);
            own = rt.RectIn(parent);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) SyncTree(child, own);
        }
    }

    protected internal override void Emit(DrawList list, Camera? camera)
    {
        UpdateLayout();
        _ctx.BeginFrame(list);
        Inherited(out var alpha, out var clipped, out var clip);
        if (alpha <= 0) return;
        var start = list.Count;
        EmitNode(Transform, alpha, clipped, clip, true, list.ScreenSize.Y);
        if (RootCanvas.spansSides)
            for (int i = start; i < list.Count; i++) list[i].Wide = true;
    }

    /// <summary>Opacity and mask that reach a nested canvas from above it.</summary>
    void Inherited(out float alpha, out bool clipped, out RectF clip)
    {
        alpha = 1; clipped = false; clip = default;
        if (IsRoot) return;
        var screenH = App.ScreenSize.Y;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null) alpha *= g.Alpha;
            var m = t.GameObject.GetComponent<RectMask>();
            if (m != null && m.Enabled)
            {
                var r = ToDraw(m.RectTransform.ScreenRect, screenH);
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }
    }

    static RectF ToDraw(RectF screenYUp, float screenH) => new(screenYUp.X, screenH - screenYUp.YMax, screenYUp.Width, screenYUp.Height);

    void EmitNode(Transform t, float alpha, bool clipped, RectF clip, bool isRoot, float screenH)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        Parts(go, out var canvas, out var group, out var g, out var mask);
        if (!isRoot && canvas != null) return;
        if (group != null)
        {
            alpha *= group.Alpha;
            if (alpha <= 0) return;
        }
        if (g != null && g.Enabled)
        {
            _ctx.SetState(alpha, clipped, clip);
            _ctx.Begin(g);
            try { g.Populate(_ctx); }
            catch (Exception e) { Log.Error($"Drawing interface object '{go.Name}' failed", e); }
        }
        if (mask != null && mask.Enabled)
        {
            var r = ToDraw(mask.RectTransform.ScreenRect, screenH);
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++) EmitNode(t.GetChild(i), alpha, clipped, clip, false, screenH);
    }

    /// <summary>
    /// The topmost raycast target of this canvas under a screen point (pixels, y up), or null.
    /// Later siblings and children are above earlier ones.
    /// </summary>
    public Graphic? Raycast(Vector2 screen)
    {
        if (!IsVisible) return null;
        if (!IsRoot)
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.BlocksRaycasts) return null;
                var m = t.GameObject.GetComponent<RectMask>();
                if (m != null && m.Enabled && !m.RectTransform.ContainsScreenPoint(screen)) return null;
            }
        }
        return RaycastNode(Transform, screen, true);
    }

    static Graphic? RaycastNode(Transform t, Vector2 p, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        if (!isRoot && go.GetComponent<Canvas>() != null) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && !group.BlocksRaycasts) return null;
        var mask = go.GetComponent<RectMask>();
        if (mask != null && mask.Enabled && !mask.RectTransform.ContainsScreenPoint(p)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), p, false);
            if (hit != null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.Enabled && g.RaycastTarget && g.Raycast(p)) return g;
        return null;
    }
}
