using System.Net;
using System.Reflection;
using System.Text.Json;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>The game's queue of posts against a real server, when the server's answer to a post is lost.</summary>
public sealed class PendingPostsTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// The game's client for posts only: each goes to the server over HTTP as the game sends it, and
    /// while <see cref="LoseAnswers"/> is set the server's answer is lost on the way back (the game
    /// hears the server cannot be reached, although it took the post).
    /// </summary>
    public class LossyClient : DispatchProxy
    {
        public TestServer Server = null!;
        public string Ticket = "";
        public bool LoseAnswers;

        public static (IPlayfabClient Client, LossyClient Control) To(TestServer server, string ticket)
        {
            var client = Create<IPlayfabClient, LossyClient>();
            var control = (LossyClient)(object)client;
            (control.Server, control.Ticket) = (server, ticket);
            return (client, control);
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name != nameof(IPlayfabClient.UpdatePlayerStatistics)) throw new NotSupportedException(method.Name);
            var request = (UpdatePlayerStatisticsRequest)args![0]!;
            var (status, body) = Task.Run(() => Server.Call("UpdatePlayerStatistics", request, Ticket)).GetAwaiter().GetResult();
            if (LoseAnswers || status != HttpStatusCode.OK)
                ((Action<BackendError>?)args[2])?.Invoke(LoseAnswers
                    ? new BackendError { Error = "ConnectionError", ErrorMessage = "The game server cannot be reached." }
                    : new BackendError { HttpCode = (int)status, Error = body.GetProperty("error").GetString()! });
            else ((Action<UpdatePlayerStatisticsResult>?)args[1])?.Invoke(new UpdatePlayerStatisticsResult());
            return null;
        }
    }

    static async Task<int> Plays(TestServer server, string ticket)
    {
        var (_, body) = await server.Call("GetPlayerStatistics", new { StatisticNames = new[] { "n_game_play" } }, ticket);
        var stats = body.GetProperty("data").GetProperty("Statistics");
        return stats.GetArrayLength() == 0 ? 0 : stats[0].GetProperty("Value").GetInt32();
    }

    static bool Send(PendingPosts queue, IPlayfabClient client)
    {
        bool? moved = null;
        queue.SendNext(client, m => moved = m);
        return moved ?? throw new InvalidOperationException("the queue sent nothing");
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_counter_whose_answer_was_lost_is_counted_once_when_the_queue_sends_it_again(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallup-posts-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, PendingPosts.FileName);
        try
        {
            await using var server = await TestServer.StartOn(kind);
            var (ticket, _) = await server.SignIn(new string('a', 64));
            var (client, control) = LossyClient.To(server, ticket);
            var queue = new PendingPosts(path);
            queue.Add(new() { new() { StatisticName = "n_game_play", Value = 1 } });
            queue.Add(new() { new() { StatisticName = "n_game_play", Value = 2 } });

            // The server counts the first post, its answer is lost: the post stays queued, in the file too.
            control.LoseAnswers = true;
            Assert.False(Send(queue, client));
            Assert.Equal(2, queue.Count);
            Assert.Equal(1, await Plays(server, ticket));

            // After a restart the queue sends it again with the id it kept, and the server does not count it again.
            control.LoseAnswers = false;
            queue = new PendingPosts(path);
            Assert.True(Send(queue, client));
            Assert.True(Send(queue, client));
            Assert.Equal(0, queue.Count);
            Assert.Equal(3, await Plays(server, ticket));

            // A queue file of an older build (bare lists of values, no ids) still loads: each post gets an id
            // when read and keeps it, so it too is counted once; an unreadable entry is left out.
            File.WriteAllText(path, """[[{"StatisticName":"n_game_play","Value":4}], 5, [], {"Id":"x y","Statistics":[{"StatisticName":"n_game_play","Value":8}]}]""");
            queue = new PendingPosts(path);
            Assert.Equal(2, queue.Count);
            control.LoseAnswers = true;
            Assert.False(Send(queue, client));
            Assert.False(Send(new PendingPosts(path), client));
            control.LoseAnswers = false;
            queue = new PendingPosts(path);
            while (queue.Count > 0) Assert.True(Send(queue, client));
            Assert.Equal(3 + 4 + 8, await Plays(server, ticket));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
