/*
 * Checks when routines resume and when they stop, by counting the frames of a headless app that
 * runs 60 frames to a second of game time. The constructor makes a Probe to own the routines and
 * runs one frame before the test begins. Timing tests mostly go through FramesUntilResumed, which
 * wraps a wait in WaitThen and reports the frames between start and resumption. Stopping tests
 * mostly use the endless Count and compare its ticks before and after. A routine runs up to its
 * first yield inside StartRoutine, so some effects show before any frame has passed.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Journal _journal = new();
    readonly Probe _owner;
    App App => _host.App;

    public RoutineTests()
    {
        _owner = App.CreateObject("owner").AddComponent<Probe>(p => p.Journal = _journal);
        _host.RunFrames(1);
    }

    /// <summary>Starts a routine that yields <paramref name="wait"/> once and records the frame it resumed in.</summary>
    int FramesUntilResumed(Func<object?> wait, int limit = 200)
    {
        // Stays -1 when the limit runs out, which a test may expect. A result of 0 means the
        // routine went on inside StartRoutine, with no frame in between.
        int resumedAt = -1;
        var start = App.Clock.FrameCount;
        _owner.StartRoutine(WaitThen(wait, () => resumedAt = App.Clock.FrameCount));
        _host.RunUntil(() => resumedAt >= 0, limit);
        return resumedAt < 0 ? -1 : resumedAt - start;
    }

    /// <summary>
    /// Takes the wait as a function, so the wait object is made when the routine first steps and
    /// not while the test is being set up.
    /// </summary>
    static IEnumerator WaitThen(Func<object?> wait, Action then)
    {
        yield return wait();
        then();
    }

    /// <summary>
    /// Waits of zero still take one frame, the same as null. xUnit needs this member to be public
    /// and static to read the cases from it.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "frames 1", 1 },
        { "frames 5", 5 },
        { "frames 0", 1 },
        { "seconds 0.5", 30 },
        { "seconds 1", 60 },
        { "seconds 0", 1 },
        { "realtime 0.5", 30 },
    };

    static object? Make(string wait)
    {
        var parts = wait.Split(' ');
        // The invariant culture keeps 0.5 readable on machines whose decimal sign is a comma.
        return parts[0] switch
        {
            "null" => null,
            "frames" => new WaitFrames(int.Parse(parts[1])),
            "seconds" => new WaitForSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            "realtime" => new WaitForSecondsRealtime(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException(wait),
        };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_after_the_exact_number_of_frames(string wait, int frames)
    {
        Assert.Equal(frames, FramesUntilResumed(() => Make(wait)));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(10000)]
    public void Waiting_seconds_stays_exact_late_in_a_long_run(int framesBefore)
    {
        // After 10000 frames about 167 seconds have passed, where rounding in a sum of float steps
        // could end the wait a frame early or late.
        _host.RunFrames(framesBefore);
        Assert.Equal(30, FramesUntilResumed(() => new WaitForSeconds(0.5f)));
    }

    [Fact]
    public void Scaled_seconds_never_pass_at_time_scale_zero_but_realtime_ones_do()
    {
        App.Clock.TimeScale = 0;
        // 120 frames are two real seconds, twenty times the wait, so -1 here shows that scaled
        // time stood still.
        Assert.Equal(-1, FramesUntilResumed(() => new WaitForSeconds(0.1f), limit: 120));
        Assert.Equal(30, FramesUntilResumed(() => new WaitForSecondsRealtime(0.5f)));
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_once_a_frame()
    {
        bool flag = false;
        int resumedUntil = -1, resumedWhile = -1;
        _owner.StartRoutine(WaitThen(() => new WaitUntil(() => flag), () => resumedUntil = App.Clock.FrameCount));
        _owner.StartRoutine(WaitThen(() => new WaitWhile(() => !flag), () => resumedWhile = App.Clock.FrameCount));
        _host.RunFrames(3);
        Assert.Equal((-1, -1), (resumedUntil, resumedWhile));

        // Set between frames, so neither routine moves until the next frame checks its condition;
        // both then record that same frame.
        flag = true;
        _host.RunFrames(1);
        Assert.Equal(App.Clock.FrameCount, resumedUntil);
        Assert.Equal(App.Clock.FrameCount, resumedWhile);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_resumes_when_it_ends()
    {
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner 1"); yield return null; steps.Add("inner 2"); }
        IEnumerator Outer() { steps.Add("outer 1"); yield return Inner(); steps.Add("outer 2"); }

        var r = _owner.StartRoutine(Outer());
        Assert.Equal(["outer 1", "inner 1"], steps);
        _host.RunFrames(1);

        // Inner ran its first step as soon as it was yielded, and Outer goes on in the frame in
        // which Inner ends. Nesting costs no extra frame, so a single one covers both remaining
        // steps.
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Played_routines_resume_in_the_order_they_were_started_stop_with_their_owner_and_reuse_their_objects()
    {
        var steps = new List<string>();
        IEnumerator Twice(string name)
        {
            steps.Add(name + " 1");
            yield return null;
            steps.Add(name + " 2");
        }
        _owner.StartRoutine(Twice("started"));
        _owner.PlayRoutine(Twice("played"));
        _host.RunFrames(2);
        Assert.Equal(["started 1", "played 1", "started 2", "played 2"], steps);

        // One stopped with its owner ends, and its object goes back for the next routine.
        var other = App.CreateObject("other").AddComponent<Probe>(p => p.Journal = _journal);
        _host.RunFrames(1);
        other.PlayRoutine(Twice("stopped"));
        other.GameObject.SetActive(false);
        // Two frames are more than the routine would need to reach its second step if it were
        // still running.
        _host.RunFrames(2);
        Assert.DoesNotContain("stopped 2", steps);

        int resumed = 0;
        IEnumerator Counting() { yield return null; resumed++; }
        // Made before the first reading, so the iterator's own memory is not counted and the
        // expected zero bytes cover PlayRoutine alone.
        var body = Counting();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _owner.PlayRoutine(body);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.RunFrames(2);
        Assert.Equal(1, resumed);
        Assert.Equal(0, made);
        Assert.Equal(0, App.Routines.Count);
    }

    [Fact]
    public void Yielding_a_routine_handle_waits_until_that_routine_is_done()
    {
        var child = _owner.StartRoutine(WaitThen(() => new WaitFrames(3), () => { }));
        // The child has only just started, so its three frames and the parent's count run side by
        // side, and the parent resumes in the frame in which the child ends.
        Assert.Equal(3, FramesUntilResumed(() => child));
        Assert.Equal(0, FramesUntilResumed(() => child)); // a finished handle does not wait at all
    }

    [Fact]
    public void Stopping_by_handle_ends_the_routine()
    {
        int ticks = 0;
        var r = _owner.StartRoutine(Count(() => ticks++));
        _host.RunFrames(2);

        _owner.StopRoutine(r);
        // Read after the stop, so three more frames must leave the number as it is.
        var at = ticks;
        _host.RunFrames(3);

        Assert.True(r.IsDone);
        Assert.Equal(at, ticks);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy object")]
    [InlineData("destroy behaviour")]
    [InlineData("stop all")]
    public void Routines_stop_with_their_owner(string how)
    {
        int ticks = 0;
        var r = _owner.StartRoutine(Count(() => ticks++));
        _host.RunFrames(1);

        switch (how)
        {
            case "deactivate": _owner.GameObject.SetActive(false); break;
            case "destroy object": App.Destroy(_owner.GameObject); break;
            case "destroy behaviour": App.Destroy(_owner); break;
            case "stop all": _owner.StopAllRoutines(); break;
        }
        // ticks is 2 by now, one from the start and one from the frame. It ends at 3 for a
        // destroyed object and stays at 2 in the other cases.
        var at = ticks;
        _host.RunFrames(3);

        // A destroyed object lives to the end of its frame, so its routine gets that frame's tick.
        Assert.True(r.IsDone);
        Assert.Equal(at + (how == "destroy object" ? 1 : 0), ticks);
        Assert.Equal(0, App.Routines.Count);
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_LateUpdate_in_the_same_frame()
    {
        int frame = -1;
        _owner.OnUpdate = p =>
        {
            // Lets only the first Update start the routine; without it the second frame would add
            // another EndOfFrame entry.
            if (frame >= 0) return;
            frame = App.Clock.FrameCount;
            p.StartRoutine(EndOfFrame());
        };
        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            _journal.Add($"p.EndOfFrame {App.Clock.FrameCount}");
        }
        // Drops what the constructor's frame recorded, so the list begins with the first Update
        // run below.
        _journal.Clear();

        _host.RunFrames(2);

        // The number proves that the routine resumed in the frame that started it, and its place
        // in the list that LateUpdate came first. Entries are written with the prefix p. and come
        // back from For without it.
        Assert.Equal(["Update", "LateUpdate", $"EndOfFrame {frame}", "Update", "LateUpdate"], _journal.For("p"));
    }

    [Fact]
    public void A_routine_on_an_inactive_owner_does_not_start()
    {
        LogGuard.Expect("Routine not started");
        _owner.GameObject.SetActive(false);
        int ticks = 0;
        var r = _owner.StartRoutine(Count(() => ticks++));
        // The caller still gets a handle, one that is already done. The body does not run even to
        // its first yield, or ticks would be 1.
        Assert.True(r.IsDone);
        Assert.Equal(0, ticks);
    }

    /// <summary>
    /// Ticks once at the start and once a frame after that, and never ends by itself, so a number
    /// that stands still shows it was stopped from outside.
    /// </summary>
    static IEnumerator Count(Action tick)
    {
        while (true) { tick(); yield return null; }
    }
}
