using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>What a host hands to the app it runs.</summary>
public sealed class AppOptions
{
    public int Seed { get; init; } = 1;
    public string DataDir { get; init; } = DataPaths.Default();
    public string AssetsDir { get; init; } = DataPaths.FindAssets();
    public IInputSource? Input { get; init; }
    public IPlatform? Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    /// <summary>Paints pictures made outside the frame (a card to share); none means the game's own plain painter.</summary>
    public IPicturePainter? Painter { get; init; }
    /// <summary>Keep the settings in memory only (tests that do not care about files).</summary>
    public bool InMemorySettings { get; init; }
}

/// <summary>
/// One running game: the clock, the object tree and every engine system, stepped one fixed frame
/// at a time by a host. Nothing here is static, so tests may run several apps side by side.
/// Class-wide entry points (single instances, global flags) keep their state in the
/// <see cref="Current"/> app, so nothing leaks from one app to the next.
/// </summary>
public sealed class App
{
    static readonly AsyncLocal<App?> CurrentApp = new();
    readonly Dictionary<Type, object> _classWide = new();

    int _nextObjectId;
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Action> _deferred = new();
    readonly List<Action> _deferredRun = new();
    readonly List<Action> _beforeNextStep = new();

    public App(AppOptions? options = null)
    {
        options ??= new AppOptions();
        Options = options;
        Clock = new Clock();
        Random = new RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Async = new AsyncWaits(this);
        Tweens = new TweenManager(this);
        Physics = new TriggerSystem(this);
        Input = new InputState(options.Input ?? new ScriptedInput());
        EventSystem = new EventSystem(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderSystem(this);
        Particles = new ParticleManager(this);
        Assets = new AssetCatalog(options.AssetsDir);
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioBackend());
        Platform = options.Platform ?? new HeadlessPlatform();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        Settings = options.InMemorySettings ? SettingsStore.InMemory() : new SettingsStore(Path.Combine(options.DataDir, "settings.json"));
        MakeCurrent();
    }

    /// <summary>
    /// The app that class-wide entry points answer for: the one last made or stepped in this flow of
    /// execution (each test, each program run has its own).
    /// </summary>
    public static App? Current => _nested ?? CurrentApp.Value;

    /// <summary>The app stepped by <see cref="StepNested"/> on this thread, while it steps.</summary>
    [ThreadStatic] static App? _nested;

    public void MakeCurrent()
    {
        if (Current == this) return;
        if (_nested != null) _nested = this;
        else CurrentApp.Value = this;
    }

    /// <summary>
    /// One step of this app taken inside another app's work (a world played out of sight): this app
    /// is the current one for the step only, and the app that was current is again afterwards. The
    /// flow's current app is not rewritten, so the step costs no allocation for it.
    /// </summary>
    public void StepNested()
    {
        var outer = _nested;
        _nested = this;
        try { Step(); }
        finally { _nested = outer; }
    }

    /// <summary>The instance of <typeparamref name="T"/> registered in this app, or null.</summary>
    public T? FindInstance<T>() where T : class => _classWide.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Registers (or, with null, forgets) this app's instance of <typeparamref name="T"/>.</summary>
    public void SetInstance<T>(T? instance) where T : class
    {
        if (instance == null) _classWide.Remove(typeof(T));
        else _classWide[typeof(T)] = instance;
    }

