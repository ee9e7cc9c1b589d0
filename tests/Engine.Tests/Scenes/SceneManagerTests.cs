/*
 * Covers the normal life of scenes: single and additive loads, queued loads with progress,
 * unloading, and lookup by tag. The constructor registers three small scenes on a headless app,
 * and xUnit builds a new instance for each test, so no scene state passes from one test to the
 * next. LoadNow gives its result at once, while LoadScene and UnloadScene return an operation that
 * needs frames to finish.
 */
using Engine;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    App App => _host.App;
    SceneManager Scenes => App.Scenes;

    public SceneManagerTests()
    {
        // Registering only stores the builder; its objects appear when the scene is loaded.
        Scenes.Register("menu", _ => App.CreateObject("menu-root").Tag = "Menu");
        Scenes.Register("game", _ =>
        {
            var root = App.CreateObject("game-root");
            root.Tag = "Player";
            root.CreateChild("game-child");
        });
        Scenes.Register("overlay", _ => App.CreateObject("overlay-root"));
    }

    [Fact]
    public void A_single_load_replaces_every_non_persistent_object()
    {
        Scenes.LoadNow("menu");
        var menuRoot = Scenes.Find("menu-root")!;
        // Created while menu is the active scene, so it would go with menu if DontDestroyOnLoad
        // did not take it out before the next load.
        var kept = App.CreateObject("kept");
        Scenes.DontDestroyOnLoad(kept);

        Scenes.LoadNow("game");

        Assert.True(menuRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("game", Scenes.ActiveScene!.Name);
        Assert.Equal(["game"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(Scenes.Find("game-child"));
    }

    [Fact]
    public void An_additive_load_keeps_the_scenes_already_loaded()
    {
        Scenes.LoadNow("game");

        Scenes.LoadNow("overlay", LoadSceneMode.Additive);

        Assert.Equal(["game", "overlay"], Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was; only the list of loaded scenes
        // grows.
        Assert.Equal("game", Scenes.ActiveScene!.Name);
        Assert.NotNull(Scenes.Find("game-root"));
        Assert.NotNull(Scenes.Find("overlay-root"));
    }

    [Fact]
    public void A_queued_load_reports_progress_from_0_to_1_over_frames()
    {
        var op = Scenes.LoadScene("game");
        // Sampled before any frame has run, which is why the first entry must be exactly 0.
        var seen = new List<float> { op.Progress };
        int completed = 0;
        op.Completed += _ => completed++;

        // Stops after five frames even if the load hangs, so a stuck load fails the IsDone check
        // instead of looping for ever.
        for (int i = 0; i < 5 && !op.IsDone; i++)
        {
            _host.RunFrames(1);
            seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        // One sample precedes the loop and each frame adds one, so three samples mean at least two
        // frames.
        Assert.True(seen.Count >= 3, "the load should take more than one frame");
        // Comparing the samples with their sorted copy proves that progress never goes back; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1, completed);
        Assert.Same(Scenes.GetScene("game"), op.Scene);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_and_another_loaded_scene_becomes_active()
    {
        Scenes.LoadNow("game");
        Scenes.LoadNow("overlay", LoadSceneMode.Additive);
        var root = Scenes.Find("game-root")!;

        var op = Scenes.UnloadScene("game");
        _host.RunUntil(() => op.IsDone, 10);

        Assert.False(op.Failed);
        Assert.True(root.IsDestroyed);
        Assert.Null(Scenes.GetScene("game"));
        Assert.Equal("overlay", Scenes.ActiveScene?.Name);
        // New objects join the active scene, so this shows that overlay really took over and is
        // not merely reported as active.
        Assert.Equal("overlay", App.CreateObject("new").Scene.Name);
    }

    [Fact]
    public void FindWithTag_finds_active_objects_in_loaded_and_persistent_scenes()
    {
        Scenes.LoadNow("game");
        var persistentThing = App.CreateObject("p");
        persistentThing.Tag = "Keep";
        Scenes.DontDestroyOnLoad(persistentThing);

        Assert.Equal("game-root", Scenes.FindWithTag("Player")?.Name);
        Assert.Same(persistentThing, Scenes.FindWithTag("Keep"));
        Assert.Null(Scenes.FindWithTag("Nobody"));

        // The object still exists but is inactive, and the tag search skips it.
        Scenes.FindWithTag("Player")!.SetActive(false);
        Assert.Null(Scenes.FindWithTag("Player"));
    }
}
