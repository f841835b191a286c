using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A simple world-space emitter for rain, snow, dust and sparkles. Particles are born in a box around the object
/// (<see cref="EmitterSize"/>), move by their velocity plus <see cref="Gravity"/>, and fade from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. The renderer draws them as camera-facing quads, stretched
/// along their velocity when <see cref="Stretch"/> is above 0 (rain streaks). Simulated in scaled time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private double _emitDebt;
    private Random _random = new(1);
    private Bounds _bounds;

    /// <summary>Most particles alive at once; births beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 50f;

    /// <summary>Seconds each particle lives (± <see cref="LifetimeJitter"/>).</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Most seconds a lifetime differs from <see cref="Lifetime"/>, either way.</summary>
    public float LifetimeJitter { get; set; } = 0.2f;

    /// <summary>Velocity of a new particle in world units per second.</summary>
    public Vector3 StartVelocity { get; set; } = new(0, 1, 0);

    /// <summary>When true, <see cref="StartVelocity"/> is in the object's own axes (a tailpipe's puffs leave backwards however the car stands).</summary>
    public bool LocalVelocity { get; set; }

    /// <summary>Random extra velocity per axis, up to this much either way.</summary>
    public Vector3 VelocityJitter { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Size of the box around the object's position where particles are born.</summary>
    public Vector3 EmitterSize { get; set; } = Vector3.One;

    /// <summary>Quad size in world units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Quad size at the end of a particle's life, reached linearly from <see cref="StartSize"/> (null = no change).</summary>
    public float? EndSize { get; set; }

    /// <summary>Colour of a new particle (sRGB).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life, reached linearly; transparent white by default.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Seconds of velocity a quad is stretched along (0 = square billboards).</summary>
    public float Stretch { get; set; }

    /// <summary>Emits while true; existing particles live out their lifetime after <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles. Valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>World box around the live particles (the emitter box when there are none).</summary>
    public override Bounds Bounds => _count == 0 ? new Bounds(Transform.Position, EmitterSize) : _bounds;

    /// <summary>Makes the emitter repeatable (tests, replays).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Starts emitting.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        var centre = Transform.Position;
        var start = LocalVelocity ? Transform.TransformDirection(StartVelocity) : StartVelocity;
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var offset = new Vector3(Jitter(0.5f), Jitter(0.5f), Jitter(0.5f)) * EmitterSize;
            var j = VelocityJitter;
            _particles[_count++] = new Particle
            {
                Position = centre + offset,
                Velocity = start + new Vector3(Jitter(j.X), Jitter(j.Y), Jitter(j.Z)),
                Lifetime = MathF.Max(0.01f, Lifetime + Jitter(LifetimeJitter)),
                Size = StartSize,
            };
        }
    }

    /// <summary>Emits one particle at <paramref name="position"/> with <paramref name="velocity"/> (bursts shaped by the caller).</summary>
    public void Emit(Vector3 position, Vector3 velocity)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(4, _particles.Length * 2)));
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, Lifetime + Jitter(LifetimeJitter)),
            Size = StartSize,
        };
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the update hook calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying && EmissionRate > 0)
        {
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        var g = Gravity * dt;
        bool grow = EndSize.HasValue;
        float endSize = EndSize ?? StartSize;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            if (grow) p.Size = StartSize + (endSize - StartSize) * p.Progress;
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            i++;
        }
        if (_count > 0) _bounds = Bounds.FromMinMax(min, max).Expand(MathF.Max(StartSize, endSize) + Stretch * StartVelocity.Length());
    }

    /// <summary>Emits and moves the particles by this frame's scaled time.</summary>
    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    private float Jitter(float amount) => amount == 0 ? 0 : (float)(_random.NextDouble() * 2 - 1) * amount;
}
