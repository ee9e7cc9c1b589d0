using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Tallup.Desktop;

/// <summary>
/// Passes every log line on and keeps the last ones; when the game stops on an error it writes a
/// short report (version, platform, the whole exception, those lines) into the data folder and
/// leaves a note so the next start can say where the report is.
/// </summary>
public sealed class CrashReporter : ILogSink
{
    public const int KeptLines = 40;
    /// <summary>Older reports beyond this many are deleted when a new one is written (names sort by time).</summary>
    public const int KeptReports = 10;
    /// <summary>Holds the path of the newest report that no start has mentioned yet.</summary>
    public const string PendingFile = "unread-crash.txt";
    const string Prefix = "crash-";

    readonly ILogSink _inner;
    readonly string _dataDir;
    readonly string[] _lines = new string[KeptLines];
    int _next, _count;

    public CrashReporter(string dataDir, ILogSink inner)
    {
        _dataDir = dataDir;
        _inner = inner;
    }

    public void Write(string line) => Write(line, null);

    public void Write(string line, Exception? error)
    {
        if (error != null) _inner.Write(line, error);
        else _inner.Write(line);
        lock (_lines)
        {
            _lines[_next] = line;
            _next = (_next + 1) % KeptLines;
            if (_count < KeptLines) _count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (_lines)
        {
            var list = new List<string>(_count);
            for (int i = 0; i < _count; i++) list.Add(_lines[(_next - _count + i + KeptLines) % KeptLines]);
            return list;
        }
    }

    /// <summary>Writes the report and the note for the next start; the report's path, or null when it could not be written.</summary>
    public string? Report(Exception error, DateTime? at = null)
    {
        var when = at ?? DateTime.Now;
        try
        {
            Directory.CreateDirectory(_dataDir);
            var path = FreePath(when);
            File.WriteAllText(path, Text(error, when));
            File.WriteAllText(Path.Combine(_dataDir, PendingFile), path);
            Prune(path);
            Log.Error($"A crash report was written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The crash report could not be written", e);
            return null;
        }
    }

    /// <summary>The report a previous run left unmentioned, if it still exists; the note is removed so it is said once.</summary>
    public static string? TakePending(string dataDir)
    {
        var note = Path.Combine(dataDir, PendingFile);
        try
        {
            if (!File.Exists(note)) return null;
            var path = File.ReadAllText(note).Trim();
            File.Delete(note);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The note about the last crash could not be read", e);
            return null;
        }
    }

    string Text(Exception error, DateTime when)
    {
        var s = new StringBuilder();
        s.AppendLine($"{GameInfo.Title} {GameInfo.Version} stopped on an error at {when.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}.");
        s.AppendLine($"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        s.AppendLine();
        s.AppendLine(error.ToString());
        s.AppendLine();
        var lines = RecentLines();
        s.AppendLine($"Last {lines.Count} log lines:");
        foreach (var l in lines) s.AppendLine(l);
        return s.ToString();
    }

    string FreePath(DateTime when)
    {
        var stem = Path.Combine(_dataDir, Prefix + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".txt";
        for (int i = 2; File.Exists(path); i++) path = $"{stem}-{i}.txt";
        return path;
    }

    void Prune(string keep)
    {
        var old = Directory.GetFiles(_dataDir, Prefix + "*.txt")
            .Where(p => p != keep)
            .OrderByDescending(p => Path.GetFileName(p), StringComparer.Ordinal)
            .Skip(KeptReports - 1);
        foreach (var p in old) File.Delete(p);
    }
}
