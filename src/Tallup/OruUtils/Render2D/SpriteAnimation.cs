/*
 * Puts the frames chosen by the base sequence on the object's sprite renderer; flips use the same
 * cached lookup, so without a renderer both are dropped while the sequence keeps running.
 */
using Engine;

namespace Oru.Render2D;

/// <summary>Shows a <see cref="BaseSpriteAnimation"/> on the sprite renderer of its own object.</summary>
public class SpriteAnimation : BaseSpriteAnimation
{
    SpriteRenderer? _renderer;
    bool _missingLogged;

    public bool flipX
    {
        get => Renderer?.FlipX ?? false;
        set { if (Renderer is { } r) r.FlipX = value; }
    }

    public bool flipY
    {
        get => Renderer?.FlipY ?? false;
        set { if (Renderer is { } r) r.FlipY = value; }
    }

    public void SetFlipX(bool flip) => flipX = flip;
    public void SetFlipY(bool flip) => flipY = flip;

    public override void UpdateRenderer(Sprite sprite)
    {
        if (Renderer is { } r) r.Sprite = sprite;
    }

    SpriteRenderer? Renderer
    {
        get
        {
            // A dead or missing renderer is looked up again on each use, so one added later is
            // picked up, while the error is logged only once.
            if (_renderer != null && _renderer.IsAlive) return _renderer;
            _renderer = GetComponent<SpriteRenderer>();
            if (_renderer == null && !_missingLogged)
            {
                _missingLogged = true;
                Log.Error($"Sprite animation on '{GameObject.Name}' has no sprite renderer to show its frames.");
            }
            return _renderer;
        }
    }
}
