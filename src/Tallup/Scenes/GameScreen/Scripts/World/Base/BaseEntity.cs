using System.Numerics;
using Engine;

/// <summary>
/// A world object placed in the shaft (an enemy or an item), recycled through its pool. Its life is
/// <see cref="EntityState.Idle"/> (inactive, in its pool) → <see cref="EntityState.OnUsing"/> (on the
/// map, touchable) → <see cref="EntityState.OnDestroy"/> (hit or taken: its body is hidden, its object
/// stays active and on the map) → back to idle when the generator clears it.
/// </summary>
[SteppedWorld]
public class BaseEntity : Behaviour
{
    public enum EntityState { Idle = 0, OnUsing = 1, OnDestroy = 2 }

    // Created on first use: a template never gets listeners, so each copy made from it starts with
    // a list of its own even when the cloner copies the reference.
    ListenerList<BaseEntity>? _onIdleListener;

    public EntityState entityState = EntityState.Idle;
    /// <summary>Template data: the entity's kind.</summary>
    public EntityType _type;
    /// <summary>Template data: played where the entity is destroyed; a child of the body while idle.</summary>
    public ParticleEmitter? destroyParticle;
    /// <summary>Template data: the visible body; its object also carries the entity's trigger collider.</summary>
    public SpriteRenderer? visiblePart;
    /// <summary>Frames during which the destruction effect follows the body.</summary>
    public int frameParticleFollow = 2;
    /// <summary>The wall the entity is attached to, for those that are.</summary>
    public bool onLeftSide;

    EntityAudio? _audio;
    bool _audioLooked;
    Collider2D? _bodyCollider;
    bool _hiding;
    int _followDone;
    int _lastFollowFrame;

    /// <summary>Told with the entity when it goes back to idle; its pool takes it back.</summary>
    public ListenerList<BaseEntity> OnIdleListener => _onIdleListener ??= new ListenerList<BaseEntity>();

    public EntityAudio? mAudio
    {
        get
        {
            if (!_audioLooked) { _audio = GetComponent<EntityAudio>(); _audioLooked = true; }
            return _audio;
        }
    }

    public EntityType type => _type;
    public bool IsOnUsing => entityState == EntityState.OnUsing;

    /// <summary>The trigger collider on the body's object, if any.</summary>
    public Collider2D? bodyCollider => _bodyCollider ??= visiblePart?.GetComponent<Collider2D>();

    public virtual void AddOnIdleListener(Action<BaseEntity>? pListener) => OnIdleListener.Add(pListener);
    public virtual void RemoveOnIdleListener(Action<BaseEntity>? pListener) => OnIdleListener.Remove(pListener);

    /// <summary>Puts the entity on the map: touchable and visible.</summary>
    public virtual void SetupToUse()
    {
        entityState = EntityState.OnUsing;
        _hiding = false;
        if (visiblePart != null) visiblePart.Enabled = true;
        if (bodyCollider != null) bodyCollider.Enabled = true;
    }

    /// <summary>Returns the entity to its pool: the effect is stopped and put back under the body, the object deactivated.</summary>
    public virtual void SetupIdle()
    {
        entityState = EntityState.Idle;
        _hiding = false;
        if (destroyParticle != null)
        {
            destroyParticle.Clear();
            destroyParticle.GameObject.SetActive(false);
            if (visiblePart != null) destroyParticle.Transform.SetParent(visiblePart.Transform);
            destroyParticle.Transform.LocalPosition = Vector3.Zero;
        }
        GameObject.SetActive(false);
        _onIdleListener?.Invoke(this);
    }

    /// <summary>Places the entity against a wall at a height and starts it; kinds define their own placement.</summary>
    public virtual void StartLife(bool onLeftSide, float posY) { }

    /// <summary>The world paused or resumed; scaled time already stops motion, so the base does nothing.</summary>
    public virtual void OnGamePause(bool isPause) { }

    /// <summary>
    /// The entity was hit or taken: it can no longer be touched, its destruction effect plays in
    /// <paramref name="roomTransform"/>'s space and its body hides after <see cref="frameParticleFollow"/> frames.
    /// </summary>
    public virtual void DestroyEntity(Transform? roomTransform)
    {
        entityState = EntityState.OnDestroy;
        PlayDestroySE();
        if (destroyParticle != null)
        {
            destroyParticle.Transform.SetParentKeepWorld(roomTransform);
            destroyParticle.GameObject.SetActive(true);
            destroyParticle.Play();
        }
        DelayToHide();
        if (bodyCollider != null) bodyCollider.Enabled = false;
    }

    public virtual void PlayDestroySE() => mAudio?.PlayDestroySE();

    /// <summary>
    /// Starts the hiding of the body: for <see cref="frameParticleFollow"/> frames the effect follows
    /// the body, then the body's renderer is disabled if the entity is still being destroyed. Driven
    /// from the late update rather than a routine so that a kill allocates nothing.
    /// </summary>
    public virtual void DelayToHide()
    {
        _hiding = true;
        _followDone = 0;
        _lastFollowFrame = Time.FrameCount;
        if (frameParticleFollow <= 0) EndDelayToHide();
    }

    /// <summary>The end of <see cref="DelayToHide"/>.</summary>
    protected virtual void EndDelayToHide()
    {
        _hiding = false;
        if (entityState == EntityState.OnDestroy && visiblePart != null) visiblePart.Enabled = false;
    }

    /// <summary>Whether <see cref="DelayToHide"/> is still running.</summary>
    public bool isHiding => _hiding;

    protected override void LateUpdate()
    {
        if (!_hiding || Time.FrameCount <= _lastFollowFrame) return;
        _lastFollowFrame = Time.FrameCount;
        if (destroyParticle != null && visiblePart != null)
        {
            var body = visiblePart.Transform.Position;
            var fx = destroyParticle.Transform;
            fx.Position = new Vector3(body.X, body.Y, fx.Position.Z);
        }
        if (++_followDone >= frameParticleFollow) EndDelayToHide();
    }
}
