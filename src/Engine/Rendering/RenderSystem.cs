namespace Engine;

/// <summary>Builds the frame's draw list from every visible renderer, in sorted order.</summary>
public sealed class RenderSystem
{
    readonly App _app;
    readonly List<Renderer> _renderers = new();
    // The renderers whose object was active when last seen: the pooled, hidden rest is not walked.
    readonly List<Renderer> _live = new();
    readonly List<Camera> _cameras = new();
    readonly DrawList _list = new();
    Item[] _items = new Item[256];
    // Last frame's visible renderers with their keys, in the order walked, and the draw order found for them.
    Item[] _lastItems = new Item[256];
    int[] _order = new int[256];
    int _lastCount = -1;
    int _nextId;
    static readonly Predicate<Renderer> IsGone = r => r.IsDestroyed;
    // A cached delegate: sorting with an IComparer makes a new delegate from it on every call.
    static readonly Comparison<Item> ByDrawOrder = Compare;

    internal RenderSystem(App app) => _app = app;

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;
    public int RendererCount => _renderers.Count;
    public DrawList LastDrawList => _list;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void Register(Renderer r)
    {
        r.InSystem = true;
        r.SystemId = ++_nextId;
        _renderers.Add(r);
    }

    internal void Activated(Renderer r)
    {
        if (r.InLive) return;
        r.InLive = true;
        _live.Add(r);
    }

    internal void Compact() => _renderers.RemoveAll(IsGone);

    struct Item
    {
        public Renderer Renderer;
        public bool Screen;
        public int Layer, Order, Id, Index;
        public float Z;
    }

    static int Compare(Item a, Item b)
    {
        if (a.Screen != b.Screen) return a.Screen ? 1 : -1;
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (!a.Screen && a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.Id.CompareTo(b.Id);
    }

    internal DrawList Build()
    {
        _list.Clear();
        _list.ScreenSize = _app.ScreenSize;
        var cam = MainCamera;
        _list.ClearColor = cam?.BackgroundColor ?? Color.Black;
        int n = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var r = _live[i];
            if (!r.IsAlive || !r.GameObject.ActiveInHierarchy)
            {
                // Gone or hidden: it joins again when its object is next activated.
                r.InLive = false;
                _live[i] = _live[^1];
                _live.RemoveAt(_live.Count - 1);
                i--;
                continue;
            }
            if (!r.IsVisible) continue;
            if (n == _items.Length) Array.Resize(ref _items, n * 2);
            _items[n++] = new Item
            {
                Renderer = r, Screen = r.ScreenSpace, Layer = r.SortingLayer, Order = r.SortingOrder,
                Id = r.SystemId, Z = r.ScreenSpace ? 0 : r.Transform.Position.Z,
            };
        }
        SortOrReuse(n);
        var clips = _app.ClipRectsAdded > 0;
        for (int i = 0; i < n; i++)
        {
            var r = _items[_order[i]].Renderer;
            var start = _list.Count;
            try { r.Emit(_list, cam); }
            catch (Exception e) { Log.Error($"Drawing '{r.GameObject.Name}' failed", e); }
            if (clips && !r.ScreenSpace && cam != null)
            {
                var clip = r.GetComponentInParent<ClipRect>();
                if (clip != null && clip.Enabled)
                {
                    var rect = clip.ScreenRect(cam);
                    for (int k = start; k < _list.Count; k++) { _list[k].Clipped = true; _list[k].Clip = rect; }
                }
            }
        }
        for (int i = 0; i < n; i++) _items[i].Renderer = null!;
        return _list;
    }

    /// <summary>
    /// Puts the draw order of this frame's items in <c>_order</c>. When the same renderers are
    /// visible with the same keys as last frame, last frame's order still holds and no sort runs.
    /// </summary>
    void SortOrReuse(int n)
    {
        if (n == _lastCount && Same(n)) return;
        if (_order.Length < n) { _order = new int[_items.Length]; _lastItems = new Item[_items.Length]; }
        for (int i = 0; i < n; i++) { _items[i].Index = i; _lastItems[i] = _items[i]; }
        // Last frame's longer tail would keep renderers of destroyed scenes (and all they hold) alive.
        if (_lastCount > n) Array.Clear(_lastItems, n, _lastCount - n);
        _items.AsSpan(0, n).Sort(ByDrawOrder);
        for (int i = 0; i < n; i++) _order[i] = _items[i].Index;
        // Back to the walked order, so indices keep pointing at the right renderer.
        for (int i = 0; i < n; i++) _items[i] = _lastItems[i];
        _lastCount = n;
    }

    bool Same(int n)
    {
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref _items[i];
            ref readonly var b = ref _lastItems[i];
            if (a.Renderer != b.Renderer || a.Layer != b.Layer || a.Order != b.Order || a.Z != b.Z || a.Screen != b.Screen) return false;
        }
        return true;
    }
}
