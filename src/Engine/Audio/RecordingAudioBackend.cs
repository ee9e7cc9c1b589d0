/*
 * Each voice is a small state machine that moves between Playing and Paused and ends in Stopped.
 * Commands look voices up through Get, which hides unknown and stopped ids, so a late call changes
 * nothing. Update only counts its calls, so even a voice that does not loop keeps sounding until
 * Stop or Finish.
 */
using Engine;

namespace Engine;

/// <summary>A headless backend that keeps every voice in memory, so tests can ask what would sound.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public enum State { Playing, Paused, Stopped }

    public sealed class Voice
    {
        public int Id, Clip;
        public float Volume;
        public bool Loop;
        public State State;
    }

    public readonly List<string> Loaded = new();
    public readonly Dictionary<int, Voice> Voices = new();
    /// <summary>
    /// Recorded on its own; Voice.Volume holds the value passed in, not scaled by this.
    /// </summary>
    public float MasterVolume = 1f;
    public int Updates;
    int _nextVoice;

    public bool Available => true;

    public int LoadClip(string path, bool stream)
    {
        if (!File.Exists(path)) return 0;
        Loaded.Add(path + (stream ? " (stream)" : ""));
        // The count after adding is the handle, so the first is 1 and 0 is left for failure;
        // loading a path twice gives two handles.
        return Loaded.Count;
    }

    public int Play(int clip, float volume, bool loop)
    {
        // Ids start at 1 because AudioSource reads 0 as no voice.
        var v = new Voice { Id = ++_nextVoice, Clip = clip, Volume = volume, Loop = loop, State = State.Playing };
        Voices[v.Id] = v;
        return v.Id;
    }

    Voice? Get(int id) => Voices.TryGetValue(id, out var v) && v.State != State.Stopped ? v : null;

    public void Stop(int voice) { if (Get(voice) is { } v) v.State = State.Stopped; }
    public void Pause(int voice) { if (Get(voice) is { State: State.Playing } v) v.State = State.Paused; }
    public void Resume(int voice) { if (Get(voice) is { State: State.Paused } v) v.State = State.Playing; }
    public void SetVolume(int voice, float volume) { if (Get(voice) is { } v) v.Volume = volume; }
    public void SetLooping(int voice, bool loop) { if (Get(voice) is { } v) v.Loop = loop; }
    public bool IsPlaying(int voice) => Get(voice)?.State == State.Playing;
    public bool IsPaused(int voice) => Get(voice)?.State == State.Paused;
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() => Updates++;
    public void Dispose() { }

    /// <summary>The sound reached its end.</summary>
    public void Finish(int voice) { if (Get(voice) is { } v) v.State = State.Stopped; }

    /// <summary>
    /// Evaluated lazily over the live dictionary, so calling Play while enumerating it throws.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Values.Where(v => v.State == State.Playing);
}
