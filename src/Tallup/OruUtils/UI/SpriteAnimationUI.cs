using Engine;
using Engine.UI;
using Oru.Render2D;

namespace Oru.UI;

/// <summary>Shows a <see cref="BaseSpriteAnimation"/> on an interface image.</summary>
public class SpriteAnimationUI : BaseSpriteAnimation
{
    public Image? image;
    /// <summary>Resize the image to each frame's own size.</summary>
    public bool setNativeSize;

    bool _missingLogged;

    public override void UpdateRenderer(Sprite sprite)
    {
        image ??= GetComponent<Image>();
        if (image == null)
        {
            if (!_missingLogged) Log.Error($"Sprite animation on '{GameObject.Name}' has no image to show its frames.");
            _missingLogged = true;
            return;
        }
        image.Sprite = sprite;
        if (setNativeSize) image.SetNativeSize();
    }
}
