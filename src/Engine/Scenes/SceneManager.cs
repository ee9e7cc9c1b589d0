/*
 * Queues scene loads and unloads by name and carries them out in request order. LoadScene and
 * UnloadScene only enqueue; Process then works on the head of the queue, finishing an unload in
 * one call and moving a load one stage further per call. Advance holds those stages, and both
 * paths end in Done, which dequeues the operation and notifies its listeners. While a builder
 * runs, _building directs new objects into its scene; otherwise they go to the active scene.
 * Lookups search the loaded scenes first and the persistent one last.
 */
namespace Engine;

/// <summary>
/// Scenes by name, each made by one builder. A single load destroys every object that is not
/// persistent, then builds the new scene; the work is spread over three frames (unload, build,
/// activate), with <see cref="SceneLoadOperation.Progress"/> going from 0 to 1.
/// </summary>
public sealed class SceneManager
{
    readonly App _app;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly List<Scene> _loaded = new();
    readonly Queue<SceneLoadOperation> _queue = new();
    /// <summary>
    /// Non-null only while a builder is running.
    /// </summary>
    Scene? _building;

    internal SceneManager(App app)
    {
        _app = app;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Objects here survive every scene change.</summary>
    public Scene Persistent { get; }
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    /// <summary>
    /// The head stays queued until Done, so this holds through every stage of a load.
    /// </summary>
    public bool IsBusy => _queue.Count > 0;
    public readonly ListenerList<Scene> SceneLoaded = new();

    /// <summary>Where new objects go: the scene being built, else the active one.</summary>
    internal Scene TargetScene => _building ?? ActiveScene ?? EnsureDefault();

    Scene EnsureDefault()
    {
        var s = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(s);
        ActiveScene = s;
        return s;
    }

    /// <summary>
    /// Registering a name again replaces its builder, even for a load already queued, because the
    /// builder is looked up when its stage runs.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    public Scene? GetScene(string name) => _loaded.Find(s => s.Name == name);

    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, unload: false);
        _queue.Enqueue(op);
        return op;
    }

    public SceneLoadOperation UnloadScene(string name)
    {
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive, unload: true);
        _queue.Enqueue(op);
        return op;
    }

    /// <summary>Builds a scene at once, outside the frame (hosts and tests use it at start).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Operations queued earlier are completed first, as Process takes only the head. With an
        // empty queue a successful load takes three passes.
        var op = LoadScene(name, mode);
        while (!op.IsDone) Process();
        if (op.Failed || op.Scene == null) throw new InvalidOperationException($"Scene '{name}' did not load; see the log.");
        return op.Scene;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        // The whole tree moves, not just this object, because DestroyScene destroys from the roots
        // down and would take a persistent child with its parent.
        var root = go.Transform.Root.GameObject;
        Move(root, Persistent);
    }

    static void Move(GameObject go, Scene to)
    {
        // An object already in the target ends the descent here, so its children are not visited.
        if (go.Scene == to) return;
        go.Scene.Remove(go);
        go.Scene = to;
        to.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) Move(go.Transform.GetChild(i).GameObject, to);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var s in AllScenes())
            foreach (var go in s.Objects)
                if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        foreach (var s in AllScenes())
            foreach (var go in s.Objects)
                if (go.Tag == tag && go.ActiveInHierarchy) into.Add(go);
    }

    public GameObject? Find(string name)
    {
        foreach (var s in AllScenes())
            foreach (var go in s.Objects)
                if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    /// <summary>Advances the load at the head of the queue by one stage (once per frame).</summary>
    internal void Process()
    {
        if (_queue.Count == 0) return;
        var op = _queue.Peek();
        try
        {
            if (op.IsUnload) { Unload(op); }
            else Advance(op);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{op.SceneName}' failed to load: {e}");
            // A builder that throws leaves a half-filled scene and a suspended lifecycle, so both
            // are undone before the operation is reported. After a failed single load the old
            // scenes are already gone.
            if (op.Scene != null) DestroyScene(op.Scene);
            _building = null;
            _app.Lifecycle.ResumeAll();
            Done(op, failed: true);
        }
    }

    void Unload(SceneLoadOperation op)
    {
        var s = GetScene(op.SceneName);
        // Taken before DestroyScene, which clears ActiveScene; the oldest scene still loaded then
        // takes over.
        var wasActive = s != null && ActiveScene == s;
        if (s != null) DestroyScene(s);
        if (wasActive) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        Done(op, failed: s == null);
    }

    void Advance(SceneLoadOperation op)
    {
        switch (op.Stage)
        {
            case 0:
                // Checked before anything is destroyed, so an unknown name leaves the current
                // scenes untouched.
                if (!_builders.ContainsKey(op.SceneName))
                {
                    Log.Error($"Scene '{op.SceneName}' is not registered.");
                    Done(op, failed: true);
                    return;
                }
                if (op.Mode == LoadSceneMode.Single)
                {
                    // Runs backwards because DestroyScene removes the entry from _loaded.
                    for (int i = _loaded.Count - 1; i >= 0; i--) DestroyScene(_loaded[i]);
                    ActiveScene = null;
                }
                op.Progress = 0.3f;
                op.Stage = 1;
                break;
            case 1:
                var scene = new Scene(op.SceneName);
                op.Scene = scene;
                _loaded.Add(scene);
                _building = scene;
                _app.Lifecycle.Suspend();
                try { _builders[op.SceneName](scene); }
                finally
                {
                    _building = null;
                }
                // An additive load becomes active only when nothing else is.
                if (op.Mode == LoadSceneMode.Single || ActiveScene == null) ActiveScene = scene;
                scene.IsLoaded = true;
                // Comes after ActiveScene and IsLoaded are set, so whatever resumes finds the
                // scene in place.
                _app.Lifecycle.Resume();
                op.Progress = 0.9f;
                op.Stage = 2;
                break;
            default:
                Done(op, failed: false);
                // A listener's fault is its own: the scene stays loaded and the queue moves on.
                try { SceneLoaded.Invoke(op.Scene!); }
                catch (Exception e) { Log.Error($"A SceneLoaded listener for '{op.SceneName}' failed", e); }
                break;
        }
    }

    void Done(SceneLoadOperation op, bool failed)
    {
        // Dequeued before listeners run, so a Completed handler that calls LoadNow works on the
        // next operation, not this one again.
        _queue.Dequeue();
        op.Finish(failed);
    }

    void DestroyScene(Scene s)
    {
        // Roots are collected into a separate list so that removals from the scene during
        // destruction cannot disturb the loop.
        var roots = new List<GameObject>();
        s.GetRootObjects(roots);
        foreach (var go in roots) _app.DestroyImmediate(go);
        s.IsLoaded = false;
        _loaded.Remove(s);
        if (ActiveScene == s) ActiveScene = null;
    }
}
