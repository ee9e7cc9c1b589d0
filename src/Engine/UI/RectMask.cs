namespace Engine.UI;

/// <summary>
/// Clips the graphics of its object's children to its rectangle (the screen-aligned box around
/// it), and keeps the pointer from hitting children outside it.
/// </summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());
}
