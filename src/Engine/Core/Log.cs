namespace Engine;

/// <summary>Receives every diagnostic line.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The engine's log. Every line is written at error level, so it shows in any build; the host
/// decides where lines go (stderr, a log file, a test's buffer).
/// </summary>
public static class Log
{
    static ILogSink _sink = new StderrSink();

    public static ILogSink Sink
    {
        get => _sink;
        set => _sink = value ?? new StderrSink();
    }

    public static void Error(string message)
    {
        try { _sink.Write(message); }
        catch { /* a broken sink must never take the game down */ }
    }

    public static void Error(string context, Exception e) => Error($"{context}: {e.GetType().Name}: {e.Message}");

    sealed class StderrSink : ILogSink
    {
        public void Write(string line) => Console.Error.WriteLine(line);
    }
}

/// <summary>Writes to stderr and appends to a file; file failures only disable the file.</summary>
public sealed class FileAndStderrSink : ILogSink, IDisposable
{
    StreamWriter? _file;

    public FileAndStderrSink(string? filePath)
    {
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file unavailable ({filePath}): {e.Message}");
        }
    }

    public void Write(string line)
    {
        Console.Error.WriteLine(line);
        try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}"); }
        catch { _file = null; }
    }

    public void Dispose() => _file?.Dispose();
}

/// <summary>Keeps lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<string> Lines = new();
    public void Write(string line) { lock (Lines) Lines.Add(line); }
}
