/*
 * Detects overlaps between 2D trigger colliders and tells the handlers on both sides when a pair
 * starts or stops touching. Register and Unregister maintain the collider list and the id lookup,
 * while Compact drops destroyed entries from the list. Step turns each collider into a world-space
 * Shape through Build, filters pairs by body, layer and bounding circle, and leaves the exact
 * answer to Overlap. Surviving pairs become integer keys, so two sets can be compared to find
 * enters and exits, which Send delivers only after the pairing is finished.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Finds trigger contacts once a frame. Enter and exit come from comparing this step's
/// overlapping pairs with the last step's. Before each callback both colliders are checked again,
/// so a collider disabled by an earlier callback of the same step reports nothing.
/// </summary>
public sealed class TriggerSystem
{
    readonly App _app;
    readonly List<Collider2D> _colliders = new();
    readonly uint[] _matrix = new uint[32];
    // Room for a busy screen's contacts from the start, so the first crowded moment in play makes nothing.
    HashSet<long> _current = new(64);
    HashSet<long> _previous = new(64);
    readonly List<long> _events = new(64);
    /// <summary>
    /// Events carry ids rather than references, so a collider unregistered by an earlier callback
    /// simply fails this lookup.
    /// </summary>
    readonly Dictionary<int, Collider2D> _byId = new();
    readonly List<ITriggerHandler2D> _handlers = new();
    /// <summary>
    /// Slot i describes _colliders[i] for the current step; _live lists the slots worth pairing.
    /// </summary>
    Shape[] _shapes = new Shape[64];
    int[] _live = new int[64];
    int _nextId;
    static readonly Predicate<Collider2D> IsGone = c => c.IsDestroyed;

    internal TriggerSystem(App app)
    {
        _app = app;
        for (int i = 0; i < 32; i++) _matrix[i] = uint.MaxValue;
    }

    public int ColliderCount => _colliders.Count;

    /// <summary>Whether layers a and b meet (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        // Both rows are written so the matrix stays symmetric and LayersCollide can read just one.
        // Turning off layers 2 and 5 clears bit 5 of row 2 and bit 2 of row 5.
        if (collide) { _matrix[a] |= 1u << b; _matrix[b] |= 1u << a; }
        else { _matrix[a] &= ~(1u << b); _matrix[b] &= ~(1u << a); }
    }

    public bool LayersCollide(int a, int b) => (_matrix[a & 31] & (1u << (b & 31))) != 0;

    internal void Register(Collider2D c)
    {
        c.InSystem = true;
        // Ids start at 1 and grow with registration, so the 0 left by ResetForClone matches no
        // registered collider.
        c.SystemId = ++_nextId;
        _colliders.Add(c);
        _byId[c.SystemId] = c;
    }

    /// <summary>
    /// The list entry stays until Compact; only the lookup is cut here.
    /// </summary>
    internal void Unregister(Collider2D c) => _byId.Remove(c.SystemId);

    internal void Compact() => _colliders.RemoveAll(IsGone);

    struct Shape
    {
        public bool Live;
        public bool Circle;
        public Vector2 Center;
        public float Radius;       // circle radius, or the box's bounding radius
        public Vector2 AxisX, AxisY; // box half-extent axes in world space
        public int Layer;
        public Body2D? Body;
        public GameObject Owner;
    }

    internal void Step()
    {
        var n = _colliders.Count;
        // Old contents need no copying because the loop below refills slots 0 to n-1. With 65
        // colliders, 64 slots become 128.
        if (_shapes.Length < n) _shapes = new Shape[Math.Max(n, _shapes.Length * 2)];
        if (_live.Length < n) _live = new int[_shapes.Length];
        // Only live colliders are paired (the pools hold many hidden ones), in registration order.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            _shapes[i] = Build(_colliders[i]);
            if (_shapes[i].Live) _live[m++] = i;
        }

        (_previous, _current) = (_current, _previous);
        // Clearing must follow the swap: this empties the set from two steps ago, while last
        // step's pairs now sit in _previous.
        _current.Clear();
        for (int li = 0; li < m; li++)
        {
            var i = _live[li];
            ref var a = ref _shapes[i];
            for (int lj = li + 1; lj < m; lj++)
            {
                var j = _live[lj];
                ref var b = ref _shapes[j];
                // At least one side needs a body, and two colliders under the same body never
                // meet.
                if (a.Body == null && b.Body == null) continue;
                if (a.Body != null && a.Body == b.Body) continue;
                if (!LayersCollide(a.Layer, b.Layer)) continue;
                var d = a.Center - b.Center;
                var r = a.Radius + b.Radius;
                // Cheap rejection by squared distance. The comparison is strict, so shapes that
                // just touch go on to the exact test.
                if (d.LengthSquared() > r * r) continue;
                if (!Overlap(ref a, ref b)) continue;
                _current.Add(Key(_colliders[i].SystemId, _colliders[j].SystemId));
            }
        }

        _events.Clear();
        foreach (var k in _current) if (!_previous.Contains(k)) _events.Add(k);
        var enters = _events.Count;
        // Exits go after the enters, so the position relative to the enter count tells them apart;
        // the complement is undone before the ids are read.
        foreach (var k in _previous) if (!_current.Contains(k)) _events.Add(~k);
        // Sorting by the pair's ids keeps the order of callbacks independent of hashing.
        _events.Sort(0, enters, null);
        for (int e = 0; e < _events.Count; e++)
        {
            var k = _events[e];
            var enter = e < enters;
            if (!enter) k = ~k;
            if (!_byId.TryGetValue((int)(k >> 32), out var ca) || !_byId.TryGetValue((int)(k & 0xFFFFFFFF), out var cb)) continue;
            // Forgetting an undelivered enter lets the pair enter again in a later step if it
            // still overlaps once both are live.
            if (!ca.IsLive || !cb.IsLive) { if (enter) _current.Remove(k); continue; }
            Send(ca, cb, enter);
            if (!ca.IsLive || !cb.IsLive) continue;
            Send(cb, ca, enter);
        }
    }

    /// <summary>
    /// The smaller id takes the high half, so argument order does not matter: ids 7 and 3 both ways
    /// give 3 * 2^32 + 7.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void Send(Collider2D self, Collider2D other, bool enter)
    {
        // A collider under a body reports to the handlers on the body's object, not to those on
        // its own child object.
        var target = self.AttachedBody?.GameObject ?? self.GameObject;
        _handlers.Clear();
        target.GetComponents(_handlers);
        try
        {
            for (int i = 0; i < _handlers.Count; i++)
            {
                if (_handlers[i] is Behaviour bh && !bh.IsActiveAndEnabled) continue;
                // Catching per handler lets the remaining handlers and pairs proceed after one
                // throws.
                try
                {
                    if (enter) _handlers[i].OnTriggerEnter2D(other);
                    else _handlers[i].OnTriggerExit2D(other);
                }
                catch (Exception e) { Log.Error($"Trigger callback on '{target.Name}' failed: {e}"); }
                // The callback may have disabled or destroyed either collider, which ends delivery
                // to the remaining handlers.
                if (!self.IsLive || !other.IsLive) return;
            }
        }
        // The scratch list would otherwise hold the last handlers (and their whole scene) until the next contact.
        finally { _handlers.Clear(); }
    }

    static Shape Build(Collider2D c)
    {
        var s = new Shape { Live = c.IsLive };
        if (!s.Live) return s;
        var t = c.Transform;
        var scale = t.LossyScale;
        var p = t.TransformPoint(new Vector3(c.Offset, 0));
        s.Center = new Vector2(p.X, p.Y);
        s.Layer = c.GameObject.Layer;
        s.Body = c.AttachedBody;
        s.Owner = c.GameObject;
        if (c is CircleCollider2D circle)
        {
            s.Circle = true;
            s.Radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
        else if (c is BoxCollider2D box)
        {
            var (sin, cos) = MathF.SinCos(t.Rotation * (MathF.PI / 180f));
            // Absolute scale keeps half extents non-negative for mirrored objects. Size 2x1 at
            // scale (-3, 1) gives 3 and 0.5, with a bounding radius of about 3.04.
            var hx = box.Size.X * 0.5f * MathF.Abs(scale.X);
            var hy = box.Size.Y * 0.5f * MathF.Abs(scale.Y);
            s.AxisX = new Vector2(cos, sin) * hx;
            s.AxisY = new Vector2(-sin, cos) * hy;
            s.Radius = MathF.Sqrt(hx * hx + hy * hy);
        }
        return s;
    }

    static bool Overlap(ref Shape a, ref Shape b)
    {
        if (a.Circle && b.Circle) return true; // the bounding test already was exact
        if (a.Circle) return CircleBox(ref a, ref b);
        if (b.Circle) return CircleBox(ref b, ref a);
        return BoxBox(ref a, ref b);
    }

    /// <summary>
    /// Clamps the circle's centre into the box along the box's own axes, then compares the distance
    /// to that nearest point. For half extents of 1, a circle 1.5 to the right with radius 0.6 is
    /// 0.5 from the edge, so it overlaps.
    /// </summary>
    static bool CircleBox(ref Shape c, ref Shape box)
    {
        var d = c.Center - box.Center;
        var hx = box.AxisX.Length();
        var hy = box.AxisY.Length();
        // A zero extent cannot be normalised; any unit direction serves, since the clamp then
        // yields 0.
        var ux = hx > 0 ? box.AxisX / hx : Vector2.UnitX;
        var uy = hy > 0 ? box.AxisY / hy : Vector2.UnitY;
        var lx = Math.Clamp(Vector2.Dot(d, ux), -hx, hx);
        var ly = Math.Clamp(Vector2.Dot(d, uy), -hy, hy);
        var closest = box.Center + ux * lx + uy * ly;
        return (c.Center - closest).LengthSquared() <= c.Radius * c.Radius;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when a gap shows along one of their four
    /// edge directions.
    /// </summary>
    static bool BoxBox(ref Shape a, ref Shape b)
    {
        var d = b.Center - a.Center;
        return !Separated(a.AxisX, d, ref a, ref b) && !Separated(a.AxisY, d, ref a, ref b)
            && !Separated(b.AxisX, d, ref a, ref b) && !Separated(b.AxisY, d, ref a, ref b);
    }

    static bool Separated(Vector2 axis, Vector2 d, ref Shape a, ref Shape b)
    {
        var len = axis.Length();
        // A collapsed axis has no direction to test, so it cannot prove a gap.
        if (len == 0) return false;
        var u = axis / len;
        var ra = MathF.Abs(Vector2.Dot(a.AxisX, u)) + MathF.Abs(Vector2.Dot(a.AxisY, u));
        var rb = MathF.Abs(Vector2.Dot(b.AxisX, u)) + MathF.Abs(Vector2.Dot(b.AxisY, u));
        // Compares centre distance along the axis with the summed projected half widths. Two
        // unrotated boxes with half extents of 1 are separated at 2.1 but not at 2.
        return MathF.Abs(Vector2.Dot(d, u)) > ra + rb;
    }
}
