using System.Numerics;
using Engine;

/// <summary>
/// The hero's exchangeable behaviour: the normal form or one super form. The hero sends every jump
/// request, enemy contact and form change to exactly one current behaviour.
/// </summary>
[SteppedWorld]
public class BaseHeroUpdate : Behaviour
{
    public Hero main = null!;

    public virtual void SetupMain(Hero main) => this.main = main;

    /// <summary>Start (<paramref name="changeStateToRun"/>) or continue running up the wall.</summary>
    public virtual void Run(bool changeStateToRun) { }

    /// <summary>The player asked for a jump.</summary>
    public virtual void ProcessJumpEvent() { }

    /// <summary>The hero just received a shield.</summary>
    public virtual void GetShield() { }

    /// <summary>This behaviour becomes current and puts the hero in its starting pose.</summary>
    public virtual void ResetForm() { }

    /// <summary>The hero touched an enemy whose collider is at <paramref name="pos"/>.</summary>
    public virtual void ProcessCollideEnemy(BaseEnemy pEnemy, Vector3 pos) { }

    /// <summary>Declared for items; the hero takes items itself and never calls it.</summary>
    public virtual void ProcessCollideItem(BaseItem item) { }

    public Transform roomTransform => main.roomTransform;
}
