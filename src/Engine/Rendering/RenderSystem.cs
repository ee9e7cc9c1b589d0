namespace Engine;

/// <summary>Builds the frame's draw list from every visible renderer, in sorted order.</summary>
public sealed class RenderSystem
{
    readonly App _app;
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly DrawList _list = new();
    Item[] _items = new Item[256];
    int _nextId;
    static readonly Predicate<Renderer> IsGone = r => r.IsDestroyed;
    // A cached delegate: sorting through an IComparer wraps it in a new delegate every call.
    static readonly Comparison<Item> Compare = ItemComparer.Compare;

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

    internal void Compact() => _renderers.RemoveAll(IsGone);

    struct Item
    {
        public Renderer Renderer;
        public bool Screen;
        public int Layer, Order, Id;
        public float Z;
    }

    static class ItemComparer
    {
        public static int Compare(Item a, Item b)
        {
            if (a.Screen != b.Screen) return a.Screen ? 1 : -1;
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (!a.Screen && a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Id.CompareTo(b.Id);
        }
    }

    internal DrawList Build()
    {
        _list.Clear();
        _list.ScreenSize = _app.ScreenSize;
        var cam = MainCamera;
        _list.ClearColor = cam?.BackgroundColor ?? Color.Black;
        int n = 0;
        foreach (var r in _renderers)
        {
            if (!r.IsVisible) continue;
            if (n == _items.Length) Array.Resize(ref _items, n * 2);
            _items[n++] = new Item
            {
                Renderer = r, Screen = r.ScreenSpace, Layer = r.SortingLayer, Order = r.SortingOrder,
                Id = r.SystemId, Z = r.ScreenSpace ? 0 : r.Transform.Position.Z,
            };
        }
        _items.AsSpan(0, n).Sort(Compare);
        for (int i = 0; i < n; i++)
        {
            var r = _items[i].Renderer;
            var start = _list.Count;
            try { r.Emit(_list, cam); }
            catch (Exception e) { Log.Error($"Drawing '{r.GameObject.Name}' failed", e); }
            if (!r.ScreenSpace && cam != null)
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
}
