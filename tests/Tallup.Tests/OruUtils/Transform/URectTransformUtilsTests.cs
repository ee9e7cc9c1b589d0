/*
 * Checks the RectTransform helpers that set one part of a node's anchored position, depth or size,
 * and the one that resets it. The single theory builds a node with non-default values in every
 * part it checks, applies one setter picked by name, and compares all of those parts, so a setter
 * that disturbs a neighbour fails.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Common;

public class URectTransformUtilsTests : GameTestBase
{
    public static TheoryData<string, Vector2, Vector2, float> Setters => new()
    {
        // setter, anchored position after, size after, depth after (from (10, 20) at depth 3, 200×100)
        { "x", new(55, 20), new(200, 100), 3 },
        { "y", new(10, 55), new(200, 100), 3 },
        { "z", new(10, 20), new(200, 100), 55 },
        { "xy", new(55, 66), new(200, 100), 3 },
        { "width", new(10, 20), new(55, 100), 3 },
        { "height", new(10, 20), new(200, 55), 3 },
        { "reset", new(0, 0), new(200, 100), 0 },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_changes_its_part_and_keeps_the_others(string setter, Vector2 position, Vector2 size, float depth)
    {
        var host = HeadlessHost.Create(record: false);
        var canvas = Ui.CreateCanvas(host.App);
        // Stretched on x, so the width is the parent's plus the size delta.
        var rt = Ui.CreateNode(canvas.RectTransform, "Box");
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        // On a stretched axis the width is the parent's width plus the delta, so this makes it
        // exactly 200 whatever the canvas measures.
        rt.SizeDelta = new Vector2(200 - canvas.RectTransform.Width, 100);
        rt.AnchoredPosition = new Vector2(10, 20);
        rt.SetAnchoredPosZ(3);
        rt.Rotation = 30;
        rt.Scale = new Vector2(2, 2);

        switch (setter)
        {
            case "x": rt.SetAnchoredPosX(55); break;
            case "y": rt.SetAnchoredPosY(55); break;
            case "z": rt.SetAnchoredPosZ(55); break;
            case "xy": rt.SetAnchoredPosXY(55, 66); break;
            // The argument is the resulting width, not the delta: on this stretched node the delta
            // has to become 55 minus the parent's width.
            case "width": rt.SetWidth(55); break;
            case "height": rt.SetHeight(55); break;
            case "reset": rt.ResetAnchoredTransorm(); break;
        }

        Assert.Equal(position, rt.AnchoredPosition);
        Assert.Equal(size, rt.Size);
        Assert.Equal(depth, rt.Transform.LocalPosition.Z);
        Assert.Equal(new Vector2(0, 0.5f), rt.AnchorMin);
        // Only the reset touches rotation and scale; it leaves size and anchors as they were.
        Assert.Equal(setter == "reset" ? 0 : 30, rt.Rotation);
        Assert.Equal(setter == "reset" ? Vector2.One : new Vector2(2, 2), rt.Scale);
    }
}
