/*
 * Checks how pooled entities are handed out, destroyed and taken back. Make takes an entity from
 * the pool of its type and puts it on the map, StartLife places it, DestroyEntity or DestroyEnemy
 * ends its life there, and SetupIdle returns it to the pool. The entity's state, not its active
 * flag, decides whether it can be handed out again, so a destroyed one stays reserved until
 * SetupIdle. The tests switch generation off and clear the map first, so that nothing else takes
 * entities from the pools they count.
 */
using System.Numerics;
using Engine;

public class EntityPoolTests : WorldTestBase
{
    EntityPool Pool(EntityType type) => Factory.FindPool(type)!;

    [Fact]
    public void Pools_are_warmed_and_an_idle_entity_is_reused_first()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var pool = Pool(EntityType.E_NEST);
        var held = pool.listEntity.Count;
        Assert.True(held >= 6);
        Assert.All(pool.listEntity, e => Assert.False(e.GameObject.ActiveSelf));

        var a = Make<EnemyStatic>(EntityType.E_NEST);
        var b = Make<EnemyStatic>(EntityType.E_NEST);
        Assert.NotSame(a, b);
        // The search takes the first idle entity in list order, which is also why the returned one
        // comes back below.
        Assert.Same(pool.listEntity[0], a);
        Assert.Equal(BaseEntity.EntityState.OnUsing, a.entityState);
        Assert.Same(Gen.Transform, a.Transform.Parent);

        a.Transform.Position = new Vector3(1, 50, 0);
        a.SetupIdle();
        Assert.Same(pool.Transform, a.Transform.Parent);
        var again = Make<EnemyStatic>(EntityType.E_NEST);
        Assert.Same(a, again);
        // Until its StartLife places it, a reused entity is where it was left.
        Assert.Equal(50, again.Transform.Position.Y, 3);
        // Three requests were met without growing the pool, since one entity had been returned in
        // between.
        Assert.Equal(held, pool.listEntity.Count);
    }

    [Fact]
    public void A_pool_grows_when_every_entity_is_in_use_and_names_the_new_one()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var pool = Pool(EntityType.E_SHIELD);
        var n = pool.listEntity.Count;
        // Takes every entity the pool holds, so the next request has to create one.
        for (int i = 0; i < n; i++) Make<ItemShield>(EntityType.E_SHIELD);
        var extra = Make<ItemShield>(EntityType.E_SHIELD);
        Assert.Equal(n + 1, pool.listEntity.Count);
        // The name ends in the new count: a pool of n names the added entity n + 1.
        Assert.EndsWith((n + 1).ToString(), extra.GameObject.Name);
        extra.SetupIdle();
        Assert.Same(pool.Transform, extra.Transform.Parent);
    }

    [Fact]
    public void A_destroyed_entity_is_not_reused_before_it_is_cleared_even_when_deactivated()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var pool = Pool(EntityType.E_STAR);
        var star = Make<ItemStar>(EntityType.E_STAR);
        star.StartLife(0, Hero.roomY + 5);
        star.DestroyEntity(Hero.roomTransform);
        Assert.NotSame(star, Make<ItemStar>(EntityType.E_STAR));

        // Something other than the generator hid it: it is still on the map, so the pool must not hand it out.
        star.GameObject.SetActive(false);
        var held = pool.listEntity.Count;
        // One request more than the pool held uses up all the idle entities and forces growth, so
        // the star would have turned up if its inactive flag made it available.
        for (int i = 0; i < held + 1; i++) Assert.NotSame(star, Make<ItemStar>(EntityType.E_STAR));

        star.SetupIdle();
        Assert.Equal(BaseEntity.EntityState.Idle, star.entityState);
    }

    [Fact]
    public void A_pool_without_a_template_logs_and_gives_nothing()
    {
        LogGuard.Expect("no template to make an entity");
        StartRun(contacts: false);
        var go = App.CreateObject("EmptyPool");
        // The type and the warm-up count are set, but no template, so warming up three entities
        // must leave the list empty rather than fill it with nulls.
        var pool = go.AddComponent<EntityPool>(p => { p._poolType = EntityType.E_STAR; p.prewarmCount = 3; });
        Assert.Null(pool.GenNewEntity(null));
        Assert.Empty(pool.listEntity);
        Assert.True(Logged("no template"));
        Assert.Null(Factory.DoGenNewObject(EntityType.E_LANTERN_FIRE, null));
    }

    [Fact]
    public void Destruction_hides_the_body_after_the_effect_followed_it_for_two_frames()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var bird = Make<EnemyBird>(EntityType.E_BIRD);
        // Far above the room and with a high trigger: it only waits, riding nothing.
        bird.StartLife(true, Hero.roomY + 12, Hero.roomTransform, Hero.roomSize, Hero.roomY + 100, HeroConst.HeroVelocity.V_RUN);
        // Forces a dive with a sideways speed, so the bird is already moving when it is destroyed.
        bird.birdState = EnemyBird.BirdState.Attacking;
        bird.vAttack = new Vector2(6, 0);
        Host.Frame();

        bird.DestroyEnemy(Hero.roomTransform);
        var fx = bird.destroyParticle!;
        Assert.False(bird.bodyCollider!.Enabled);
        Assert.True(bird.visiblePart!.Enabled);
        // The effect hangs under the room and no longer under the body, so it does not follow the
        // body by parenting.
        Assert.Same(Hero.roomTransform, fx.Transform.Parent);
        Assert.True(fx.GameObject.ActiveSelf);
        // A destroyed bird stops diving; move the body by hand to see the effect follow.
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            bird.Transform.Position += new Vector3(0.5f, 0, 0);
            Host.Frame();
            xs.Add(fx.Transform.Position.X);
        }
        var bodyX = bird.Transform.Position.X;
        // The body moves 0.5 before each of four frames. The effect follows for two of them and
        // then stays, so it ends two steps, or 1.0, behind.
        Assert.Equal(bodyX - 1.0f, xs[1], 3);
        Assert.Equal(xs[1], xs[3], 3);
        Assert.False(bird.visiblePart.Enabled);
        // The body is hidden but its object stays active, because the bird remains on the map
        // until SetupIdle.
        Assert.True(bird.GameObject.ActiveSelf);

        bird.SetupIdle();
        Assert.False(fx.GameObject.ActiveSelf);
        // Going idle puts the effect back under the visible part, switched off and without
        // particles, ready for the next life.
        Assert.Same(bird.visiblePart.Transform, fx.Transform.Parent);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void A_reused_entity_is_touchable_and_visible_again()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var star = Make<ItemStar>(EntityType.E_STAR);
        star.StartLife(0, Hero.roomY + 5);
        star.DestroyEntity(Hero.roomTransform);
        // Three frames outlast the two-frame follow, so the body is already hidden when the star
        // goes back to the pool.
        Host.RunFrames(3);
        star.SetupIdle();
        var again = Make<ItemStar>(EntityType.E_STAR);
        // The checks below mean something only if this is the same star, whose body and collider
        // were switched off.
        Assert.Same(star, again);
        again.StartLife(0, Hero.roomY + 5);
        Assert.True(again.visiblePart!.Enabled);
        Assert.True(again.bodyCollider!.Enabled);
        Assert.True(again.flash!.GameObject.ActiveSelf);
    }
}
