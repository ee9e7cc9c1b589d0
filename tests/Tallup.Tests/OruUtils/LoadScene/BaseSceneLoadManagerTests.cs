/*
 * Steps a headless game through scene changes and checks what the loader does, in which order and
 * at what real time. The recording fade and the probe controllers write into one shared list,
 * _events, so its order shows how covering, callback, data setup and uncovering follow each other.
 * The constructor registers the scenes and enters A; a test then starts a change and runs frames
 * until Idle. The failure tests also require that the loader accepts another change or at least
 * uncovers.
 */
using Engine;
using Oru.Scene;

public class BaseSceneLoadManagerTests : GameTestBase
{
    readonly List<string> _events = new();
    readonly HeadlessHost _host;
    /// <summary>
    /// Resolved through the singleton on each use, so NewGame must have run before the first
    /// access.
    /// </summary>
    BaseSceneLoadManager Loader => GameLoadManager.Instance!.sceneLoadManager!;

    public BaseSceneLoadManagerTests()
    {
        _host = NewGame();
        Loader.fadeLoad = _host.App.CreateObject("Fade").AddComponent(new RecordingFade(_events));
        Register("A");
        Register("B");
        // The exception is thrown when the scene is built, not at registration, so tests that
        // never enter this scene are unaffected.
        _host.App.Scenes.Register("Broken", _ => throw new InvalidOperationException("the builder broke"));
        _host.App.Scenes.Register("Refusing", _ => Root("Refusing").AddComponent<ProbeController>(p => { p.events = _events; p.failSetup = true; }));
        _host.App.Scenes.LoadNow("A");
        _host.RunFrames(1);
        // Tests read _events by index, so whatever entering A wrote must be gone before they
        // start.
        _events.Clear();
    }

    /// <summary>
    /// The builder runs per load and creates a new root, so entering a scene twice can leave two
    /// objects of the same name.
    /// </summary>
    void Register(string name, bool persistent = false)
        => _host.App.Scenes.Register(name, _ => Root(name).AddComponent<ProbeController>(p => { p.events = _events; p.useDontDestroyOnload = persistent; }));

    GameObject Root(string name)
    {
        var root = _host.App.CreateObject(name);
        root.Tag = "scene_root";
        return root;
    }

    bool Idle() => !Loader.onChangingScene;

    [Fact]
    public void A_change_covers_unloads_loads_hands_over_the_data_and_uncovers_in_real_time()
    {
        // With scaled time stopped, the change can finish only if the loader and its fades count
        // unscaled time.
        _host.App.Clock.TimeScale = 0f;
        var start = _host.App.Clock.UnscaledTime;
        // The callback looks for A at the moment it runs; the expected True proves it comes before
        // the old scene is unloaded.
        Loader.ChangeScene("B", false, 0.6f, 0.25f, "{\"x\":1}", () => _events.Add($"callback A alive {_host.App.Scenes.Find("A") != null}"));
        Assert.True(_host.RunUntil(Idle, 300));

        // The first stamp equals the start time, so covering must begin in the same frame as the
        // call.
        Assert.Equal(new[] { "in 0.6 @" + start.ToString("0.00"), "callback A alive True", "percent", "setup B '{\"x\":1}'" }, _events.Take(4));
        Assert.StartsWith("out 0.25 @", _events[4]);
        var fadeOutAt = float.Parse(_events[4].Split('@')[1]);
        // Uncovering may not start before the full 0.6 s of cover; the extra 0.1 s leaves room for
        // the frames spent loading. The whole change is 0.6 + 0.25 = 0.85 s with the same room.
        Assert.InRange(fadeOutAt - start, 0.6f, 0.7f);
        Assert.InRange(_host.App.Clock.UnscaledTime - start, 0.85f, 0.95f);
        Assert.Null(_host.App.Scenes.Find("A"));
        Assert.Equal("B", GameLoadManager.currentSceneName);
        Assert.Single(Loader.listCurSceneRoot, r => !r.IsDestroyed);
    }

    [Fact]
    public void A_second_change_while_one_runs_is_refused_and_logged()
    {
        LogGuard.Expect("can not change to scene A");
        Loader.ChangeScene("B", false, 0.1f, 0.1f, null, null);
        Loader.ChangeScene("A", false, 0.1f, 0.1f, null, null);
        Assert.True(_host.RunUntil(Idle, 120));
        Assert.True(Logged("Changing Scene, can not change to scene A"));
        Assert.Equal("B", GameLoadManager.currentSceneName);
        // A refused change must not start a fade of its own, so one cover is recorded for two
        // calls.
        Assert.Single(_events, e => e.StartsWith("in "));
    }

    /// <summary>
    /// An unknown name and a throwing builder both end in A. Refusing ends in the new scene,
    /// because its root already exists when its controller throws on the data.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "no scene has that name", "A")]
    [InlineData("Broken", "Scene Broken could not be loaded; going back to A", "A")]
    [InlineData("Refusing", "Setup NewScene Data Exception:  (probe refused its data)", "Refusing")]
    public void A_change_that_fails_is_logged_uncovers_and_leaves_the_loader_usable(string target, string logged, string endsIn)
    {
        LogGuard.Expect(logged);
        // A builder that throws is also reported by the engine's scene manager.
        if (target == "Broken") LogGuard.Expect("failed to load");
        GameLoadManager.ChangeScene(target, false, 0.1f, 0.1f, null);
        Assert.True(_host.RunUntil(Idle, 120));
        Assert.True(Logged(logged), string.Join("\n", LogLines.Lines));
        Assert.NotNull(_host.App.Scenes.Find(endsIn));
        Assert.NotNull(Loader.GetRootIfSceneLoaded(endsIn));
        // Equal counts mean no cover is left closed; a change refused before covering passes too,
        // with zero of each.
        Assert.Equal(_events.Count(e => e.StartsWith("in ")), _events.Count(e => e.StartsWith("out ")));

        GameLoadManager.ChangeScene("B", false, 0.1f, 0.1f, null);
        Assert.True(_host.RunUntil(() => GameLoadManager.currentSceneName == "B" && Idle(), 120));
    }

