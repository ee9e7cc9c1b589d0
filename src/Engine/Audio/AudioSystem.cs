using System.Text.Json;

namespace Engine;

/// <summary>
/// The app's sound: the clip table and the backend. Clips are found by name through the sound
/// lists under the assets folder (<c>sounds/sounds.json</c>, then <c>music/music.json</c>, which
/// may add to it), else at <c>sounds/&lt;name&gt;.wav</c> or <c>.ogg</c>, or <c>music/&lt;name&gt;.ogg</c>
/// or <c>.wav</c>. A clip that cannot be found or loaded is logged once and plays nothing.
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

    static readonly string[] FallbackExtensions = [".ogg", ".wav"];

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

    /// <summary>
    /// Loads every listed clip that is not streamed, so that no effect is read from disk in the
    /// frame it first plays. Nothing is loaded where nothing can be heard.
    /// </summary>
    public void PreloadEffects()
    {
        if (!Available) return;
        LoadManifest();
        foreach (var (name, entry) in _manifest)
            if (!entry.Stream) Get(name, forceStream: false);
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
        foreach (var ext in FallbackExtensions)
        {
            var sound = Path.Combine("sounds", name + ext);
            if (File.Exists(Path.Combine(_app.Assets.Root, sound))) return sound;
        }
        foreach (var ext in FallbackExtensions)
        {
            var music = Path.Combine("music", name + ext);
            if (!File.Exists(Path.Combine(_app.Assets.Root, music))) continue;
            entry = new Entry(music, false, 0, true);
            return music;
        }
        return null;
    }

    /// <summary>
    /// Reads the sound lists, each whole or not at all: a list that is not readable JSON of the
    /// expected shape adds no entry (clips are then looked up by file name); inside a readable list
    /// each bad entry (no name or file, a length that is not a finite number of at least 0, a flag
    /// that is not true or false) is refused with one log line and the others are used. The music
    /// list is optional; the effects' list is expected.
    /// </summary>
    void LoadManifest()
    {
        if (_manifestLoaded) return;
        _manifestLoaded = true;
        LoadList(Path.Combine(_app.Assets.Root, "sounds", "sounds.json"), required: true);
        LoadList(Path.Combine(_app.Assets.Root, "music", "music.json"), required: false);
    }

    void LoadList(string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) Log.Error($"Sound list '{path}' not found; clips are looked up by file name.");
            return;
        }
        var loaded = new Dictionary<string, Entry>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("clips", out var clips) || clips.ValueKind != JsonValueKind.Array)
                throw new FormatException("it has no \"clips\" array");
            int index = 0;
            foreach (var e in clips.EnumerateArray())
            {
                if (ReadEntry(e, out var name, out var entry, out var problem)) loaded[name] = entry;
                else Log.Error($"Sound list '{path}': entry {index} refused ({problem}).");
                index++;
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound list '{path}' is unreadable ({ex.Message}); clips are looked up by file name.");
            return;
        }
        foreach (var kv in loaded) _manifest[kv.Key] = kv.Value;
    }

    static bool ReadEntry(JsonElement e, out string name, out Entry entry, out string problem)
    {
        name = "";
        entry = default;
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
        name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
        var file = e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() ?? "" : "";
        if (name.Length == 0) { problem = "no name"; return false; }
        if (file.Length == 0) { problem = $"'{name}' has no file"; return false; }
        if (!Flag(e, "loop", out var loop) || !Flag(e, "stream", out var stream)) { problem = $"'{name}': loop and stream must be true or false"; return false; }
        var seconds = 0f;
        if (e.TryGetProperty("seconds", out var s)
            && (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out seconds) || !float.IsFinite(seconds) || seconds < 0))
        {
            problem = $"'{name}': seconds must be a finite number of at least 0";
            return false;
        }
        entry = new Entry(file, loop, seconds, stream || file.StartsWith("music/", StringComparison.Ordinal));
        return true;
    }

    static bool Flag(JsonElement e, string key, out bool value)
    {
        value = false;
        if (!e.TryGetProperty(key, out var v)) return true;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = v.ValueKind == JsonValueKind.True;
        return true;
    }
}
