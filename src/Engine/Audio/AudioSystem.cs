using System.Text.Json;

namespace Engine;

/// <summary>
/// The app's sound: the clip table and the backend. Clips are found by name through
/// <c>sounds/sounds.json</c> under the assets folder, else at <c>sounds/&lt;name&gt;.wav</c> or
/// <c>music/&lt;name&gt;.wav</c>. A clip that cannot be found or loaded is logged once and plays nothing.
/// </summary>
public sealed class AudioSystem
{
    readonly App _app;
    readonly Dictionary<string, AudioClip> _clips = new();
    readonly Dictionary<string, AudioClip> _streams = new();
    readonly Dictionary<string, Entry> _manifest = new();
    bool _manifestLoaded;
    float _masterVolume = 1f;

    readonly record struct Entry(string File, bool Loop, float Seconds, bool Stream);

    internal AudioSystem(App app, IAudioBackend backend)
    {
        _app = app;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>False on the silent backend: nothing is heard, but everything else works.</summary>
    public bool Available => Backend.Available;

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>A clip by name; files under <c>music/</c> (or marked <c>"stream": true</c>) are streamed.</summary>
    public AudioClip Clip(string name) => Get(name, forceStream: false);

    /// <summary>A clip by name, always streamed (background music).</summary>
    public AudioClip Music(string name) => Get(name, forceStream: true);

    /// <summary>True when the sound list or the fallback folders have a file for the name.</summary>
    public bool HasClip(string name)
    {
        LoadManifest();
        return Resolve(name, out _) != null;
    }

    /// <summary>The names in the sound list.</summary>
    public IEnumerable<string> ClipNames { get { LoadManifest(); return _manifest.Keys; } }

    internal void Update()
    {
        try { Backend.Update(); }
        catch (Exception e) { Log.Error("Audio update failed", e); }
    }

    AudioClip Get(string name, bool forceStream)
    {
        var table = forceStream ? _streams : _clips;
        if (table.TryGetValue(name, out var clip)) return clip;
        LoadManifest();
        var relative = Resolve(name, out var entry);
        var stream = forceStream || entry.Stream;
        if (relative == null)
        {
            Log.Error(_manifest.TryGetValue(name, out var listed)
                ? $"Sound '{name}': the listed file '{listed.File}' is missing; it will play nothing."
                : $"Sound '{name}' is not in the sound list and has no file; it will play nothing.");
            clip = new AudioClip(name, "", stream, entry.Loop, 0, 0);
        }
        else
        {
            var full = Path.GetFullPath(Path.Combine(_app.Assets.Root, relative));
            int handle = 0;
            try { handle = Backend.LoadClip(full, stream); }
            catch (Exception e) { Log.Error($"Sound '{name}' ({full}) failed to load", e); }
            if (handle == 0) Log.Error($"Sound '{name}' ({full}) could not be loaded; it will play nothing.");
            clip = new AudioClip(name, full, stream, entry.Loop, entry.Seconds, handle);
        }
        table[name] = clip;
        return clip;
    }

    /// <summary>The file for a name, relative to the assets folder; null when there is none.</summary>
    string? Resolve(string name, out Entry entry)
    {
        if (_manifest.TryGetValue(name, out entry))
        {
            if (File.Exists(Path.Combine(_app.Assets.Root, entry.File))) return entry.File;
        }
        entry = default;
        var sound = Path.Combine("sounds", name + ".wav");
        if (File.Exists(Path.Combine(_app.Assets.Root, sound))) return sound;
        var music = Path.Combine("music", name + ".wav");
        if (File.Exists(Path.Combine(_app.Assets.Root, music)))
        {
            entry = new Entry(music, false, 0, true);
            return music;
        }
        return null;
    }

    void LoadManifest()
    {
        if (_manifestLoaded) return;
        _manifestLoaded = true;
        var path = Path.Combine(_app.Assets.Root, "sounds", "sounds.json");
        if (!File.Exists(path)) { Log.Error($"Sound list '{path}' not found; clips are looked up by file name."); return; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var e in doc.RootElement.GetProperty("clips").EnumerateArray())
            {
                var name = e.GetProperty("name").GetString();
                var file = e.GetProperty("file").GetString();
                if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(file)) continue;
                var loop = e.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
                var seconds = e.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : 0f;
                var stream = (e.TryGetProperty("stream", out var st) && st.ValueKind == JsonValueKind.True)
                    || file.StartsWith("music/", StringComparison.Ordinal);
                _manifest[name] = new Entry(file, loop, seconds, stream);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Sound list '{path}' is unreadable ({ex.Message}); clips are looked up by file name.");
        }
    }
}
