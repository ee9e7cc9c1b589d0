using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.GameScreen;

/// <summary>
/// What a hard hit feels like on screen: the picture shakes and a flash covers it for a moment,
/// on real time, so a stopped game still shakes. Only the drawing moves (the camera's draw
/// offset); the world steps as it would without. With the player's "reduce screen shake and
/// flashes" on, neither plays.
/// </summary>
public sealed class HitFeel : Behaviour
{
    public const float ShakeSeconds = 0.35f;
    public const float ShakePixels = 16f;
    public const float FlashSeconds = 0.28f;
    public const float FlashAlpha = 0.55f;

    public Image? flash;
    public AudioSource? seSource;
    public AudioClip? hitSE;

    Camera? _camera;
    float _shakeLeft, _shakeLength, _amplitude;

    public bool isShaking => _shakeLeft > 0;

    /// <summary>The hero knocked off: a full shake, the flash and the blow's sound.</summary>
    public void PlayKnockOff()
    {
        SoundManager.PlaySE(seSource, hitSE);
        if (EffectsSetting.IsReduced(App)) return;
        Shake(ShakePixels, ShakeSeconds);
        if (flash == null) return;
        flash.GameObject.SetActive(true);
        App.Tweens.Kill(flash);
        flash.Alpha = FlashAlpha;
        flash.PlayFade(0f, FlashSeconds, Ease.OutQuad, unscaled: true, onComplete: _hideFlash ??= () => flash.GameObject.SetActive(false));
    }

    Action? _hideFlash;

    /// <summary>A smaller jolt (a chain's third hit).</summary>
    public void PlayJolt()
    {
        if (EffectsSetting.IsReduced(App)) return;
        Shake(ShakePixels * 0.45f, ShakeSeconds * 0.6f);
    }

    void Shake(float pixels, float seconds)
    {
        _camera = Camera.Main(App);
        _amplitude = Math.Max(pixels, _shakeLeft > 0 ? _amplitude : 0);
        _shakeLength = _shakeLeft = seconds;
    }

    protected override void LateUpdate()
    {
        if (_shakeLeft <= 0 || _camera == null) return;
        _shakeLeft -= Time.UnscaledDeltaTime;
        if (_shakeLeft <= 0)
        {
            _camera.DrawOffset = Vector2.Zero;
            return;
        }
        // A decaying wobble on two unrelated frequencies; no random draw, so nothing else moves.
        var k = _shakeLeft / _shakeLength;
        var t = Time.UnscaledTime;
        _camera.DrawOffset = new Vector2(MathF.Sin(t * 83f), MathF.Cos(t * 67f)) * (_amplitude * k * k);
    }

    protected override void OnDestroy()
    {
        if (_camera is { IsAlive: true }) _camera.DrawOffset = Vector2.Zero;
    }
}
