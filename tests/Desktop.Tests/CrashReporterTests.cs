/*
 * Checks the crash reporter from the exception to the next start of the program. Most tests put a
 * reporter or memory sink in a fresh temporary folder, write a report or a pending note there, and
 * then read the files back and take the note with TakePending. One test runs the whole program
 * against a prepared folder. Log.Sink and Console.Error are shared by the process, so tests that
 * replace them restore them in a finally block.
 */
using Engine;
using Tallup.Desktop;

namespace Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// these replace the shared Log.Sink.
/// </summary>
[Collection(LogCollection.Name)]
public class CrashReporterTests
{
    /// <summary>
    /// Really throws both exceptions, since one that is only constructed has no stack trace, and
    /// the tests look for this method's name in the trace.
    /// </summary>
    static Exception Thrown()
    {
        try
        {
            try { throw new FormatException("bad save slot"); }
            catch (Exception inner) { throw new InvalidOperationException("could not load the run", inner); }
        }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void Report_holds_version_platform_whole_exception_and_last_lines_and_the_next_start_finds_it_once()
    {
        LogGuard.Expect("A crash report was written");
        var dir = ProgramRunner.TempDir();
        var passedOn = new MemoryLogSink();
        var reporter = new CrashReporter(dir, passedOn);
        for (int i = 0; i < CrashReporter.KeptLines + 5; i++) reporter.Write($"line {i}");
        var previous = Log.Sink;
        var logged = new MemoryLogSink();
        Log.Sink = logged;
        string? path;
        try { path = reporter.Report(Thrown()); }
        finally { Log.Sink = previous; }

        // Every line is passed on to the inner sink, also those that have dropped out of the kept
        // ones.
        Assert.Equal(CrashReporter.KeptLines + 5, passedOn.Lines.Count);
        Assert.NotNull(path);
        Assert.Equal(dir, Path.GetDirectoryName(path));
        Assert.Contains(logged.Lines, l => l.Contains(path));
        var text = File.ReadAllText(path);
        foreach (var part in new[]
                 {
                     $"{GameInfo.Title} {GameInfo.Version}", System.Runtime.InteropServices.RuntimeInformation.OSDescription,
                     "InvalidOperationException: could not load the run", "FormatException: bad save slot",
                     $"{nameof(CrashReporterTests)}.{nameof(Thrown)}()", "line 5\n", $"line {CrashReporter.KeptLines + 4}",
                 })
            Assert.Contains(part, text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("line 4\n", text.ReplaceLineEndings("\n"));

        // Taking the note uses it up: the first call gives the path, the second null.
        Assert.Equal(path, CrashReporter.TakePending(dir));
        Assert.Null(CrashReporter.TakePending(dir));
    }

    [Fact]
    public void Reports_in_the_same_second_do_not_overwrite_each_other_and_old_ones_are_pruned()
    {
        LogGuard.Expect("A crash report was written");
        var dir = ProgramRunner.TempDir();
        var reporter = new CrashReporter(dir, new MemoryLogSink());
        // A fixed time gives both first reports the same second, so their names would clash if
        // made from the time alone.
        var at = new DateTime(2026, 5, 1, 12, 0, 0);
        var previous = Log.Sink;
        Log.Sink = new MemoryLogSink();
        var paths = new List<string?>();
        try
        {
            paths.Add(reporter.Report(new Exception("first"), at));
            paths.Add(reporter.Report(new Exception("second"), at));
            Assert.NotEqual(paths[0], paths[1]);
            Assert.Contains("first", File.ReadAllText(paths[0]!));
            // Starts one minute later, so these are all newer than the first two; with them
            // KeptReports + 5 reports are written and five must go.
            for (int i = 1; i <= CrashReporter.KeptReports + 3; i++) paths.Add(reporter.Report(new Exception($"crash {i}"), at.AddMinutes(i)));
        }
        finally { Log.Sink = previous; }

        var left = Directory.GetFiles(dir, "crash-*.txt");
        Assert.Equal(CrashReporter.KeptReports, left.Length);
        // Pruning must spare the newest report, which is also the one the pending note names.
        Assert.Contains(paths[^1], left);
        Assert.Equal(paths[^1], CrashReporter.TakePending(dir));
    }

    [Fact]
    public void The_next_start_of_the_program_says_where_the_report_is()
    {
        var dir = ProgramRunner.TempDir();
        var report = Path.Combine(dir, "crash-20260501-120000.txt");
        File.WriteAllText(report, "an earlier crash");
        // The pending note's whole content is the path of the report, as the reporter would have
        // left it after a crash.
        File.WriteAllText(Path.Combine(dir, CrashReporter.PendingFile), report);

        var r = ProgramRunner.Run("--headless", "--frames", "5", "--data-dir", dir);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains($"its report is at {report}", r.Stderr);
        var log = File.ReadAllText(Path.Combine(dir, "tallup.log"));
        Assert.Contains($"its report is at {report}", log);
        // The player is told on screen too.
        Assert.Contains($"Notice: The game stopped on an error last time. Its report is at {report}", log);
        // The start has removed the note, so the following one does not tell of the same crash
        // again.
        Assert.False(File.Exists(Path.Combine(dir, CrashReporter.PendingFile)));
    }

    [Fact]
    public void A_note_to_a_report_that_is_gone_says_nothing()
    {
        var dir = ProgramRunner.TempDir();
        // The note names a report that was never created. It must give null and still be deleted,
        // or it would be looked up at each start.
        File.WriteAllText(Path.Combine(dir, CrashReporter.PendingFile), Path.Combine(dir, "crash-gone.txt"));
        Assert.Null(CrashReporter.TakePending(dir));
        Assert.False(File.Exists(Path.Combine(dir, CrashReporter.PendingFile)));
    }

    [Fact]
    public void An_error_about_an_exception_reaches_the_log_file_with_its_stack_through_the_reporter()
    {
        LogGuard.Expect("Loading failed");
        var dir = ProgramRunner.TempDir();
        var path = Path.Combine(dir, "tallup.log");
        var previous = Log.Sink;
        var stderr = Console.Error;
        // Keeps the expected error out of the test run's own stderr; it is set before the sink is
        // built.
        Console.SetError(new StringWriter());
        try
        {
            // Disposed on leaving the try block, before the finally block runs, so the file is
            // closed by the time it is read below.
            using var file = new FileAndStderrSink(path);
            var reporter = new CrashReporter(dir, file);
            Log.Sink = reporter;
            Log.Error("Loading failed", Thrown());
            // The recent lines hold just the message with the outer exception's type and text; the
            // stack and the inner exception are looked for in the file.
            Assert.Equal(new[] { "Loading failed: InvalidOperationException: could not load the run" }, reporter.RecentLines());
        }
        finally
        {
            Log.Sink = previous;
            Console.SetError(stderr);
        }
        var text = File.ReadAllText(path);
        Assert.Contains($"{nameof(CrashReporterTests)}.{nameof(Thrown)}()", text);
        Assert.Contains("FormatException: bad save slot", text);
    }
}
