/*
 * Assembles game objects in code, with no state kept between calls. Build runs one private builder
 * per kind, and the builders share the helpers Root, Body, DestroyEffect and Audio. Inside a
 * builder the order matters: the root comes first, then the body under it, then the effect under
 * the body, and the entity component last, because its fields point at the pieces made before it.
 * Each finished template is stamped with its kind, given to a pool of its own and listed for the
 * factory. BuildCoinCollect is a separate entry point that follows the same template-and-prewarm
 * pattern for the pop-ups.
 */
using System.Numerics;
using Engine;
using Oru.Render2D;

namespace Tallup.GameScreen;

/// <summary>
/// Builds the game screen's world objects: one inactive template per entity kind (body sprite,
/// trigger collider on <see cref="EntityLayer"/>, destruction effect, sound), a pool per kind warmed
/// ahead of play, the factory that maps kinds to pools, and the coin pop-ups with their pool.
/// </summary>
public static class EntityTemplates
{
    /// <summary>The layer of every entity's trigger collider.</summary>
    public const int EntityLayer = 8;
    /// <summary>
    /// A higher number draws in front. Marks that belong to a body use the orders directly beside
    /// it, 4 for the sparkle trail and the shield's backing, 6 for the star's shine and the shield
    /// emblem, so a change of EntityOrder should keep both neighbours free.
    /// </summary>
    public const int EntityOrder = 5, EffectOrder = 12, PopupOrder = 13;

    /// <summary>What every kind's template is made of; <see cref="prewarm"/> entities are made before play.</summary>
    sealed record Kind(EntityType type, string name, int prewarm);

    /// <summary>Builds templates, pools and the factory under <paramref name="parent"/>; returns the factory.</summary>
    public static EntityFactory Build(App app, GameObject parent)
    {
        var root = parent.CreateChild("Entities");
        var templates = root.CreateChild("Templates");
        // The holder is switched off before any template is created under it, so no template is
        // active in the scene while it is being put together.
        templates.SetActive(false);
        var pools = root.CreateChild("Pools");
        var pairs = new List<EntityPoolPair>();

        // Registers one kind; it captures pools and pairs, so it can only be used while Build is
        // running.
        void Add(EntityType type, BaseEntity template, int prewarm)
        {
            // The builders do not know their kind, since Fish, for example, serves both E_FISH and
            // E_KING_FISH. The stamp has to be made here, as Hero picks the effect of an item, and
            // reports kills, by the entity's type.
            template._type = type;
            var pool = pools.CreateChild("Pool_" + type).AddComponent<EntityPool>(p =>
            {
                p._poolType = type;
                p.entityPrefab = template;
                p.prewarmCount = prewarm;
            });
            pairs.Add(new EntityPoolPair { poolName = type.ToString(), type = type, pool = pool });
        }

        Add(EntityType.E_FISH, Fish(app, templates, "Fish", "enemies/fish"), 6);
        Add(EntityType.E_KING_FISH, Fish(app, templates, "KingFish", "enemies/king_fish"), 6);
        Add(EntityType.E_BIRD, Bird(app, templates, "Bird", "enemies/bird_"), 6);
        Add(EntityType.E_FEATHER, Bird(app, templates, "FeatherBird", "enemies/feathered_bird_"), 6);
        // Both shuriken kinds come from one builder and are prewarmed with 10, the largest number
        // in this table.
        Add(EntityType.E_SHURIKEN, ThrownShuriken(app, templates, "Shuriken", "enemies/shuriken", kira: false), 10);
        Add(EntityType.E_KIRA_SHURIKEN, ThrownShuriken(app, templates, "KiraShuriken", "enemies/shining_shuriken", kira: true), 10);
        Add(EntityType.E_GATO, GatoMan(app, templates), 5);
        Add(EntityType.E_GATO_MOVE, GatoMove(app, templates), 5);
        Add(EntityType.E_NEST, Static(app, templates, "Nest", "enemies/nest", strong: false), 6);
        Add(EntityType.E_LONG_STICK, Static(app, templates, "LongStick", "enemies/long_stick", strong: true), 6);
        Add(EntityType.E_SHIELD, Shield(app, templates), 2);
        Add(EntityType.E_STAR, Star(app, templates), 6);
        Add(EntityType.E_DRAGON_FRAG, DragonFrag(app, templates), 3);

        // The factory is added last, when the list holds a pair for each Add call above.
        return root.AddComponent<EntityFactory>(f => f.poolPairs = pairs);
    }

