using System.Numerics;
using Engine;

/// <summary>
/// Throws glowing shurikens in a fan across the shaft, one every <see cref="throwStepDuration"/>
/// seconds while throwing, from the wall the hero is on; each one that meets an enemy destroys it
/// and reports the kill. Projectiles are pooled (made before the run) and put away once they leave
/// the visible area.
/// </summary>
public sealed class SuperShurikenThrower : Behaviour, IPrewarm
{
    public enum ThrowState { Prepare = 0, Throwing = 1, Ending = 2 }

    /// <summary>Projectiles made before the run: enough for the longest flight across the view.</summary>
    public const int PREWARM = 24;

    public readonly ListenerList OnThrowListener = new();
    public readonly ListenerList<int, Vector3, BaseEnemy> OnPowerComponentKillEnemyListener = new();
    public PowerfullShuriken? shurikenPrefab;
    public float throwStepDuration = 0.05f;
    public Transform? shurikenRoot;
    public Transform? startPoint;
    public float V_MAX = 9;
    public Vector2 boxSize = new(5.1f, 7.8f);
    /// <summary>The hero room: the projectiles fly and are judged in its space.</summary>
    public Transform? roomTransform;
    public readonly List<PowerfullShuriken> listShuriken = new();
    public ThrowState throwState = ThrowState.Prepare;
    public float timeThrowRemain;
    public bool fromLeft;

    Action<int, Vector3, BaseEnemy>? _onKill;

    public void Prewarm()
    {
        while (listShuriken.Count < PREWARM)
        {
            var made = Make();
            if (made == null) return;
            made.GameObject.SetActive(false);
        }
    }

    /// <summary>The room in which kills leave their effects, for the pooled projectiles too.</summary>
    public void SetupRoom(Transform? room)
    {
        roomTransform = room;
        for (int i = 0; i < listShuriken.Count; i++) listShuriken[i].GameObject.GetComponent<HeroPowerComponent>()?.SetupRootSpace(room);
    }

    public void StartThrowing(bool fromLeft)
    {
        this.fromLeft = fromLeft;
        timeThrowRemain = 0;
        throwState = ThrowState.Throwing;
    }

    public void StopThrowing() => throwState = ThrowState.Ending;

    protected override void Update()
    {
        if (throwState == ThrowState.Throwing)
        {
            timeThrowRemain -= Time.DeltaTime;
            // A refused interval would throw for ever in one frame.
            var step = throwStepDuration > 0 ? throwStepDuration : 0.05f;
            while (timeThrowRemain < 0)
            {
                timeThrowRemain += step;
                ThrowOne();
            }
        }
        for (int i = 0; i < listShuriken.Count; i++)
        {
            var s = listShuriken[i];
            if (!s.GameObject.ActiveSelf) continue;
            var p = s.Transform.LocalPosition;
            if (MathF.Abs(p.X) > boxSize.X + 1 || MathF.Abs(p.Y) > boxSize.Y + 0.25f) s.GameObject.SetActive(false);
        }
    }

    /// <summary>The direction of a throw for <paramref name="u"/> in [0, 1]: −9° to 99° from the left wall, 81° to 189° from the right.</summary>
    public static float ThrowAngle(float u, bool fromLeft) => (u * 1.2f - 0.1f + (fromLeft ? 0 : 1)) * MathF.PI / 2;

    public void ThrowOne()
    {
        var s = Take();
        if (s == null) return;
        var theta = ThrowAngle(App.Random.Value, fromLeft);
        var d = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var speed = V_MAX * (1 + 0.2f * App.Random.Range(-1f, 1f));
        var from = startPoint != null ? startPoint.Position : Transform.Position;
        s.Setup(from + new Vector3(d * 0.25f, 0), d * speed);
        OnThrowListener.Invoke();
    }

    PowerfullShuriken? Take()
    {
        for (int i = 0; i < listShuriken.Count; i++)
        {
            if (listShuriken[i].GameObject.ActiveSelf) continue;
            listShuriken[i].GameObject.SetActive(true);
            return listShuriken[i];
        }
        var made = Make();
        made?.GameObject.SetActive(true);
        return made;
    }

    PowerfullShuriken? Make()
    {
        if (shurikenPrefab == null) return null;
        var made = App.Instantiate(shurikenPrefab, shurikenRoot ?? Transform);
        made.Transform.LocalScale = Vector3.One * shurikenPrefab.Transform.LocalScale.X;
        made.Transform.LocalRotation = 0;
        listShuriken.Add(made);
        var power = made.GetComponent<HeroPowerComponent>();
        if (power != null)
        {
            power.SetupRootSpace(roomTransform);
            _onKill ??= OnKill;
            power.AddKillEnemyListener(_onKill);
        }
        return made;
    }

    /// <summary>Puts every projectile away.</summary>
    public void HideAll()
    {
        for (int i = 0; i < listShuriken.Count; i++) listShuriken[i].GameObject.SetActive(false);
    }

    void OnKill(int coinValue, Vector3 pos, BaseEnemy enemy) => OnPowerComponentKillEnemyListener.Invoke(coinValue, pos, enemy);
}
