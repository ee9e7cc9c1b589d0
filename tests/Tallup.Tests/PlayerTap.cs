using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Taps a button through the pointer where it is drawn, as a player would: not before the button
/// has been on screen long enough for the event system to give it a press.
/// </summary>
public static class PlayerTap
{
    public static void Tap(HeadlessHost host, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.IsActiveAndEnabled, $"{button.GameObject.Name} is not shown");
        WaitPressable(host, button);
        TapAt(host, Centre(button));
    }

    /// <summary>Runs until the widget has been shown for the event system's guards.</summary>
    public static void WaitPressable(HeadlessHost host, Selectable s)
    {
        var guard = Math.Max(host.App.EventSystem.AppearGuard, host.App.EventSystem.RepeatGuard);
        Assert.True(host.RunUntil(() => host.App.Clock.UnscaledTimeAsDouble - s.ShownAt >= guard, 120),
            $"{s.GameObject.Name} never became pressable");
    }

    public static Vector2 Centre(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>A press and release at a screen point, one frame each.</summary>
    public static void TapAt(HeadlessHost host, Vector2 p)
    {
        host.Input.PointerPosition = p;
        host.Input.PointerHeld = true;
        host.Frame();
        host.Input.PointerHeld = false;
        host.Frame();
    }

    /// <summary>Holds a key down for one frame and lets it go.</summary>
    public static void Key(HeadlessHost host, Engine.Key key)
    {
        host.Input.Hold(key);
        host.Frame();
        host.Input.Release(key);
        host.Frame();
    }
}
