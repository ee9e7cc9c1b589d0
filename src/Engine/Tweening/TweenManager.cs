namespace Engine;

/// <summary>Advances every live tween once a frame.</summary>
public sealed class TweenManager
{
    readonly App _app;

    internal TweenManager(App app) => _app = app;

    public App App => _app;

    internal void Tick() { }
}
