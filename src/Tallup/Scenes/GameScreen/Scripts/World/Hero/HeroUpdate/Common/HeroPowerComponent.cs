using System.Numerics;
using Engine;

/// <summary>
/// A trigger on a projectile or a super form's part that destroys the enemies it meets on the
/// hero's behalf and reports each kill with its coin value (1 for a strong enemy, 2 otherwise).
/// </summary>
public sealed class HeroPowerComponent : Behaviour, ITriggerHandler2D
{
    // Created on first use so that copies made from a template never share the template's list.
    ListenerList<int, Vector3, BaseEnemy>? _onKillEnemy;
    /// <summary>Where destruction effects are left; normally the hero room.</summary>
    public Transform? rootSpaceTransform;

    public ListenerList<int, Vector3, BaseEnemy> OnKillEnemyListener => _onKillEnemy ??= new();

    public void AddKillEnemyListener(Action<int, Vector3, BaseEnemy>? pListener) => OnKillEnemyListener.Add(pListener);
    public void SetupRootSpace(Transform? rootSpaceTransform) => this.rootSpaceTransform = rootSpaceTransform;

    /// <summary>An enemy already being destroyed (touched by the hero in the same step, say) is not killed twice.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        var entity = other.GetComponentInParent<BaseEntity>();
        if (entity is not BaseEnemy enemy || !enemy.IsOnUsing) return;
        enemy.DestroyEnemy(rootSpaceTransform);
        _onKillEnemy?.Invoke(enemy.IsStrong ? ScoreConst.Coin.NORMAL_ENEMY : ScoreConst.Coin.TARGET_ENEMY, other.Transform.Position, enemy);
    }
}