    /// <summary>Builds the coin pop-up generator with its template and a warmed pool under <paramref name="parent"/>.</summary>
    public static CoinCollectGenerator BuildCoinCollect(App app, GameObject parent)
    {
        var go = parent.CreateChild("CoinCollectGenerator");
        var templates = go.CreateChild("Template");
        templates.SetActive(false);
        var popupGo = templates.CreateChild("CoinCollect");
        var picture = popupGo.AddComponent<SpriteRenderer>(r => r.SortingOrder = PopupOrder);
        // Each value names both the number and its picture, so 4 uses coins/popup_4. There is no
        // entry for 3; adding a value here also needs a picture with that name.
        var values = new[] { 1, 2, 4, 5, 6 };
        var sprites = new SpriteNumber[values.Length];
        for (int i = 0; i < values.Length; i++)
            sprites[i] = new SpriteNumber { number = values[i], sprite = app.Assets.Sprite("coins/popup_" + values[i]) };
        var template = popupGo.AddComponent<CoinCollect>(c => { c.picture = picture; c.coinSprite = sprites; });
        var popups = go.CreateChild("Popups");
        return go.AddComponent<CoinCollectGenerator>(g =>
        {
            g.coinCollectPrefab = template;
            g.coinRoot = popups.Transform;
            g.prewarmCount = 6;
        });
    }

    /// <summary>
    /// The AudioSource goes on the root before the builder calls Audio, which puts EntityAudio on
    /// the same object.
    /// </summary>
    static GameObject Root(GameObject templates, string name)
    {
        var go = templates.CreateChild(name);
        go.AddComponent<AudioSource>();
        return go;
    }

    /// <summary>A body with its sprite and a box trigger covering <paramref name="coverage"/> of the picture.</summary>
    static SpriteRenderer Body(App app, GameObject parent, string sprite, float coverage = 0.8f)
    {
        // Picture and collider share this child, while the entity component sits higher up on the
        // root. Hero gets from a touched collider to the entity by searching the parents, so the
        // body must stay below the root.
        var go = parent.CreateChild("VisiblePart");
        go.Layer = EntityLayer;
        var s = app.Assets.Sprite(sprite);
        var r = go.AddComponent<SpriteRenderer>(x => { x.Sprite = s; x.SortingOrder = EntityOrder; });
        var size = s.WorldSize;
        // The collider's offset is measured from the pivot, so this finds the picture's middle
        // relative to it. A picture of 1 by 2 with its pivot at (0.5, 0) gives (0, 1); a centred
        // pivot gives (0, 0).
        var centre = new Vector2((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y);
        // Coverage shrinks the box evenly about that middle: at 0.8 a picture of 1 by 2 gets a box
        // of 0.8 by 1.6, so contacts at the very edge of the picture do not count.
        go.AddComponent<BoxCollider2D>(c => { c.Size = size * coverage; c.Offset = centre; });
        return r;
    }

    /// <summary>
    /// A single burst at time 0 with no steady rate. The longest particle life, 0.6 s, equals the
    /// emitter's duration, so lengthening one calls for a look at the other.
    /// </summary>
    static ParticleEmitter DestroyEffect(App app, SpriteRenderer body, string sprite, int count, float size)
    {
        var go = body.GameObject.CreateChild("DestroyEffect");
        var e = go.AddComponent<ParticleEmitter>(p =>
        {
            // The cap must not fall below the burst; a count of 6 gives 8.
            p.MaxParticles = count + 2;
            p.Loop = false;
            p.Duration = 0.6f;
            p.RateOverTime = 0;
            p.Bursts = new[] { new ParticleBurst(0f, count) };
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.15f;
            p.StartLifetime = new FloatRange(0.35f, 0.6f);
            p.StartSpeed = new FloatRange(1.5f, 3.5f);
            // The size argument is the upper bound: 0.5 gives particles from 0.3 to 0.5, which
            // then shrink to 0.3 of that over their life.
            p.StartSize = new FloatRange(size * 0.6f, size);
            p.StartRotation = new FloatRange(0f, 360f);
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0.3f);
            p.ColorOverLifetime = ParticleGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            p.Sprite = app.Assets.Sprite(sprite);
            p.SortingOrder = EffectOrder;
        });
        // Left switched off so that a newly placed entity shows no burst. The entity reaches the
        // emitter through its destroyParticle field.
        go.SetActive(false);
        return e;
    }

    /// <summary>
    /// A null clip leaves destroySE null, for a kind whose sound is played elsewhere.
    /// </summary>
    static EntityAudio Audio(GameObject root, App app, string? clip)
        => root.AddComponent<EntityAudio>(a => a.destroySE = clip == null ? null : app.Audio.Clip(clip));