    [Fact]
    public void A_fault_inside_a_step_frees_the_loader_and_opens_the_transition()
    {
        LogGuard.Expect("Change to scene B failed");
        // This fade throws in the middle of a change, after the loader has marked itself busy.
        // Idle and the recorded "out" show that the busy flag is cleared and the screen uncovered
        // despite the exception.
        var fade = _host.App.CreateObject("BadFade").AddComponent(new ThrowingSetupPercent(_events));
        Loader.fadeLoad = fade;
        Loader.ChangeScene("B", false, 0f, 0f, null, null);
        Assert.True(_host.RunUntil(Idle, 60));
        Assert.True(Logged("Change to scene B failed: no progress today"));
        Assert.Contains(_events, e => e.StartsWith("out "));
    }

    sealed class ThrowingSetupPercent(List<string> events) : BaseFadeLoad
    {
        public override void FadeOut(float duration, bool quickLoad) => events.Add("out " + duration);
        public override void SetupPercent(float percent) => throw new InvalidOperationException("no progress today");
    }

    [Fact]
    public void A_persistent_scene_is_hidden_when_left_and_loaded_fresh_when_entered_again()
    {
        Register("Kept", persistent: true);
        GameLoadManager.ChangeScene("Kept", false, 0f, 0f, null);
        Assert.True(_host.RunUntil(Idle, 60));
        // Kept before leaving, because the checks below need this very object and not just one of
        // the same name.
        var first = Loader.GetRootIfSceneLoaded("Kept")!;

        GameLoadManager.ChangeScene("B", false, 0f, 0f, null);
        Assert.True(_host.RunUntil(Idle, 60));
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.Contains(first, Loader.listCurSceneRoot);

        GameLoadManager.ChangeScene("Kept", false, 0f, 0f, null);
        Assert.True(_host.RunUntil(Idle, 60));
        // Entering again builds a second root instead of waking the hidden one, so two live copies
        // exist and the later one in the list is active.
        Assert.Equal(2, Loader.listCurSceneRoot.Count(r => r.Name == "Kept" && !r.IsDestroyed));
        Assert.True(Loader.listCurSceneRoot.Last(r => r.Name == "Kept").ActiveSelf);
    }

    [Fact]
    public void Scenes_keep_no_hidden_copy_unless_they_ask_and_adjacent_roots_all_go()
    {
        Assert.False(new ProbeController().useDontDestroyOnload);
        // Two roots of one scene lie next to each other in the list. A removal loop that skips the
        // element after a deleted one would leave the second behind.
        _host.App.Scenes.Register("Twin", _ => { Root("Twin").AddComponent<ProbeController>(); Root("Twin").AddComponent<ProbeController>(); });
        GameLoadManager.ChangeScene("Twin", false, 0f, 0f, null);
        Assert.True(_host.RunUntil(Idle, 60));
        Assert.Equal(2, Loader.listCurSceneRoot.Count(r => r.Name == "Twin"));

        GameLoadManager.ChangeScene("B", false, 0f, 0f, null);
        Assert.True(_host.RunUntil(Idle, 60));
        Assert.Equal(new[] { "B" }, Loader.listCurSceneRoot.Select(r => r.Name));
        Assert.Null(_host.App.Scenes.Find("Twin"));
    }

    [Fact]
    public void Quick_fades_take_half_the_time()
    {
        // The return value is the duration really used: 0.6 halves to 0.3 with quickLoad, while
        // 0.25 stays as it is without it.
        Assert.Equal(0.3f, Loader.FadeIn(0.6f, quickLoad: true));
        Assert.Equal(0.25f, Loader.FadeOut(0.25f, quickLoad: false));
        Assert.Equal(new[] { "in 0.3", "out 0.25" }, _events.Select(e => e.Split(" @")[0]));
    }

    [Fact]
    public void An_added_scene_joins_the_loaded_ones_and_can_be_removed_again()
    {
        GameObject? added = null;
        Loader.LoadAdditiveScene("B", r => added = r, true, 0.1f, 0.1f, "extra");
        Assert.True(_host.RunUntil(() => added != null, 60));
        Assert.Equal("B", added!.Name);
        Assert.NotNull(_host.App.Scenes.Find("A"));
        Assert.Contains("setup B 'extra'", _events);

        Loader.RemoveAddedScene(added, false, 0f, 0f, false);
        Assert.True(_host.RunUntil(() => added.IsDestroyed, 60));
        Assert.NotNull(_host.App.Scenes.Find("A"));
        // The destroyed root stays in the list here, so code that reads listCurSceneRoot has to
        // check IsDestroyed, while GetRootIfSceneLoaded no longer returns it.
        Assert.Contains(added, Loader.listCurSceneRoot);
        Assert.Null(Loader.GetRootIfSceneLoaded("B"));
    }
}
