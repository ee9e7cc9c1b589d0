/*
 * Tests the log sink that writes to a file and to stderr: what it does when the file fails midway,
 * when it cannot be opened, and how an exception is written to each side. Stderr swaps
 * Console.Error for the length of a call and returns the text written meanwhile. FullDisk stands
 * in for a disk that runs out of room. The last test goes through Log itself and compares the
 * short stderr output with the longer file.
 */
using System.Runtime.InteropServices;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Console.Error belongs to the whole process, so tests that replace it must not run beside others.
/// </summary>
[Collection(LogCollection.Name)]
public class FileLogSinkTests
{
    /// <summary>Runs <paramref name="body"/> with stderr captured.</summary>
    static string Stderr(Action body)
    {
        // Put back in a finally, so a failing body cannot leave later tests writing into the
        // captured text.
        var old = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { body(); }
        finally { Console.SetError(old); }
        return captured.ToString();
    }

    /// <summary>A file on a disk that fills up after a few bytes.</summary>
    sealed class FullDisk : Stream
    {
        /// <summary>
        /// Goes down by the size of each write. Once below zero it stays there, so later writes
        /// fail as well, as on a disk that remains full.
        /// </summary>
        long _room = 40;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if ((_room -= count) < 0) throw new IOException("No space left on device");
        }
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_full_disk_turns_the_file_off_says_so_once_and_keeps_writing_to_stderr()
    {
        // AutoFlush hands each line to the stream at once; otherwise the lines would wait in the
        // writer's buffer and the error would not appear during the loop. The path is just the
        // name expected in the message, as the bytes go to FullDisk. The four lines, as written to
        // the file, must exceed 40 bytes for the failure to happen.
        using var sink = new FileAndStderrSink("/data/tallup.log", new StreamWriter(new FullDisk()) { AutoFlush = true });
        var err = Stderr(() =>
        {
            for (int i = 0; i < 4; i++) sink.Write("line " + i);
        });

        Assert.False(sink.WritesFile);
        Assert.Single(err.Split('\n'), l => l.Contains("'/data/tallup.log' can no longer be written") && l.Contains("standard error only"));
        Assert.Contains("line 0", err);
        Assert.Contains("line 3", err);
    }

    /// <summary>
    /// Returns 0 on success. The mode is a set of permission bits usually written in octal, which
    /// C# has no literal for, so the caller converts "600" from base 8 (384): read and write for
    /// the owner.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("under a file")]
    [InlineData("fifo")]
    public void A_log_file_that_cannot_be_opened_is_named_on_stderr(string kind)
    {
        using var dir = new TempDir();
        var blocker = dir.File("data");
        string path;
        if (kind == "fifo")
        {
            path = dir.File("tallup.log");
            // Opening this for writing would wait for a reader for ever.
            Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        }
        else
        {
            // "data" is a plain file, so a path below it can be neither created as a directory nor
            // opened.
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "tallup.log");
        }
        FileAndStderrSink? sink = null;
        var err = Stderr(() => sink = new FileAndStderrSink(path));
        using (sink)
        {
            Assert.False(sink!.WritesFile);
            Assert.Contains("unavailable", err);
            Assert.Contains("standard error only", err);
        }
    }

    /// <summary>
    /// A separate method, so that its name can be looked for in the logged stack; the inner
    /// exception checks that the cause is written too.
    /// </summary>
    static void Save() => throw new InvalidOperationException("the record is locked", new IOException("disk gone"));

    [Fact]
    public void An_error_about_an_exception_keeps_its_stack_in_the_file_and_one_line_on_stderr()
    {
        using var dir = new TempDir();
        var path = dir.File("tallup.log");
        LogGuard.Expect("Saving failed");
        var previous = Log.Sink;
        var err = Stderr(() =>
        {
            // Disposed when the lambda ends, after the finally has put the previous sink back, so
            // the file is closed before it is read below.
            using var sink = new FileAndStderrSink(path);
            Log.Sink = sink;
            try
            {
                try { Save(); }
                catch (Exception e) { Log.Error("Saving failed", e); }
                Log.Info("next line");
            }
            finally { Log.Sink = previous; }
        });

        // Stderr gets the bare messages, with no stack; an extra line would break this comparison.
        Assert.Equal(new[] { "Saving failed: InvalidOperationException: the record is locked", "next line" },
            err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var file = File.ReadAllLines(path);
        Assert.EndsWith("Saving failed: InvalidOperationException: the record is locked", file[0]);
        // Lines indented by four spaces belong to the entry above them. With 5 such lines they
        // fill indexes 1 to 5, and the next entry stands at 5 + 1 = 6.
        var exception = file.Skip(1).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).ToArray();
        Assert.Contains(exception, l => l.Contains("at Engine.Tests.Core.FileLogSinkTests.Save()", StringComparison.Ordinal));
        Assert.Contains(exception, l => l.Contains("System.IO.IOException: disk gone", StringComparison.Ordinal));
        Assert.EndsWith("next line", file[exception.Length + 1]);
    }
}