    /// <summary>
    /// Unlike the other kinds, a fish has an extra VisibleRoot between root and body, and EnemyFish
    /// is handed both, so the picture can be moved without moving the root.
    /// </summary>
    static BaseEntity Fish(App app, GameObject templates, string name, string sprite)
    {
        var go = Root(templates, name);
        var visibleRoot = go.CreateChild("VisibleRoot");
        var body = Body(app, visibleRoot, sprite);
        var fx = DestroyEffect(app, body, "effects/puff_0", 6, 0.5f);
        Audio(go, app, "kill");
        return go.AddComponent<EnemyFish>(f => { f.visibleRoot = visibleRoot.Transform; f.visiblePart = body; f.destroyParticle = fx; });
    }

    /// <summary>
    /// The prefix must have pictures numbered 0, 1 and 2; number 0 also sets the collider's size,
    /// which the animation set up here does not change.
    /// </summary>
    static BaseEntity Bird(App app, GameObject templates, string name, string spritePrefix)
    {
        var go = Root(templates, name);
        var body = Body(app, go, spritePrefix + "0");
        body.GameObject.AddComponent<SpriteAnimation>(a =>
        {
            for (int i = 0; i < 3; i++) a.listSprite.Add(app.Assets.Sprite(spritePrefix + i));
            a.aniType = BaseSpriteAnimation.AniType.ListId;
            // The ids are positions in listSprite. The middle frame is listed twice so the wings
            // go there and back; four frames of 0.09 s make a loop of 0.36 s.
            a.listFrameIds.AddRange(new[] { 0, 1, 2, 1 });
            a.frameDuration = 0.09f;
            a._isLoop = true;
            a.state = BaseSpriteAnimation.AniState.Running;
        });
        var fx = DestroyEffect(app, body, "effects/confetti_0", 10, 0.22f);
        Audio(go, app, "kill");
        return go.AddComponent<EnemyBird>(b => { b.visiblePart = body; b.destroyParticle = fx; });
    }

    static BaseEntity ThrownShuriken(App app, GameObject templates, string name, string sprite, bool kira)
    {
        var go = Root(templates, name);
        var body = Body(app, go, sprite, coverage: 0.7f);
        var fx = DestroyEffect(app, body, "effects/hit_flash", 4, 0.5f);
        ParticleEmitter? trail = null;
        if (kira)
        {
            var trailGo = go.CreateChild("KiraTrail");
            trail = trailGo.AddComponent<ParticleEmitter>(p =>
            {
                // At 30 particles a second living at most 0.5 s, about 15 are alive at once, well
                // under this cap.
                p.MaxParticles = 40;
                p.Loop = true;
                p.Duration = 1f;
                p.RateOverTime = 30;
                // World space leaves each sparkle where it was born, which is what draws a trail
                // behind the moving shuriken.
                p.SimulationSpace = ParticleSpace.World;
                p.StartLifetime = new FloatRange(0.3f, 0.5f);
                p.StartSpeed = new FloatRange(0f, 0.3f);
                p.StartSize = new FloatRange(0.12f, 0.25f);
                p.Shape = ParticleShape.Circle;
                p.Radius = 0.2f;
                p.ColorOverLifetime = ParticleGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
                p.Sprite = app.Assets.Sprite("effects/sparkle");
                p.Blend = BlendMode.Additive;
                p.SortingOrder = EntityOrder - 1;
            });
        }
        // Shuriken moves and turns the object it sits on, so it belongs on the root, carrying body
        // and collider along. Setup multiplies this speed by 0.5 to 1, giving 360 to 720 degrees a
        // second.
        var spin = go.AddComponent<Shuriken>(s => s.rotateSpeed = 720f);
        Audio(go, app, "kill");
        // For the plain shuriken, trail is still null here, so kiraParticle must be treated as
        // optional.
        return go.AddComponent<EnemyShuriken>(s => { s.visiblePart = body; s.destroyParticle = fx; s.shuriken = spin; s.kiraParticle = trail; });
    }

    static BaseEntity GatoMan(App app, GameObject templates)
    {
        var go = Root(templates, "GatoMan");
        var body = Body(app, go, "enemies/gato_man");
        // A child of the body, so the point follows when the body is moved, turned or scaled.
        var point = body.GameObject.CreateChild("ShurikenPoint");
        point.Transform.LocalPosition = new Vector3(0.35f, 0.15f, 0);
        var fx = DestroyEffect(app, body, "effects/puff_1", 6, 0.55f);
        Audio(go, app, "kill");
        return go.AddComponent<EnemyGatoMan>(g => { g.visiblePart = body; g.destroyParticle = fx; g.shurikenPoint = point.Transform; });
    }

