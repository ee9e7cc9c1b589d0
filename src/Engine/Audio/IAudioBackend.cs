namespace Engine;

/// <summary>
/// The sound device. Clips are loaded by path and played as voices; a voice id is never reused,
/// so a stale id controls nothing. Operations on an unknown or finished voice do nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really reaches a device.</summary>
    bool Available { get; }
    /// <summary>Loads a WAV or OGG file, fully or as a stream; returns 0 when it could not be loaded.</summary>
    int LoadClip(string path, bool stream);
    /// <summary>Starts a voice of a clip; returns a voice id, 0 when nothing plays.</summary>
    int Play(int clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetLooping(int voice, bool loop);
    /// <summary>True while the voice is sounding (false once paused, stopped or finished).</summary>
    bool IsPlaying(int voice);
    /// <summary>True while the voice is paused and may be resumed.</summary>
    bool IsPaused(int voice);
    /// <summary>Scales every voice; 0..1.</summary>
    void SetMasterVolume(float volume);
    /// <summary>Called once a frame (streams are fed and looping voices restarted here).</summary>
    void Update();
}
