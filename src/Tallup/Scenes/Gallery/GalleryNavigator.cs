using Engine;
using Oru.UI;

namespace Tallup.Gallery;

/// <summary>Turns the gallery's pages with the arrow keys, Space or the gamepad; the back key quits.</summary>
public sealed class GalleryNavigator : Behaviour
{
    public ScrollRectController? Pages;

    protected override void Update()
    {
        var input = App.Input;
        if (input.BackPressed) { App.Quit(); return; }
        if (Pages == null) return;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Space) || input.GamepadADown)
            Pages.ScrollNext();
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up))
            Pages.ScrollBack();
    }
}
