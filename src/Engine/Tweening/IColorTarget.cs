namespace Engine;

/// <summary>Anything with a tint that fade and colour tweens may drive (interface images and texts, for instance).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
