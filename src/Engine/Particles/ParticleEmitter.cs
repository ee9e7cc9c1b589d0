using System.Numerics;

namespace Engine;

public enum ParticleShape { Cone, Circle }

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves (trails).</summary>
    World,
}

/// <summary>
/// Emits and draws particles from a fixed pool of <see cref="MaxParticles"/> (nothing is allocated
/// while it runs). A cycle lasts <see cref="Duration"/> seconds: particles come at
/// <see cref="RateOverTime"/> per second and in <see cref="Bursts"/>; a looping emitter starts the
/// next cycle, another one stops emitting at the end of the cycle. <see cref="Stop"/> ends emission
/// and lets live particles die out; <see cref="Clear"/> removes them at once.
/// <para>
/// In the world, units are world units (sizes are diameters, speeds per second, directions in
/// degrees counter-clockwise from +x). With <see cref="InScreenSpace"/> the emitter draws over the
/// interface at <see cref="ScreenPosition"/> (draw pixels, y down), and every length is in pixels
/// with y up; the transform is then ignored.
/// </para>
/// Randomness comes from a source seeded from the app's, so runs with the same seed look the same.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    const int MaxCyclesPerStep = 4;

    Particle[] _pool = new Particle[100];
    int _count;
    bool _emitting;
    float _time;
    float _rateCarry;
    bool _wasActive;
    RandomSource? _random;

    // ---- main ----
    /// <summary>Seconds in one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Clears and plays each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Follow real time, so it runs while the game is paused (interface effects).</summary>
    public bool UseUnscaledTime { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>The pool's size; no more particles live at once. Changing it keeps the live ones that fit.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == _pool.Length) return;
            var pool = new Particle[n];
            _count = Math.Min(_count, n);
            Array.Copy(_pool, pool, _count);
            _pool = pool;
        }
    }

    // ---- birth ----
    public FloatRange StartLifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(1f);
    /// <summary>Diameter.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f);
    public ColorRange StartColor { get; set; } = new(Color.White);
    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);

    // ---- emission ----
    public float RateOverTime { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Cone: the full opening in degrees; directions fall within half of it either side of <see cref="Direction"/>.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Cone: the central direction in degrees counter-clockwise from +x (90 is up), turned with the transform.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Circle: particles start inside this radius and move away from the centre. Cone: the start area's radius.</summary>
    public float Radius { get; set; }
    /// <summary>Circle: start on the rim instead of inside.</summary>
    public bool EmitFromEdge { get; set; }

    // ---- over lifetime ----
    /// <summary>Multiplies the start colour; null leaves it as it is.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size; null leaves it as it is.</summary>
    public ParticleCurve? SizeOverLifetime { get; set; }
    /// <summary>Added to every particle's own velocity when it moves (in the simulation space); it does not accumulate.</summary>
    public Vector2 VelocityOverLifetime { get; set; }
    /// <summary>Scales <see cref="Gravity"/>; 0 turns it off.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Acceleration at a modifier of 1, in world axes.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    // ---- looks ----
    public BlendMode Blend { get; set; }
    /// <summary>Drawn for each particle, sized by its height; null draws plain circles.</summary>
    public Sprite? Sprite { get; set; }

    // ---- screen space ----
    /// <summary>Draw over the interface in pixels at <see cref="ScreenPosition"/>, ignoring the transform.</summary>
    public bool InScreenSpace { get; set; }
    /// <summary>The emitter's place in draw pixels (y down) when <see cref="InScreenSpace"/>.</summary>
    public Vector2 ScreenPosition { get; set; }
    public override bool ScreenSpace => InScreenSpace;

    // ---- state ----
    /// <summary>True while new particles are coming.</summary>
    public bool IsEmitting => _emitting;
    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;
    /// <summary>The live particles, oldest first; they may be changed in place.</summary>
    public Span<Particle> Particles => _pool.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning, unless already emitting. Live particles stay.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _time = 0;
        _rateCarry = 0;
    }

    /// <summary>No new particles; the live ones finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once; emission goes on if it was on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, outside the cycle; fewer when the pool is full.</summary>
    public void Emit(int count)
    {
        if (!IsAlive) return;
        EnsureRandom();
        SpawnMany(count);
    }

    /// <summary>Replaces the random source's seed (to replay an effect exactly).</summary>
    public void Reseed(int seed) => _random = new RandomSource(seed);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _pool = new Particle[_pool.Length];
        _count = 0;
        _emitting = false;
        _time = _rateCarry = 0;
        _wasActive = false;
        _random = null;
    }

    internal override void OnAttachedActiveChanged(bool active)
    {
        var first = !InSystem;
        base.OnAttachedActiveChanged(active);
        if (first) { App.Particles.Register(this); EnsureRandom(); }
        if (active && !_wasActive && PlayOnAwake)
        {
            Clear();
            _emitting = false;
            Play();
        }
        _wasActive = active;
    }

    void EnsureRandom() => _random ??= new RandomSource(App.Random.Range(int.MinValue, int.MaxValue));

    internal void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        Age(dt);
        if (_emitting) RunEmission(dt);
    }

    void Age(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local && !InScreenSpace) gravity = Rotate(gravity, -Transform.Rotation);
        var dv = gravity * dt;
        var extra = VelocityOverLifetime;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) continue;
            p.Velocity += dv;
            p.Position += (p.Velocity + extra) * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i) _pool[w] = p;
            w++;
        }
        _count = w;
    }

    void RunEmission(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        float t0 = _time, t1 = _time + dt;
        for (int cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            var end = MathF.Min(t1, duration);
            var bursts = Bursts;
            for (int i = 0; i < bursts.Length; i++)
            {
                var b = bursts[i];
                if (b.Time >= t0 && b.Time < end) SpawnMany(b.Count);
            }
            if (RateOverTime > 0)
            {
                _rateCarry += RateOverTime * (end - t0);
                var n = (int)_rateCarry;
                _rateCarry -= n;
                SpawnMany(n);
            }
            if (t1 < duration) { _time = t1; return; }
            if (!Loop) { _time = duration; _emitting = false; return; }
            t1 -= duration;
            t0 = 0;
            _time = 0;
        }
    }

    void SpawnMany(int n)
    {
        for (int i = 0; i < n && _count < _pool.Length; i++) Spawn();
    }

    void Spawn()
    {
        var r = _random!;
        Vector2 offset, dir;
        if (Shape == ParticleShape.Circle)
        {
            var a = r.Range(0f, MathF.Tau);
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var d = Radius <= 0 ? 0 : EmitFromEdge ? Radius : Radius * MathF.Sqrt(r.Value);
            offset = dir * d;
        }
        else
        {
            var a = (Direction + r.Range(-0.5f, 0.5f) * ConeAngle) * (MathF.PI / 180f);
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Radius > 0)
            {
                var b = r.Range(0f, MathF.Tau);
                offset = new Vector2(MathF.Cos(b), MathF.Sin(b)) * (Radius * MathF.Sqrt(r.Value));
            }
            else offset = Vector2.Zero;
        }
        var speed = StartSpeed.Sample(r);
        Vector2 pos, vel;
        if (InScreenSpace)
        {
            var origin = new Vector2(ScreenPosition.X, -ScreenPosition.Y);
            pos = SimulationSpace == ParticleSpace.World ? origin + offset : offset;
            vel = dir * speed;
        }
        else if (SimulationSpace == ParticleSpace.World)
        {
            var rot = Transform.Rotation;
            var world = Transform.TransformPoint(new Vector3(offset, 0));
            pos = new Vector2(world.X, world.Y);
            vel = Rotate(dir, rot) * speed;
        }
        else
        {
            pos = offset;
            vel = dir * speed;
        }
        var life = MathF.Max(1e-3f, StartLifetime.Sample(r));
        _pool[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Lifetime = life,
            RemainingLifetime = life,
            StartSize = StartSize.Sample(r),
            StartColor = StartColor.Sample(r),
            Rotation = StartRotation.Sample(r),
            AngularVelocity = AngularVelocity.Sample(r),
        };
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    protected internal override void Emit(DrawList list, Camera? camera)
    {
        if (_count == 0) return;
        if (!InScreenSpace && camera == null) return;
        var k = InScreenSpace ? 1f : camera!.PixelsPerUnit;
        var sprite = Sprite;
        var widthPerHeight = sprite != null && sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f;
        var local = SimulationSpace == ParticleSpace.Local;
        var origin = new Vector2(ScreenPosition.X, -ScreenPosition.Y);
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pool[i];
            var age = p.NormalizedAge;
            var color = colorCurve == null ? p.StartColor : p.StartColor.Multiply(colorCurve.Evaluate(age));
            if (color.A <= 0) continue;
            var size = p.StartSize * (sizeCurve?.Evaluate(age) ?? 1f) * k;
            if (size <= 0) continue;
            Vector2 at;
            if (InScreenSpace)
            {
                var sim = local ? origin + p.Position : p.Position;
                at = new Vector2(sim.X, -sim.Y);
            }
            else
            {
                var world = local ? Transform.TransformPoint(new Vector3(p.Position, 0)) : new Vector3(p.Position, 0);
                at = camera!.WorldToDraw(world);
            }
            if (sprite == null)
            {
                ref var c = ref list.Add(DrawKind.Circle);
                c.Position = at;
                c.Size = new Vector2(size * 0.5f);
                c.Color = color; c.Blend = Blend; c.Owner = GameObject;
            }
            else
            {
                ref var c = ref list.Add(DrawKind.Sprite);
                c.Texture = sprite.Texture;
                c.Source = sprite.Rect;
                c.Position = at;
                c.Size = new Vector2(size * widthPerHeight, size);
                c.Origin = c.Size / 2;
                c.Rotation = -(p.Rotation + (local && !InScreenSpace ? Transform.Rotation : 0f));
                c.Color = color; c.Blend = Blend; c.Owner = GameObject;
            }
        }
    }
}
