/*
 * Checks the order and timing of behaviour callbacks through creation, activation, enabling, scene
 * building and destruction. Probes write each callback to one shared journal, and the tests
 * compare its entries after running frames on a headless host. Several tests clear the journal
 * midway so that only later callbacks are compared. The nested behaviours change components from
 * inside callbacks or count their own calls.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly Journal _journal = new();
    App App => _host.App;

    /// <summary>
    /// The configure action runs before Awake, so the journal and id are already set when the first
    /// callback is recorded.
    /// </summary>
    Probe AddProbe(GameObject go, string id, int value = 0)
        => go.AddComponent<Probe>(p => { p.Journal = _journal; p.Id = id; p.Value = value; });

    [Fact]
    public void Callbacks_run_in_order_and_start_once_before_the_first_update()
    {
        AddProbe(App.CreateObject("a"), "a");
        Assert.Equal(["Awake", "OnEnable"], _journal.For("a"));

        _host.RunFrames(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], _journal.For("a"));
    }

    [Fact]
    public void A_component_added_while_a_scene_is_built_wakes_after_the_build_and_sees_the_builders_fields()
    {
        Probe? probe = null;
        App.Scenes.Register("s", _ =>
        {
            probe = AddProbe(App.CreateObject("a"), "a");
            // Set after AddComponent has returned, yet Awake must see 42 and not the 0 from
            // AddProbe, because waking waits until the builder finishes.
            probe.Value = 42;
            Assert.Empty(_journal.Entries);
        });

        App.Scenes.LoadNow("s");

        Assert.Equal(42, probe!.ValueSeenInAwake);
        Assert.Equal(["Awake", "OnEnable"], _journal.For("a"));
    }

    [Fact]
    public void AddComponent_with_configure_sets_fields_before_Awake()
    {
        var p = AddProbe(App.CreateObject("a"), "a", value: 7);
        Assert.Equal(7, p.ValueSeenInAwake);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines_and_reactivating_does_not_awake_again()
    {
        var parent = App.CreateObject("parent");
        var child = parent.CreateChild("child");
        AddProbe(parent, "p");
        var c = AddProbe(child, "c");
        int ticks = 0;
        // The routine ticks without end, so only the deactivation below can finish it.
        var routine = c.StartRoutine(Forever(() => ticks++));
        _host.RunFrames(1);
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivation ends the routine for good instead of pausing it.
        Assert.True(routine.IsDone);
        Assert.Equal(["OnDisable"], _journal.For("c"));
        var ticksWhenOff = ticks;
        _host.RunFrames(3);
        Assert.Equal(ticksWhenOff, ticks);
        Assert.DoesNotContain("c.Update", _journal.Entries);

        _journal.Clear();
        parent.SetActive(true);
        _host.RunFrames(1);
        // Awake and Start are missing because both already ran before the parent was switched off.
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], _journal.For("c"));
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_wakes_when_it_is_first_activated()
    {
        var go = App.CreateObject("a");
        // Switched off before the probe is added, so even Awake is held back, and running frames
        // does not trigger it.
        go.SetActive(false);
        AddProbe(go, "a");
        _host.RunFrames(2);
        Assert.Empty(_journal.Entries);

        go.SetActive(true);
        _host.RunFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], _journal.For("a"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_sends_OnDisable_then_OnDestroy()
    {
        var go = App.CreateObject("a");
        var a = AddProbe(go, "a");
        var b = AddProbe(App.CreateObject("b"), "b");
        // Destroy is called in the middle of the update pass, while "a" still has its LateUpdate
        // to come.
        b.OnUpdate = _ => App.Destroy(go);
        _host.RunFrames(1);

        // "b" updates after "a", so "a" already had its Update and still gets its LateUpdate.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], _journal.For("a"));
        Assert.True(go.IsDestroyed);
        Assert.False(a.IsAlive);
        _host.RunFrames(1);
        // Still the seven entries listed above, so a destroyed object receives no further
        // callbacks.
        Assert.Equal(7, _journal.For("a").Count);
    }

    [Fact]
    public void An_object_created_during_Update_starts_on_the_next_frame()
    {
        var spawner = AddProbe(App.CreateObject("spawner"), "s");
        spawner.OnUpdate = p =>
        {
            // The frame count is already 1 during the first frame's updates, so this spawns one
            // object and not another on the next frame.
            if (App.Clock.FrameCount == 1) AddProbe(App.CreateObject("late"), "late");
        };

        _host.RunFrames(1);
        Assert.Equal(["Awake", "OnEnable"], _journal.For("late"));
        _host.RunFrames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], _journal.For("late"));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_sends_OnEnable()
    {
        var a = AddProbe(App.CreateObject("a"), "a");
        _host.RunFrames(1);
        _journal.Clear();

        a.Enabled = false;
        _host.RunFrames(2);
        a.Enabled = true;

        // The two disabled frames add no updates, and enabling does not repeat Awake or Start.
        Assert.Equal(["OnDisable", "OnEnable"], _journal.For("a"));
    }

    [Fact]
    public void Destroying_components_from_OnDestroy_of_a_dying_object_does_not_break_the_frame()
    {
        var go = App.CreateObject("a");
        var victim = AddProbe(go, "victim");
        // Added after the victim and before the renderer, so the killer has a neighbour on each
        // side when the object is torn down.
        go.AddComponent(new DestroysSibling { Sibling = victim, Journal = _journal, Id = "killer" });
        go.AddComponent<SpriteRenderer>();
        App.Destroy(go);

        _host.RunFrames(2);

        Assert.True(go.IsDestroyed);
        Assert.Contains("victim.OnDestroy", _journal.Entries);
        Assert.Contains("killer.OnDestroy", _journal.Entries);
    }

    [Fact]
    public void A_behaviour_that_destroys_itself_on_disable_does_not_make_its_neighbour_miss_OnDisable()
    {
        var go = App.CreateObject("a");
        // Comes before "next" on the object, so its removal happens while the neighbour has yet to
        // be told about the deactivation.
        go.AddComponent(new DestroysSelfOnDisable { Journal = _journal, Id = "self" });
        AddProbe(go, "next");
        _host.RunFrames(1);
        _journal.Clear();

        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(["OnDisable", "OnEnable"], _journal.For("next"));
        // No frame runs before these checks, so the component is destroyed within the SetActive
        // calls, and being gone it gets no OnEnable.
        Assert.Equal(["OnDisable", "OnDestroy"], _journal.For("self"));
    }

    sealed class DestroysSelfOnDisable : Probe
    {
        protected internal override void OnDisable()
        {
            // The base call writes the journal entry, so it comes before the component destroys
            // itself.
            base.OnDisable();
            App.Destroy(this);
        }
    }

    sealed class DestroysSibling : Probe
    {
        public Component? Sibling;
        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            // The sibling belongs to the same dying object, and the next line adds a component to
            // it, so the component set changes in both directions during teardown.
            App.Destroy(Sibling);
            GameObject.AddComponent<SpriteRenderer>();
        }
    }

    static System.Collections.IEnumerator Forever(Action tick)
    {
        // Yielding null hands control back after each tick; without it the first step would never
        // return.
        while (true) { tick(); yield return null; }
    }
    // The update walks skip types without their own Update or LateUpdate; one inherited from a
    // base in between still runs, and Start still comes once for a type with neither.
    [Fact]
    public void Update_and_late_update_reach_only_the_types_that_have_them_inherited_or_own()
    {
        var late = App.CreateObject("late").AddComponent<OnlyLate>();
        var derived = App.CreateObject("derived").AddComponent<DerivedUpdater>();
        var bare = App.CreateObject("bare").AddComponent<OnlyStart>();

        _host.RunFrames(3);

        // Three frames give three late updates and three inherited updates, but only one Start.
        Assert.Equal(3, late.Lates);
        Assert.Equal(3, derived.Updates);
        Assert.Equal(1, bare.Starts);
    }

    sealed class OnlyLate : Behaviour
    {
        public int Lates;
        protected internal override void LateUpdate() => Lates++;
    }

    class Updater : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares no Update of its own, so a check that looked only at this type's own methods would
    /// skip it.
    /// </summary>
    sealed class DerivedUpdater : Updater { }

    sealed class OnlyStart : Behaviour
    {
        public int Starts;
        protected internal override void Start() => Starts++;
    }
}
