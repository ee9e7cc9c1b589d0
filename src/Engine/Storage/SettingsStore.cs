using System.Buffers;
using System.Text.Json;

namespace Engine;

/// <summary>What loading the settings file had to do.</summary>
public enum SettingsRecovery
{
    /// <summary>The file was read as it is, or there was none yet.</summary>
    None,
    /// <summary>The file was damaged or unreadable; the last good generation was loaded instead.</summary>
    RestoredPrevious,
    /// <summary>The file and its last good generation were both bad; the store started empty.</summary>
    StartedFromDefaults,
}

/// <summary>
/// Integers and strings by key, kept in one JSON file. <see cref="Save"/> writes it atomically
/// (temporary file, flush, rename, folder sync) and keeps the generation it replaces beside it
/// under <see cref="PreviousPath"/>. A current file that is damaged, unreadable or not a regular
/// file is never read (a FIFO cannot hang the start) and never saved over: it is moved aside and
/// the last good generation is loaded; only when both are bad does the store start empty.
/// </summary>
public sealed class SettingsStore
{
    public const string PreviousSuffix = ".prev";

    readonly string? _path;
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, string> _strings = new();
    /// <summary>Set when the file at the path could be neither read nor moved aside: saving would destroy it.</summary>
    string? _savesRefused;
    readonly string? _previousPath, _tmpPath;
    string? _directory;
    // Every save writes into the same buffer, emptied first, so saving makes no garbage after the first time.
    ArrayBufferWriter<byte>? _saveBuffer;
    Utf8JsonWriter? _saveWriter;

    public SettingsStore(string path)
    {
        _path = path;
        _previousPath = path + PreviousSuffix;
        _tmpPath = path + ".tmp";
        Load();
    }

    SettingsStore() { }

    public static SettingsStore InMemory() => new();

    public string? FilePath => _path;
    public string? PreviousPath => _previousPath;
    public SettingsRecovery Recovery { get; private set; }
    /// <summary>What was wrong with the file found at start, when anything was.</summary>
    public string? LoadProblem { get; private set; }
    /// <summary>Set when the file found at start could not be read and was moved aside.</summary>
    public string? KeptAsidePath { get; private set; }
    public int SaveCount { get; private set; }
    /// <summary>Why the last save failed; null once a save succeeds.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Raised on every failed save with the file and the reason, as "'path' (reason)".</summary>
    public event Action<string>? SaveFailed;

    public sealed class FileModel
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> strings = new();
    }

    enum ReadResult { Missing, Good, Bad }

    void Load()
    {
        if (_path == null) return;
        var previous = PreviousPath!;
        switch (Read(_path, out var model, out var problem))
        {
            case ReadResult.Good:
                Apply(model!);
                return;
            case ReadResult.Missing:
                // A save stopped between its two renames leaves only the previous generation.
                if (Read(previous, out var older, out _) != ReadResult.Good) return;
                Apply(older!);
                Recovery = SettingsRecovery.RestoredPrevious;
                LoadProblem = "the settings file was missing";
                Log.Error($"Settings file '{_path}' is missing; loaded the last good generation '{previous}'.");
                return;
        }

        LoadProblem = problem;
        KeptAsidePath = AtomicFile.KeepAside(_path, "unreadable settings");
        if (KeptAsidePath == null) _savesRefused = $"'{_path}' (it {problem} and could not be moved aside)";
        var kept = KeptAsidePath != null ? $"kept it as '{KeptAsidePath}'" : "left it in place and will not save over it";
        var previousResult = Read(previous, out var good, out var previousProblem);
        if (previousResult == ReadResult.Good)
        {
            Apply(good!);
            Recovery = SettingsRecovery.RestoredPrevious;
            Log.Error($"Settings file '{_path}' {problem}; {kept} and loaded the last good generation '{previous}'.");
            return;
        }
        Recovery = SettingsRecovery.StartedFromDefaults;
        var previousAside = previousResult == ReadResult.Bad ? AtomicFile.KeepAside(previous, "unreadable settings") : null;
        var previousNote = previousResult == ReadResult.Bad
            ? $"; the last good generation {previousProblem} too{(previousAside != null ? $" (kept as '{previousAside}')" : "")}"
            : "";
        Log.Error($"Settings file '{_path}' {problem}; {kept} and started from defaults{previousNote}.");
    }

    /// <summary>Reads one generation; only a regular file is opened.</summary>
    static ReadResult Read(string path, out FileModel? model, out string problem)
    {
        model = null;
        problem = "";
        switch (FileSystemProbe.KindOf(path))
        {
            case FileKind.Missing: return ReadResult.Missing;
            case FileKind.Directory: problem = "is a directory"; return ReadResult.Bad;
            case FileKind.Special: problem = "is not a regular file"; return ReadResult.Bad;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return ReadResult.Bad;
        }
        if (!Json.TryDeserialize(text, out model, out var error) || model!.ints == null || model.strings == null)
        {
            problem = $"is damaged ({error ?? "missing sections"})";
            model = null;
            return ReadResult.Bad;
        }
        return ReadResult.Good;
    }

    void Apply(FileModel model)
    {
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

    /// <summary>Writes every key to disk. A failed write is logged, raises <see cref="SaveFailed"/> and returns false; memory keeps the values.</summary>
    public bool Save()
    {
        SaveCount++;
        if (_path == null) return true;
        if (_savesRefused != null) return Failed(_savesRefused);
        try
        {
            _directory ??= Path.GetDirectoryName(Path.GetFullPath(_path))!;
            AtomicFile.WriteAllBytes(_path, Encode(), _previousPath, _tmpPath!, _directory);
            if (SaveError != null) Log.Info($"Settings saved to '{_path}' again.");
            SaveError = null;
            return true;
        }
        catch (Exception e)
        {
            return Failed($"'{_path}' ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>The file's JSON, as <see cref="FileModel"/> is written, in the store's buffer (valid until the next save).</summary>
    ReadOnlySpan<byte> Encode()
    {
        var buffer = _saveBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var w = _saveWriter ??= new Utf8JsonWriter(buffer);
        // A save that failed half-way may have left the writer inside an object.
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    bool Failed(string reason)
    {
        SaveError = reason;
        Log.Error($"Settings could not be saved to {reason}");
        try { SaveFailed?.Invoke(reason); }
        catch (Exception e) { Log.Error("A SaveFailed listener failed", e); }
        return false;
    }
}
