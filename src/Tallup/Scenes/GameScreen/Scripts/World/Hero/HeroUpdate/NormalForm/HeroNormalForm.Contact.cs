using System.Collections;
using System.Numerics;
using Engine;

// The normal form's contact rules with enemies, the kill chain and the start of a transformation.
public sealed partial class HeroNormalForm
{
    /// <summary>Kills of one target kind in a row that start a transformation.</summary>
    public const int TARGET_HITS_TO_TRANSFORM = 3;

    /// <summary>How the hero was last harmed: the enemy's kind and the contact ("strong-in-jump", "strong-on-wall", "ran-into").</summary>
    public (EntityType kind, string contact) lastHarm { get; private set; }

    Action<float>? _onCollectingAura;
    Action? _onFinishCollectAura;

    /// <summary>
    /// The hero touched an enemy whose collider is at <paramref name="pos"/>. While transforming or
    /// super, or protected after a form could not take over, anything touched is destroyed for 1 coin. A strong enemy, or one run into (touched on
    /// the wall later than <see cref="JUMP_AFFECT_DURATION"/> after landing), harms the hero unless a
    /// skill or the shield protects it; any other contact during a jump or just after a landing kills
    /// the enemy and counts towards the chain.
    /// </summary>
    public override void ProcessCollideEnemy(BaseEnemy pEnemy, Vector3 pos)
    {
        if (!pEnemy.IsOnUsing) return;
        if (_curState is HeroNormalFormState.TRANSFORMING or HeroNormalFormState.SUPER || IsProtected)
        {
            DestroyEnemy(pEnemy);
            CollectCoin(ScoreConst.Coin.NORMAL_ENEMY, pos, pEnemy);
            return;
        }
        var ranInto = _curState == HeroNormalFormState.RUN && Time.Time >= _lastJumpTime + JUMP_AFFECT_DURATION;
        if (pEnemy.IsStrong || ranInto)
        {
            ProcessHarm(pEnemy, pos);
            return;
        }
        if (_curState != HeroNormalFormState.JUMP && _curState != HeroNormalFormState.RUN) return;
        DestroyEnemy(pEnemy);
        var target = FindTargetFormOfEnemy(pEnemy.type);
        if (target == HeroForm.NONE) ResetTargetEnemyHit(false);
        else if (_nTargetEnemyHit == 0)
        {
            _curHeroForm = target;
            UpdateTargetEnemyHit(1);
        }
        else if (target == _curHeroForm)
        {
            UpdateTargetEnemyHit(_nTargetEnemyHit + 1);
            if (_nTargetEnemyHit >= TARGET_HITS_TO_TRANSFORM)
            {
                _curState = HeroNormalFormState.TRANSFORMING;
                mAudio?.DoStopRun();
                PlayRoutine(DoTransforming());
            }
        }
        else
        {
            ResetTargetEnemyHit(true);
            _curHeroForm = target;
            UpdateTargetEnemyHit(1);
        }
        var coin = _nTargetEnemyHit switch
        {
            2 => ScoreConst.Coin.TARGET_ENEMY_DOUBLE,
            3 => ScoreConst.Coin.TARGET_ENEMY_TRANSF,
            _ => ScoreConst.Coin.TARGET_ENEMY,
        };
        CollectCoin(coin, pos, pEnemy);
    }

    /// <summary>Protection order: a skill that destroys, then the shield, then Mirage (pass through), else the fall.</summary>
    void ProcessHarm(BaseEnemy pEnemy, Vector3 pos)
    {
        if ((gigaImpact != null && gigaImpact.OnUsing) || (skillSword != null && skillSword.OnPower))
        {
            DestroyEnemy(pEnemy);
            CollectCoin(ScoreConst.Coin.NORMAL_ENEMY, pos, pEnemy);
        }
        else if (main.onShield)
        {
            main.RemoveShield(false);
            DestroyEnemy(pEnemy);
            CollectCoin(ScoreConst.Coin.NORMAL_ENEMY, pos, pEnemy);
        }
        else if (mirage == null || !mirage.OnUsing)
        {
            lastHarm = (pEnemy.type, !pEnemy.IsStrong ? "ran-into" : _curState == HeroNormalFormState.JUMP ? "strong-in-jump" : "strong-on-wall");
            FallByEnemy();
        }
        ResetTargetEnemyHit(false);
    }

    /// <summary>The form a kill of <paramref name="enemyType"/> leads to; <see cref="HeroForm.NONE"/> for kinds that break the chain.</summary>
    public static HeroForm FindTargetFormOfEnemy(EntityType enemyType) => SuperForms.OfEnemy(enemyType);

    /// <summary>The forms whose aura light stays on through the super form.</summary>
    public static bool KeepsLightBackground(HeroForm form) => SuperForms.Find(form)?.KeepsLight ?? false;

    /// <summary>The third kill: the aura gathers (slowing the world) and then the hero transforms.</summary>
    public IEnumerator DoTransforming()
    {
        background?.StopFade();
        tailParticle?.StopParticle();
        _onCollectingAura ??= OnCollectingAura;
        _onFinishCollectAura ??= OnFinishCollectAura;
        if (superAura != null) superAura.StartAura(_curHeroForm, _onCollectingAura, _onFinishCollectAura, KeepsLightBackground(_curHeroForm));
        else OnFinishCollectAura();
        mAudio?.DoCollectAura();
        yield return null;
    }

    /// <summary>The shaft darkens as the aura gathers; <paramref name="percent"/> is the fraction still to gather.</summary>
    public void OnCollectingAura(float percent) => background?.UpdateFogColorSuper(1 - percent);

    public void OnFinishCollectAura()
    {
        _curState = HeroNormalFormState.SUPER;
        main.TransformToSuper(_curHeroForm);
        mAudio?.DoFinishCollectAura();
        UnuseSkill();
    }
}
