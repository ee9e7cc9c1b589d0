/*
 * Pins down what ListenerList and its one-argument form promise when listeners change the list
 * during a call. An Invoke walks the listeners that were there when it began, while changes count
 * from the next Invoke, even a nested one. Most tests record the calls as text and compare their
 * order over two rounds. Two others measure allocated bytes, since adding, removing and calling
 * should cost no garbage once there is room.
 */
using Engine;

namespace Engine.Tests.Core;

public class ListenerListTests
{
    [Fact]
    public void The_same_listener_added_twice_is_called_once()
    {
        var list = new ListenerList();
        int calls = 0;
        Action a = () => calls++;

        list.Add(a);
        list.Add(a);
        list.Invoke();

        Assert.Equal(1, list.Count);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Adding or removing null leaves the count at 0, and calling the empty list does nothing.
    /// </summary>
    [Fact]
    public void Null_is_ignored()
    {
        var list = new ListenerList<int>();
        list.Add(null);
        list.Remove(null);
        list.Invoke(1);
        Assert.Equal(0, list.Count);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("earlier")]
    [InlineData("clear")]
    public void A_listener_that_changes_the_list_while_called_does_not_make_the_next_one_be_skipped(string what)
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        // Declared before it is assigned because the lambda refers to itself when it removes
        // itself.
        Action? second = null;
        second = () =>
        {
            calls.Add("second");
            if (what == "self") list.Remove(second);
            else if (what == "earlier") list.Remove(first);
            else list.Clear();
        };
        Action third = () => calls.Add("third");
        list.Add(first);
        list.Add(second);
        list.Add(third);

        list.Invoke();
        // The same in all three cases: even after Clear, "third" is still called in the round
        // under way.
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        list.Invoke();
        // The second round shows the change. In the "earlier" case the listener removes "first"
        // again, which is no longer there and has no effect.
        var expected = what switch
        {
            "self" => new[] { "first", "third" },
            "earlier" => new[] { "second", "third" },
            _ => Array.Empty<string>(),
        };
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_call_nested_in_a_call_sees_the_changes_made_in_it_while_the_outer_one_keeps_its_listeners()
    {
        var list = new ListenerList<int>();
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late {v}");
        // With 1 the first listener adds "late" and starts an inner call with 2, which runs first,
        // second and late. The outer call then goes on to "second 1" and never reaches "late". The
        // test for 1 keeps the inner call from starting another.
        list.Add(v =>
        {
            calls.Add($"first {v}");
            if (v != 1) return;
            list.Add(late);
            list.Invoke(2);
        });
        list.Add(v => calls.Add($"second {v}"));

        list.Invoke(1);
        Assert.Equal(["first 1", "first 2", "second 2", "late 2", "second 1"], calls);
        calls.Clear();
        list.Invoke(3);
        Assert.Equal(["first 3", "second 3", "late 3"], calls);
    }

    [Fact]
    public void Calling_allocates_nothing_the_first_time_or_after()
    {
        var list = new ListenerList<int>();
        int sum = 0;
        list.Add(v => sum += v);
        list.Add(v => sum += 2 * v);
        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it. It is read before the first Invoke, so that call may not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Invoke(1);
        list.Invoke(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 + 2 from the first call and 2 + 4 from the second.
        Assert.Equal(3 + 6, sum);
    }

    [Fact]
    public void Adding_and_removing_listeners_between_calls_allocates_nothing_once_the_copy_has_room()
    {
        // A pooled object that listens while it is in use, as an enemy of the climb does each time it is placed.
        var list = new ListenerList<int>();
        int sum = 0;
        Action<int> kept = v => sum += v;
        Action<int> visiting = v => sum += 100 * v;
        list.Add(kept);
        list.Add(visiting);
        // Called once with both listeners before measuring, so the copy has already grown to the
        // largest size the loop needs.
        list.Invoke(1);
        list.Remove(visiting);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            list.Add(visiting);
            list.Invoke(1);
            list.Remove(visiting);
            list.Invoke(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The call before the loop adds 101; each of the 50 passes adds 101 with the visitor and 1
        // without it, 5201 in all.
        Assert.Equal(101 + 50 * (101 + 1), sum);
    }

    [Fact]
    public void A_listener_removed_and_added_again_while_called_leaves_the_walk_as_it_began()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action c = () => calls.Add("c");
        Action b = () =>
        {
            calls.Add("b");
            // Rewrites the list in place were the copy being walked reused: "a" would be called again.
            list.Remove(a);
            list.Add(a);
        };
        list.Add(a);
        list.Add(b);
        list.Add(c);

        list.Invoke();
        Assert.Equal(["a", "b", "c"], calls);
        calls.Clear();
        list.Invoke();
        // Removing and adding moved "a" to the end. In this round b does the same again, which
        // leaves the order as it is.
        Assert.Equal(["b", "c", "a"], calls);
    }

    [Fact]
    public void The_one_argument_form_passes_the_value_and_survives_removal_during_invoke()
    {
        var list = new ListenerList<int>();
        var seen = new List<int>();
        Action<int>? a = null;
        a = v => { seen.Add(v); list.Remove(a); };
        list.Add(a);
        list.Add(v => seen.Add(v * 10));

        list.Invoke(2);
        list.Invoke(3);

        // The first call gives 2 and 20, with the removal between them; the second reaches just
        // the remaining listener and gives 30.
        Assert.Equal([2, 20, 30], seen);
    }
}
