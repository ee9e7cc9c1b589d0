using System.Numerics;

namespace Engine;

/// <summary>A piece of data or behaviour attached to an object.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Transform Transform => GameObject.Transform;
    public App App => GameObject.App;
    public Clock Time => GameObject.App.Clock;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while this component exists and its object has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject != null && !_gameObject.IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Creates a copy for a cloned object; the engine remaps references afterwards.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.IsDestroyed = false;
        c.ResetForClone();
        return c;
    }

    internal virtual void ResetForClone() { }

    internal virtual void OnAttachedActiveChanged(bool active) { }
    internal virtual void OnDestroyInternal() { }
}
