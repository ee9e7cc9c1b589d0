using System.Text.Json;
using Engine;
using Tallup.Backend;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// Scores and counters waiting to reach the server, kept in a file of the data folder so they
/// survive a restart. They go one post at a time, in the order they were made; a post leaves the
/// queue when the server took it, or refused it for good (a value it will never accept); any other
/// failure (no answer, busy, down) keeps it for the next try. Each post keeps an id of its own,
/// made when it joins the queue and sent every time: a post the server took but whose answer was
/// lost is sent again with the same id, and the server does not count it twice. The queue holds at
/// most <see cref="Capacity"/> posts: past that the oldest goes, with a log line.
/// </summary>
public sealed partial class PendingPosts
{
    public const string FileName = "pending-posts.json";
    public const int Capacity = 500;

    /// <summary>A waiting post: its values and the id it is sent with, each time.</summary>
    public sealed class Post
    {
        public string Id { get; set; } = "";
        public List<StatisticUpdate> Statistics { get; set; } = new();
    }

    string? _path;
    readonly List<Post> _posts = new();

    /// <param name="path">The queue's file; null keeps the queue in memory only.</param>
    public PendingPosts(string? path)
    {
        _path = path;
        Load();
    }

    public int Count => _posts.Count;

    /// <summary>A post is on its way and not answered yet.</summary>
    public bool Sending { get; private set; }

    public void Add(List<StatisticUpdate> post)
    {
        _posts.Add(new Post { Id = NewId(), Statistics = post });
        if (_posts.Count > Capacity)
        {
            _posts.RemoveAt(0);
            Log.Info("PendingPosts: the queue is full; the oldest post is dropped");
        }
        Save();
    }

    /// <summary>Takes the values of these statistics out of every waiting post (a post left empty goes).</summary>
    public void Drop(IReadOnlyCollection<string> statistics)
    {
        if (Sending) return;
        var changed = false;
        for (int i = _posts.Count - 1; i >= 0; i--)
        {
            if (_posts[i].Statistics.RemoveAll(u => statistics.Contains(u.StatisticName)) == 0) continue;
            changed = true;
            if (_posts[i].Statistics.Count == 0) _posts.RemoveAt(i);
        }
        if (changed) Save();
    }

    /// <summary>Sends the oldest post; <paramref name="done"/> gets whether the queue moved on (false: stop and try again later).</summary>
    public void SendNext(IPlayfabClient client, Action<bool> done)
    {
        if (Sending || _posts.Count == 0) return;
        Sending = true;
        var post = _posts[0];
        client.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest { Statistics = post.Statistics, PostId = post.Id }, _ =>
        {
            Sending = false;
            Remove(post);
            Log.Info("PendingPosts: pos score success, " + _posts.Count + " left");
            done(true);
        }, e =>
        {
            Sending = false;
            if (IsFinal(e))
            {
                Remove(post);
                Log.Error("PendingPosts: a post the server will never take is dropped: " + e.Error);
                done(true);
                return;
            }
            Log.Info("PendingPosts: the post waits for the server (" + e.Error + ")");
            done(false);
        });
    }

    /// <summary>A refusal that the same post would get again: wrong values or names.</summary>
    static bool IsFinal(BackendError e)
        => e.Error is nameof(BackendErrorCode.InvalidParams) or nameof(BackendErrorCode.StatisticNotAllowed)
            or nameof(BackendErrorCode.StatisticValueOutOfRange) or nameof(BackendErrorCode.AccountBanned);

    void Remove(Post post)
    {
        if (_posts.Count > 0 && ReferenceEquals(_posts[0], post)) _posts.RemoveAt(0);
        Save();
    }

    static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Reads the queue file: posts with their ids, or bare lists of values as older builds wrote
    /// them (those get an id now). A post of no values, or with a value of no name, is left out.
    /// </summary>
    void Load()
    {
        if (_path == null) return;
        switch (FileSystemProbe.KindOf(_path))
        {
            case FileKind.Missing: return;
            case FileKind.Directory or FileKind.Special:
                // A FIFO would hang the start; neither is ours to replace. This session's posts wait in memory.
                Log.Error($"PendingPosts: the queue's place '{_path}' is not a regular file; unsent posts are kept in memory only this session.");
                _path = null;
                return;
        }
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes) throw new InvalidDataException($"the queue file is over {MaxFileBytes} bytes");
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the queue is not a list");
            int unreadable = 0, fresh = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                Post? post;
                try
                {
                    post = item.ValueKind == JsonValueKind.Array
                        ? new Post { Statistics = item.Deserialize<List<StatisticUpdate>>(BackendJson.Options) ?? new() }
                        : item.Deserialize<Post>(BackendJson.Options);
                }
                catch (JsonException) { post = null; }
                if (post is not { Statistics.Count: > 0 } || post.Statistics.Any(u => u == null || string.IsNullOrEmpty(u.StatisticName)))
                {
                    unreadable++;
                    continue;
                }
                if (!IdPattern().IsMatch(post.Id ?? ""))
                {
                    post.Id = NewId();
                    fresh++;
                }
                _posts.Add(post);
            }
            if (unreadable > 0)
                Log.Info($"PendingPosts: {unreadable} unreadable posts of the queue file are left out; the file is kept as '{AtomicFile.KeepAside(_path, "unreadable posts")}'");
            // New ids are written at once: the same post must be sent with the same id after another restart.
            if (fresh > 0 || unreadable > 0) Save();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Kept aside, so the next save does not write over what could not be read.
            Log.Info($"PendingPosts: the queue file could not be read ({e.GetType().Name}: {e.Message}); starting empty, the file is kept as '{AtomicFile.KeepAside(_path, "unreadable queue")}'");
        }
    }

    /// <summary>Far more than <see cref="Capacity"/> posts take; a larger file is not read.</summary>
    const int MaxFileBytes = 4 * 1024 * 1024;

    [System.Text.RegularExpressions.GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial System.Text.RegularExpressions.Regex IdPattern();

    void Save()
    {
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_posts, BackendJson.Options));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("PendingPosts: the queue file could not be written (" + e.GetType().Name + ")");
        }
    }
}
