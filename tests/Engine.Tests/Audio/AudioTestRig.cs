/*
 * Builds an app whose sounds live in a new temporary folder and whose log lines are kept in
 * memory, for tests of clip lookup and playback. The constructor writes files and lists, swaps the
 * log sink and then creates the app and its headless host; Dispose puts the old sink back and
 * deletes the folder. Tests must therefore dispose the rig, or the sink stays replaced.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>An app over a fake backend and a throwaway assets folder with a few sound files.</summary>
sealed class AudioTestRig : IDisposable
{
    /// <summary>
    /// The GUID keeps rigs apart when test classes run side by side.
    /// </summary>
    public readonly string Assets = Path.Combine(Path.GetTempPath(), "tallup-audio-" + Guid.NewGuid().ToString("N"));
    public readonly RecordingAudioBackend Backend = new();
    public readonly MemoryLogSink LogLines = new();
    readonly ILogSink _oldSink;
    public readonly App App;
    public readonly HeadlessHost Host;

    public AudioTestRig(string? manifest = null, IAudioBackend? backend = null, string? musicList = null)
    {
        Directory.CreateDirectory(Path.Combine(Assets, "sounds"));
        Directory.CreateDirectory(Path.Combine(Assets, "music"));
        // Three bytes are not sound; the files serve to be found, not decoded.
        foreach (var f in new[] { "sounds/jump.wav", "sounds/coin.wav", "sounds/hit_b.wav", "music/menu.wav", "music/run.ogg", "sounds/sting.ogg" })
            File.WriteAllBytes(Path.Combine(Assets, f), new byte[] { 1, 2, 3 });
        File.WriteAllText(Path.Combine(Assets, "sounds", "sounds.json"), manifest ?? "{ \"clips\": [] }");
        if (musicList != null) File.WriteAllText(Path.Combine(Assets, "music", "music.json"), musicList);
        _oldSink = Log.Sink;
        // Set before the app is created, so lines logged while it starts are captured too.
        Log.Sink = LogLines;
        var input = new ScriptedInput();
        // When a backend is passed in, the Backend field is not connected to the app and records
        // nothing.
        App = new App(new AppOptions { Input = input, AssetsDir = Assets, Audio = backend ?? Backend, InMemorySettings = true });
        Host = new HeadlessHost(App, input);
    }

    public AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var go = App.CreateObject("speaker");
        return go.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = loop; });
    }

    public void Dispose()
    {
        Log.Sink = _oldSink;
        try { Directory.Delete(Assets, true); } catch (IOException) { }
    }
}
