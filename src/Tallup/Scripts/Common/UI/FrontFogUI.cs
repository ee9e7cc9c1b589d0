using Engine;

/// <summary>A front shade that only wide screens show: on a 9:16 screen or a taller one it hides itself.</summary>
public sealed class FrontFogUI : Behaviour
{
    public const float MaxHiddenAspect = 0.5625f;

    protected override void Start()
    {
        var s = App.ScreenSize;
        if (s.Y > 0 && s.X / s.Y <= MaxHiddenAspect + 1e-4f) GameObject.SetActive(false);
    }
}
