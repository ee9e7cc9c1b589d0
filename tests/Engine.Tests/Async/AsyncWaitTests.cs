/*
 * Checks when code awaiting App.Async goes on, and that it never does once its owner or token is
 * gone. Each test starts a local async method without awaiting its task, then steps the headless
 * host, which is what moves the frame clock and completes waits. FramesUntilContinued measures the
 * distance in frames for the timing tests; the others count continuations themselves.
 */
using Engine;

namespace Engine.Tests.Async;

public class AsyncWaitTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Probe _owner;
    App App => _host.App;

    public AsyncWaitTests()
    {
        _owner = App.CreateObject("owner").AddComponent<Probe>();
        // One frame has already run when a test begins, so tests measure from the current frame
        // count and not from zero.
        _host.RunFrames(1);
    }

    // Local methods return Task, not void: the test runner waits for every unfinished async void
    // method, and a dropped continuation never finishes.

    /// <summary>Awaits the wait once and notes the frame the method went on in (-1 when it never did).</summary>
    int FramesUntilContinued(Func<AsyncWait> make, int limit = 200)
    {
        int continuedAt = -1;
        var start = App.Clock.FrameCount;
        async Task Run()
        {
            await make();
            continuedAt = App.Clock.FrameCount;
        }
        // Run executes up to its await before returning, so the wait exists before the first frame
        // is stepped.
        _ = Run();
        // Stepping ends at the continuation or at the limit; the limit is what turns a wait that
        // never ends into -1.
        _host.RunUntil(() => continuedAt >= 0, limit);
        return continuedAt < 0 ? -1 : continuedAt - start;
    }

    /// <summary>
    /// Zero and negative counts still wait for one frame, so an await never goes on within the same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Frames_continues_after_that_many_frames(int frames, int expected)
    {
        Assert.Equal(expected, FramesUntilContinued(() => App.Async.Frames(frames)));
    }

    /// <summary>
    /// At 60 frames a second 500 ms take 30 frames. Time scale 2 halves that to 15 unless the wait
    /// is in real time, and scale 0 stops a scaled wait for good.
    /// </summary>
    [Theory]
    [InlineData(500, false, 1f, 30)]
    [InlineData(1000, false, 1f, 60)]
    [InlineData(500, false, 2f, 15)]
    [InlineData(500, true, 2f, 30)]
    [InlineData(500, true, 0f, 30)]
    [InlineData(100, false, 0f, -1)]
    public void Delay_counts_scaled_or_real_milliseconds(int ms, bool realtime, float timeScale, int expected)
    {
        App.Clock.TimeScale = timeScale;
        Assert.Equal(expected, FramesUntilContinued(() => App.Async.Delay(ms, realtime), limit: 120));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void The_continuation_is_dropped_when_the_owner_goes(string how)
    {
        // Three frames are asked for and one is run, so the wait is still pending when the owner
        // goes.
        var wait = App.Async.Frames(3, _owner);
        int continued = 0;
        async Task Run() { await wait; continued++; }
        _ = Run();
        _host.RunFrames(1);

        if (how == "destroy") App.Destroy(_owner.GameObject);
        else _owner.GameObject.SetActive(false);
        // Five frames are more than the two that were left, so a wait that survived would show.
        _host.RunFrames(5);

        Assert.Equal(0, continued);
        Assert.True(wait.IsCancelled);
        // Being cancelled is not enough: the wait must also have left the pending list.
        Assert.Equal(0, App.Async.Pending);
    }

    [Fact]
    public void The_continuation_is_dropped_when_the_token_is_cancelled()
    {
        using var cts = new CancellationTokenSource();
        var wait = App.Async.Delay(100, token: cts.Token);
        int continued = 0;
        async Task Run() { await wait; continued++; }
        _ = Run();

        cts.Cancel();
        // 100 ms are 6 frames, so 20 give the delay ample time to end had the token not stopped
        // it.
        _host.RunFrames(20);

        Assert.Equal(0, continued);
        Assert.True(wait.IsCancelled);
    }

    /// <summary>
    /// The loop asks for its next wait while the current frame is still running, and that wait must
    /// not complete until the following frame.
    /// </summary>
    [Fact]
    public void A_chain_of_awaits_advances_one_wait_per_frame()
    {
        var frames = new List<int>();
        async Task Run()
        {
            for (int i = 0; i < 3; i++)
            {
                await App.Async.Frames(1);
                frames.Add(App.Clock.FrameCount);
            }
        }
        var start = App.Clock.FrameCount;
        _ = Run();
        _host.RunFrames(5);

        // Five frames are run for three waits, so the list also shows that nothing goes on after
        // the loop ends.
        Assert.Equal([start + 1, start + 2, start + 3], frames);
    }
}
