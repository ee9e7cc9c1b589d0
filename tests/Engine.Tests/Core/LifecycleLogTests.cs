/*
 * Checks that an exception thrown by one behaviour's Update reaches the log and does not stop the
 * other behaviours, using probes that write their callbacks to a shared journal.
 */
using Engine;

namespace Engine.Tests.Core;

[Collection(LogCollection.Name)]
public class LifecycleLogTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Journal _journal = new();
    App App => _host.App;

    Probe AddProbe(GameObject go, string id)
        => go.AddComponent<Probe>(p => { p.Journal = _journal; p.Id = id; });

    [Fact]
    public void An_exception_in_one_Update_is_logged_and_the_next_behaviour_still_updates()
    {
        LogGuard.Expect("Update on 'bad' failed");
        using var log = new LogCapture();
        var bad = AddProbe(App.CreateObject("bad"), "bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(App.CreateObject("good"), "good");

        // "bad" was created first and so updates before "good"; the throw comes ahead of the good
        // Update in both frames.
        _host.RunFrames(2);

        Assert.Equal(2, _journal.For("good").Count(e => e == "Update"));
        Assert.Equal(2, log.Count("boom"));
    }

}
