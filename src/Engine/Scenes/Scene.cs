/*
 * Keeps a flat list of a scene's objects, children included, which the manager fills and empties.
 */
namespace Engine;

/// <summary>A named set of objects, loaded and unloaded together.</summary>
public sealed class Scene
{
    readonly List<GameObject> _objects = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> Objects => _objects;

    internal void Add(GameObject go) => _objects.Add(go);
    internal void Remove(GameObject go) => _objects.Remove(go);

    /// <summary>
    /// Appends to the caller's list without clearing it, leaving out children and objects already
    /// destroyed.
    /// </summary>
    public void GetRootObjects(List<GameObject> into)
    {
        foreach (var go in _objects) if (go.Transform.Parent == null && !go.IsDestroyed) into.Add(go);
    }

    public override string ToString() => $"Scene({Name})";
}
