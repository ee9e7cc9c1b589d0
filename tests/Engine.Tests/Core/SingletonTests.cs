/*
 * Checks that Singleton keeps one instance per type, destroys later copies, survives scene loads
 * when persistent and clears itself when destroyed. Instance is static and so outlives the host of
 * a test, which is why the persistent cases finish by destroying their object and running a frame.
 */
using Engine;

namespace Engine.Tests.Core;

public class SingletonTests
{
    // Each case has its own singleton type: Instance is static per type and tests run side by side.
    sealed class KeptA : Singleton<KeptA> { }
    sealed class KeptB : Singleton<KeptB> { }
    sealed class KeptC : Singleton<KeptC> { }
    /// <summary>
    /// Turning Persistent off ties the instance to the scene it was created in.
    /// </summary>
    sealed class SceneBound : Singleton<SceneBound> { protected override bool Persistent => false; }

    [Fact]
    public void A_second_copy_destroys_itself_and_the_first_stays_the_instance()
    {
        var host = HeadlessHost.Create(1);
        var first = host.App.CreateObject("first").AddComponent<KeptA>();
        var second = host.App.CreateObject("second").AddComponent<KeptA>();

        // Destroying a GameObject completes at the end of a frame, so the second one is only gone
        // after this.
        host.RunFrames(1);

        Assert.Same(first, KeptA.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(first.IsAlive);
        host.App.Destroy(first.GameObject);
        host.RunFrames(1);
    }

    [Fact]
    public void A_persistent_instance_survives_a_single_scene_load()
    {
        var host = HeadlessHost.Create(1);
        host.App.Scenes.Register("a", _ => host.App.CreateObject("manager").AddComponent<KeptB>());
        host.App.Scenes.Register("b", _ => host.App.CreateObject("thing"));
        host.App.Scenes.LoadNow("a");
        // Taken before the next load, so the checks below follow the original object and not a
        // replacement.
        var instance = KeptB.Instance!;

        host.App.Scenes.LoadNow("b");

        Assert.True(instance.IsAlive);
        // The object was created while "a" was being built, yet it belongs to the persistent
        // scene, which the load of "b" leaves alone.
        Assert.Same(host.App.Scenes.Persistent, instance.GameObject.Scene);
        host.App.Destroy(instance.GameObject);
        host.RunFrames(1);
    }

    [Fact]
    public void A_scene_bound_instance_goes_with_its_scene_and_the_instance_is_cleared()
    {
        var host = HeadlessHost.Create(1);
        host.App.Scenes.Register("a", _ => host.App.CreateObject("manager").AddComponent<SceneBound>());
        host.App.Scenes.Register("b", _ => { });
        host.App.Scenes.LoadNow("a");
        Assert.True(SceneBound.HasInstance);

        host.App.Scenes.LoadNow("b");

        // No frame runs after the load, so the load itself must have destroyed the old scene's
        // object and cleared the static.
        Assert.Null(SceneBound.Instance);
        Assert.False(SceneBound.HasInstance);
    }

    [Fact]
    public void Destroying_the_instance_clears_it_so_a_new_one_can_take_over()
    {
        var host = HeadlessHost.Create(1);
        var first = host.App.CreateObject("first").AddComponent<KeptC>();
        host.App.Destroy(first.GameObject);
        host.RunFrames(1);
        // Without this clearing, the next copy would count as a duplicate and destroy itself.
        Assert.Null(KeptC.Instance);

        var next = host.App.CreateObject("next").AddComponent<KeptC>();

        Assert.Same(next, KeptC.Instance);
        host.App.Destroy(next.GameObject);
        host.RunFrames(1);
    }
}
