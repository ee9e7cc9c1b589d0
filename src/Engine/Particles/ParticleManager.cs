/*
 * Holds the registered emitters in one list that Tick steps by scaled or unscaled frame time; dead
 * ones are only skipped there and leave when Compact runs.
 */
namespace Engine;

/// <summary>Advances every active particle emitter once a frame, after LateUpdate.</summary>
public sealed class ParticleManager
{
    readonly App _app;
    readonly List<ParticleEmitter> _emitters = new();
    static readonly Predicate<ParticleEmitter> IsGone = e => e.IsDestroyed || !e.IsAlive;

    internal ParticleManager(App app) => _app = app;

    public int EmitterCount => _emitters.Count;

    internal void Register(ParticleEmitter e) => _emitters.Add(e);

    internal void Tick()
    {
        var clock = _app.Clock;
        // The count is read once, so an emitter registered during Simulate waits for the next
        // Tick; removing entries inside this loop would shift the indices.
        var n = _emitters.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _emitters[i];
            if (!e.IsAlive || !e.GameObject.ActiveInHierarchy) continue;
            try { e.Simulate(e.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { Log.Error($"Particles on '{e.GameObject.Name}' failed", ex); }
        }
    }

    internal void Compact() => _emitters.RemoveAll(IsGone);
}
