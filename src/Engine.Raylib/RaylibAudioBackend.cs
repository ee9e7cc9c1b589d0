/*
 * LoadClip gives a clip number, Play turns that into a voice id, and the other calls find the clip
 * and slot again through the voice table. A slot's SlotVoice entry and the voice table must agree,
 * which is why Play and Stop both go through Forget. Update has to be called regularly, as it
 * feeds streams and restarts looping sounds. A voice that ends by itself keeps its id until its
 * slot is reused. After Dispose the calls do nothing or return 0 or false.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through the Raylib audio device. A loaded sound owns a small pool of aliases, so
/// one-shots of one clip overlap; a streamed clip is one music stream, fed in <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices of one clip that may sound at once; a further one takes the oldest.</summary>
    public const int MaxVoicesPerClip = 8;

    sealed class ClipData
    {
        public bool Stream;
        public Music Music;
        /// <summary>
        /// Slot 0 holds the loaded sound and the later slots hold aliases of it, filled from the
        /// front, so only indexes below SoundCount are valid.
        /// </summary>
        public Sound[] Sounds = new Sound[MaxVoicesPerClip];
        public int SoundCount;
        /// <summary>
        /// The voice id that holds each slot, 0 when the slot is free.
        /// </summary>
        public int[] SlotVoice = new int[MaxVoicesPerClip];
        public bool[] SlotLoop = new bool[MaxVoicesPerClip];
        public bool[] SlotPaused = new bool[MaxVoicesPerClip];
        /// <summary>
        /// The voice id given at the last Play. Ids count up, so the smallest stamp marks the slot
        /// started longest ago.
        /// </summary>
        public int[] SlotStamp = new int[MaxVoicesPerClip];
    }

    /// <summary>
    /// The null at index 0 keeps real clips at 1 and up, so 0 can mean "not loaded" in LoadClip and
    /// Play.
    /// </summary>
    readonly List<ClipData> _clips = new() { null! };
    // Voice id -> clip index and slot; a stream uses slot 0.
    readonly Dictionary<int, (int Clip, int Slot)> _voices = new();
    int _nextVoice;
    bool _disposed;

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the audio device. When there is none (or the native library fails), writes one log
    /// line, gives a <see cref="SilentAudioBackend"/> and returns false; it never throws.
    /// </summary>
    public static bool TryCreate(out IAudioBackend backend)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                backend = new RaylibAudioBackend();
                return true;
            }
            Log.Error("No audio device is available; the game runs without sound.");
        }
        catch (Exception e)
        {
            // Anything at all may fail in the native device; the log file keeps what it was, with its stack.
            Log.Error("Audio could not start; the game runs without sound", e);
        }
        backend = new SilentAudioBackend();
        return false;
    }

    public bool Available => !_disposed;

    public int LoadClip(string path, bool stream)
    {
        if (_disposed || !File.Exists(path)) return 0;
        var data = new ClipData { Stream = stream };
        if (stream)
        {
            data.Music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(data.Music)) return 0;
        }
        else
        {
            var sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(sound)) return 0;
            data.Sounds[0] = sound;
            data.SoundCount = 1;
        }
        _clips.Add(data);
        return _clips.Count - 1;
    }

    public int Play(int clip, float volume, bool loop)
    {
        if (_disposed || clip <= 0 || clip >= _clips.Count) return 0;
        var data = _clips[clip];
        int slot;
        if (data.Stream)
        {
            slot = 0;
            // A stream has a single voice, so playing it again takes over: the earlier id stops
            // resolving and the music restarts from its beginning.
            Forget(data, 0);
            data.Music.Looping = loop;
            Raylib.StopMusicStream(data.Music);
            Raylib.SetMusicVolume(data.Music, volume);
            Raylib.PlayMusicStream(data.Music);
        }
        else
        {
            slot = FreeSlot(data);
            Forget(data, slot);
            var s = data.Sounds[slot];
            Raylib.StopSound(s);
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }
        var id = ++_nextVoice;
        // When the counter overflows past int.MaxValue it turns negative; numbering restarts at 1,
        // because 0 means "no voice".
        if (id <= 0) id = _nextVoice = 1;
        data.SlotVoice[slot] = id;
        data.SlotLoop[slot] = loop;
        data.SlotPaused[slot] = false;
        data.SlotStamp[slot] = id;
        _voices[id] = (clip, slot);
        return id;
    }

    /// <summary>
    /// Prefers a free or finished slot, then a new alias, and only then takes one in use. A paused
    /// sound also reports as not playing, so it is checked separately to keep it from being
    /// mistaken for a finished one.
    /// </summary>
    int FreeSlot(ClipData data)
    {
        for (int i = 0; i < data.SoundCount; i++)
            if (data.SlotVoice[i] == 0 || (!data.SlotPaused[i] && !Raylib.IsSoundPlaying(data.Sounds[i]))) return i;
        if (data.SoundCount < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(data.Sounds[0]);
            if (Raylib.IsSoundValid(alias))
            {
                data.Sounds[data.SoundCount] = alias;
                return data.SoundCount++;
            }
        }
        var oldest = 0;
        // With stamps 9, 4 and 7 this picks slot 1. Paused and looping voices can be taken too;
        // Play then stops the sound and drops the old id.
        for (int i = 1; i < data.SoundCount; i++) if (data.SlotStamp[i] < data.SlotStamp[oldest]) oldest = i;
        return oldest;
    }

    /// <summary>
    /// Clears both sides of the link, so a caller still holding the old id finds nothing and cannot
    /// touch the slot's next voice.
    /// </summary>
    void Forget(ClipData data, int slot)
    {
        var v = data.SlotVoice[slot];
        if (v != 0) _voices.Remove(v);
        data.SlotVoice[slot] = 0;
    }

    bool Find(int voice, out ClipData data, out int slot)
    {
        if (!_disposed && voice != 0 && _voices.TryGetValue(voice, out var at))
        {
            data = _clips[at.Clip];
            slot = at.Slot;
            return true;
        }
        data = null!;
        slot = 0;
        return false;
    }

    public void Stop(int voice)
    {
        if (!Find(voice, out var d, out var slot)) return;
        if (d.Stream) Raylib.StopMusicStream(d.Music); else Raylib.StopSound(d.Sounds[slot]);
        d.SlotPaused[slot] = false;
        // Runs after the native stop, and frees the slot at once for the next Play.
        Forget(d, slot);
    }

    public void Pause(int voice)
    {
        if (!Find(voice, out var d, out var slot) || d.SlotPaused[slot]) return;
        if (d.Stream) Raylib.PauseMusicStream(d.Music); else Raylib.PauseSound(d.Sounds[slot]);
        d.SlotPaused[slot] = true;
    }

    public void Resume(int voice)
    {
        if (!Find(voice, out var d, out var slot) || !d.SlotPaused[slot]) return;
        if (d.Stream) Raylib.ResumeMusicStream(d.Music); else Raylib.ResumeSound(d.Sounds[slot]);
        d.SlotPaused[slot] = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Find(voice, out var d, out var slot)) return;
        if (d.Stream) Raylib.SetMusicVolume(d.Music, volume); else Raylib.SetSoundVolume(d.Sounds[slot], volume);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (!Find(voice, out var d, out var slot)) return;
        d.SlotLoop[slot] = loop;
        // Music is a struct stored in the clip, so the flag is set on the stored copy that later
        // calls pass to Raylib. Plain sounds rely on SlotLoop, which Update reads.
        if (d.Stream) d.Music.Looping = loop;
    }

    public bool IsPlaying(int voice)
    {
        // The device is asked each time, because a one-shot that ran out still has its entry in
        // the voice table.
        if (!Find(voice, out var d, out var slot) || d.SlotPaused[slot]) return false;
        return d.Stream ? Raylib.IsMusicStreamPlaying(d.Music) : Raylib.IsSoundPlaying(d.Sounds[slot]);
    }

    public bool IsPaused(int voice) => Find(voice, out var d, out var slot) && d.SlotPaused[slot];

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_disposed) return;
        for (int c = 1; c < _clips.Count; c++)
        {
            var d = _clips[c];
            if (d.Stream)
            {
                // A stream decodes piece by piece and falls silent if its buffers are not refilled
                // in time; one without a voice is skipped.
                if (d.SlotVoice[0] != 0) Raylib.UpdateMusicStream(d.Music);
                continue;
            }
            // Sounds have no loop of their own: a looping voice that ran out starts again.
            for (int i = 0; i < d.SoundCount; i++)
            {
                // The paused check matters here: a paused loop is not playing either, and would
                // otherwise be started again.
                if (d.SlotVoice[i] != 0 && d.SlotLoop[i] && !d.SlotPaused[i] && !Raylib.IsSoundPlaying(d.Sounds[i]))
                    Raylib.PlaySound(d.Sounds[i]);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int c = 1; c < _clips.Count; c++)
        {
            var d = _clips[c];
            if (d.Stream) { Raylib.StopMusicStream(d.Music); Raylib.UnloadMusicStream(d.Music); continue; }
            // Aliases share the sample data of slot 0, so they are unloaded before the sound that
            // owns it.
            for (int i = d.SoundCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(d.Sounds[i]);
            if (d.SoundCount > 0) Raylib.UnloadSound(d.Sounds[0]);
        }
        _clips.RemoveRange(1, _clips.Count - 1);
        _voices.Clear();
        // Closed last, since the unload calls above still need the device.
        Raylib.CloseAudioDevice();
    }
}
