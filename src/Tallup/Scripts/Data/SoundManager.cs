using Engine;

/// <summary>
/// The switchboard for music and sound effects, stored under <see cref="MUSIC_KEY"/> and
/// <see cref="SOUND_KEY"/>. Effects go through <see cref="PlaySE(AudioSource, AudioClip)"/>, which
/// stays silent while effects are off; music sources are registered with <see cref="PlayBgm(AudioSource)"/>
/// so that switching music off pauses them all and switching it on plays them again. Stingers
/// (<see cref="PlayStinger"/>) are music too: they follow the music switch, and while one sounds
/// <see cref="musicDuck"/> lowers the layered run music under it.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string SOUND_KEY = "SOUND_KEY";
    public const string MUSIC_KEY = "MUSIC_KEY";

    public bool soundOn = true;
    public bool musicOn = true;
    public readonly List<AudioSource> bgmAudioSources = new();
    public float checkBgmTimeStep = 0.25f;
    public float checkBgmTimeRemain;
    /// <summary>How far the layered music dips under a stinger (a factor on its volume), and how fast it moves there and back.</summary>
    public float stingerDuck = 0.6f;
    public float duckSecondsDown = 0.15f, duckSecondsUp = 0.8f;
    AudioSource? _ownSource;
    AudioSource? _stingerSource;
    readonly AudioClip?[] _stingers = new AudioClip?[StingerClipNames.Length];
    readonly HashSet<AudioSource> _onceSources = new();
    float _stingerRemain;
    float _duck = 1f;

    /// <summary>The clip of each <see cref="StingerKind"/>, by its value.</summary>
    public static readonly string[] StingerClipNames = ["stinger_new_best", "stinger_level_up", "stinger_reward", "stinger_super"];

    /// <summary>1 normally; lower while a stinger sounds. Layered music multiplies its volume by it.</summary>
    public static float musicDuck => HasInstance ? Instance!._duck : 1f;

    protected override void OnSingletonAwake()
    {
        LoadData();
        // Read and decoded now rather than in the frame a jump, a new best or a super form first sounds.
        App.Audio.PreloadEffects();
        for (int i = 0; i < StingerClipNames.Length; i++) _stingers[i] = App.Audio.Clip(StingerClipNames[i]);
    }

    public static bool isSoundOn => HasInstance && Instance!.soundOn;
    public static bool isMusicOn => HasInstance && Instance!.musicOn;

    /// <summary>Plays a clip once on the source, overlapping other one-shots, when effects are on.</summary>
    public static void PlaySE(AudioSource? source, AudioClip? clip)
    {
        if (!HasInstance || !Instance!.soundOn || source == null || clip == null || !source.IsAlive) return;
        source.PlayOneShot(clip);
    }

    /// <summary>Plays a named effect on the manager's own source (for code without a source of its own).</summary>
    public static void PlaySfx(string clipName)
    {
        if (!HasInstance || !Instance!.soundOn) return;
        PlaySE(Instance.App.Audio.Clip(clipName));
    }

    /// <summary>Plays a clip once on the manager's own source, when effects are on (for a source that is being hidden).</summary>
    public static void PlaySE(AudioClip? clip)
    {
        if (!HasInstance || !Instance!.soundOn || clip == null) return;
        var m = Instance;
        m._ownSource ??= m.GameObject.AddComponent<AudioSource>();
        m._ownSource.PlayOneShot(clip);
    }

    /// <summary>Registers a music source and starts it when music is on.</summary>
    public static void PlayBgm(AudioSource? source)
    {
        if (!HasInstance || source == null) return;
        var m = Instance!;
        if (!m.bgmAudioSources.Contains(source)) m.bgmAudioSources.Add(source);
        if (m.musicOn && !source.IsPlaying) { source.Loop = true; source.Play(); }
    }

    /// <summary>
    /// Registers a music source that plays its clip once (a closing phrase) and starts it when music
    /// is on. Switching music off pauses it and on resumes it; once it has ended it is not started again.
    /// </summary>
    public static void PlayBgmOnce(AudioSource? source)
    {
        if (!HasInstance || source == null) return;
        var m = Instance!;
        if (!m.bgmAudioSources.Contains(source)) m.bgmAudioSources.Add(source);
        m._onceSources.Add(source);
        source.Loop = false;
        if (m.musicOn) source.Play();
    }

    /// <summary>
    /// Plays a stinger over the music when music is on: the new best, a level up, a mission reward,
    /// a super form. A stinger already sounding is not cut; the new one sounds over it.
    /// </summary>
    public static void PlayStinger(StingerKind kind)
    {
        if (!HasInstance || !Instance!.musicOn) return;
        var m = Instance;
        var index = (int)kind;
        if ((uint)index >= (uint)StingerClipNames.Length) return;
        var clip = m._stingers[index] ??= m.App.Audio.Clip(StingerClipNames[index]);
        if (!clip.IsLoaded) return;
        m._stingerSource ??= m.GameObject.CreateChild("Stingers").AddComponent<AudioSource>();
        m._stingerSource.PlayOneShot(clip);
        m._stingerRemain = Math.Max(m._stingerRemain, clip.Length > 0 ? clip.Length : 2f);
    }

    public static void PlayBgm(AudioSource? source, AudioClip? clip)
    {
        if (source == null) return;
        source.Clip = clip;
        PlayBgm(source);
    }

    public static void StopBgm(AudioSource? source)
    {
        if (!HasInstance || source == null) return;
        Instance!.bgmAudioSources.Remove(source);
        Instance._onceSources.Remove(source);
        if (source.IsAlive) source.Stop();
    }

    public static void TurnMusic(bool isOn) => Switch(MUSIC_KEY, isOn);
    public static void TurnSound(bool isOn) => Switch(SOUND_KEY, isOn);

    static void Switch(string key, bool isOn)
    {
        if (!HasInstance) return;
        var settings = Instance!.App.Settings;
        settings.SetInt(key, isOn ? 1 : 0);
        settings.Save();
        Instance.LoadData();
    }

    void LoadData()
    {
        soundOn = App.Settings.GetInt(SOUND_KEY, 1) == 1;
        musicOn = App.Settings.GetInt(MUSIC_KEY, 1) == 1;
        foreach (var s in bgmAudioSources)
        {
            if (!s.IsAlive) continue;
            if (!musicOn) s.Pause();
            else if (s.IsPaused) s.UnPause();
            else if (_onceSources.Contains(s)) continue;
            else if (!s.IsPlaying) { s.Loop = true; s.Play(); }
        }
        if (!musicOn) { _stingerSource?.Stop(); _stingerRemain = 0; }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _stingerRemain = Math.Max(0f, _stingerRemain - dt);
        var duckTo = _stingerRemain > 0 ? stingerDuck : 1f;
        var rate = (1f - stingerDuck) / Math.Max(0.01f, duckTo < _duck ? duckSecondsDown : duckSecondsUp);
        _duck = duckTo < _duck ? Math.Max(duckTo, _duck - rate * dt) : Math.Min(duckTo, _duck + rate * dt);
        checkBgmTimeRemain -= dt;
        if (checkBgmTimeRemain > 0) return;
        checkBgmTimeRemain = checkBgmTimeStep;
        for (int i = bgmAudioSources.Count - 1; i >= 0; i--)
        {
            if (bgmAudioSources[i].IsAlive) continue;
            _onceSources.Remove(bgmAudioSources[i]);
            bgmAudioSources.RemoveAt(i);
        }
    }
}
