using System.Numerics;

namespace Zindle.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>; positions in world units, times in seconds.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
