namespace Engine;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> starts the source's own clip (one voice, which
/// a new <see cref="Play"/> restarts); <see cref="PlayOneShot"/> starts extra voices that overlap
/// each other and the clip. Deactivating the object (or disabling the source) pauses every voice
/// that is sounding and activating it again resumes them; destroying it stops them. A streamed
/// clip plays the same way and is fed by the backend every frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots tracked at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    float _volume = 1f;
    bool _mute;
    bool _loop;
    int _voice;
    bool _paused;
    bool _voiceHeld;                              // paused by deactivation
    int[] _shots = new int[MaxOneShots];
    float[] _shotScale = new float[MaxOneShots];
    bool[] _shotHeld = new bool[MaxOneShots];
    int[] _shotStamp = new int[MaxOneShots];
    int _stamp;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts the clip again when it ends; applies to a clip already playing too.</summary>
    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != 0) Backend.SetLooping(_voice, value); }
    }

    /// <summary>0..1, applied at once to every voice of this source.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; ApplyVolumes(); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolumes(); }
    }

    /// <summary>Plays the clip when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (not paused, not finished).</summary>
    public bool IsPlaying => _voice != 0 && IsAlive && Backend.IsPlaying(_voice);

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    IAudioBackend Backend => App.Audio.Backend;
    float Effective => _mute ? 0f : _volume;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts the clip from its beginning. Does nothing while the object is inactive or the clip is not loaded.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        StopVoice(ref _voice);
        _voiceHeld = false;
        _paused = false;
        if (Clip == null || !Clip.IsLoaded) return;
        _voice = Backend.Play(Clip.Handle, Effective, _loop);
    }

    /// <summary>Plays a clip once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !clip.IsLoaded || !IsActiveAndEnabled) return;
        if (!float.IsFinite(volumeScale)) volumeScale = 1f;
        volumeScale = Math.Max(0f, volumeScale);
        var slot = FreeShotSlot();
        StopVoice(ref _shots[slot]);
        _shotScale[slot] = volumeScale;
        _shotHeld[slot] = false;
        _shotStamp[slot] = ++_stamp;
        _shots[slot] = Backend.Play(clip.Handle, Math.Min(1f, Effective * volumeScale), false);
    }

    /// <summary>Pauses every voice of this source.</summary>
    public void Pause()
    {
        if (!IsAlive) return;
        _paused = true;
        if (_voice != 0) Backend.Pause(_voice);
        for (int i = 0; i < _shots.Length; i++) if (_shots[i] != 0) Backend.Pause(_shots[i]);
    }

    /// <summary>Resumes what <see cref="Pause"/> paused (once the object is active again, if it is not).</summary>
    public void UnPause()
    {
        if (!_paused || !IsAlive) return;
        _paused = false;
        var active = IsActiveAndEnabled;
        if (_voice != 0) { if (active) Backend.Resume(_voice); else _voiceHeld = true; }
        for (int i = 0; i < _shots.Length; i++)
        {
            if (_shots[i] == 0) continue;
            if (active) Backend.Resume(_shots[i]); else _shotHeld[i] = true;
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        _voiceHeld = false;
        StopVoice(ref _voice);
        for (int i = 0; i < _shots.Length; i++) { StopVoice(ref _shots[i]); _shotHeld[i] = false; }
    }

    protected internal override void OnDisable()
    {
        if (_paused) return;
        if (_voice != 0 && Backend.IsPlaying(_voice)) { Backend.Pause(_voice); _voiceHeld = true; }
        for (int i = 0; i < _shots.Length; i++)
        {
            if (_shots[i] != 0 && Backend.IsPlaying(_shots[i])) { Backend.Pause(_shots[i]); _shotHeld[i] = true; }
        }
    }

    protected internal override void OnEnable()
    {
        if (_voiceHeld) { _voiceHeld = false; Backend.Resume(_voice); }
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!_shotHeld[i]) continue;
            _shotHeld[i] = false;
            Backend.Resume(_shots[i]);
        }
    }

    protected internal override void OnDestroy() => Stop();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _voice = 0;
        _paused = _voiceHeld = false;
        _shots = new int[MaxOneShots];
        _shotScale = new float[MaxOneShots];
        _shotHeld = new bool[MaxOneShots];
        _shotStamp = new int[MaxOneShots];
        _stamp = 0;
    }

    int FreeShotSlot()
    {
        for (int i = 0; i < _shots.Length; i++)
        {
            var v = _shots[i];
            if (v == 0 || (!Backend.IsPlaying(v) && !Backend.IsPaused(v))) return i;
        }
        // Every slot is sounding: the oldest gives way.
        var oldest = 0;
        for (int i = 1; i < _shots.Length; i++) if (_shotStamp[i] < _shotStamp[oldest]) oldest = i;
        return oldest;
    }

    void StopVoice(ref int voice)
    {
        if (voice != 0) Backend.Stop(voice);
        voice = 0;
    }

    void ApplyVolumes()
    {
        if (!IsAlive) return;
        if (_voice != 0) Backend.SetVolume(_voice, Effective);
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i] != 0) Backend.SetVolume(_shots[i], Math.Min(1f, Effective * _shotScale[i]));
    }
}
