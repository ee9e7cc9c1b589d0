using System.Numerics;
using Engine;

/// <summary>
/// The small "+N" shown where coins were awarded: it sinks at <see cref="fallVelocityY"/>, waits
/// <see cref="delay"/> seconds, fades out over <see cref="fadeDuration"/> seconds on scaled time and
/// then deactivates itself, which returns it to its pool.
/// </summary>
public sealed class CoinCollect : Behaviour
{
    /// <summary>Template data.</summary>
    public SpriteRenderer? picture;
    /// <summary>Template data: the picture of each awarded value.</summary>
    public SpriteNumber[] coinSprite = Array.Empty<SpriteNumber>();
    public float fallVelocityY = -1f;
    public float fadeDuration = 0.75f;
    public float delay = 0.5f;

    float _age;
    bool _showing;

    public bool isShowing => _showing;

    /// <summary>The sprite of the first entry for <paramref name="pNumber"/>; none without one.</summary>
    public Sprite? SpriteByNumber(int pNumber)
    {
        for (int i = 0; i < coinSprite.Length; i++)
            if (coinSprite[i] != null && coinSprite[i].number == pNumber) return coinSprite[i].sprite;
        return null;
    }

    public void ShowAndFade(int pNumber)
    {
        var sprite = SpriteByNumber(pNumber);
        if (picture != null)
        {
            picture.Sprite = sprite;
            // A value without a picture shows nothing but still lives its full time.
            picture.Enabled = sprite != null;
            picture.Alpha = 1f;
        }
        _age = 0;
        _showing = true;
    }

    protected override void Update()
    {
        if (!_showing) return;
        var dt = Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + fallVelocityY * dt, p.Z);
        _age += dt;
        var fade = _age - delay;
        if (fade <= 0) return;
        if (fade >= fadeDuration)
        {
            _showing = false;
            if (picture != null) picture.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }
        if (picture != null) picture.Alpha = 1f - fade / fadeDuration;
    }
}
