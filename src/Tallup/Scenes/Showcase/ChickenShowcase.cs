/*
 * On each Update this either starts a jump from a run or, once the hero is airborne, puts one
 * enemy beside the body. The _placedThisJump flag links the two: running clears it and placing
 * sets it.
 */
using Engine;

namespace Tallup.Showcase;

/// <summary>Jumps the hero three times and puts an enemy of <see cref="EnemyType"/> (a bird unless set) on its path in each jump.</summary>
public sealed class ChickenShowcase : Behaviour
{
    public GameScreenManager Game = null!;
    public EntityType EnemyType = EntityType.E_BIRD;
    int _birds;
    bool _placedThisJump;

    protected override void Update()
    {
        if (_birds >= 3 || Game.gameState != GameScreenManager.GameState.Playing) return;
        var hero = Game.worldController.hero;
        var form = hero.normalForm;
        if (form.IsRuning)
        {
            _placedThisJump = false;
            // With too little stamina the hero keeps running, and the next frame checks again.
            if (form.stamina >= HeroNormalForm.STAMINA_JUMP) form.ProcessJumpEvent();
            return;
        }
        if (!form.IsJumping || form.IsPreparingJump || _placedThisJump) return;
        var bird = EntityFactory.GenNewObject(EnemyType, Game.worldController.worldObjectController.Transform);
        // Returning before the flag is set lets the next frame of this jump retry.
        if (bird == null) return;
        bird.SetupToUse();
        var body = form.spriteAnimation.Transform.Position;
        var p = bird.Transform.Position;
        bird.Transform.Position = new System.Numerics.Vector3(body.X + 0.2f, body.Y + 0.2f, p.Z);
        Game.worldController.worldObjectController.AddEntityObjToMap(bird);
        _placedThisJump = true;
        _birds++;
    }
}
