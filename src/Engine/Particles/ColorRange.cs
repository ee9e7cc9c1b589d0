namespace Engine;

/// <summary>A colour picked between two colours (one blend factor for all channels) for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color color) : this(color, color) { }

    public Color Sample(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);

    public static implicit operator ColorRange(Color color) => new(color, color);
}