    /// <summary>This app's copy of a class-wide state record, made on first use.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_classWide.TryGetValue(typeof(T), out var o)) _classWide[typeof(T)] = o = new T();
        return (T)o;
    }

    public AppOptions Options { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public AsyncWaits Async { get; }
    public TweenManager Tweens { get; }
    public TriggerSystem Physics { get; }
    public InputState Input { get; }
    /// <summary>Interface pointer and key events; sent right after input is sampled.</summary>
    public EventSystem EventSystem { get; }
    public SceneManager Scenes { get; }
    public RenderSystem Rendering { get; }
    public ParticleManager Particles { get; }
    public AssetCatalog Assets { get; }
    public AudioSystem Audio { get; }
    public IPlatform Platform { get; }
    /// <summary>The window the game runs in; the window host puts its own here.</summary>
    public IGameWindow Window { get; set; } = new HeadlessWindow();
    public ITextMeasurer TextMeasurer { get; set; }
    /// <summary>The backend's picture painter, if it has one.</summary>
    public IPicturePainter? Painter => Options.Painter;
    public SettingsStore Settings { get; }

    /// <summary>The logical screen, in reference pixels; the backend scales it to the window.</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    /// <summary>
    /// Logical pixels of window beside the logical screen on each side (0 when the window is not
    /// wider than it); canvases that span the sides (<see cref="Canvas.spansSides"/>) draw there.
    /// </summary>
    public float SideWidth { get; set; }

    int _stepsPerFrame = 1;

    /// <summary>
    /// Fixed steps a window host runs for each step of real time, 1 to 8: the game plays faster
    /// without stepping differently.
    /// </summary>
    public int StepsPerFrame
    {
        get => _stepsPerFrame;
        set => _stepsPerFrame = Math.Clamp(value, 1, 8);
    }

    /// <summary>True once something asked the program to end.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>
    /// One fixed frame. The order of work inside a frame:
    /// 1. input is sampled, and the interface's pointer and key events are sent;
    /// 2. trigger contacts are found and their enter/exit callbacks sent;
    /// 3. Update of every active, enabled behaviour, in the order they were added;
    /// 4. timed routines and async waits resume;
    /// 5. tweens advance (scaled ones by the scaled delta, unscaled by the real delta);
    /// 6. LateUpdate, then particles advance (after every object has moved);
    /// 7. deferred work: end-of-frame routines, destroys, scene loading, queued actions; then the
    ///    audio backend is fed (streams, looping voices);
    /// 8. the host draws the frame (window host only).
    /// </summary>
    public void Step()
    {
        MakeCurrent();
        if (_beforeNextStep.Count > 0)
        {
            _deferredRun.AddRange(_beforeNextStep);
            _beforeNextStep.Clear();
            foreach (var a in _deferredRun)
            {
                try { a(); } catch (Exception e) { Log.Error("Action before the step failed", e); }
            }
            _deferredRun.Clear();
        }
        Clock.Advance(Clock.FixedStep);
        Input.Sample(this);                 // 1
        Lifecycle.MergePending();
        EventSystem.Process();
        Physics.Step();                     // 2
        Lifecycle.RunUpdate();              // 3
        Routines.Tick();                    // 4
        Async.Tick();
        Tweens.Tick();                      // 5
        Lifecycle.RunLateUpdate();          // 6
        Particles.Tick();
        RunDeferred();                      // 7
        Audio.Update();
    }

    void RunDeferred()
    {
        Routines.TickEndOfFrame();
        for (int guard = 0; guard < 8 && (_destroyQueue.Count > 0 || _deferred.Count > 0); guard++)
        {
            if (_deferred.Count > 0)
            {
                _deferredRun.AddRange(_deferred);
                _deferred.Clear();
                foreach (var a in _deferredRun)
                {
                    try { a(); } catch (Exception e) { Log.Error("Deferred action failed", e); }
                }
                _deferredRun.Clear();
            }
            FlushDestroys();
        }
        Scenes.Process();
        FlushDestroys();
        Lifecycle.MergePending();
        Routines.Compact();
        // The registries only lose members when something was destroyed.
        if (_destroyedSinceCompact)
        {
            _destroyedSinceCompact = false;
            Lifecycle.Compact();
            Physics.Compact();
            Rendering.Compact();
            Particles.Compact();
        }
    }

    bool _destroyedSinceCompact;

    /// <summary>Runs an action at the end of this frame's work.</summary>
    public void Defer(Action action) => _deferred.Add(action);

    /// <summary>Runs <paramref name="action"/> when the next step begins, before its clock advances (as work done between two steps).</summary>
    public void BeforeNextStep(Action action) => _beforeNextStep.Add(action);

    public GameObject CreateObject(string name, Scene? scene = null)
    {
        var go = new GameObject(this, scene ?? Scenes.TargetScene, name);
        go.Scene.Add(go);
        return go;
    }

    public GameObject CreateObject(string name, Transform parent)
    {
        var go = CreateObject(name, parent.GameObject.Scene);
        go.Transform.SetParent(parent);
        return go;
    }

    /// <summary>Queues an object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.IsDestroyPending) return;
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Behaviour b) Lifecycle.DestroyBehaviour(b);
        c.IsDestroyed = true;
        _destroyedSinceCompact = true;
        c.OnDestroyInternal();
        // A dying object keeps its list whole while DestroyImmediate walks it.
        if (!c.GameObject.IsDestroyed && !c.GameObject.IsDestroyPending) c.GameObject.RemoveComponent(c);
    }

    /// <summary>Destroys at once; the scene manager uses it for unloads.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyPending = true;
        _destroyedSinceCompact = true;
        Routines.StopAllOn(go);
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(go.Transform.GetChild(i).GameObject);
        // By index: OnDisable/OnDestroy may destroy or add components of this same object.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) Lifecycle.DestroyBehaviour(b);
            c.IsDestroyed = true;
            c.OnDestroyInternal();
        }
        go.IsDestroyed = true;
        go.Transform.Parent?.Children.Remove(go.Transform);
        go.Scene.Remove(go);
    }

    void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>How many clip rectangles were ever added in this app; while none has been, drawing skips looking for one.</summary>
    internal int ClipRectsAdded;

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) Lifecycle.OnAdded(b);
        else if (c is ClipRect) ClipRectsAdded++;
        c.OnAttachedActiveChanged(c.GameObject.ActiveInHierarchy);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!active) Routines.StopAllOn(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) Lifecycle.OnActiveChanged(b, active);
            c.OnAttachedActiveChanged(active);
            // A callback removed this or an earlier component: the next one moved down to i.
            if (i < comps.Count && comps[i] != c) i--;
        }
    }

    /// <summary>Focus lost (true) or regained (false), sent to every active behaviour.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.BroadcastApplicationPause(paused);

    /// <summary>Copies a template subtree; references inside it point to the copies.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
        => Cloner.Clone(this, template, parent);

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var go = Cloner.Clone(this, template.GameObject, parent);
        var index = IndexOf(template.GameObject, template);
        return (T)go.GetComponentAt(index);
    }

    static int IndexOf(GameObject go, Component c)
    {
        for (int i = 0; i < go.ComponentCount; i++) if (go.GetComponentAt(i) == c) return i;
        throw new ArgumentException("Component not on its object");
    }

    /// <summary>Builds the frame's draw list from the scene.</summary>
    public DrawList BuildDrawList() => Rendering.Build();
}
