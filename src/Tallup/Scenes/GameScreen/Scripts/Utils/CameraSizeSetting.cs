using System.Numerics;
using Engine;

/// <summary>
/// Fits the game camera to the screen's shape: on a screen as wide as the design ratio or wider
/// the designed half-height is kept; on a narrower one the designed half-width stays visible and
/// the view grows taller. Fitted when it starts and again whenever the screen changes shape.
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
        return a - targetSize.X / targetSize.Y >= -0.05f ? targetSize.Y : targetSize.X / a;
    }
}
