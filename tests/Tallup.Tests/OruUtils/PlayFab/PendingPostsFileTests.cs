/*
 * Opens a PendingPosts queue on a path that holds a pipe, a folder or broken text, adds a post,
 * and compares the count in memory with what is on disk. Broken text is searched for entries worth
 * keeping and then set aside; a pipe or folder stays in place and the queue works without storage.
 */
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>The queue's file when it is damaged or is not a file at all: nothing hangs, and nothing unread is written over.</summary>
public sealed class PendingPostsFileTests : GameTestBase
{
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    static List<StatisticUpdate> Play(int n) => new() { new() { StatisticName = "n_game_play", Value = n } };

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_queue_place_that_is_not_a_file_is_left_alone_and_posts_wait_in_memory(string what)
    {
        LogGuard.Expect("is not a regular file");
        var path = Path.Combine(TempDir(), PendingPosts.FileName);
        if (what == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else Directory.CreateDirectory(path);

        // A read that hangs fails here instead of hanging the run.
        var queue = await Task.Run(() => new PendingPosts(path)).WaitAsync(TimeSpan.FromSeconds(10));
        queue.Add(Play(1));
        Assert.Equal(1, queue.Count);
        Assert.Equal(what == "fifo" ? Engine.FileKind.Special : Engine.FileKind.Directory, Engine.FileSystemProbe.KindOf(path));
        Assert.True(Logged("is not a regular file"));
    }

    /// <summary>
    /// In the third text the bare list and the 5 are passed over, and the object with an Id and a
    /// Statistics list is kept even though that list is empty. So kept is 1, and 2 after the add.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("""{"a":1}""", 0)]
    [InlineData("""[[{"StatisticName":"n_game_play","Value":4}], 5, {"Id":"ok_1","Statistics":[]}]""", 1)]
    public void A_damaged_queue_file_is_kept_aside_before_anything_is_written_over_it(string text, int kept)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, PendingPosts.FileName);
        File.WriteAllText(path, text);

        var queue = new PendingPosts(path);
        Assert.Equal(kept, queue.Count);
        queue.Add(Play(2));

        var aside = Assert.Single(Directory.GetFiles(dir, PendingPosts.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // A new queue on the same path shows that the kept entries and the added one were both
        // written.
        Assert.Equal(kept + 1, new PendingPosts(path).Count);
    }
}
