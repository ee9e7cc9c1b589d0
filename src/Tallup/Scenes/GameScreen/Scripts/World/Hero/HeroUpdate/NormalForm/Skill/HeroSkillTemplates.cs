/*
 * Assembles the object tree the four skills live in and wires each skill to the normal form,
 * through which the skills reach the hero and the room. Build makes one child node per skill,
 * creates the visuals, then hands them to the skill component in its initialiser; the shuriken
 * skill gets its template from Projectile. The form's own skill fields are not set here, so the
 * caller must assign them from the returned record. Until then UseSkill finds null and returns
 * false.
 */
using System.Numerics;
using Engine;

namespace Tallup.GameScreen;

/// <summary>Builds the normal form's four skills with their visuals under the form's node.</summary>
public static class HeroSkillTemplates
{
    /// <summary>
    /// The projectile's trail takes ProjectileOrder - 1, that is 11, the same layer as the blade
    /// and the fire.
    /// </summary>
    public const int CloneOrder = 9, BladeOrder = 11, FireOrder = 11, ProjectileOrder = 12;

    public sealed record Skills(HeroSkillMirage mirage, HeroSkillGigaImpact gigaImpact, HeroSkillShuriken shuriken, HeroSkillSword sword);

    public static Skills Build(App app, GameObject formGo, HeroNormalForm normalForm)
    {
        var root = formGo.CreateChild("Skills");

        var mirageGo = root.CreateChild("Mirage");
        var clones = mirageGo.CreateChild("Clones");
        var mirage = mirageGo.AddComponent<HeroSkillMirage>(m => { m.cloneRoot = clones.Transform; m.cloneSortingOrder = CloneOrder; m.main = normalForm; });
        mirage.ValidateSceneData();
        mirageGo.SetActive(false);

        var gigaGo = root.CreateChild("GigaImpact");
        var fireGo = gigaGo.CreateChild("AtomicAura");
        var atomic = fireGo.AddComponent<SuperAtomicAura>(a =>
        {
            a.listParticles.Add(EffectFactory.Fire(app, fireGo, "Flame", FireOrder, Color.Hex("#8FD3FF"), 0.4f));
            a.listParticles.Add(EffectFactory.Emitter(app, fireGo, "Streaks", "effects/speed_line", FireOrder, p =>
            {
                // At 30 a second and lifetimes of 0.2 to 0.35 s, about 6 to 10 streaks are alive
                // at once, below the cap of 20. Start speed is zero, so only the downward velocity
                // moves them, at most 8 × 0.35 = 2.8 units.
                p.Duration = 1f;
                p.RateOverTime = 30;
                p.MaxParticles = 20;
                p.Shape = ParticleShape.Circle;
                p.Radius = 0.6f;
                p.StartLifetime = new FloatRange(0.2f, 0.35f);
                p.StartSpeed = new FloatRange(0f);
                p.StartSize = new FloatRange(0.6f, 1f);
                p.VelocityOverLifetime = new Vector2(0, -8f);
            }));
        });
        // The puffs get a node of their own because the skill's Update moves it to the room's X
        // and Y, which must not drag the flames along.
        var follow = gigaGo.CreateChild("RoomFollow");
        var dew = EffectFactory.Emitter(app, follow, "DewDrop", "effects/cloud_puff", FireOrder, p =>
        {
            // A single burst of 10 per Play, within the cap of 12; DoDash stops and replays the
            // emitter for each dash.
            p.Loop = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0;
            p.Bursts = new[] { new ParticleBurst(0f, 10) };
            p.MaxParticles = 12;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.5f;
            p.StartLifetime = new FloatRange(0.4f, 0.7f);
            p.StartSpeed = new FloatRange(1f, 2.5f);
            p.StartSize = new FloatRange(0.4f, 0.8f);
        });
        follow.Transform.LocalPosition = new Vector3(0, -1.8f, 0);
        var giga = gigaGo.AddComponent<HeroSkillGigaImpact>(g => { g.roomFollow = follow.Transform; g.atomicAura = atomic; g.dewDrop = dew; g.main = normalForm; });

        var shurikenGo = root.CreateChild("Shuriken");
        var projectiles = shurikenGo.CreateChild("Projectiles");
        var templates = shurikenGo.CreateChild("Template");
        // Keeps the template itself out of play; GenShuriken parents its copies to Projectiles
        // instead and activates each one.
        templates.SetActive(false);
        var shuriken = shurikenGo.AddComponent<HeroSkillShuriken>(s =>
        {
            s.shurikenPrefab = Projectile(app, templates);
            s.shurikenRoot = projectiles.Transform;
            s.main = normalForm;
        });

        var swordGo = root.CreateChild("Sword");
        var bladeGo = swordGo.CreateChild("Blade");
        bladeGo.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var blade = bladeGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("skills/sword_blade"); r.SortingOrder = BladeOrder; r.Alpha = 0; });
        // The blade stays hidden until StartSkill activates it and fades it in from alpha 0. The
        // skill component sits on the parent node, so hiding the blade does not switch off its
        // countdown.
        bladeGo.SetActive(false);
        var sword = swordGo.AddComponent<HeroSkillSword>(s => { s.sword = blade; s.main = normalForm; });

        return new Skills(mirage, giga, shuriken, sword);
    }

    /// <summary>A thrown shuriken with its own trigger body, moving in the room's space.</summary>
    static PowerfullShuriken Projectile(App app, GameObject templates)
    {
        var go = templates.CreateChild("PowerShuriken");
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        go.AddComponent<Body2D>();
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/shuriken_projectile"); r.SortingOrder = ProjectileOrder; });
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        var mover = go.AddComponent<Shuriken>(s => { s.moveOnLocalSpace = true; s.rotateSpeed = 900f; });
        var trail = EffectFactory.Emitter(app, go, "Trail", "effects/sparkle", ProjectileOrder - 1, p =>
        {
            // Sparkles stay where they were emitted while the shuriken flies on, which draws the
            // trail even at start speed zero.
            p.SimulationSpace = ParticleSpace.World;
            p.PlayOnAwake = true;
            p.Duration = 1f;
            p.RateOverTime = 30;
            p.MaxParticles = 16;
            p.StartLifetime = new FloatRange(0.2f, 0.35f);
            p.StartSpeed = new FloatRange(0f);
            p.StartSize = new FloatRange(0.2f, 0.35f);
        });
        // GenShuriken looks this component up on each new copy to give it the room's space and
        // listen for its kills; without it no kill would be forwarded.
        go.AddComponent<HeroPowerComponent>();
        return go.AddComponent<PowerfullShuriken>(p => { p.mShuriken = mover; p.mParticle = trail; });
    }
}
