using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Engine;

/// <summary>What loading the settings file had to do.</summary>
public enum SettingsRecovery
{
    /// <summary>The file was read as it is, or there was none yet.</summary>
    None,
    /// <summary>The file was damaged or unreadable; an older good generation was loaded instead.</summary>
    RestoredPrevious,
    /// <summary>The file and every older generation were bad; the store started empty.</summary>
    StartedFromDefaults,
}

/// <summary>
/// Integers and strings by key, kept in one JSON file that carries a checksum of what it holds.
/// <see cref="Save"/> writes it atomically (temporary file, flush, rename, folder sync) and keeps
/// older generations beside it: the last <see cref="RollingGenerations"/> saves
/// (<see cref="PreviousPath"/>, then ".prev2", ".prev3") and the first file replaced on each of the
/// last <see cref="DailyGenerations"/> days of play (".day-yyyyMMdd"). A current file that is
/// damaged, fails its checksum, is unreadable or is not a regular file is never read (a FIFO cannot
/// hang the start) and never saved over: it is moved aside and the newest good generation is loaded;
/// only when none is good does the store start empty. Files written before checksums existed are
/// read as they are.
/// </summary>
public sealed class SettingsStore
{
    public const string PreviousSuffix = ".prev";
    public const string DailyInfix = ".day-";
    /// <summary>Generations kept of the last saves, the newest first.</summary>
    public const int RollingGenerations = 3;
    /// <summary>Days of play of which one generation each is kept.</summary>
    public const int DailyGenerations = 7;
    const string SavedAtField = "savedAt", CheckField = "check";

    readonly string? _path;
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, string> _strings = new();
    /// <summary>Set when the file at the path could be neither read nor moved aside: saving would destroy it.</summary>
    string? _savesRefused;
    readonly string[] _rolling = Array.Empty<string>();
    readonly string? _tmpPath;
    string? _directory;
    // Every save writes into the same buffer, emptied first, so saving makes no garbage after the first time.
    ArrayBufferWriter<byte>? _saveBuffer;
    Utf8JsonWriter? _saveWriter;
    /// <summary>The UTC day whose daily generation is known to exist.</summary>
    int _dailyDone = -1;

    /// <summary>The clock of saves and of daily generations; tests set it.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public SettingsStore(string path)
    {
        _path = path;
        _rolling = new string[RollingGenerations];
        for (int i = 0; i < RollingGenerations; i++) _rolling[i] = path + PreviousSuffix + (i == 0 ? "" : (i + 1).ToString(CultureInfo.InvariantCulture));
        _tmpPath = path + ".tmp";
        Load();
    }

    SettingsStore() { }

    public static SettingsStore InMemory() => new();

    public string? FilePath => _path;
    /// <summary>The generation the last save replaced.</summary>
    public string? PreviousPath => _rolling.Length > 0 ? _rolling[0] : null;
    public SettingsRecovery Recovery { get; private set; }
    /// <summary>What was wrong with the file found at start, when anything was.</summary>
    public string? LoadProblem { get; private set; }
    /// <summary>Set when the file found at start could not be read and was moved aside.</summary>
    public string? KeptAsidePath { get; private set; }
    /// <summary>When the generation loaded in place of a bad file was saved (UTC), after a restore.</summary>
    public DateTime? RestoredFrom { get; private set; }
    /// <summary>The file a restore took its values from.</summary>
    public string? RestoredPath { get; private set; }
    /// <summary>True when a file was found at start (any generation): the store holds a player's values, not a first start.</summary>
    public bool HadFile { get; private set; }
    public int SaveCount { get; private set; }
    /// <summary>Why the last save failed; null once a save succeeds.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Raised on every failed save with the file and the reason, as "'path' (reason)".</summary>
    public event Action<string>? SaveFailed;

