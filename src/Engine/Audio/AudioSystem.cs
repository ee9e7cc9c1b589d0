namespace Engine;

/// <summary>The app's sound: clips by name over the backend.</summary>
public sealed class AudioSystem
{
    readonly App _app;

    internal AudioSystem(App app, IAudioBackend backend)
    {
        _app = app;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }
}
