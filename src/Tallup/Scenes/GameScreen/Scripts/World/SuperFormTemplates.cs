/*
 * Creates the hero's transformation objects in code: an aura, a set of coloured trails and the
 * form templates. BuildAura, BuildTail and Build are independent entry points that all walk
 * SuperForms.All, so that list decides which forms get a colour, a trail and a template. Build
 * looks each form up in a table of builder methods, which are spread over the parts of this class,
 * and adds the results to the generator's prefab list. No built object is kept in static state;
 * the callers own what is returned or added.
 */
using System.Numerics;
using Engine;
using Oru.Render2D;

namespace Tallup.GameScreen;

/// <summary>
/// Builds what the hero needs to transform: the aura with its light and halo, the trail that shows
/// the kill chain's form, and one super form template per built form, handed to the generator.
/// </summary>
public static partial class SuperFormTemplates
{
    /// <summary>
    /// Draw orders shared by the builders, from back to front. The light at -10 lies far behind,
    /// and the gap of one between the others leaves no room for a new layer without renumbering.
    /// </summary>
    public const int LightOrder = -10, TrailOrder = 9, BodyOrder = 10, FireOrder = 11, KiraOrder = 12;

    /// <summary>The inactive aura under the hero: a turning light behind it and a halo around it.</summary>
    public static HeroSuperAura BuildAura(App app, GameObject heroGo)
    {
        var auraGo = heroGo.CreateChild("SuperAura");
        var lightGo = auraGo.CreateChild("Light");
        SpriteRenderer Part(string name, float scale)
        {
            var go = lightGo.CreateChild(name);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Starts fully transparent, so the light shows nothing until its alpha is raised, for
            // example through FadeInLight.
            return go.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("effects/aura_burst"); r.SortingOrder = LightOrder; r.Alpha = 0; });
        }
        var left = Part("LightA", 3.2f);
        var right = Part("LightB", 2.4f);
        // Replaces the default parts, which have no renderer assigned. This has to happen before
        // the light's Start, because that sets up whichever parts it finds.
        var light = lightGo.AddComponent<LightBackgroundEntity>(l =>
        {
            l.leftPart = new LightPart { mSpriteRenderer = left };
            l.rightPart = new LightPart { mSpriteRenderer = right };
        });
        // The halo is seen while the world all but stands still, so it runs on real time.
        var halo = EffectFactory.Emitter(app, auraGo, "Halo", "effects/aura_ring", FireOrder, p =>
        {
            p.UseUnscaledTime = true;
            p.Duration = 0.5f;
            p.RateOverTime = 24;
            p.MaxParticles = 24;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.1f;
            p.StartLifetime = new FloatRange(0.4f, 0.6f);
            p.StartSpeed = new FloatRange(0f);
            p.StartSize = new FloatRange(2.2f);
            // The ring is born at size 2.2 and shrinks to a tenth, 0.22, while standing still, so
            // it appears to close in on the hero.
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
        });
        var aura = auraGo.AddComponent<HeroSuperAura>(a =>
        {
            a.light = light;
            a.auraHalo = halo;
            foreach (var info in SuperForms.All) a.heroFormColors.Add(new HeroFormColor { form = info.Form, color = info.Color });
        });
        // Switched off only after everything is wired, so the caller receives a complete aura that
        // it must activate itself.
        auraGo.SetActive(false);
        return aura;
    }

    /// <summary>One trail per form under the hero's body; particles stay where they were left.</summary>
    public static HeroTailParticle BuildTail(App app, GameObject bodyGo)
    {
        var tailGo = bodyGo.CreateChild("TailParticle");
        var tail = tailGo.AddComponent<HeroTailParticle>();
        foreach (var info in SuperForms.All)
        {
            var (form, color) = (info.Form, info.Color);
            var e = EffectFactory.Emitter(app, tailGo, "Tail_" + form, "effects/tail_trail", TrailOrder, p =>
            {
                p.SimulationSpace = ParticleSpace.World;
                p.Duration = 1f;
                // At 40 a second and at most 0.45 seconds of life about 18 particles are alive, so
                // the cap of 24 leaves the trail unbroken.
                p.RateOverTime = 40;
                p.MaxParticles = 24;
                p.StartLifetime = new FloatRange(0.3f, 0.45f);
                p.StartSpeed = new FloatRange(0f);
                p.StartSize = new FloatRange(0.35f, 0.5f);
                p.SizeOverLifetime = ParticleCurve.Linear(1f, 0.1f);
                // Fades to the same colour at zero alpha, which keeps the tint from shifting
                // towards another colour on the way out.
                p.ColorOverLifetime = ParticleGradient.FromTo(color, color.WithAlpha(0f));
            });
            tail.framePairs.Add(new HeroTailParticle.TailFramePair { heroForm = form, tailParticle = e });
        }
        // Needs the finished list, so it comes after the loop; a pair added later would not have
        // been seen by this call.
        tail.SetupFramePairName();
        return tail;
    }

    /// <summary>Builds the inactive super form templates under <paramref name="heroGo"/> and hands them to the generator.</summary>
    public static void Build(App app, GameObject heroGo, HeroSuperGenerator generator)
    {
        var templates = heroGo.CreateChild("SuperTemplates");
        // Switched off before the builders run, so what they create is inactive in the hierarchy
        // from the start, even where an object's own flag stays on.
        templates.SetActive(false);
        foreach (var info in SuperForms.All)
        {
            // A form without a builder is logged and skipped, and the rest are still built. A new
            // form therefore needs both an entry in SuperForms.All and one in Templates. Calling
            // Build twice would append a second set to the list.
            if (Templates.TryGetValue(info.Form, out var build)) generator.superPrefabs.Add(build(app, templates));
            else Log.Error($"SuperFormTemplates: no template for {info.Form}; the hero cannot take that form.");
        }
    }

    /// <summary>Each form's template builder, next to its behaviour's other parts.</summary>
    static readonly Dictionary<HeroForm, Func<App, GameObject, BaseHeroSuperUpdate>> Templates = new()
    {
        [HeroForm.F1_FISH] = Carp,
        [HeroForm.F2_CHICKEN] = Chicken,
        [HeroForm.F3_SHURIKEN] = ShurikenForm,
        [HeroForm.F4_DRAGON] = Dragon,
        [HeroForm.F5_PHOENIX] = Phoenix,
        [HeroForm.F6_SUPER_MAN] = SuperManForm,
    };

    /// <summary>
    /// The shadows hang under FollowRoom and not under the core, so they do not move with the
    /// jumping body that leaves them.
    /// </summary>
    static SuperChicken Chicken(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperChicken");
        go.AddComponent<AudioSource>();
        var audio = go.AddComponent<SuperChickenAudio>(a =>
        {
            a.jumpSE = app.Audio.Clip("super_chicken_jump");
            a.transformSE = app.Audio.Clip("super_chicken_transform");
        });

        var followRoom = go.CreateChild("FollowRoom");
        var shadows = followRoom.CreateChild("Shadows");
        var cellGo = go.CreateChild("CellTemplate");
        // Gets an order but no sprite here; at order 9 the shadows lie behind the body at 10.
        var cellRenderer = cellGo.AddComponent<SpriteRenderer>(r => r.SortingOrder = TrailOrder);
        var cell = cellGo.AddComponent<FadingSprite>(f => f.renderer = cellRenderer);
        cellGo.SetActive(false);

        var coreGo = go.CreateChild("Core");
        var body = coreGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/chicken_0"); r.SortingOrder = BodyOrder; });
        coreGo.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.9f, 0.9f));
        var core = coreGo.AddComponent<SuperChickenCore>(c =>
        {
            c.shadowRoot = shadows;
            c.mainRenderer = body;
            c.spritePrefab = cell;
            c.jumpSprite = app.Assets.Sprite("forms/chicken_2");
            c.holdSprite = app.Assets.Sprite("forms/chicken_0");
        });
        // Runs after the lambda has filled in the core's references and before the core is
        // switched off.
        core.ValidateSceneData();
        coreGo.SetActive(false);
        shadows.SetActive(false);

        var fireGo = go.CreateChild("Fire");
        var flame = EffectFactory.Fire(app, fireGo, "Flame", FireOrder, Color.Hex("#FFB13B"), 0.45f);
        var fire = fireGo.AddComponent<SuperAtomicAura>(f => f.listParticles.Add(flame));
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.4f);

        return go.AddComponent<SuperChicken>(s =>
        {
            s.superForm = HeroForm.F2_CHICKEN;
            s.core = core;
            s.fire = fire;
            s.mAudio = audio;
            s.followRoomRoot = followRoom;
            s.transformKira = kira;
        });
    }
}
