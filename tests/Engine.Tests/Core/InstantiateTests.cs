/*
 * Checks what App.Instantiate copies, what it redirects and what it leaves shared. Most cases
 * build the same small tree with Template, copy it through its Holder component, and compare the
 * copy with the template. Holder has a field for each kind of value under test and records what
 * Awake saw, which shows whether the fields were filled in before the copy woke.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    App App => _host.App;

    sealed class Holder : Behaviour
    {
        public Holder? Peer;
        public GameObject? Target;
        public Transform? Anchor;
        public List<Transform> Points = new();
        public Transform[] Slots = Array.Empty<Transform>();
        public List<int> Numbers = new();
        public int[] Scores = Array.Empty<int>();
        public int Count;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw a Count of 0.
        /// </summary>
        public int CountInAwake = -1;
        public Transform? AnchorInAwake;
        public int Awakes;
        public readonly ListenerList<int> OnHit = new();

        protected internal override void Awake()
        {
            Awakes++;
            CountInAwake = Count;
            AnchorInAwake = Anchor;
        }
    }

    (GameObject root, Holder holder, GameObject child, GameObject outside) Template()
    {
        // Has no parent, so it lies outside the copied tree, and references to it must survive
        // copying unchanged.
        var outside = App.CreateObject("outside");
        var root = App.CreateObject("root");
        root.Tag = "Enemy";
        root.Layer = 3;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = root.CreateChild("child");
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        // Awake runs during this call, before the fields below are set. The template therefore
        // holds Awakes 1, CountInAwake 0 and a null AnchorInAwake.
        var holder = root.AddComponent<Holder>();
        holder.Peer = holder;
        holder.Target = child;
        holder.Anchor = child.Transform;
        holder.Points = new List<Transform> { child.Transform, outside.Transform };
        holder.Slots = new[] { child.Transform, outside.Transform };
        holder.Numbers = new List<int> { 1, 2 };
        holder.Scores = new[] { 5 };
        holder.Count = 9;
        return (root, holder, child, outside);
    }

    [Fact]
    public void Copies_the_tree_and_points_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        var (root, holder, child, outside) = Template();

        // Passing a component copies its whole GameObject with the children and returns the
        // matching component on the copy.
        var copy = App.Instantiate(holder);

        var copyRoot = copy.GameObject;
        Assert.NotSame(root, copyRoot);
        Assert.Equal(("root", "Enemy", 3), (copyRoot.Name, copyRoot.Tag, copyRoot.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copyRoot.Transform.LocalPosition);
        var copyChild = copyRoot.Transform.Find("child")!;
        Assert.Equal(new Vector3(2, 2, 1), copyChild.LocalScale);

        Assert.Same(copy, copy.Peer);
        Assert.Same(copyChild.GameObject, copy.Target);
        Assert.Same(copyChild, copy.Anchor);
        // Elements are handled one by one: the child entry turns into the copied child, while the
        // outside entry stays the same object.
        Assert.Equal([copyChild, outside.Transform], copy.Points);
        Assert.Equal([copyChild, outside.Transform], copy.Slots);
        // The template is untouched.
        Assert.Same(child.Transform, holder.Anchor);
        Assert.Equal([child.Transform, outside.Transform], holder.Points);
    }

    [Fact]
    public void Lists_and_arrays_of_plain_values_are_the_copys_own()
    {
        var (_, holder, _, _) = Template();

        var copy = App.Instantiate(holder);
        // Adding to the list and writing into the array would both show through in the template if
        // the copy shared either container.
        copy.Numbers.Add(3);
        copy.Scores[0] = 50;

        Assert.Equal([1, 2], holder.Numbers);
        Assert.Equal([5], holder.Scores);
    }

    [Fact]
    public void A_copied_text_renderer_has_its_own_text()
    {
        var go = App.CreateObject("label");
        var text = go.AddComponent<TextRenderer>();
        text.Text = "template";

        var copy = App.Instantiate(text);
        // Changing the copy after instantiation shows that the two renderers do not share their
        // text.
        copy.Text = "copy";

        Assert.Equal("template", text.Text);
        Assert.Equal("copy", copy.Text);
    }

    [Fact]
    public void The_copys_Awake_sees_the_copied_and_remapped_fields()
    {
        var (_, holder, _, _) = Template();

        var copied = holder.Awakes;
        var copy = App.Instantiate(holder);

        Assert.Equal(copied + 1, copy.Awakes);
        // The template's own CountInAwake is 0, so a 9 can only come from the copy's Awake running
        // after Count was copied.
        Assert.Equal(9, copy.CountInAwake);
        Assert.Same(copy.Anchor, copy.AnchorInAwake);
        Assert.NotSame(holder.Anchor, copy.AnchorInAwake);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_copy_follows_the_templates_active_flag(bool active)
    {
        var (root, holder, _, _) = Template();
        // The template is already awake here, so switching it off leaves its counter at 1.
        root.SetActive(active);
        var copied = holder.Awakes; // the counter is a field, so the copy starts from the template's

        var copy = App.Instantiate(holder);

        Assert.Equal(active, copy.GameObject.ActiveSelf);
        // An active copy starts from 1 and wakes to reach 2; an inactive one stays at 1 until the
        // SetActive below wakes it. For the active copy that later call changes nothing, so both
        // cases end at 2.
        Assert.Equal(copied + (active ? 1 : 0), copy.Awakes);
        copy.GameObject.SetActive(true);
        Assert.Equal(copied + 1, copy.Awakes);
    }

    [Fact]
    public void An_inactive_child_of_the_template_stays_inactive_in_the_copy()
    {
        var (root, _, child, _) = Template();
        child.SetActive(false);

        var copy = App.Instantiate(root);

        Assert.False(copy.Transform.Find("child")!.GameObject.ActiveSelf);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void A_copy_made_under_a_parent_joins_the_parents_scene_and_is_drawn_and_collides_on_its_own()
    {
        var template = App.CreateObject("t");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<BoxCollider2D>();
        var parent = App.CreateObject("parent");

        var copy = App.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Same(parent.Scene, copy.Scene);
        // One renderer and one collider each for template and copy; the parent has neither. A copy
        // that was not registered would leave these counts at 1.
        Assert.Equal(2, App.Rendering.RendererCount);
        Assert.Equal(2, App.Physics.ColliderCount);
    }

    [Fact]
    public void A_copy_starts_with_its_own_empty_listener_lists()
    {
        var (_, holder, _, _) = Template();
        int templateHits = 0, copyHits = 0;
        holder.OnHit.Add(_ => templateHits++);

        var copy = App.Instantiate(holder);
        copy.OnHit.Add(_ => copyHits++);
        // Only the copy's list is invoked. A shared list, or one copied with its listeners, would
        // also raise templateHits and give (1, 1).
        copy.OnHit.Invoke(1);

        Assert.NotSame(holder.OnHit, copy.OnHit);
        Assert.Equal((0, 1), (templateHits, copyHits));
    }
}
