namespace Tallup.ArtGen;

/// <summary>Paints one group of sprites into the set.</summary>
public interface IPainter
{
    void Paint(SpriteSet set);
}
