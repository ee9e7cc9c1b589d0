using Engine;

namespace Engine.Tests.Core;

[Collection(LogCollection.Name)]
public class FileLogSinkTests
{
    /// <summary>Runs <paramref name="body"/> with stderr captured.</summary>
    static string Stderr(Action body)
    {
        var old = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try { body(); }
        finally { Console.SetError(old); }
        return captured.ToString();
    }

    [Fact]
    public void A_full_disk_turns_the_file_off_says_so_once_and_keeps_writing_to_stderr()
    {
        // Every write to this device fails as on a full disk.
        if (!File.Exists("/dev/full")) return;
        using var sink = new FileAndStderrSink("/dev/full");
        var err = Stderr(() =>
        {
            for (int i = 0; i < 3; i++) sink.Write("line " + i);
        });

        Assert.False(sink.WritesFile);
        Assert.Single(err.Split('\n'), l => l.Contains("can no longer be written") && l.Contains("standard error only"));
        Assert.Contains("line 0", err);
        Assert.Contains("line 2", err);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_named_on_stderr()
    {
        using var dir = new TempDir();
        var blocker = dir.File("data");
        File.WriteAllText(blocker, "");
        FileAndStderrSink? sink = null;
        var err = Stderr(() => sink = new FileAndStderrSink(Path.Combine(blocker, "tallup.log")));
        using (sink)
        {
            Assert.False(sink!.WritesFile);
            Assert.Contains("unavailable", err);
            Assert.Contains("standard error only", err);
        }
    }
}
