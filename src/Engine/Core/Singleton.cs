namespace Engine;

/// <summary>
/// A single-instance component reached through <see cref="Instance"/>. A second copy destroys
/// its own object as soon as it wakes; <see cref="Persistent"/> copies survive scene changes.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    public static bool HasInstance => Instance != null && Instance.IsAlive;

    /// <summary>Whether the object is moved to the persistent scene when it wakes.</summary>
    protected virtual bool Persistent => true;

    /// <summary>False on a copy that is destroying itself.</summary>
    protected bool IsTheInstance => Instance == this;

    protected internal override void Awake()
    {
        if (HasInstance && Instance != this)
        {
            App.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        if (Persistent) App.Scenes.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    protected virtual void OnSingletonAwake() { }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the instance; tests use it between cases.</summary>
    public static void ResetInstance() => Instance = null;
}
