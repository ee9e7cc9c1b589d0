using Engine;

/// <summary>
/// A front shade that only wide screens show: on a 9:16 window or a taller one (the logical screen
/// and the room beside it, <see cref="App.SideWidth"/>) its picture hides. Looked at when it starts
/// and again whenever the window changes shape.
/// </summary>
public sealed class FrontFogUI : Behaviour
{
    public const float MaxHiddenAspect = 0.5625f;

    float _side = -1, _height = -1;

    protected override void Start() => Check();

    protected override void Update()
    {
        if (App.SideWidth != _side || App.ScreenSize.Y != _height) Check();
    }

    void Check()
    {
        _side = App.SideWidth;
        _height = App.ScreenSize.Y;
        var shown = !HiddenOn(App.ScreenSize.X + 2 * _side, _height);
        // The picture is hidden, not the object, so the shade comes back when the window widens again.
        var shade = GetComponent<Engine.UI.Graphic>();
        if (shade != null && shade.Enabled != shown) shade.Enabled = shown;
    }

    /// <summary>Whether a view of this many logical pixels is narrow enough for the shade to hide.</summary>
    public static bool HiddenOn(float width, float height) => height > 0 && width / height <= MaxHiddenAspect + 1e-4f;
}
