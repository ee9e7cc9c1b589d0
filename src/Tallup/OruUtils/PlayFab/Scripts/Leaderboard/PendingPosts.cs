using System.Text.Json;
using Engine;
using Tallup.Backend;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// Scores and counters waiting to reach the server, kept in a file of the data folder so they
/// survive a restart. They go one post at a time, in the order they were made; a post leaves the
/// queue when the server took it, or refused it for good (a value it will never accept); any other
/// failure (no answer, busy, down) keeps it for the next try. The queue holds at most
/// <see cref="Capacity"/> posts: past that the oldest goes, with a log line.
/// </summary>
public sealed class PendingPosts
{
    public const string FileName = "pending-posts.json";
    public const int Capacity = 500;

    readonly string? _path;
    readonly List<List<StatisticUpdate>> _posts = new();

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
        _posts.Add(post);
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
            if (_posts[i].RemoveAll(u => statistics.Contains(u.StatisticName)) == 0) continue;
            changed = true;
            if (_posts[i].Count == 0) _posts.RemoveAt(i);
        }
        if (changed) Save();
    }

    /// <summary>Sends the oldest post; <paramref name="done"/> gets whether the queue moved on (false: stop and try again later).</summary>
    public void SendNext(IPlayfabClient client, Action<bool> done)
    {
        if (Sending || _posts.Count == 0) return;
        Sending = true;
        var post = _posts[0];
        client.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest { Statistics = post }, _ =>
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

    void Remove(List<StatisticUpdate> post)
    {
        if (_posts.Count > 0 && ReferenceEquals(_posts[0], post)) _posts.RemoveAt(0);
        Save();
    }

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<List<List<StatisticUpdate>>>(File.ReadAllText(_path), BackendJson.Options);
            if (read == null) return;
            foreach (var post in read)
                if (post is { Count: > 0 } && post.All(u => !string.IsNullOrEmpty(u.StatisticName))) _posts.Add(post);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Info("PendingPosts: the queue file could not be read (" + e.GetType().Name + "); starting empty");
        }
    }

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
