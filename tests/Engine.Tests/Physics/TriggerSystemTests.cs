/*
 * Checks which colliders the physics step reports as meeting, who is told, and in what order.
 * Body, Box and Circle build objects in a headless world, and a Recorder on them writes each enter
 * and exit callback as a short string into the shared _events list. Tests place the objects, run
 * frames and compare that list. The later tests change the world from inside a callback through
 * Recorder.OnEnter, to check that disabled or destroyed colliders drop out of the same step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class TriggerSystemTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the world and the event list
    /// start fresh.
    /// </summary>
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    readonly List<string> _events = new();
    App App => _host.App;

    /// <summary>Writes "receiver+other" on enter and "receiver-other" on exit.</summary>
    sealed class Recorder : Behaviour, ITriggerHandler2D
    {
        /// <summary>
        /// Body and the tests replace this with their shared list, which puts the lines of
        /// different receivers into one sequence.
        /// </summary>
        public List<string> Events = new();
        /// <summary>
        /// Runs after the line is written, so a callback that disables or destroys something cannot
        /// hide its own event.
        /// </summary>
        public Action<Collider2D>? OnEnter;
        public void OnTriggerEnter2D(Collider2D other) { Events.Add($"{GameObject.Name}+{other.GameObject.Name}"); OnEnter?.Invoke(other); }
        public void OnTriggerExit2D(Collider2D other) => Events.Add($"{GameObject.Name}-{other.GameObject.Name}");
    }

    /// <summary>
    /// Adds no collider, so the object meets nothing until Box or Circle gives it, or a child, a
    /// shape.
    /// </summary>
    GameObject Body(string name, float x = 0, float y = 0, int layer = 0)
    {
        var go = App.CreateObject(name);
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.AddComponent<Body2D>();
        go.AddComponent<Recorder>(r => r.Events = _events);
        return go;
    }

    /// <summary>
    /// Returns the object it was given, so that it can wrap Body in one expression.
    /// </summary>
    GameObject Box(GameObject go, float w = 1, float h = 1)
    {
        go.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(w, h));
        return go;
    }

    GameObject Circle(GameObject go, float r = 0.5f)
    {
        go.AddComponent<CircleCollider2D>(c => c.Radius = r);
        return go;
    }

    /// <summary>
    /// Runs one frame and tells whether a contact began in it, seen from a's side. The list is
    /// cleared first so that events of an earlier call do not count.
    /// </summary>
    bool Meet(GameObject a, GameObject b)
    {
        _events.Clear();
        _host.RunFrames(1);
        return _events.Contains($"{a.Name}+{b.Name}");
    }

    [Theory]
    // box 1x1 at the origin against a box of size w x h, turned by rot, at (x, y)
    [InlineData(0.9f, 0f, 0f, 1f, 1f, true)]
    [InlineData(1.1f, 0f, 0f, 1f, 1f, false)]
    [InlineData(0.9f, 0.9f, 0f, 1f, 1f, true)]
    [InlineData(1.05f, 1.05f, 0f, 1f, 1f, false)]
    [InlineData(1.1f, 0f, 45f, 1f, 1f, true)]      // the turned box reaches 0.707 to the side
    [InlineData(1.25f, 0f, 45f, 1f, 1f, false)]
    [InlineData(0f, 2.4f, 0f, 0.2f, 4f, true)]     // a tall thin box standing over it
    [InlineData(0f, 2.4f, 90f, 0.2f, 4f, false)]   // the same box lying flat
    [InlineData(2.4f, 0f, 90f, 0.2f, 4f, true)]    // lying flat, its left end reaches x = 0.4
    [InlineData(2.6f, 0f, 90f, 0.2f, 4f, false)]
    [InlineData(1.5f, 0f, 90f, 4f, 0.2f, false)]   // a wide box stood up is thin
    [InlineData(0.55f, 0f, 90f, 4f, 0.2f, true)]
    public void Boxes_meet_when_they_overlap(float x, float y, float rot, float w, float h, bool meet)
    {
        // Box a reaches 0.5 from the origin. A unit box at 1.1 starts at 0.6 and misses it, but
        // turned by 45° it starts at 1.1 - 0.707 = 0.393 and meets it; at 1.25 it starts at 0.543
        // and misses again.
        var a = Box(Body("a"));
        var b = Box(Body("b", x, y), w, h);
        b.Transform.LocalRotation = rot;
        Assert.Equal(meet, Meet(a, b));
    }

    [Theory]
    [InlineData(0.95f, 0f, true)]
    [InlineData(1.05f, 0f, false)]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(0.75f, 0.75f, false)]
    public void Circles_meet_when_closer_than_their_radii(float x, float y, bool meet)
    {
        // Both radii are 0.5, so the limit is a distance of 1: (0.7, 0.7) is 0.99 away and meets,
        // (0.75, 0.75) is 1.06 away and does not.
        var a = Circle(Body("a"));
        var b = Circle(Body("b", x, y));
        Assert.Equal(meet, Meet(a, b));
    }

    [Theory]
    [InlineData(0.95f, 0f, 0f, true)]     // circle r 0.5 against box 1x1: side contact
    [InlineData(1.05f, 0f, 0f, false)]
    [InlineData(1.0f, 0.6f, 0f, false)]   // near the corner: the bounding circles meet, the shapes do not
    [InlineData(1.1f, 0f, 0f, false)]
    [InlineData(1.1f, 0f, 45f, true)]     // turned, the box's corner points at the circle
    [InlineData(0.75f, 0.75f, 0f, true)]
    [InlineData(0.75f, 0.75f, 45f, false)] // turned, a side faces the circle from farther away
    [InlineData(0.3f, 0.1f, 0f, true)]    // circle inside the box
    public void A_circle_meets_a_turned_box_by_its_closest_point(float x, float y, float boxRot, bool meet)
    {
        // The distance counts from the box's closest point. For a circle at (1.0, 0.6) that is the
        // corner (0.5, 0.5), about 0.51 away, just over the radius. At (0.75, 0.75) the corner is
        // 0.35 away; with the box turned, its side is 1.06 - 0.5 = 0.56 away.
        var box = Box(Body("box"));
        box.Transform.LocalRotation = boxRot;
        var circle = Circle(Body("circle", x, y));
        Assert.Equal(meet, Meet(box, circle));
    }

    [Fact]
    public void Scale_of_the_object_and_its_parents_sizes_the_shapes()
    {
        var parent = App.CreateObject("parent");
        // The parent's scale makes a 3 wide, so it reaches x = 1.5. Box b starts at 1.4 when
        // placed at 1.9, and at 1.6 when placed at 2.1.
        parent.Transform.LocalScale = new Vector3(3, 1, 1);
        var a = Box(Body("a"));
        a.Transform.SetParent(parent.Transform);
        var b = Box(Body("b", 1.9f, 0));
        Assert.True(Meet(a, b));
        b.Transform.LocalPosition = new Vector3(2.1f, 0, 0);
        Assert.False(Meet(a, b));
    }

    [Fact]
    public void Enter_is_sent_once_to_both_sides_then_exit_when_they_part()
    {
        var a = Box(Body("a"));
        var b = Box(Body("b", 0.5f));

        // Three frames of steady overlap, so an enter sent again while touching would show as an
        // extra line.
        _host.RunFrames(3);
        Assert.Equal(["a+b", "b+a"], _events);

        _events.Clear();
        b.Transform.LocalPosition = new Vector3(5, 0, 0);
        _host.RunFrames(2);
        Assert.Equal(["a-b", "b-a"], _events);
    }

    [Fact]
    public void The_layer_matrix_keeps_layers_apart_both_ways()
    {
        // Set as (2, 5) and asked below as (5, 2), because the rule must hold in either order.
        App.Physics.SetLayerCollision(2, 5, false);
        var a = Box(Body("a", layer: 2));
        var b = Box(Body("b", 0.5f, layer: 5));
        var c = Box(Body("c", -0.5f, layer: 3));

        _host.RunFrames(1);

        Assert.False(App.Physics.LayersCollide(5, 2));
        Assert.DoesNotContain(_events, e => e.Contains('a') && e.Contains('b'));
        Assert.Contains("a+c", _events);
        // Box b spans 0 to 1 and c spans -1 to 0, so they share only the edge at x = 0; touching
        // edges count as meeting.
        Assert.Contains("b+c", _events);
    }

    [Fact]
    public void Contacts_go_to_the_nearest_ancestor_with_a_body()
    {
        // Only hero has a Body2D and a Recorder; mid and feet are plain children, so the search
        // has to climb past mid.
        var hero = Body("hero");
        var mid = hero.CreateChild("mid");
        var feet = mid.CreateChild("feet");
        Box(feet);
        var enemy = Box(Body("enemy", 0.5f));

        _host.RunFrames(1);

        // The collider is on "feet", two levels below the body; "hero" hears of it.
        Assert.Equal(["enemy+feet", "hero+enemy"], _events.OrderBy(e => e));
    }

    [Fact]
    public void Colliders_without_any_body_never_meet_and_one_body_never_meets_itself()
    {
        // The two lone boxes lie on top of each other and could report a contact, but neither has
        // a body.
        var lone1 = Box(App.CreateObject("lone1"));
        lone1.AddComponent<Recorder>(r => r.Events = _events);
        var lone2 = Box(App.CreateObject("lone2"));
        lone2.AddComponent<Recorder>(r => r.Events = _events);
        // Placed ten units away so that its parts overlap each other but not the lone boxes, which
        // a body could meet.
        var body = Body("body", 10);
        Box(body.CreateChild("part1"));
        Box(body.CreateChild("part2"));

        _host.RunFrames(2);

        Assert.Empty(_events);
    }

    [Fact]
    public void A_lone_collider_meets_a_body_and_hears_of_it_on_its_own_object()
    {
        // The coin has no Body2D on itself or above it, so the event goes to the collider's own
        // object.
        var lone = Box(App.CreateObject("coin"));
        lone.AddComponent<Recorder>(r => r.Events = _events);
        Box(Body("hero", 0.5f));

        _host.RunFrames(1);

        Assert.Equal(["coin+hero", "hero+coin"], _events.OrderBy(e => e));
    }

    [Fact]
    public void A_collider_disabled_by_an_earlier_callback_of_the_step_reports_nothing()
    {
        var hero = Box(Body("hero"));
        var first = Box(Body("first", 0.3f));
        var second = Box(Body("second", -0.3f));
        // Whoever hears first switches off "second"'s collider.
        foreach (var r in new[] { hero, first, second })
            r.GetComponent<Recorder>()!.OnEnter = _ => second.GetComponent<BoxCollider2D>()!.Enabled = false;

        _host.RunFrames(1);

        Assert.DoesNotContain(_events, e => e.Contains("second"));
        Assert.NotEmpty(_events);
    }

    [Fact]
    public void A_collider_disabled_by_the_first_side_is_not_reported_to_the_other_side()
    {
        var hero = Box(Body("hero"));
        var enemy = Box(Body("enemy", 0.3f));
        hero.GetComponent<Recorder>()!.OnEnter = other => other.Enabled = false;

        // The second frame shows that neither a late enter for enemy nor an exit for the disabled
        // collider follows.
        _host.RunFrames(2);

        Assert.Equal(["hero+enemy"], _events);
    }

    [Fact]
    public void A_collider_destroyed_in_a_callback_is_not_reported_again()
    {
        var hero = Box(Body("hero"));
        var coin = Box(Body("coin", 0.3f));
        var coin2 = Box(Body("coin2", -0.3f));
        // Each coin is destroyed while hero is being told of it, before the coin's own side is
        // called, so no line may start with a coin's name.
        hero.GetComponent<Recorder>()!.OnEnter = other => App.Destroy(other.GameObject);

        _host.RunFrames(3);

        Assert.Equal(2, _events.Count(e => e.StartsWith("hero+")));
        Assert.DoesNotContain(_events, e => e.StartsWith("coin"));
        Assert.True(coin.IsDestroyed && coin2.IsDestroyed);
    }

    [Fact]
    public void Callbacks_come_in_the_same_order_every_run()
    {
        static List<string> Run()
        {
            // Makes its own instance, so that each run has a new host and an empty list.
            var t = new TriggerSystemTests();
            var hero = t.Box(t.Body("hero"));
            // The circles sit at x from -0.6 to 0.4, all overlapping hero and some overlapping
            // each other, which gives many pairs whose order could vary.
            for (int i = 0; i < 6; i++) t.Circle(t.Body($"c{i}", (i - 3) * 0.2f, 0.2f));
            t._host.RunFrames(2);
            // Moves hero away from all six at once, so their exits fall into the same step.
            hero.Transform.LocalPosition = new Vector3(40, 0, 0);
            t._host.RunFrames(2);
            return t._events;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Enters and exits each follow the order the colliders were made in.
        var heroEnters = first.Where(e => e.StartsWith("hero+")).ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"hero+c{i}"), heroEnters);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"hero-c{i}"), first.Where(e => e.StartsWith("hero-")));
    }
}
