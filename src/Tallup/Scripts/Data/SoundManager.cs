using Engine;

/// <summary>
/// The switchboard for music and sound effects, stored under <see cref="MUSIC_KEY"/> and
/// <see cref="SOUND_KEY"/>. Clips are named by their path under <c>assets/sounds</c> without the
/// extension; a clip that does not exist plays nothing and is not an error.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string SOUND_KEY = "SOUND_KEY";
    public const string MUSIC_KEY = "MUSIC_KEY";

    static readonly string[] Extensions = { ".ogg", ".wav" };

    readonly Dictionary<string, int> _clips = new();
    bool _soundOn = true;
    bool _musicOn = true;
    string? _musicName;
    int _musicVoice;

    protected override void OnSingletonAwake() => LoadData();

    public static bool isSoundOn => HasInstance && Instance!._soundOn;
    public static bool isMusicOn => HasInstance && Instance!._musicOn;

    /// <summary>The music asked for last, playing or waiting for music to be switched on.</summary>
    public static string? currentMusic => HasInstance ? Instance!._musicName : null;

    /// <summary>Makes <paramref name="name"/> the background music; it plays while music is on.</summary>
    public static void PlayMusic(string name)
    {
        if (!HasInstance) return;
        var m = Instance!;
        if (m._musicName == name && m._musicVoice != 0) return;
        m.StopVoice();
        m._musicName = name;
        if (m._musicOn) m.StartMusic();
    }

    public static void StopMusic()
    {
        if (!HasInstance) return;
        Instance!.StopVoice();
        Instance._musicName = null;
    }

    /// <summary>Plays an effect once, when effects are on.</summary>
    public static void PlaySfx(string name)
    {
        if (!HasInstance || !Instance!._soundOn) return;
        var clip = Instance.Clip(name);
        if (clip != 0) Instance.App.Audio.Backend.Play(clip, 1f, loop: false);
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
        _soundOn = App.Settings.GetInt(SOUND_KEY, 1) == 1;
        _musicOn = App.Settings.GetInt(MUSIC_KEY, 1) == 1;
        if (!_musicOn) StopVoice();
        else if (_musicName != null && _musicVoice == 0) StartMusic();
    }

    void StartMusic()
    {
        var clip = Clip(_musicName!);
        _musicVoice = clip != 0 ? App.Audio.Backend.Play(clip, 1f, loop: true) : 0;
    }

    void StopVoice()
    {
        if (_musicVoice != 0) App.Audio.Backend.Stop(_musicVoice);
        _musicVoice = 0;
    }

    int Clip(string name)
    {
        if (_clips.TryGetValue(name, out var id)) return id;
        id = 0;
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(App.Assets.Root, "sounds", name + ext);
            if (!File.Exists(path)) continue;
            id = App.Audio.Backend.LoadClip(path, stream: name.StartsWith("music/", StringComparison.Ordinal));
            if (id != 0) break;
        }
        _clips[name] = id;
        return id;
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance) StopVoice();
        base.OnDestroy();
    }
}
