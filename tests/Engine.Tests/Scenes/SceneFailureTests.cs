/*
 * Checks that exceptions thrown by a scene builder or by a load listener end up in the log while
 * the scene queue goes on working. The tests first announce the text they expect through LogGuard,
 * then swap in a LogCapture so they can count lines. They request scenes on a headless app and
 * step it until the operation is done, because a queued load makes no progress without frames. The
 * class sits in the log collection, so it never runs beside other tests.
 */
using Engine;

namespace Engine.Tests.Scenes;

[Collection(LogCollection.Name)]
public class SceneFailureTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Journal _journal = new();
    App App => _host.App;
    SceneManager Scenes => App.Scenes;

    [Fact]
    public void A_builder_that_throws_is_logged_and_leaves_the_app_usable()
    {
        LogGuard.Expect("builder broke");
        using var log = new LogCapture();
        Scenes.Register("broken", _ =>
        {
            // Made before the throw, with a probe attached, so that the empty journal below proves
            // the discarded object got neither Awake nor OnDestroy.
            App.CreateObject("half-built").AddComponent<Probe>(p => { p.Journal = _journal; p.Id = "half"; });
            throw new InvalidOperationException("builder broke");
        });
        Scenes.Register("fine", _ => App.CreateObject("fine-root"));

        var op = Scenes.LoadScene("broken");
        _host.RunUntil(() => op.IsDone, 10);

        Assert.True(op.Failed);
        Assert.Equal(1, log.Count("builder broke"));
        Assert.Empty(_journal.Entries);
        Assert.Null(Scenes.Find("half-built"));

        // Nothing is left suspended: a plain new object wakes at once, and the next load works.
        var later = App.CreateObject("later").AddComponent<Probe>(p => { p.Journal = _journal; p.Id = "later"; });
        Assert.Equal(["Awake", "OnEnable"], _journal.For("later"));
        Assert.Equal("fine", Scenes.LoadNow("fine").Name);
        Assert.NotNull(Scenes.Find("fine-root"));
    }

    [Fact]
    public void An_unknown_scene_fails_with_a_log_line_and_LoadNow_throws()
    {
        LogGuard.Expect("is not registered");
        using var log = new LogCapture();

        var op = Scenes.LoadScene("nowhere");
        _host.RunUntil(() => op.IsDone, 10);

        Assert.True(op.Failed);
        // Counted before LoadNow asks for the same name, so the single line comes from the queued
        // load alone.
        Assert.Equal(1, log.Count("nowhere"));
        Assert.Throws<InvalidOperationException>(() => Scenes.LoadNow("nowhere"));
        Assert.False(Scenes.IsBusy);
    }

    [Fact]
    public void A_listener_that_throws_on_scene_loaded_neither_unloads_the_scene_nor_breaks_the_queue()
    {
        LogGuard.Expect("listener broke");
        LogGuard.Expect("completed broke");
        using var log = new LogCapture();
        Scenes.Register("a", _ => App.CreateObject("a-root"));
        Scenes.Register("b", _ => App.CreateObject("b-root"));
        Scenes.SceneLoaded.Add(_ => throw new InvalidOperationException("listener broke"));

        var first = Scenes.LoadScene("a");
        // Attaching after LoadScene has returned is early enough, since the load only finishes in
        // later frames.
        first.Completed += _ => throw new InvalidOperationException("completed broke");
        // Additive, because a single load would destroy a-root and the lookup below would find
        // nothing.
        var second = Scenes.LoadScene("b", LoadSceneMode.Additive);
        _host.RunUntil(() => second.IsDone, 20);

        Assert.False(first.Failed);
        Assert.False(second.Failed);
        Assert.NotNull(Scenes.Find("a-root"));
        Assert.NotNull(Scenes.Find("b-root"));
        // SceneLoaded fires for both loads, giving 2, while the Completed handler hangs on the
        // first operation only, giving 1.
        Assert.Equal(2, log.Count("listener broke"));
        Assert.Equal(1, log.Count("completed broke"));
    }
}
