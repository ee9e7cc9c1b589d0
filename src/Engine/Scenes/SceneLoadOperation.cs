namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>The progress of a scene load or unload, spread over a few frames.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, LoadSceneMode mode, bool unload)
    {
        SceneName = name;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    /// <summary>0 when queued, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>The builder threw or the name is unknown; the reason is in the log.</summary>
    public bool Failed { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal int Stage;
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(bool failed)
    {
        Failed = failed;
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"A Completed listener of scene '{SceneName}' failed", e); }
    }
}
