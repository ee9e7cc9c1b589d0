using Engine;

/// <summary>
/// The switchboard for music and sound effects, stored under <see cref="MUSIC_KEY"/> and
/// <see cref="SOUND_KEY"/>. Effects go through <see cref="PlaySE(AudioSource, AudioClip)"/>, which
/// stays silent while effects are off; music sources are registered with <see cref="PlayBgm(AudioSource)"/>
/// so that switching music off pauses them all and switching it on plays them again.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string SOUND_KEY = "SOUND_KEY";
    public const string MUSIC_KEY = "MUSIC_KEY";

    // Short effects for the moments of a result; the music's stingers may take their names' place.
    public const string StingNewBest = "sting_new_best";
    public const string StingLevelUp = "sting_level_up";
    public const string StingMissionReward = "sting_mission_reward";

    public bool soundOn = true;
    public bool musicOn = true;
    public readonly List<AudioSource> bgmAudioSources = new();
    public float checkBgmTimeStep = 0.25f;
    public float checkBgmTimeRemain;
    AudioSource? _ownSource;

    protected override void OnSingletonAwake() => LoadData();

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
            else if (!s.IsPlaying) { s.Loop = true; s.Play(); }
        }
    }

    protected override void Update()
    {
        checkBgmTimeRemain -= Time.UnscaledDeltaTime;
        if (checkBgmTimeRemain > 0) return;
        checkBgmTimeRemain = checkBgmTimeStep;
        for (int i = bgmAudioSources.Count - 1; i >= 0; i--)
            if (!bgmAudioSources[i].IsAlive) bgmAudioSources.RemoveAt(i);
    }
}
