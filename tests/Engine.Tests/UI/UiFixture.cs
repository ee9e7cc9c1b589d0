using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless app with one root canvas on a 720×1280 screen and helpers to press the pointer.</summary>
sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;

    public UiFixture(Vector2? screen = null, float match = 0f)
    {
        Host = HeadlessHost.Create();
        if (screen != null) Host.App.ScreenSize = screen.Value;
        Canvas = Ui.CreateCanvas(Host.App, matchWidthOrHeight: match);
        // The fixture's widgets are built and pressed at once; the tests of the guards turn them on.
        Host.App.EventSystem.AppearGuard = 0f;
        Host.App.EventSystem.RepeatGuard = 0f;
    }

    public App App => Host.App;
    public RectTransform Root => Canvas.RectTransform;
    public IReadOnlyList<DrawCommand> Commands => Host.Recorder!.Commands;

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void MoveTo(Vector2 p) { Host.Input.PointerPosition = p; Frame(); }
    public void Down(Vector2 p) { Host.Input.PointerPosition = p; Host.Input.PointerHeld = true; Frame(); }
    public void Up() { Host.Input.PointerHeld = false; Frame(); }

    /// <summary>
    /// Press and release take a frame each, because both in one frame would leave nothing held for
    /// the UI to see.
    /// </summary>
    public void Tap(Vector2 p) { Down(p); Up(); }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and keeps holding.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps)
    {
        Down(from);
        // The cast avoids integer division, which would keep the pointer at the start until the
        // last step. The caller ends the drag with Up.
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }

    /// <summary>
    /// Anchored to the parent's bottom-left with a centred pivot, so under the root the centre
    /// equals screen pixels while the canvas scale is 1.
    /// </summary>
    public RectTransform Node(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
        => Ui.CreateNode(parent ?? Root, name, Vector2.Zero, new Vector2(0.5f), centre, size);

    public Image Box(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
        => Node(name, centre, size, parent).GameObject.AddComponent(new Image());
}
