/*
 * Runs whole screens of several components through the headless app: a masked popup, a toggle
 * group, a drop-down, and a per-frame allocation check. Each test builds its node tree in code,
 * runs frames or taps, and then checks the recorded draw commands, the component state or the
 * events raised. Commands are recorded in drawing order, so their sequence shows what covers what.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A small screen built the way a scene builder would, checked through what it draws.</summary>
public class UiSampleTests
{
    [Fact]
    public void A_popup_screen_draws_in_order_with_group_opacity_and_masks()
    {
        // Twice the reference size in both directions, so each canvas unit is two pixels in the
        // expected numbers below.
        var f = new UiFixture(new Vector2(1440, 2560));
        var fog = Ui.CreateImage(f.Root, "fog", color: new Color(0, 0, 0, 0.9f));
        fog.RectTransform.Stretch();
        var panel = Ui.CreateImage(f.Root, "panel", color: Color.White);
        panel.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var title = Ui.CreateText(panel.RectTransform, "title", "Kỷ lục mới", 40);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(560, 50));
        // A fully transparent image records no command, which is why "list" is missing from the
        // names below, yet its mask still clips its children.
        var list = Ui.CreateImage(panel.RectTransform, "list", color: Color.Clear);
        list.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(560, 200));
        list.GameObject.AddComponent(new RectMask());
        var row = Ui.CreateImage(list.RectTransform, "row", color: Color.Black);
        // The row is 300 high in a list of 200, so part of it hangs out of the mask.
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, 300));
        f.Frame();

        var names = f.Commands.Select(c => c.Owner!.Name).ToList();
        // A parent comes before its children and siblings follow in the order they were created.
        Assert.Equal(new[] { "fog", "panel", "title", "row" }, names);
        var fogCmd = f.Commands[0];
        Assert.Equal(new Vector2(1440, 2560), fogCmd.Size);
        // The panel's own colour is opaque white, so the 0.5 comes from the group on the same
        // object.
        Assert.Equal(0.5f, f.Commands[1].Color.A, 3);
        Assert.Equal(80, f.Commands[2].FontSize, 3); // 40 units on a 2× screen
        var rowCmd = f.Commands[3];
        Assert.True(rowCmd.Clipped);
        // The list box is 560×200 units at the panel's bottom: 1120×400 px, its top at 2560/2 + 400 - 40 - 400... in draw space.
        Assert.Equal(new RectF(160, 1280 + 400 - 40 - 400, 1120, 400), rowCmd.Clip);

        // With a group opacity of 0 the panel and everything below it record nothing, while the
        // fog lies outside the group and stays.
        group.Alpha = 0;
        f.Frame();
        Assert.Equal(new[] { "fog" }, f.Commands.Select(c => c.Owner!.Name));
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var f = new UiFixture();
        var group = f.Root.GameObject.AddComponent(new ToggleGroup());
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var bg = f.Box($"t{i}", new Vector2(200 + 150 * i, 640), new Vector2(100, 100));
            var check = Ui.CreateImage(bg.RectTransform, "check", color: Color.Black);
            var t = bg.GameObject.AddComponent(new Toggle { Graphic = check });
            // A for loop has one variable shared by all its closures, so without this copy each
            // listener would report 3.
            var n = i;
            t.OnValueChanged.Add(on => changes.Add($"{n}:{on}"));
            // The listener is already attached here, and the exact list of changes below shows
            // that joining the group raises no event.
            t.Group = group;
            toggles.Add(t);
        }
        toggles[0].IsOn = true;
        f.Tap(new Vector2(350, 640));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The group switches the old toggle off before the new one reports on, so listeners do not
        // hear of two being on.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);
        f.Tap(new Vector2(350, 640)); // the one that is on stays on
        Assert.True(toggles[1].IsOn);
        f.Frame();
        // The check mark is drawn only under the toggle that is on. All three marks share a name,
        // so the parent's name tells them apart.
        Assert.Single(f.Commands, c => c.Owner!.Name == "check" && c.Owner.Transform.Parent!.GameObject.Name == "t1");
        Assert.DoesNotContain(f.Commands, c => c.Owner!.Name == "check" && c.Owner.Transform.Parent!.GameObject.Name == "t0");
    }

    [Fact]
    public void A_drop_down_opens_above_everything_and_a_row_sets_the_value()
    {
        var f = new UiFixture();
        var box = f.Box("dropdown", new Vector2(360, 900), new Vector2(300, 60));
        var caption = Ui.CreateText(box.RectTransform, "caption", "", 28);
        var template = Ui.CreateImage(box.RectTransform, "template", color: Color.White);
        // Anchored to the box's bottom edge with the pivot at its own top, so the list hangs down
        // from y 870 to 670, with room for three rows of 60.
        template.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 200));
        var content = Ui.CreateNode(template.RectTransform, "content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 60));
        var item = f.Box("item", Vector2.Zero, new Vector2(300, 60), content);
        item.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 60));
        Ui.CreateText(item.RectTransform, "label", "", 28);
        var itemToggle = item.GameObject.AddComponent(new Toggle());
        // Something drawn later on another canvas must not cover the open list.
        var other = Ui.CreateCanvas(f.App, "hud", sortingOrder: 10);
        Ui.CreateImage(other.RectTransform, "hud_bg").RectTransform.Stretch();

        var dd = box.GameObject.AddComponent(new Dropdown { CaptionText = caption, Template = template.RectTransform, ItemTemplate = itemToggle });
        dd.AddOptions(new[] { "Mùa giải", "Mọi thời đại", "Màn chơi" });
        var picked = new List<int>();
        dd.OnValueChanged.Add(picked.Add);
        f.Frame();
        // The caption shows the first option although none was chosen, and the list is still
        // closed.
        Assert.Equal("Mùa giải", caption.Value);
        Assert.False(dd.IsExpanded);

        dd.Show();
        f.Frame();
        Assert.True(dd.IsExpanded);
        var labels = f.Host.Recorder!.Texts.ToList();
        // The caption comes first, then one label per option; the template's own empty label is
        // not among them.
        Assert.Equal(new[] { "Mùa giải", "Mùa giải", "Mọi thời đại", "Màn chơi" }, labels);
        // The last command of the frame belongs to the list, although the other canvas has a
        // higher sorting order and a background over the whole screen.
        Assert.Equal("Màn chơi", f.Commands[^1].Text?.Text);

        // Third row: 60 units per row below the box's bottom edge (y 870).
        f.Tap(new Vector2(360, 870 - 60 * 2 - 30));
        Assert.Equal(2, dd.Value);
        // Picking a row raises one event with its index, counted from 0, and also updates the
        // caption and closes the list.
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Màn chơi", caption.Value);
        Assert.False(dd.IsExpanded);

        dd.Show();
        f.Frame();
        f.Tap(new Vector2(20, 20)); // outside: closes, keeps the value
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
    }

    [Fact]
    public void The_ui_costs_no_allocation_per_frame_once_built()
    {
        var f = new UiFixture();
        var bar = Ui.CreateImage(f.Root, "bar");
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.3f;
        Ui.CreateText(f.Root, "label", "Điểm cao nhất: 1234", 30).Wrap = true;
        var b = Ui.CreateButton(f.Root, "btn");
        b.PressedScale = 0.9f;
        f.Host.Input.PointerPosition = new Vector2(360, 640);
        // One-off work, such as laying out the text and growing lists, happens in these frames and
        // stays out of the measurement.
        f.Frame(10);
        // This counter covers the current thread only and is not lowered by a garbage collection,
        // so the difference is what the 100 frames allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Frame(100);
        // Integer division drops the remainder, so the limit below allows up to 6399 bytes over
        // the 100 frames.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        // The recording renderer copies commands into a list it already holds; nothing else should allocate.
        Assert.True(perFrame < 64, $"{perFrame} bytes per frame");
    }
}
