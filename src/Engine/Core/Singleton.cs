namespace Engine;

/// <summary>
/// A single-instance component reached through <see cref="Instance"/>, which answers for the
/// current app (<see cref="App.Current"/>): each app has its own instance, so nothing carries over
/// from one app to the next. A second copy in the same app destroys its own object as soon as it
/// wakes; <see cref="Persistent"/> copies survive scene changes.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance => App.Current?.FindInstance<T>();

    public static bool HasInstance => Instance is { IsAlive: true };

    /// <summary>Whether the object is moved to the persistent scene when it wakes.</summary>
    protected virtual bool Persistent => true;

    /// <summary>False on a copy that is destroying itself.</summary>
    protected bool IsTheInstance => App.FindInstance<T>() == this;

    protected internal override void Awake()
    {
        var existing = App.FindInstance<T>();
        if (existing != null && existing != this && existing.IsAlive)
        {
            App.Destroy(GameObject);
            return;
        }
        App.SetInstance((T)this);
        if (Persistent) App.Scenes.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    protected virtual void OnSingletonAwake() { }

    protected internal override void OnDestroy()
    {
        if (App.FindInstance<T>() == this) App.SetInstance<T>(null);
    }

    /// <summary>Forgets the current app's instance.</summary>
    public static void ResetInstance() => App.Current?.SetInstance<T>(null);
}
