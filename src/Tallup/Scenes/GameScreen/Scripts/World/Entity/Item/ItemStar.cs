using System.Numerics;
using Engine;

/// <summary>
/// A star worth coins. A shine sweeps across it every <see cref="duration"/> seconds in step with the
/// game clock, so all stars shine together; the shine and its mask are hidden while the game is paused.
/// </summary>
public sealed class ItemStar : BaseItem
{
    /// <summary>Template data: the shine.</summary>
    public SpriteRenderer? flash;
    /// <summary>The shine's local x range.</summary>
    public Vector2 rangeX = new(-0.72f, 0.72f);
    /// <summary>Seconds of one sweep.</summary>
    public float duration = 2f;
    /// <summary>Template data: what limits the shine to the star's shape, if anything.</summary>
    public Renderer? spriteMask;

    public void StartLife(float posX, float posY)
    {
        SetupToUse();
        Transform.Position = new Vector3(posX, posY, Transform.Position.Z);
    }

    public override void SetupToUse()
    {
        base.SetupToUse();
        flash?.GameObject.SetActive(true);
    }

    public override void DestroyEntity(Transform? roomTransform)
    {
        base.DestroyEntity(roomTransform);
        flash?.GameObject.SetActive(false);
    }

    public override void OnGamePause(bool isPause)
    {
        if (spriteMask != null) spriteMask.Enabled = !isPause;
        if (flash != null) flash.Enabled = !isPause;
    }

    /// <summary>The shine's local x at game time <paramref name="time"/>.</summary>
    public float FlashX(float time)
    {
        var p = duration > 0 ? Math.Clamp(time % duration / duration, 0f, 1f) : 0f;
        return rangeX.X + p * (rangeX.Y - rangeX.X);
    }

    protected override void Update()
    {
        if (flash == null) return;
        var t = flash.Transform;
        var lp = t.LocalPosition;
        t.LocalPosition = new Vector3(FlashX(Time.Time), lp.Y, lp.Z);
    }
}
