namespace Engine;

/// <summary>
/// Steps an app without a window, one fixed frame per call, with scripted input. The same seed
/// and the same input give the same frames.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(App app, ScriptedInput input, IRenderer? renderer = null)
    {
        App = app;
        Input = input;
        Renderer = renderer;
    }

    /// <summary>A host over a fresh app with in-memory settings (the usual test setup); silent unless given an audio backend.</summary>
    public static HeadlessHost Create(int seed = 1, string? dataDir = null, bool record = true, IAudioBackend? audio = null)
    {
        var input = new ScriptedInput();
        var app = new App(new AppOptions
        {
            Seed = seed,
            Input = input,
            DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tallup-headless"),
            InMemorySettings = dataDir == null,
            Audio = audio,
        });
        return new HeadlessHost(app, input, record ? new RecordingRenderer() : null);
    }

    public App App { get; }
    public ScriptedInput Input { get; }
    public IRenderer? Renderer { get; }
    public RecordingRenderer? Recorder => Renderer as RecordingRenderer;

    /// <summary>Steps one frame and, with a renderer, builds and hands over its draw list.</summary>
    public void Frame()
    {
        App.Step();
        if (Renderer != null) Renderer.Render(App.BuildDrawList());
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Clock.FixedStep - 1e-3f));

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
