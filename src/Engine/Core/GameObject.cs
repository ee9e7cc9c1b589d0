/*
 * Ties a transform and a list of components to one node of the scene tree, and tells App when
 * components are added or the node's effective active state changes. That state is cached:
 * SetActive and OnParentChanged both lead to RecomputeActive, which passes a change down the
 * children. Component lookups scan the list in the order of adding and skip destroyed entries; the
 * tree searches repeat that scan on parents or children.
 */
namespace Engine;

/// <summary>An object in the scene tree: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// Equals _activeSelf combined with the parent's own cached flag, so it must be recomputed
    /// whenever either one changes.
    /// </summary>
    bool _activeInHierarchy;

    internal GameObject(App app, Scene scene, string name)
    {
        App = app;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        _activeInHierarchy = true;
        Id = app.NextObjectId();
    }

    public App App { get; }
    public Scene Scene { get; internal set; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>0..31, used by the trigger contacts' layer matrix.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Reads false once the object is destroyed, even if the cached flag is still true.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy was asked; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
    internal IReadOnlyList<Component> Components => _components;
    // The list itself, for hot walks that should not go through the interface.
    internal List<Component> ComponentList => _components;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int i) => _components[i];

    public GameObject CreateChild(string name)
    {
        var go = App.CreateObject(name, Scene);
        go.Transform.SetParent(Transform);
        return go;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured before its <c>Awake</c>, like a field set in a scene.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // Runs before the component is attached, so configure can set plain fields, but reading
        // GameObject, Transform or App on the component throws.
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // Attaching comes first because the component's GameObject throws until then, and App is
        // told last, when the component can already be found through this object.
        component.Attach(this);
        _components.Add(component);
        App.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the test is on the run-time type; with several matches the one
        // added first wins.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends to the caller's list without clearing it, so one list can gather results from
        // many objects.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>Finds a component on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, itself included. Otherwise the
        // object is checked before its children, depth first.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RecomputeActive();
    }

    /// <summary>
    /// The cached flag still holds the state from before the move, so the recompute can tell by
    /// itself whether anything changed.
    /// </summary>
    internal void OnParentChanged(bool wasActive) => RecomputeActive();

    void RecomputeActive()
    {
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;
        // With the parent inactive, a child whose _activeSelf is true still gets false here; it
        // turns true again when the parent does, with no call on the child.
        var now = _activeSelf && parentActive;
        // Children depend on this object only through the cached flag, so if it stays the same the
        // branch below needs no visit.
        if (now == _activeInHierarchy) return;
        // Stored before App is told and before the children recompute, since both read the new
        // value.
        _activeInHierarchy = now;
        App.OnActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RecomputeActive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => $"GameObject({Name})";
}