    static BaseEntity GatoMove(App app, GameObject templates)
    {
        var go = Root(templates, "GatoMove");
        var body = Body(app, go, "enemies/gato_man_slide");
        var fx = DestroyEffect(app, body, "effects/puff_2", 6, 0.55f);
        Audio(go, app, "kill");
        return go.AddComponent<EnemyGatoMove>(g => { g.visiblePart = body; g.destroyParticle = fx; });
    }

    static BaseEntity Static(App app, GameObject templates, string name, string sprite, bool strong)
    {
        var go = Root(templates, name);
        var body = Body(app, go, sprite);
        var fx = DestroyEffect(app, body, "effects/puff_3", 6, 0.5f);
        Audio(go, app, "kill");
        // The nest and the long stick share the wall offset and differ here only in _isStrong.
        return go.AddComponent<EnemyStatic>(s => { s.visiblePart = body; s.destroyParticle = fx; s.offsetX = 0.15f; s._isStrong = strong; });
    }

    /// <summary>
    /// What makes a shield bubble read on every sky: a dark backing a little wider than the bubble
    /// (an outline on the pale shaft, a rim on the dark one) and the shield emblem in its middle.
    /// Returns the two, for a shield that fades them with the bubble.
    /// </summary>
    public static (SpriteRenderer backing, SpriteRenderer emblem) AddShieldMarks(App app, GameObject bubble, int order, float emblemScale = 1.25f)
    {
        // Both marks are children of the bubble and scale with it: on a bubble scaled to 0.45 the
        // backing ends up at 1.1 x 0.45 = 0.495.
        var backing = bubble.CreateChild("Backing").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("items/shield_bubble");
            r.SortingOrder = order - 1;
            r.Color = Palette.Ink.WithAlpha(0.55f);
        });
        backing.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var emblem = bubble.CreateChild("Emblem").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("items/shield_emblem");
            r.SortingOrder = order + 1;
        });
        emblem.Transform.LocalScale = new Vector3(emblemScale, emblemScale, 1);
        return (backing, emblem);
    }

    static BaseEntity Shield(App app, GameObject templates)
    {
        var go = Root(templates, "Shield");
        var body = Body(app, go, "items/shield_bubble");
        // The bubble is drawn at the hero's shield size; on the wall it sits smaller, clear of the face.
        const float wallScale = 0.45f;
        body.Transform.LocalScale = new Vector3(wallScale, wallScale, 1);
        AddShieldMarks(app, body.GameObject, EntityOrder);
        var fx = DestroyEffect(app, body, "effects/sparkle", 8, 0.3f);
        // The hero's normal form plays the shield sound when it takes the shield.
        Audio(go, app, null);
        // The scale is passed on as well as set on the body, because ItemShield hands bodyScale to
        // FaceWall at each StartLife; left at its default of 1, it would not match the template.
        return go.AddComponent<ItemShield>(s => { s.visiblePart = body; s.destroyParticle = fx; s.bodyScale = wallScale; });
    }

    static BaseEntity Star(App app, GameObject templates)
    {
        var go = Root(templates, "Star");
        var body = Body(app, go, "items/star");
        var flashGo = body.GameObject.CreateChild("Shine");
        var flash = flashGo.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("items/star_shine");
            r.SortingOrder = EntityOrder + 1;
            r.Blend = BlendMode.Additive;
            r.Color = Color.White.WithAlpha(0.6f);
        });
        flashGo.Transform.LocalScale = new Vector3(0.5f, 0.6f, 1);
        var fx = DestroyEffect(app, body, "effects/sparkle", 8, 0.3f);
        Audio(go, app, "star");
        // No spriteMask is set, and ItemStar skips a null one. With the default 2 s sweep, the
        // shine is at x = -0.22 at the start and at 0 after one second.
        return go.AddComponent<ItemStar>(s =>
        {
            s.visiblePart = body;
            s.destroyParticle = fx;
            s.flash = flash;
            // Without a mask the sweep is kept inside the star's picture.
            s.rangeX = new Vector2(-0.22f, 0.22f);
        });
    }

    static BaseEntity DragonFrag(App app, GameObject templates)
    {
        var go = Root(templates, "DragonFrag");
        var body = Body(app, go, "items/dragon_fragment");
        // Only the body is scaled; ItemDragonFrag.StartLife writes the root's position.
        body.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var fx = DestroyEffect(app, body, "effects/sparkle", 8, 0.3f);
        Audio(go, app, "dragon_fragment");
        return go.AddComponent<ItemDragonFrag>(s => { s.visiblePart = body; s.destroyParticle = fx; });
    }
}
