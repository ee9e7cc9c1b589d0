using Engine;

/// <summary>Moves between the gallery's pages with the arrow keys, Page Up/Down, a click on the side arrows, or the gamepad.</summary>
public sealed class GalleryNavigator : Behaviour
{
    public string? previousScene;
    public string? nextScene;

    protected override void Update()
    {
        var input = App.Input;
        if (input.BackPressed) { App.Quit(); return; }
        bool next = input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Engine.Key.Space) || input.GamepadADown;
        bool previous = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up);
        if (input.PointerDown && input.PointerPosition.Y < 140)
        {
            if (input.PointerPosition.X > App.ScreenSize.X * 0.6f) next = true;
            else if (input.PointerPosition.X < App.ScreenSize.X * 0.4f) previous = true;
        }
        var target = next ? nextScene : previous ? previousScene : null;
        if (target != null && !App.Scenes.IsBusy) App.Scenes.LoadScene(target);
    }
}
