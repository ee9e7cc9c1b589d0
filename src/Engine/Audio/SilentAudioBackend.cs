/*
 * Clips load but voices are refused: an existing file gives AudioClip.IsLoaded true, yet Play
 * returns 0, which AudioSource keeps as having no voice.
 */
namespace Engine;

/// <summary>No sound device: clips that exist load, and nothing ever plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int _next;
    public bool Available => false;
    /// <summary>
    /// Incremented first, so handles start at 1 and 0 means not loaded.
    /// </summary>
    public int LoadClip(string path, bool stream) => File.Exists(path) ? ++_next : 0;
    public int Play(int clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetLooping(int voice, bool loop) { }
    public bool IsPlaying(int voice) => false;
    public bool IsPaused(int voice) => false;
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
