/*
 * Checks that a routine which throws is logged once and ended, while another on the same owner
 * keeps running.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

[Collection(LogCollection.Name)]
public class RoutineLogTests
{
    [Fact]
    public void An_exception_inside_a_routine_is_logged_and_stops_only_that_routine()
    {
        LogGuard.Expect("routine broke");
        using var log = new LogCapture();
        var host = HeadlessHost.Create(1);
        var owner = host.App.CreateObject("owner").AddComponent<Probe>();
        int healthy = 0;
        var bad = owner.StartRoutine(Throws());
        var good = owner.StartRoutine(Ticks(() => healthy++));

        host.RunFrames(3);

        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // One tick comes from StartRoutine, which runs up to the first yield, and three from the
        // frames.
        Assert.Equal(4, healthy);
        Assert.Equal(1, log.Count("routine broke"));
    }

    static IEnumerator Throws()
    {
        // Yielding first lets StartRoutine return, so the exception comes up while a frame is
        // running and not in the test's own call.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    static IEnumerator Ticks(Action tick)
    {
        while (true) { tick(); yield return null; }
    }
}
