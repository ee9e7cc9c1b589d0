using System.Numerics;
using Engine;

/// <summary>
/// Fits the game camera to the screen's shape: on a screen of the design ratio (or narrower by
/// less than 0.05) the designed half-height is kept; otherwise the designed half-width stays
/// visible, so the walls stay at the screen's edges: a narrower screen shows a taller view, a
/// wider one (a wide window's shortened screen) a lower one. Fitted when it starts and again whenever the screen changes shape.
/// </summary>
public sealed class CameraSizeSetting : Behaviour
{
    public Camera mCamera = null!;
    /// <summary>Scene data: half-width and half-height the view is designed for, metres.</summary>
    public Vector2 targetSize = new(3.6f, 6.4f);

    Vector2 _fittedScreen;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (App.ScreenSize != _fittedScreen) Fit();
    }

    void Fit()
    {
        _fittedScreen = App.ScreenSize;
        mCamera.OrthographicSize = FitHalfHeight(_fittedScreen, targetSize);
    }

    /// <summary>The camera's half-height for a screen of <paramref name="screen"/> pixels.</summary>
    public static float FitHalfHeight(Vector2 screen, Vector2 targetSize)
    {
        if (!(screen.X > 0 && screen.Y > 0)) return targetSize.Y;
        var a = screen.X / screen.Y;
        var design = targetSize.X / targetSize.Y;
        return a - design >= -0.05f && a <= design + 1e-4f ? targetSize.Y : targetSize.X / a;
    }
}
