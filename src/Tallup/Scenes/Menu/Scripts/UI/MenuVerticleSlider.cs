using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Lifts a group of menu buttons while either bottom sheet is up, in step with the sheet.</summary>
public class MenuVerticleSlider : Behaviour
{
    public MenuBaseBotPopup? superPopup;
    public MenuBaseBotPopup? skillPopup;
    public RectTransform? verticleRoot;
    public Vector2 slideRange = new(0f, 180f);

    protected override void Update()
    {
        if (verticleRoot == null) return;
        var r = Math.Max(superPopup?.ratioPosY ?? 0f, skillPopup?.ratioPosY ?? 0f);
        verticleRoot.AnchoredY = slideRange.X + (slideRange.Y - slideRange.X) * r;
    }
}
