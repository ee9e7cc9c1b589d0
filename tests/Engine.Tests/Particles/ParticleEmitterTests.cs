/*
 * Runs particle emitters in a headless host and checks how many particles live, where they are
 * drawn, and in what colour and size. Most tests call Rig for a camera and an emitter, let time
 * pass with RunSeconds or RunFrames, then read ParticleCount or the draw commands kept by
 * host.Recorder. Settings are chosen to isolate one effect: a zero rate leaves only bursts, a zero
 * speed leaves only gravity, and a long lifetime keeps the count equal to what was emitted. The
 * allocation test steps the emitter by hand instead of through the host.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The emitter's object is named "fx", and tests find its draw commands by that name through
    /// Recorder.By. The seed matters only where a test compares random results.
    /// </summary>
    static (HeadlessHost host, ParticleEmitter emitter) Rig(Action<ParticleEmitter> configure, int seed = 1)
    {
        var host = HeadlessHost.Create(seed);
        host.App.CreateObject("camera").AddComponent<Camera>();
        var emitter = host.App.CreateObject("fx").AddComponent(configure);
        return (host, emitter);
    }

    /// <summary>
    /// The columns are the bursts, the seconds to run, the pool size and the expected count. With
    /// bursts of 5 at 0 s and 7 at 0.5 s, a run of 0.4 s gives 5 and a run of 0.6 s gives 5 + 7 =
    /// 12.
    /// </summary>
    public static TheoryData<ParticleBurst[], float, int, int> BurstCases => new()
    {
        { new[] { new ParticleBurst(0f, 30) }, 0.1f, 100, 30 },
        { new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7) }, 0.4f, 100, 5 },
        { new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7) }, 0.6f, 100, 12 },
        { new[] { new ParticleBurst(0f, 50) }, 0.1f, 20, 20 }, // capped by the pool
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void BurstsEmitTheirCountAtTheirTime(ParticleBurst[] bursts, float seconds, int max, int expected)
    {
        // The lifetime of 10 s outlasts the longest run, so no death lowers the count, and Loop is
        // off so that no burst repeats.
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = bursts; e.StartLifetime = 10; e.MaxParticles = max; e.Duration = 1; e.Loop = false; });
        host.RunSeconds(seconds);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void LoopingRepeatsBurstsEveryCycleAndANonLoopingEmitterStops()
    {
        var (host, loop) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 3) }; e.StartLifetime = 10; e.Duration = 0.5f; });
        var once = host.App.CreateObject("once").AddComponent<ParticleEmitter>(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 3) }; e.StartLifetime = 10; e.Duration = 0.5f; e.Loop = false; });
        // Cycles of 0.5 s start at 0, 0.5 and 1.0 s within 1.2 s, so the looping emitter bursts
        // three times, 3 × 3 = 9, and the other once.
        host.RunSeconds(1.2f);
        Assert.Equal(9, loop.ParticleCount);
        Assert.Equal(3, once.ParticleCount);
        // Emission ends with the only cycle, but IsPlaying stays true while particles are still
        // alive.
        Assert.False(once.IsEmitting);
        Assert.True(once.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(30f, 2f)]
    [InlineData(7.5f, 2f)]
    public void RateEmitsThatManyPerSecond(float rate, float seconds)
    {
        // The lifetime, duration and pool are far above what the cases need, so neither deaths, a
        // new cycle nor the cap can change the count.
        var (host, fx) = Rig(e => { e.RateOverTime = rate; e.StartLifetime = 100; e.MaxParticles = 1000; e.Duration = 100; });
        host.RunSeconds(seconds);
        // One particle either way is allowed for where the last frame falls: 7.5 per second over 2
        // s gives 14 to 16.
        Assert.InRange(fx.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        // All ten are born at the start and live between 0.4 and 0.5 s, so all must be alive at
        // 0.38 s and gone by 0.53 s.
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 10) }; e.StartLifetime = new FloatRange(0.4f, 0.5f); e.Loop = false; e.Duration = 0.2f; });
        host.RunSeconds(0.38f);
        Assert.Equal(10, fx.ParticleCount);
        host.RunSeconds(0.15f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void StopLetsLiveParticlesDieOutWhileClearRemovesThem()
    {
        var (host, stopped) = Rig(e => { e.RateOverTime = 20; e.StartLifetime = 0.5f; });
        var cleared = host.App.CreateObject("cleared").AddComponent<ParticleEmitter>(e => { e.RateOverTime = 20; e.StartLifetime = 0.5f; });
        host.RunSeconds(1f);
        // At 20 per second and a lifetime of 0.5 s about ten are alive at once, which leaves room
        // for the count to fall part of the way later.
        var live = stopped.ParticleCount;
        Assert.True(live > 5);

        stopped.Stop();
        cleared.Clear();
        Assert.Equal(live, stopped.ParticleCount);
        Assert.Equal(0, cleared.ParticleCount);

        // Half a lifetime after Stop the older particles have died and the younger ones have not,
        // so the count lies strictly between zero and the earlier one.
        host.RunSeconds(0.25f);
        Assert.InRange(stopped.ParticleCount, 1, live - 1);
        Assert.True(stopped.IsPlaying);
        Assert.False(stopped.IsEmitting);
        Assert.True(cleared.ParticleCount > 0); // clearing does not stop emission

        // Now 0.55 s have passed since Stop, longer than the lifetime of the last particle born.
        host.RunSeconds(0.3f);
        Assert.Equal(0, stopped.ParticleCount);
        Assert.False(stopped.IsPlaying);

        stopped.Play();
        host.RunSeconds(0.5f);
        Assert.True(stopped.ParticleCount > 0);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.World, 90f)]
    [InlineData(ParticleSpace.Local, 90f)]
    [InlineData(ParticleSpace.Local, 180f)]
    public void GravityPullsDownTheWorldWhateverTheEmitterTurns(ParticleSpace space, float rotation)
    {
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartSpeed = 0; e.StartLifetime = 5; e.GravityModifier = 1; e.SimulationSpace = space; });
        // The turn is set before the first frame, so the particle is born under it. In local space
        // the emitter must turn gravity back, or the fall would go sideways or up.
        fx.Transform.LocalRotation = rotation;
        host.RunFrames(1);
        var start = host.Recorder!.By("fx").Single().Position;
        host.RunSeconds(0.5f);
        var end = host.Recorder!.By("fx").Single().Position;

        var k = Camera.Main(host.App)!.PixelsPerUnit;
        Assert.Equal(start.X, end.X, 2);
        Assert.InRange(end.Y - start.Y, 1.1f * k, 1.35f * k); // draw y points down: ½·9.81·0.5² ≈ 1.2 m
    }

    [Fact]
    public void ColourOverLifetimeRunsFromItsFirstKeyToItsLast()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1, 0.5f);
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartLifetime = 1; e.StartColor = new Color(1, 1, 1, 0.8f); e.ColorOverLifetime = ParticleGradient.FromTo(red, blue); e.Loop = false; });
        // The start colour is multiplied by the gradient: alpha begins at 0.8 × 1 = 0.8 and ends
        // near 0.8 × 0.5 = 0.4.
        host.RunFrames(1);
        var first = host.Recorder!.By("fx").Single().Color;
        // Stops just short of the 1 s lifetime, because a dead particle would leave no command for
        // Single to find.
        host.RunSeconds(0.98f);
        var last = host.Recorder!.By("fx").Single().Color;

        Assert.Equal(new Color(1, 0, 0, 0.8f), first);
        Assert.Equal(0f, last.R, 1);
        Assert.Equal(1f, last.B, 1);
        Assert.Equal(0.4f, last.A, 1);
    }

    [Fact]
    public void SizeOverLifetimeScalesTheStartSize()
    {
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartLifetime = 1; e.StartSize = 0.5f; e.SizeOverLifetime = ParticleCurve.Linear(1f, 0f); });
        var k = Camera.Main(host.App)!.PixelsPerUnit;
        host.RunFrames(1);
        // The recorded Size is half the particle's size, so a start size of 0.5 is drawn as 0.25
        // units.
        Assert.Equal(0.25f * k, host.Recorder!.By("fx").Single().Size.X, 1);
        // Halfway through its life the curve from 1 to 0 gives about 0.5, and 0.25 × 0.5 = 0.125
        // lies in the range below.
        host.RunSeconds(0.5f);
        Assert.InRange(host.Recorder!.By("fx").Single().Size.X, 0.12f * k, 0.13f * k);
    }

    [Fact]
    public void ThePoolNeverGrowsAndSteadyFramesAllocateNothing()
    {
        // 5000 per second into 50 places keeps the pool full, and the short lifetimes make places
        // free up and fill again during the measured frames.
        var (host, fx) = Rig(e => { e.RateOverTime = 5000; e.MaxParticles = 50; e.StartLifetime = new FloatRange(0.1f, 0.3f); e.ColorOverLifetime = ParticleGradient.FromTo(Color.White, Color.Clear); e.GravityModifier = 1; });
        host.RunFrames(30);
        Assert.Equal(50, fx.ParticleCount);

        // The list and the camera are fetched before the byte count is read, so that only
        // Simulate, Clear and Emit are measured.
        var list = new DrawList();
        var cam = Camera.Main(host.App);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Calls the emitter directly, because a whole host frame would add the allocations of
            // the host and its recorder.
            fx.Simulate(Clock.FixedStep);
            list.Clear();
            fx.Emit(list, cam);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, fx.ParticleCount);
        Assert.Equal(50, fx.MaxParticles);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStayBehind()
    {
        // No SimulationSpace is set here, so this emitter also relies on the default being local.
        var (host, local) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartSpeed = 0; e.StartLifetime = 5; });
        var world = host.App.CreateObject("world").AddComponent<ParticleEmitter>(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartSpeed = 0; e.StartLifetime = 5; e.SimulationSpace = ParticleSpace.World; });
        // Both particles are born at the origin in this frame; the emitters move only afterwards,
        // which is what separates the two spaces.
        host.RunFrames(1);
        local.Transform.Position = new Vector3(1, 0, 0);
        world.Transform.Position = new Vector3(1, 0, 0);
        host.RunFrames(1);

        var cam = Camera.Main(host.App)!;
        Assert.Equal(cam.WorldToDraw(new Vector3(1, 0, 0)), host.Recorder!.By("fx").Single().Position);
        Assert.Equal(cam.WorldToDraw(Vector3.Zero), host.Recorder!.By("world").Single().Position);
    }

    [Fact]
    public void AScreenSpaceEmitterDrawsInPixelsAtItsScreenPositionOnUnscaledTime()
    {
        // This scene has no camera: a screen-space emitter has to draw without one.
        var host = HeadlessHost.Create();
        var fx = host.App.CreateObject("ui-fx").AddComponent<ParticleEmitter>(e =>
        {
            e.InScreenSpace = true; e.ScreenPosition = new Vector2(100, 200); e.UseUnscaledTime = true;
            e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 1) }; e.StartSpeed = 60; e.Direction = 90; e.ConeAngle = 0; e.StartSize = 20; e.StartLifetime = 5;
        });
        // Scaled time stands still, so any movement must come from unscaled time. At 60 px/s for
        // 0.5 s the particle rises 30 px, from y 200 to about 170.
        host.App.Clock.TimeScale = 0;
        host.RunSeconds(0.5f);

        var c = host.Recorder!.By("ui-fx").Single();
        Assert.Equal(100f, c.Position.X, 3);
        Assert.InRange(c.Position.Y, 168f, 172f); // 60 px/s up the screen for half a second
        Assert.Equal(10f, c.Size.X, 3);
    }

    [Fact]
    public void ScaledEmittersFreezeWhileTimeIsStopped()
    {
        var (host, fx) = Rig(e => e.RateOverTime = 20);
        host.RunSeconds(0.5f);
        var n = fx.ParticleCount;
        // Frames still run, but with scaled time stopped neither births nor deaths may change the
        // count.
        host.App.Clock.TimeScale = 0;
        host.RunSeconds(1f);
        Assert.Equal(n, fx.ParticleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        static Vector2[] Run(int seed)
        {
            // The speed range and the wide cone give each particle random values, so a different
            // seed shows in the positions.
            var (host, fx) = Rig(e => { e.RateOverTime = 30; e.StartSpeed = new FloatRange(1, 3); e.ConeAngle = 90; }, seed);
            host.RunSeconds(0.5f);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void ReactivationRestartsAPlayOnAwakeEmitter()
    {
        var (host, fx) = Rig(e => { e.RateOverTime = 0; e.Bursts = new[] { new ParticleBurst(0f, 4) }; e.StartLifetime = 10; e.Loop = false; });
        host.RunSeconds(0.5f);
        fx.GameObject.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.Equal(4, fx.ParticleCount); // frozen, not cleared
        fx.GameObject.SetActive(true);
        host.RunFrames(1);
        // Four, not eight: the restart drops the old particles, which had most of their 10 s left,
        // and bursts anew. The low CycleTime tells this from an emitter that merely went on.
        Assert.Equal(4, fx.ParticleCount);
        Assert.True(fx.CycleTime < 0.1f);
    }
}
