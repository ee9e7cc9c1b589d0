/*
 * Builds the object trees for three forms and for the projectile that one of them throws, wiring
 * references by hand where a scene would otherwise hold them. Each builder creates a root under
 * the given parent, adds sounds, a visible body with its collider, and particle effects, and
 * finally the form component that ties them together and is returned. The visible bodies are
 * switched off separately, while the effects are their siblings and so do not depend on the body's
 * active state or scale. The shuriken form also builds a projectile template, which its thrower
 * receives together with a separate root for thrown copies.
 */
using System.Numerics;
using Engine;
using Oru.Render2D;

namespace Tallup.GameScreen;

// The carp, the shuriken form and super man: the forms that take over at once or in place.
public static partial class SuperFormTemplates
{
    /// <summary>
    /// Uses two audio sources, the looping one on the root and a second on a child, so that another
    /// sound can play without replacing the loop's clip.
    /// </summary>
    static SuperCarp Carp(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperCarp");
        go.AddComponent<AudioSource>(s => { s.Clip = app.Audio.Clip("super_carp_loop"); s.Loop = true; });
        var sub = go.CreateChild("SubAudio").AddComponent<AudioSource>();
        var audio = go.AddComponent<SuperCarpAudio>(a => { a.subAudioSource = sub; a.transformClip = app.Audio.Clip("super_carp_transform"); });

        var carpGo = go.CreateChild("Carp");
        carpGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/carp_0"); r.SortingOrder = BodyOrder; });
        carpGo.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1f, 2f));
        // Loads the frames carp_0 to carp_3 in playing order; the renderer already shows the
        // first, so the body has a picture before the animation has run.
        var swim = carpGo.AddComponent<SpriteAnimation>(a => { for (int i = 0; i < 4; i++) a.listSprite.Add(app.Assets.Sprite($"forms/carp_{i}")); });
        carpGo.SetActive(false);

        // Both emitters are children of the root and not of the carp, so scaling the carp through
        // scaleRoot leaves the puffs at their own size.
        var behind = EffectFactory.Emitter(app, go, "Behind", "effects/cloud_puff", TrailOrder, p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 16;
            // At 16 puffs a second living at most 0.7 seconds, about 11 are alive at once, so the
            // cap does not thin the stream. Raising the rate or lifetime means checking this
            // product again.
            p.MaxParticles = 20;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.5f;
            p.StartLifetime = new FloatRange(0.4f, 0.7f);
            p.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.StartSize = new FloatRange(0.5f, 0.9f);
        });
        var cloud = EffectFactory.Emitter(app, go, "Cloud", "effects/cloud_puff", TrailOrder, p =>
        {
            // World space leaves the puffs where they were emitted, so they form a wake as the
            // carp moves on.
            p.SimulationSpace = ParticleSpace.World;
            p.Duration = 1f;
            p.RateOverTime = 18;
            p.MaxParticles = 24;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.3f;
            p.StartLifetime = new FloatRange(0.6f, 1f);
            p.StartSpeed = new FloatRange(0f, 0.3f);
            p.StartSize = new FloatRange(0.6f, 1.1f);
            // Puffs grow from 0.6 to 1.4 of their starting size while the gradient below fades
            // them out, so they dissolve and do not vanish abruptly.
            p.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.4f);
            p.ColorOverLifetime = ParticleGradient.FromTo(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f));
        });
        cloud.Transform.LocalPosition = new Vector3(0, -1.1f, 0.1f);
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.6f);

        return go.AddComponent<SuperCarp>(s =>
        {
            s.superForm = HeroForm.F1_FISH;
            // The form component scales only this child, which carries the picture and the
            // collider together.
            s.scaleRoot = carpGo.Transform;
            s.swim = swim;
            s.behindParticle = behind;
            s.cloudParticle = cloud;
            s.mAudio = audio;
            s.transformKira = kira;
            s.shieldSize = 2.8f;
        });
    }

    static SuperShurikenHero ShurikenForm(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperShuriken");
        go.AddComponent<AudioSource>();
        var audio = go.AddComponent<SuperShurikenAudio>(a =>
        {
            a.transformSE = app.Audio.Clip("super_shuriken_transform");
            a.shurikenSE = app.Audio.Clip("super_shuriken_throw");
        });

        // Keeps thrown shuriken under a root of their own, apart from the body, so that the body's
        // movement does not carry them along.
        var followRoom = go.CreateChild("FollowRoom");
        var projectiles = followRoom.CreateChild("Projectiles");
        var projectileTemplates = go.CreateChild("ProjectileTemplate");
        projectileTemplates.SetActive(false);

        var bodyGo = go.CreateChild("Body");
        var haloGo = bodyGo.CreateChild("Halo");
        haloGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/shuriken_aura"); r.SortingOrder = TrailOrder; r.Alpha = 0.85f; });
        // The halo turns at 90 degrees a second and the figure at -240, so the two spin against
        // each other. Each has its own object because a shared one would give them a single
        // rotation.
        haloGo.AddComponent<AutoRotate>(a => a.velocity = new Vector3(0, 0, 90));
        var figureGo = bodyGo.CreateChild("Figure");
        figureGo.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        figureGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/shuriken_0"); r.SortingOrder = BodyOrder; });
        figureGo.AddComponent<AutoRotate>(a => a.velocity = new Vector3(0, 0, -240));
        // The collider sits on the parent of the figure, so neither the figure's 0.62 scale nor
        // its spin affects it.
        bodyGo.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        bodyGo.SetActive(false);

        var auraGo = go.CreateChild("Aura");
        var flame = EffectFactory.Fire(app, auraGo, "Flame", FireOrder, Color.Hex("#FFB13B"), 0.6f);
        var embers = EffectFactory.Emitter(app, auraGo, "Embers", "effects/sparkle", FireOrder, p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 14;
            p.MaxParticles = 16;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.7f;
            p.StartLifetime = new FloatRange(0.3f, 0.6f);
            p.StartSpeed = new FloatRange(0.3f, 1f);
            p.StartSize = new FloatRange(0.12f, 0.25f);
            p.StartColor = new ColorRange(Color.Hex("#7FDBFF"));
        });
        // Groups both emitters in one component, so the form controls the flame and the embers
        // through a single reference.
        var atomic = auraGo.AddComponent<SuperAtomicAura>(a => { a.listParticles.Add(flame); a.listParticles.Add(embers); });

        var thrower = go.AddComponent<SuperShurikenThrower>(t =>
        {
            // Builds the projectile while the thrower is being configured. The template lies under
            // the inactive ProjectileTemplate, whereas shurikenRoot is a different object that is
            // not switched off here.
            t.shurikenPrefab = GlowingShuriken(app, projectileTemplates);
            t.shurikenRoot = projectiles.Transform;
            t.startPoint = bodyGo.Transform;
        });
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.5f);

        // Leaves shieldSize unset, so the component keeps its own default, unlike the carp.
        return go.AddComponent<SuperShurikenHero>(s =>
        {
            s.superForm = HeroForm.F3_SHURIKEN;
            s.thrower = thrower;
            s.atomicAura = atomic;
            s.mAudio = audio;
            s.body = bodyGo;
            s.followRoomRoot = followRoom;
            s.transformKira = kira;
        });
    }

    /// <summary>A thrown shuriken of the shuriken form: its own trigger body, a glow and a sparkling trail, moving in the room's space.</summary>
    static PowerfullShuriken GlowingShuriken(App app, GameObject templates)
    {
        var go = templates.CreateChild("GlowingShuriken");
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        go.AddComponent<Body2D>();
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/shuriken_projectile"); r.SortingOrder = FireOrder; });
        var glowGo = go.CreateChild("Glow");
        // The scale multiplies with the parent's 0.5, so the glow is drawn at 0.275 of its
        // sprite's size.
        glowGo.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        glowGo.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = app.Assets.Sprite("effects/aura_ring");
            r.SortingOrder = TrailOrder;
            r.Blend = BlendMode.Additive;
            r.Color = Color.Hex("#7FDBFF").WithAlpha(0.5f);
        });
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        var mover = go.AddComponent<Shuriken>(s => { s.moveOnLocalSpace = true; s.rotateSpeed = 900f; });
        var trail = EffectFactory.Emitter(app, go, "Trail", "effects/sparkle", TrailOrder, p =>
        {
            // Sparkles stay in the world where they were shed, which is what makes a trail behind
            // a moving shuriken. At 24 a second for at most 0.3 seconds about 7 are alive, within
            // the cap of 12.
            p.SimulationSpace = ParticleSpace.World;
            p.PlayOnAwake = true;
            p.Duration = 1f;
            p.RateOverTime = 24;
            p.MaxParticles = 12;
            p.StartLifetime = new FloatRange(0.15f, 0.3f);
            p.StartSpeed = new FloatRange(0f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.StartColor = new ColorRange(Color.Hex("#B8F2FF"));
        });
        go.AddComponent<HeroPowerComponent>();
        return go.AddComponent<PowerfullShuriken>(p => { p.mShuriken = mover; p.mParticle = trail; });
    }

    static SuperMan SuperManForm(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperMan");
        go.AddComponent<AudioSource>();
        // The wind loop has a source on its own child, so its clip and loop flag stay apart from
        // the root's source.
        var wind = go.CreateChild("Wind").AddComponent<AudioSource>(s => { s.Clip = app.Audio.Clip("super_man_wind_loop"); s.Loop = true; });
        var audio = go.AddComponent<SuperManAudio>(a => { a.windLoopAudioSource = wind; a.transformSE = app.Audio.Clip("super_man_transform"); });

        var coreGo = go.CreateChild("Core");
        coreGo.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        coreGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/super_man_0"); r.SortingOrder = BodyOrder; });
        coreGo.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.55f, 1.1f));
        // Flips between two pictures of the whole figure; it sits on the same object as the
        // renderer and stops being shown when the core is switched off.
        var cape = coreGo.AddComponent<SpriteAnimation>(a => { a.listSprite.Add(app.Assets.Sprite("forms/super_man_0")); a.listSprite.Add(app.Assets.Sprite("forms/super_man_1")); });
        coreGo.SetActive(false);

        // A sibling of the core, so switching the core off or scaling it does not touch the
        // sparkles, and turning this root does not turn the figure.
        var kiraRoot = go.CreateChild("Kira");
        var rotate = kiraRoot.AddComponent<AutoRotate>(a => a.velocity = new Vector3(0, 0, 160));
        // Makes two streams that differ only in name and colour. Each peaks at about 26 × 0.9 = 23
        // sparkles, below its cap of 40.
        ParticleEmitter Stream(string name, string color) => EffectFactory.Emitter(app, kiraRoot, name, "effects/sparkle", FireOrder, p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 26;
            p.MaxParticles = 40;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.35f;
            p.StartLifetime = new FloatRange(0.5f, 0.9f);
            p.StartSpeed = new FloatRange(0.3f, 1.2f);
            p.StartSize = new FloatRange(0.12f, 0.3f);
            p.StartColor = new ColorRange(Color.Hex(color));
        });
        var sparkA = Stream("SparkleA", "#B8F2FF");
        var sparkB = Stream("SparkleB", "#FFF8EC");
        var kiraEffect = kiraRoot.AddComponent<SuperManKiraEffect>(k => { k.rootRotate = rotate; k.listParticles = new[] { sparkA, sparkB }; });
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.5f);

        return go.AddComponent<SuperMan>(s =>
        {
            s.superForm = HeroForm.F6_SUPER_MAN;
            s.core = coreGo;
            s.cape = cape;
            s.kiraEffect = kiraEffect;
            s.mAudio = audio;
            s.transformKira = kira;
        });
    }
}
