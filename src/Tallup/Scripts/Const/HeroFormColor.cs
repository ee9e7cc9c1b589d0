using Engine;

/// <summary>A colour per form, as an element of scene-configured tables.</summary>
public sealed class HeroFormColor
{
    public HeroForm form = HeroForm.NONE;
    public Color color = Color.White;
}
