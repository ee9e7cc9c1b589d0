using System.Text.Json;

namespace Engine;

/// <summary>
/// Integers and strings by key, kept in one JSON file. <see cref="Save"/> writes it atomically
/// (temporary file, flush, rename). A damaged file is kept aside under another name, the store
/// starts empty and one clear line goes to the log.
/// </summary>
public sealed class SettingsStore
{
    readonly string? _path;
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, string> _strings = new();

    public SettingsStore(string path)
    {
        _path = path;
        Load();
    }

    SettingsStore() { }

    public static SettingsStore InMemory() => new();

    public string? FilePath => _path;
    /// <summary>Set when the file found at start could not be read and was moved aside.</summary>
    public string? KeptAsidePath { get; private set; }
    public int SaveCount { get; private set; }

    public sealed class FileModel
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> strings = new();
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) { Log.Error($"Settings file '{_path}' could not be read", e); return; }
        if (!Json.TryDeserialize<FileModel>(text, out var model, out var error) || model!.ints == null || model.strings == null)
        {
            KeptAsidePath = AtomicFile.KeepAside(_path, "unreadable settings");
            Log.Error($"Settings file '{_path}' is damaged ({error ?? "missing sections"}); kept it as '{KeptAsidePath}' and started from defaults.");
            return;
        }
        foreach (var kv in model.ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in model.strings) if (kv.Value != null) _strings[kv.Key] = kv.Value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value ?? ""; }
    public void DeleteKey(string key) { _ints.Remove(key); _strings.Remove(key); }
    public void DeleteAll() { _ints.Clear(); _strings.Clear(); }

    /// <summary>Writes every key to disk. A failed write is logged and returns false; memory keeps the values.</summary>
    public bool Save()
    {
        SaveCount++;
        if (_path == null) return true;
        try
        {
            var model = new FileModel { ints = new(_ints), strings = new(_strings) };
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(model, Json.Options));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Settings could not be saved to '{_path}'", e);
            return false;
        }
    }
}
