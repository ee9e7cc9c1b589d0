using Engine;

/// <summary>
/// The game screen's music. The run's piece is made of layers that start together and stay in step:
/// the base (the clip already on this object's audio source), drums from <see cref="drumsFromHeight"/>,
/// a second melody from <see cref="melodyFromHeight"/>, and the super form's layer while the hero is in
/// one; each fades in and out, never cut. A super form also plays its stinger. When the run ends every
/// layer fades out and, at the results, the game-over phrase plays once on this object's source.
/// </summary>
public sealed class InGameAudio : Behaviour
{
    /// <summary>Scene data: the music of the game-over screen.</summary>
    public AudioClip? gameOverBgm;
    /// <summary>Scene data, declared: the running music is the source's own clip.</summary>
    public AudioClip? runningBgm;
    /// <summary>Scene data: the layers over the base, each on its own child.</summary>
    public AudioClip? drumsBgm, melodyBgm, superBgm;
    /// <summary>Where the height and the hero's form are read.</summary>
    public WorldController? world;
    public float drumsFromHeight = 200f, melodyFromHeight = 500f;
    /// <summary>Volume of every layer at full (the music switch and the master volume apply on top).</summary>
    public float volume = 0.8f;
    public float heightFadeSeconds = 4f, superFadeSeconds = 0.8f, endFadeSeconds = 0.9f;

    AudioSource? _source;
    MusicLayer[] _layers = [];
    bool _ending, _wasSuper;

    AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>The layers, the base first (for the tests and the debug views).</summary>
    public IReadOnlyList<MusicLayer> layers => _layers;

    protected override void Start()
    {
        var list = new List<MusicLayer> { new(Source, 0f, false, endFadeSeconds) { level = 1f } };
        Add(list, "Drums", drumsBgm, drumsFromHeight, false, heightFadeSeconds);
        Add(list, "Melody", melodyBgm, melodyFromHeight, false, heightFadeSeconds);
        Add(list, "Super", superBgm, 0f, true, superFadeSeconds);
        _layers = list.ToArray();
        // Every layer starts in the same frame, so they stay in step; the silent ones at no volume.
        foreach (var layer in _layers)
        {
            layer.source.Volume = layer.level * volume;
            SoundManager.PlayBgm(layer.source);
        }
    }

    void Add(List<MusicLayer> list, string name, AudioClip? clip, float fromHeight, bool duringSuper, float fade)
    {
        if (clip == null || !clip.IsLoaded) return;
        var source = GameObject.CreateChild("Layer." + name).AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.Volume = 0f; });
        list.Add(new MusicLayer(source, fromHeight, duringSuper, fade));
    }

    protected override void Update()
    {
        if (_layers.Length == 0) return;
        var height = world != null ? world.heroY : 0f;
        var inSuper = world?.hero != null && !world.hero.IsNormalForm;
        if (inSuper && !_wasSuper && !_ending) SoundManager.PlayStinger(StingerKind.SuperForm);
        _wasSuper = inSuper;

        var dt = Time.UnscaledDeltaTime;
        var duck = SoundManager.musicDuck;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (!layer.source.IsAlive) continue;
            if (_ending && layer.level <= 0f) continue;
            var target = _ending ? 0f : layer.Wanted(height, inSuper) ? 1f : 0f;
            layer.Step(target, _ending ? dt * layer.fadeSeconds / endFadeSeconds : dt);
            var v = layer.level * volume * duck;
            if (layer.source.Volume != v) layer.source.Volume = v;
            if (_ending && layer.level <= 0f && i > 0) SoundManager.StopBgm(layer.source);
        }
    }

    /// <summary>The run is over: every layer fades out (the fall plays on meanwhile).</summary>
    public void OnRunOver() => _ending = true;

    public void OnGameOver()
    {
        _ending = true;
        for (int i = 1; i < _layers.Length; i++) if (_layers[i].source.IsAlive) SoundManager.StopBgm(_layers[i].source);
        Source.Stop();
        Source.Clip = gameOverBgm;
        Source.Volume = volume;
        if (_layers.Length > 0) _layers[0].level = 0f;
        SoundManager.PlayBgmOnce(Source);
    }
}
