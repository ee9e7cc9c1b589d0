namespace Engine;

/// <summary>Receives every diagnostic line.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>
    /// An error line about <paramref name="error"/>; a sink that keeps lines for later (a file) keeps
    /// the whole exception with its stack. Others write the line alone.
    /// </summary>
    void Write(string line, Exception error) => Write(line);
}

/// <summary>
/// The engine's log. Every line goes to the same sink, so it shows in any build; the host decides
/// where lines go (stderr, a log file, a test's buffer). <see cref="Error"/> reports a fault (a
/// swallowed exception, damaged input, a fallback taken); <see cref="Info"/> is an ordinary
/// progress line. Only error lines reach <see cref="ErrorObserver"/>.
/// </summary>
public static class Log
{
    static readonly ILogSink Stderr = new StderrSink();
    static readonly AsyncLocal<ILogSink?> FlowSink = new();

    /// <summary>
    /// Where lines go in this flow of execution (a program run and the threads it starts, or one
    /// test); stderr until set. Setting null restores stderr.
    /// </summary>
    public static ILogSink Sink
    {
        get => FlowSink.Value ?? Stderr;
        set => FlowSink.Value = value;
    }

    /// <summary>Sees every error line whatever the sink; the test projects fail a test on an unexpected one.</summary>
    public static Action<string>? ErrorObserver { get; set; }

    public static void Error(string message)
    {
        Write(message);
        Observe(message);
    }

    public static void Info(string message) => Write(message);

    static void Write(string message)
    {
        try { Sink.Write(message); }
        catch { /* a broken sink must never take the game down */ }
    }

    static void Observe(string message)
    {
        try { ErrorObserver?.Invoke(message); }
        catch { /* an observer must never take the game down */ }
    }

    /// <summary>
    /// Reports <paramref name="e"/> as one line (its type and message after the context); the sink
    /// gets the exception too, so the log file keeps its stack.
    /// </summary>
    public static void Error(string context, Exception e)
    {
        var message = $"{context}: {e.GetType().Name}: {e.Message}";
        try { Sink.Write(message, e); }
        catch { /* a broken sink must never take the game down */ }
        Observe(message);
    }

    sealed class StderrSink : ILogSink
    {
        public void Write(string line) => Console.Error.WriteLine(line);
    }
}

/// <summary>
/// Writes to stderr and appends to a file. When the file cannot be opened or a write to it fails
/// (a full disk), the sink carries on with stderr only and says so there once.
/// </summary>
public sealed class FileAndStderrSink : ILogSink, IDisposable
{
    readonly string? _filePath;
    TextWriter? _file;

    public FileAndStderrSink(string? filePath)
    {
        _filePath = filePath;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // Opening a FIFO for writing would wait for a reader; only a regular file (or none yet) is opened.
            var kind = FileSystemProbe.KindOf(filePath);
            if (kind is FileKind.Directory or FileKind.Special) throw new IOException("it is not a regular file");
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file '{filePath}' unavailable ({e.Message}); logging to standard error only.");
        }
    }

    /// <summary>Writes the file's lines to <paramref name="file"/>, opened by the caller as <paramref name="filePath"/>.</summary>
    public FileAndStderrSink(string filePath, TextWriter file)
    {
        _filePath = filePath;
        _file = file;
    }

    /// <summary>False once the file is given up and only stderr is written.</summary>
    public bool WritesFile => _file != null;

    public void Write(string line) => Write(line, null);

    /// <summary>Writes the line to stderr and the line with the whole exception (type, message, stack, inner ones) to the file.</summary>
    public void Write(string line, Exception? error)
    {
        Console.Error.WriteLine(line);
        if (_file == null) return;
        try
        {
            _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
            if (error != null) _file.WriteLine(Indented(error.ToString()));
        }
        catch (Exception e)
        {
            var broken = _file;
            _file = null;
            try { broken.Dispose(); } catch { /* the file is already lost */ }
            Console.Error.WriteLine($"Log file '{_filePath}' can no longer be written ({e.Message}); logging to standard error only.");
        }
    }

    /// <summary>Each line of <paramref name="text"/> indented, so a reader tells the exception from the next log line.</summary>
    static string Indented(string text) => "    " + text.ReplaceLineEndings("\n    ");

    public void Dispose() => _file?.Dispose();
}

/// <summary>Keeps lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<string> Lines = new();
    public void Write(string line) { lock (Lines) Lines.Add(line); }
}