    public sealed class FileModel
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> strings = new();
        /// <summary>Unix seconds of the save; absent in files written before checksums.</summary>
        public long? savedAt;
        /// <summary>The checksum of the fields above; absent in files written before checksums.</summary>
        public string? check;
    }

    enum ReadResult { Missing, Good, Bad }

    /// <summary>Every older generation, the newest first: the rolling ones, then the daily ones by day.</summary>
    public IReadOnlyList<string> OlderGenerations()
    {
        if (_path == null) return Array.Empty<string>();
        var list = new List<string>(_rolling);
        list.AddRange(DailyFiles().OrderByDescending(p => p, StringComparer.Ordinal));
        return list;
    }

    IEnumerable<string> DailyFiles()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(_path!))!;
        var prefix = Path.GetFileName(_path!) + DailyInfix;
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        try { return Directory.EnumerateFiles(dir, prefix + "*").Where(p => IsDailyName(Path.GetFileName(p), prefix)).ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    static bool IsDailyName(string name, string prefix)
        => name.Length == prefix.Length + 8 && name.StartsWith(prefix, StringComparison.Ordinal) && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    void Load()
    {
        if (_path == null) return;
        var current = Read(_path, out var model, out var problem);
        if (current == ReadResult.Good)
        {
            HadFile = true;
            Apply(model!);
            return;
        }
        if (current == ReadResult.Missing)
        {
            // A save cut between its renames leaves its complete temporary file: finish that save.
            if (Read(_tmpPath!, out var pending, out _) == ReadResult.Good)
            {
                try
                {
                    File.Move(_tmpPath!, _path);
                    HadFile = true;
                    Apply(pending!);
                    Log.Info($"Settings: finished the save that was cut short ('{_tmpPath}' became '{_path}').");
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Settings: the save that was cut short could not be finished ('{_tmpPath}')", e);
                }
            }
            var older = NewestGood(null, out var olderModel, out var olderPath);
            if (older == null) return;
            HadFile = true;
            Apply(olderModel!);
            Restored(olderModel!, olderPath!, "the settings file was missing");
            Log.Error($"Settings file '{_path}' is missing; loaded the older generation '{olderPath}'.");
            return;
        }

        HadFile = true;
        LoadProblem = problem;
        KeptAsidePath = AtomicFile.KeepAside(_path, "unreadable settings");
        if (KeptAsidePath == null) _savesRefused = $"'{_path}' (it {problem} and could not be moved aside)";
        var kept = KeptAsidePath != null ? $"kept it as '{KeptAsidePath}'" : "left it in place and will not save over it";
        var good = NewestGood(null, out var goodModel, out var goodPath);
        if (good != null)
        {
            Apply(goodModel!);
            Restored(goodModel!, goodPath!, problem);
            Log.Error($"Settings file '{_path}' {problem}; {kept} and loaded the last good generation '{goodPath}'{Differences(model, goodModel!)}.");
            return;
        }
        Recovery = SettingsRecovery.StartedFromDefaults;
        Log.Error($"Settings file '{_path}' {problem}; {kept} and started from defaults (no older generation is good).");
    }

    /// <summary>
    /// The newest older generation that reads well and that <paramref name="accept"/> (when given)
    /// finds sound; null when there is none.
    /// </summary>
    string? NewestGood(Func<SettingsStore, string?>? accept, out FileModel? model, out string? path)
    {
        foreach (var candidate in OlderGenerations())
        {
            if (Read(candidate, out model, out var why) != ReadResult.Good)
            {
                if (why.Length > 0) Log.Info($"Settings: the older generation '{candidate}' {why}; not used.");
                continue;
            }
            if (accept != null)
            {
                var view = InMemory();
                view.Apply(model!);
                var problem = accept(view);
                if (problem != null) { Log.Info($"Settings: the older generation '{candidate}' is not used: {problem}."); continue; }
            }
            path = candidate;
            return candidate;
        }
        model = null;
        path = null;
        return null;
    }

    void Restored(FileModel model, string path, string problem)
    {
        Recovery = SettingsRecovery.RestoredPrevious;
        LoadProblem ??= problem;
        RestoredPath = path;
        RestoredFrom = model.savedAt is long s ? DateTimeOffset.FromUnixTimeSeconds(s).UtcDateTime : SafeWriteTime(path);
    }

    static DateTime? SafeWriteTime(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// For an owner that finds what the store holds unsound (a record inside it that cannot be read):
    /// loads the newest older generation that <paramref name="accept"/> passes (it answers null for a
    /// sound store, else what is wrong), after moving the current file aside, so that the next save
    /// rotates no good generation away. When none passes, the current file is still moved aside and the
    /// values stay as they are. True when a generation was restored.
    /// </summary>
    public bool RestoreOlder(Func<SettingsStore, string?> accept, string problem)
    {
        if (_path == null) return false;
        var found = NewestGood(accept, out var model, out var path);
        // Whatever happens next is saved without pushing a good generation out of the rolling ones.
        if (FileSystemProbe.KindOf(_path) != FileKind.Missing && _savesRefused == null)
        {
            var aside = AtomicFile.KeepAside(_path, "settings with an unsound record");
            if (aside != null) KeptAsidePath = aside;
            else _savesRefused = $"'{_path}' ({problem}, and it could not be moved aside)";
        }
        LoadProblem = problem;
        if (found == null)
        {
            if (Recovery == SettingsRecovery.None || Recovery == SettingsRecovery.RestoredPrevious) Recovery = SettingsRecovery.StartedFromDefaults;
            Log.Error($"Settings: {problem}, and no older generation holds a sound one.");
            return false;
        }
        var before = Snapshot();
        _ints.Clear();
        _strings.Clear();
        Apply(model!);
        Restored(model!, path!, problem);
        Log.Error($"Settings: {problem}; loaded the older generation '{path}' (saved {RestoredFrom:u}){Differences(before, model!)}.");
        return true;
    }

    /// <summary>True when an older generation reads well and <paramref name="accept"/> finds it sound; changes nothing.</summary>
    public bool HasOlder(Func<SettingsStore, string?> accept) => _path != null && NewestGood(accept, out _, out _) != null;

    FileModel Snapshot() => new() { ints = new(_ints), strings = new(_strings) };

    /// <summary>", keys that differ: a, b" naming what a restore changed, or "".</summary>
    static string Differences(FileModel? bad, FileModel good)
    {
        if (bad == null) return "";
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var kv in bad.ints) if (!good.ints.TryGetValue(kv.Key, out var v) || v != kv.Value) keys.Add(kv.Key);
        foreach (var kv in good.ints) if (!bad.ints.ContainsKey(kv.Key)) keys.Add(kv.Key);
        foreach (var kv in bad.strings) if (!good.strings.TryGetValue(kv.Key, out var v) || v != kv.Value) keys.Add(kv.Key);
        foreach (var kv in good.strings) if (!bad.strings.ContainsKey(kv.Key)) keys.Add(kv.Key);
        return keys.Count == 0 ? "" : $"; keys that differ: {string.Join(", ", keys)}";
    }

    /// <summary>Reads one generation; only a regular file is opened. <paramref name="model"/> is what could be parsed, even when bad.</summary>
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
        return Parse(text, out model, out problem);
    }

    static ReadResult Parse(string text, out FileModel? model, out string problem)
    {
        problem = "";
        if (!Json.TryDeserialize(text, out model, out var error) || model!.ints == null || model.strings == null)
        {
            problem = $"is damaged ({error ?? "missing sections"})";
            model = null;
            return ReadResult.Bad;
        }
        if (model.check == null)
        {
            // Written before checksums: a file with a time but no checksum lost it.
            if (model.savedAt != null) { problem = "is damaged (its checksum is missing)"; return ReadResult.Bad; }
            return ReadResult.Good;
        }
        Span<char> expected = stackalloc char[CheckChars];
        var scratch = new ArrayBufferWriter<byte>(text.Length + 64);
        using (var w = new Utf8JsonWriter(scratch)) Checksum(w, scratch, model.ints, model.strings, model.savedAt ?? 0, expected);
        if (!expected.SequenceEqual(model.check))
        {
            problem = "is damaged (its checksum does not match)";
            return ReadResult.Bad;
        }
        return ReadResult.Good;
    }

    const int CheckChars = 32;

    /// <summary>Writes the checked part of the file (an unclosed object) and the checksum of its bytes into <paramref name="check"/>.</summary>
    static void Checksum(Utf8JsonWriter w, ArrayBufferWriter<byte> buffer, Dictionary<string, int> ints, Dictionary<string, string> strings, long savedAt, Span<char> check)
    {
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var kv in ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var kv in strings) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteNumber(SavedAtField, savedAt);
        w.Flush();
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(buffer.WrittenSpan, hash);
        Convert.TryToHexStringLower(hash[..(CheckChars / 2)], check, out _);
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
    /// <summary>True when the store holds no key at all.</summary>
    public bool IsEmpty => _ints.Count == 0 && _strings.Count == 0;

    /// <summary>Writes every key to disk. A failed write is logged, raises <see cref="SaveFailed"/> and returns false; memory keeps the values.</summary>
    public bool Save()
    {
        SaveCount++;
        if (_path == null) return true;
        if (_savesRefused != null) return Failed(_savesRefused);
        try
        {
            _directory ??= Path.GetDirectoryName(Path.GetFullPath(_path))!;
            var now = UtcNow();
            AtomicFile.WriteTemp(_tmpPath!, Encode(now), _directory);
            KeepDaily(now);
            AtomicFile.Rotate(_path, _tmpPath!, _rolling, _directory);
            if (SaveError != null) Log.Info($"Settings saved to '{_path}' again.");
            SaveError = null;
            return true;
        }
        catch (Exception e)
        {
            return Failed($"'{_path}' ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>
    /// Before the first rotation of a day, copies the current file to that day's generation and
    /// drops daily generations past <see cref="DailyGenerations"/>. A failure here costs only the copy.
    /// </summary>
    void KeepDaily(DateTime now)
    {
        var day = now.Year * 10000 + now.Month * 100 + now.Day;
        if (day == _dailyDone) return;
        try
        {
            if (FileSystemProbe.KindOf(_path!) != FileKind.Regular) return;
            var dailyPath = _path + DailyInfix + day.ToString("D8", CultureInfo.InvariantCulture);
            if (!File.Exists(dailyPath)) File.Copy(_path!, dailyPath);
            _dailyDone = day;
            var daily = DailyFiles().OrderByDescending(p => p, StringComparer.Ordinal).ToList();
            for (int i = DailyGenerations; i < daily.Count; i++) File.Delete(daily[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings: the day's generation of '{_path}' could not be kept ({e.Message})");
        }
    }

    /// <summary>The file's JSON with its time and checksum, in the store's buffer (valid until the next save).</summary>
    ReadOnlySpan<byte> Encode(DateTime now)
    {
        var buffer = _saveBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var w = _saveWriter ??= new Utf8JsonWriter(buffer);
        // A save that failed half-way may have left the writer inside an object.
        w.Reset(buffer);
        Span<char> check = stackalloc char[CheckChars];
        Checksum(w, buffer, _ints, _strings, new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Utc)).ToUnixTimeSeconds(), check);
        w.WriteString(CheckField, check);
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
