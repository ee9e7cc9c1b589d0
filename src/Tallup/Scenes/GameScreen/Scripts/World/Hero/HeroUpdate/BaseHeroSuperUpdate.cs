using System.Numerics;
using Engine;
using Oru.MathUtils;

/// <summary>
/// The base of every super form: three timed phases (transform in, super, back to normal) that
/// ramp the room's climbing speed up to <see cref="vMax"/> and back down to the run speed. The hero
/// makes it current with <see cref="BaseHeroUpdate.ResetForm"/> followed by <see cref="StartSuper"/>;
/// the concrete form calls <see cref="UpdateHeroSuper"/> every frame and <see cref="Hero.BackToNormal"/>
/// once it has finished. Every enemy it touches is destroyed.
/// </summary>
/// <remarks>
/// Phases count down scaled time, so they slow down with the aura and stop while paused. A phase
/// ends on the first frame its remaining time is below 0, not at exactly 0.
/// </remarks>
public class BaseHeroSuperUpdate : BaseHeroUpdate
{
    public enum SuperState { NONE = 0, ON_TRANS_TO_SUPER = 1, ON_SUPER = 2, ON_BACK_NORMAL = 3, FINISHED = 4 }

    /// <summary>Template data: the form this object implements.</summary>
    public HeroForm superForm;
    public SuperState superState = SuperState.NONE;
    /// <summary>Template data: the shield's size in this form, for the forms that resize it.</summary>
    public float shieldSize = 6;
    /// <summary>Template data: kept at the room's world position, unrotated, every frame.</summary>
    public GameObject? followRoomRoot;
    /// <summary>Template data: the sparkle played at transformation moments.</summary>
    public ParticleEmitter? transformKira;
    public float DURATION_TRANS_TO_SUPER = 1;
    /// <summary>Length of the super phase; replaced from master data at every start.</summary>
    public float DURATION_SUPER = 3;
    public float DURATION_BACK_NORMAL = 1.5f;
    public float timeRemain;
    /// <summary>Climbing speed of the room at the height of the super form, metres per second.</summary>
    public float vMax = 10;
    /// <summary>Progress through the current phase, 0 to 1.</summary>
    public float ratioTransition;

    public bool IsOnTransToSuper => superState == SuperState.ON_TRANS_TO_SUPER;
    public bool IsOnSuper => superState == SuperState.ON_SUPER;
    public bool IsOnBackToNormal => superState == SuperState.ON_BACK_NORMAL;
    public bool IsFinished => superState == SuperState.FINISHED;

    /// <summary>Begins the transformation; forms call the base first, then set <see cref="vMax"/> and start their visuals.</summary>
    public virtual void StartSuper()
    {
        superState = SuperState.ON_TRANS_TO_SUPER;
        DURATION_TRANS_TO_SUPER = Positive(DURATION_TRANS_TO_SUPER, 1f, nameof(DURATION_TRANS_TO_SUPER));
        DURATION_BACK_NORMAL = Positive(DURATION_BACK_NORMAL, 1.5f, nameof(DURATION_BACK_NORMAL));
        timeRemain = DURATION_TRANS_TO_SUPER;
        ratioTransition = 0;
        DURATION_SUPER = DataManager.HasInstance ? DataManager.HeroFormDuration(superForm, -1) : DURATION_SUPER;
        DURATION_SUPER = Positive(DURATION_SUPER, 3f, nameof(DURATION_SUPER));
    }

    // A phase of no length would divide by zero on a frame that stands still, and the room's speed would become NaN.
    float Positive(float value, float fallback, string name)
    {
        if (value > 0) return value;
        Log.Error($"{GetType().Name}: {name} {value} is not above 0; using {fallback} s.");
        return fallback;
    }

    /// <summary>One frame of the phase machine; the concrete form calls it from its own update, in every phase.</summary>
    public virtual void UpdateHeroSuper()
    {
        switch (superState)
        {
            case SuperState.ON_TRANS_TO_SUPER: UpdateTransformToSuper(); break;
            case SuperState.ON_SUPER: UpdateOnSuper(); break;
            case SuperState.ON_BACK_NORMAL: UpdateBackToNormalForm(); break;
        }
        if (followRoomRoot != null)
        {
            var t = followRoomRoot.Transform;
            t.Position = roomTransform.Position;
            t.Rotation = 0;
        }
    }

    public virtual void UpdateTransformToSuper()
    {
        timeRemain -= Time.DeltaTime;
        if (timeRemain < 0)
        {
            superState = SuperState.ON_SUPER;
            timeRemain = DURATION_SUPER;
            return;
        }
        ratioTransition = 1 - timeRemain / DURATION_TRANS_TO_SUPER;
        main.UpdateVelocity(LerpUtils.Lerp(HeroConst.HeroVelocity.V_RUN, vMax, ratioTransition, EasyType.InOutQuad));
    }

    public virtual void UpdateOnSuper()
    {
        timeRemain -= Time.DeltaTime;
        if (timeRemain < 0)
        {
            superState = SuperState.ON_BACK_NORMAL;
            timeRemain = DURATION_BACK_NORMAL;
            return;
        }
        ratioTransition = 1 - timeRemain / DURATION_SUPER;
    }

    /// <summary>
    /// Raises the hero's prepare-finish notification on every frame of the phase, whatever the form,
    /// so the world keeps the place where the normal form lands clear.
    /// </summary>
    public virtual void UpdateBackToNormalForm()
    {
        main.OnPrepareFinishSuper();
        timeRemain -= Time.DeltaTime;
        if (timeRemain < 0)
        {
            superState = SuperState.FINISHED;
            return;
        }
        ratioTransition = 1 - timeRemain / DURATION_BACK_NORMAL;
        main.UpdateVelocity(LerpUtils.Lerp(vMax, HeroConst.HeroVelocity.V_RUN, ratioTransition, EasyType.InQuad));
    }

    public virtual void PlayTransformKira()
    {
        if (transformKira == null) return;
        transformKira.Stop();
        transformKira.Clear();
        transformKira.Play();
    }

    /// <summary>
    /// Destroys any enemy still on the map, strong or not: 1 coin for a strong one, 2 otherwise. An
    /// enemy already being destroyed (met by a projectile or another part in the same step) is ignored.
    /// </summary>
    public override void ProcessCollideEnemy(BaseEnemy pEnemy, Vector3 pos)
    {
        if (!pEnemy.IsOnUsing) return;
        pEnemy.DestroyEnemy(roomTransform);
        main.OnCollectCoin(pEnemy.IsStrong ? ScoreConst.Coin.NORMAL_ENEMY : ScoreConst.Coin.TARGET_ENEMY, pos, pEnemy);
    }
}
