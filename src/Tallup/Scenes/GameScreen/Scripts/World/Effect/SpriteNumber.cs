using Engine;

/// <summary>The picture of one awarded coin value.</summary>
public sealed class SpriteNumber
{
    public int number;
    public Sprite? sprite;
}
