/*
 * Builds particle emitters on new child nodes, in code rather than from scene templates. Sparkle
 * and Fire both go through Emitter, which sets shared defaults and then runs their callback, so a
 * preset states only what differs. Nothing here starts or keeps an emitter; the caller does both.
 */
using System.Numerics;
using Engine;

namespace Tallup.GameScreen;

/// <summary>Small builders of the particle effects shared by the hero's forms and skills.</summary>
public static class EffectFactory
{
    /// <summary>A looping emitter that is not playing yet.</summary>
    public static ParticleEmitter Emitter(App app, GameObject parent, string name, string sprite, int order, Action<ParticleEmitter> configure)
    {
        var go = parent.CreateChild(name);
        var e = go.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = true;
            p.Sprite = app.Assets.Sprite(sprite);
            p.SortingOrder = order;
            p.ColorOverLifetime = ParticleGradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            // Runs last so that a preset can override the defaults above, as Sparkle does with
            // Loop and Fire with the colour fade.
            configure(p);
        });
        return e;
    }

    /// <summary>A one-shot burst of sparkles, for transformation moments.</summary>
    public static ParticleEmitter Sparkle(App app, GameObject parent, string name, int order, float radius)
        => Emitter(app, parent, name, "effects/sparkle", order, p =>
        {
            p.Loop = false;
            p.Duration = 0.6f;
            p.RateOverTime = 0;
            // With a rate of 0, this burst is the only source of particles; its 24 fit under the
            // cap of 28.
            p.Bursts = new[] { new ParticleBurst(0f, 24) };
            p.MaxParticles = 28;
            p.Shape = ParticleShape.Circle;
            p.Radius = radius;
            p.StartLifetime = new FloatRange(0.35f, 0.7f);
            p.StartSpeed = new FloatRange(1.5f, 4f);
            p.StartSize = new FloatRange(0.15f, 0.35f);
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        });

    /// <summary>Flames licking up around a body.</summary>
    public static ParticleEmitter Fire(App app, GameObject parent, string name, int order, Color tint, float radius)
        => Emitter(app, parent, name, "effects/flame", order, p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 28;
            // At 28 a second living at most 0.45 s, about 13 flames exist at once, well below this
            // cap.
            p.MaxParticles = 32;
            p.Shape = ParticleShape.Circle;
            p.Radius = radius;
            p.StartLifetime = new FloatRange(0.25f, 0.45f);
            p.StartSpeed = new FloatRange(0.2f, 0.8f);
            p.StartSize = new FloatRange(0.3f, 0.55f);
            p.StartColor = new ColorRange(tint);
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0.3f);
            p.ColorOverLifetime = ParticleGradient.FromTo(tint, tint.WithAlpha(0f));
            // This drift outweighs the top start speed of 0.8, so every flame heads towards
            // negative y.
            p.VelocityOverLifetime = new Vector2(0, -2f);
        });
}
