using Engine;

namespace Engine.Tests;

/// <summary>
/// Tests that replace stderr, which every test shares (the log sink is each test's own), run in
/// this collection, one at a time and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log";
}

/// <summary>Swaps the log sink for a memory one and puts the old one back on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    readonly ILogSink _previous;
    readonly MemoryLogSink _sink = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = _sink;
    }

    public IReadOnlyList<string> Lines => _sink.Lines;

    public int Count(string fragment) => _sink.Lines.Count(l => l.Contains(fragment, StringComparison.OrdinalIgnoreCase));

    public void Dispose() => Log.Sink = _previous;
}

/// <summary>A fresh directory under the temp folder, removed on dispose.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tallup-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
