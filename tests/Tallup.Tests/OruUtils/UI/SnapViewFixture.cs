/*
 * Builds a live scroll view on a headless host and drives it with simulated pointer input, frame
 * by frame. The constructor assembles canvas, viewport, content and cells, attaches the scroll
 * view, controller and layout helper to one node, then lays everything out and runs one frame.
 * Tests move it with Drag, wait with Settle, and read the outcome from X, Y and Reached.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>
/// A snapping scroll view on a 720×1280 canvas, driven through the real pointer: a view of the
/// given size at the centre of the screen holding a row (or column) of cells.
/// </summary>
public sealed class SnapViewFixture
{
    public readonly HeadlessHost Host;
    public readonly ScrollRectExtend View;
    public readonly ScrollRectController Controller;
    public readonly ScrollRectEditorSupport Layout;
    public readonly RectTransform Content;
    public readonly List<GameObject> Cells = new();
    /// <summary>
    /// Filled by the controller's reach listener in call order. The listener is added after
    /// SetupAll, so a call made during that layout is not in the list.
    /// </summary>
    public readonly List<int> Reached = new();

    public SnapViewFixture(Vector2 viewSize, Vector2 cellSize, int cells, bool page = false, bool horizontal = true, bool pageRect = false)
    {
        Host = HeadlessHost.Create(record: false);
        var canvas = Ui.CreateCanvas(Host.App, "Canvas");
        var rt = Ui.CreateNode(canvas.RectTransform, "View", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, viewSize);
        var viewport = Ui.CreateImage(rt, "Viewport", color: Color.Clear);
        Content = Ui.CreateNode(viewport.RectTransform, "Content");
        for (int i = 0; i < cells; i++)
        {
            var cell = Ui.CreateNode(Content, $"Cell {i}", Vector2.Zero, Vector2.Zero, Vector2.Zero, cellSize);
            Cells.Add(cell.GameObject);
        }
        View = pageRect ? new PageRect { isHorizontalPage = horizontal } : new ScrollRectExtend();
        View.Viewport = viewport.RectTransform;
        View.Content = Content;
        View.Horizontal = horizontal;
        View.Vertical = !horizontal;
        rt.GameObject.AddComponent(View);
        Controller = rt.GameObject.AddComponent(new ScrollRectController { mCellSize = cellSize, isPage = page });
        Layout = rt.GameObject.AddComponent(new ScrollRectEditorSupport());
        Layout.SetupAll(resetContentPos: true);
        Controller.AddReachCellListener((Action<int>)Reached.Add);
        Host.Frame();
    }

    public float X => Content.AnchoredX;
    public float Y => Content.AnchoredY;

    /// <summary>Presses at the screen centre, moves by <paramref name="step"/> for <paramref name="frames"/> frames, and lets go.</summary>
    public void Drag(Vector2 step, int frames, int holdFrames = 0)
    {
        // Half of 720×1280, the point on which the view is centred.
        var at = new Vector2(360, 640);
        Host.Input.PointerPosition = at;
        Host.Input.PointerHeld = true;
        // One frame with the pointer down and unmoved, so the press lands at the centre before any
        // travel.
        Host.Frame();
        for (int i = 0; i < frames; i++)
        {
            // Travel adds up to step × frames: (-40, 0) over 5 frames ends at x = 160.
            at += step;
            Host.Input.PointerPosition = at;
            Host.Frame();
        }
        // Still frames before the release let a test separate a held drag from a flick.
        for (int i = 0; i < holdFrames; i++) Host.Frame();
        Host.Input.PointerHeld = false;
        Host.Frame();
    }

    /// <summary>
    /// Needs both an idle controller and zero velocity. It returns false on running out of frames
    /// instead of failing, so callers must check the result.
    /// </summary>
    public bool Settle(int maxFrames = 600)
        => Host.RunUntil(() => Controller.mState == ScrollRectController.FocusState.IDLE && View.Velocity == Vector2.Zero, maxFrames);
}
