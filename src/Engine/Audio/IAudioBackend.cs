namespace Engine;

/// <summary>The sound device. Clips are loaded by path and played by handle.</summary>
public interface IAudioBackend
{
    bool Available { get; }
    /// <summary>Loads a WAV or OGG file; returns 0 when it could not be loaded.</summary>
    int LoadClip(string path, bool stream);
    /// <summary>Starts a voice of a clip; returns a voice id (0 when nothing plays).</summary>
    int Play(int clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
}

/// <summary>No sound device: everything is accepted and nothing plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _next;
    public bool Available => false;
    public int LoadClip(string path, bool stream) => File.Exists(path) ? ++_next : 0;
    public int Play(int clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}
