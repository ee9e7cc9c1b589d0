/*
 * Checks how Transform combines local position, rotation in degrees and scale down a hierarchy,
 * and how it converts world values back to local ones. Nest supplies a parent that is moved,
 * turned by 90 and unevenly scaled, so a mistake in the order of steps changes the result. Further
 * cases cover reparenting, refusal of cycles, and world values read again after an ancestor
 * changes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    readonly App _app = HeadlessHost.Create(1).App;

    /// <summary>
    /// Compares by distance, as rotation through sines and cosines leaves small rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    (Transform parent, Transform child) Nest()
    {
        var parent = _app.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 5, 2);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 3, 1);
        var child = _app.CreateObject("child", parent).Transform;
        return (parent, child);
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_scale_then_rotation_then_position()
    {
        var (_, child) = Nest();
        child.LocalPosition = new Vector3(1, 1, 3);

        // (1,1) scaled to (2,3), turned 90° counter-clockwise to (-3,2), moved by (10,5); z adds.
        Near(new Vector3(7, 7, 5), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Assert.Equal(new Vector3(2, 3, 1), child.LossyScale);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3.5f, -2f, 1f)]
    [InlineData(-100f, 40f, -7f)]
    public void World_and_local_points_round_trip_through_nested_rotation_and_scale(float x, float y, float z)
    {
        var (_, mid) = Nest();
        // A turn beneath the parent's uneven scale means the inverse has to undo each level
        // separately, in reverse order.
        mid.LocalRotation = -30;
        mid.LocalScale = new Vector3(0.5f, 4, 2);
        mid.LocalPosition = new Vector3(1, 2, 0);
        var leaf = _app.CreateObject("leaf", mid).Transform;
        leaf.LocalRotation = 45;
        leaf.LocalPosition = new Vector3(-1, 0.5f, 1);

        var p = new Vector3(x, y, z);
        // The tolerance is ten times wider because rounding builds up over three levels and
        // coordinates up to 100.
        Near(p, leaf.InverseTransformPoint(leaf.TransformPoint(p)), 1e-3f);
        Near(p, leaf.TransformPoint(leaf.InverseTransformPoint(p)), 1e-3f);
    }

    [Fact]
    public void Setting_the_world_position_under_a_rotated_scaled_parent_lands_there()
    {
        var (_, child) = Nest();
        var target = new Vector3(-4, 12, 9);

        // The setter must undo the parent: subtracting (10,5,2) gives (-14,7,7), turning back 90
        // gives (7,14,7), and dividing by the scale gives a local position of (3.5, 4.667, 7).
        child.Position = target;

        Near(target, child.Position);
    }

    [Fact]
    public void Reparenting_with_keep_world_keeps_the_world_position()
    {
        var (parent, child) = Nest();
        child.LocalPosition = new Vector3(1, 2, 0);
        var world = child.Position;

        // The world position is (4,7,2): (1,2) scales to (2,6), turns to (-6,2) and moves by
        // (10,5). Detached, the child needs that as its local position; reattached, it needs
        // (1,2,0) again.
        child.SetParentKeepWorld(null);
        Near(world, child.Position);
        child.SetParentKeepWorld(parent);
        Near(world, child.Position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var (parent, child) = Nest();
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refused call must leave the existing link in place.
        Assert.Equal(parent, child.Parent);
    }

    [Fact]
    public void Setting_world_rotation_under_a_rotated_parent_gives_that_rotation()
    {
        var (_, child) = Nest();
        child.Rotation = 30;
        // The parent already contributes 90, so the local part is 30 - 90 = -60.
        Assert.Equal(-60, child.LocalRotation, 3);
        Assert.Equal(30, child.Rotation, 3);
    }

    [Fact]
    public void World_values_read_before_a_change_above_are_recomputed_after_it()
    {
        var (parent, child) = Nest();
        var grandchild = _app.CreateObject("grandchild", child).Transform;
        child.LocalPosition = new Vector3(1, 1, 3);
        grandchild.LocalPosition = new Vector3(0, 1, 0);
        // These reads give the transform a chance to store world values; without them, a stale
        // stored value could not show up below.
        _ = grandchild.Position; _ = grandchild.Rotation; _ = grandchild.LossyScale;

        parent.LocalPosition = new Vector3(0, 0, 2);
        parent.LocalRotation = 0;
        // The local positions add up to (1,2,3), the parent's scale makes that (2,6,3), and its
        // position adds 2 to z.
        Near(new Vector3(2, 6, 5), grandchild.Position);
        Assert.Equal(0, grandchild.Rotation, 4);

        parent.LocalScale = Vector3.One;
        Near(new Vector3(1, 2, 5), grandchild.Position);
        Near(Vector3.One, grandchild.LossyScale);

        // Moved out from under the parent: only its own values count.
        child.SetParent(null);
        Near(new Vector3(1, 2, 3), grandchild.Position);
        // Plain SetParent keeps the local values, so the world position follows the parent:
        // (1,2,3) plus (5,0,0) gives (6,2,3).
        child.SetParent(parent);
        parent.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(6, 2, 3), grandchild.Position);
    }
}
