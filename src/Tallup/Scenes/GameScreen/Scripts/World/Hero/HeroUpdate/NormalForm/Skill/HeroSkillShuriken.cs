using System.Numerics;
using Engine;

/// <summary>
/// The skill that throws a shuriken straight up from the hero: every press throws one, and the
/// skill itself is never in use. Projectiles fly in the room's space and are recycled once they are
/// more than <see cref="RECYCLE_HEIGHT"/> above the room.
/// </summary>
public sealed class HeroSkillShuriken : HeroSkillBase
{
    public const float RECYCLE_HEIGHT = 8f;

    public readonly ListenerList OnThrowListener = new();
    /// <summary>Kills by the projectiles, forwarded; nothing in the game listens, so they pay no coins.</summary>
    public readonly ListenerList<int, Vector3, BaseEnemy> OnPowerComponentKillEnemyListener = new();
    /// <summary>Scene data: the projectile template.</summary>
    public PowerfullShuriken? shurikenPrefab;
    /// <summary>Scene data: parent of the projectiles; kept at the room's position.</summary>
    public Transform? shurikenRoot;
    public float V_MAX = 9;
    public readonly List<PowerfullShuriken> poolShuriken = new();

    Action<int, Vector3, BaseEnemy>? _onKill;

    public HeroSkillShuriken() => skillId = HeroSkill.S3_Shuriken;

    public override void StartSkill()
    {
        var shuriken = GenShuriken();
        if (shuriken == null) return;
        var speed = V_MAX * (1 + 0.2f * App.Random.Range(-1f, 1f));
        shuriken.Setup(Transform.Position + new Vector3(0, 0.25f, 0), new Vector2(0, speed));
        OnThrowListener.Invoke();
    }

    public PowerfullShuriken? GenShuriken()
    {
        for (int i = 0; i < poolShuriken.Count; i++)
        {
            if (poolShuriken[i].GameObject.ActiveSelf) continue;
            poolShuriken[i].GameObject.SetActive(true);
            return poolShuriken[i];
        }
        if (shurikenPrefab == null) return null;
        var made = App.Instantiate(shurikenPrefab, shurikenRoot ?? Transform);
        made.GameObject.SetActive(true);
        made.Transform.LocalScale = Vector3.One;
        made.Transform.LocalRotation = 0;
        poolShuriken.Add(made);
        var power = made.GetComponent<HeroPowerComponent>();
        if (power != null)
        {
            power.SetupRootSpace(main.roomTransform);
            _onKill ??= OnPowerComponentKillEnemy;
            power.AddKillEnemyListener(_onKill);
        }
        return made;
    }

    protected override void Update()
    {
        if (shurikenRoot == null) return;
        var room = main.roomTransform.Position;
        var p = shurikenRoot.Position;
        shurikenRoot.Position = new Vector3(room.X, room.Y, p.Z);
        for (int i = 0; i < poolShuriken.Count; i++)
        {
            var s = poolShuriken[i];
            if (s.GameObject.ActiveSelf && s.Transform.Position.Y - room.Y > RECYCLE_HEIGHT) s.GameObject.SetActive(false);
        }
    }

    public void OnPowerComponentKillEnemy(int coinValue, Vector3 pos, BaseEnemy enemy) => OnPowerComponentKillEnemyListener.Invoke(coinValue, pos, enemy);
}
