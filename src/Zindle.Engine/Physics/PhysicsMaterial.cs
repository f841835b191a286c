namespace Zindle.Engine.Physics;

/// <summary>
/// Surface values of a collider. Static friction holds a resting contact, dynamic friction acts while sliding
/// (faster than <see cref="PhysicsWorld.SlidingSpeed"/>). Values may change at any time; the next step uses them.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _dynamicFriction = 0.6f;
    private float _staticFriction = 0.6f;
    private float _bounciness;

    /// <summary>A material named "Material" with the default values.</summary>
    public PhysicsMaterial() { }

    /// <summary>A material with the default values and this name.</summary>
    public PhysicsMaterial(string name) => Name = name;

    /// <summary>Name, for logs.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>Friction coefficient while sliding (0 = ice). Negative values count as 0.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = float.IsFinite(value) ? MathF.Max(0, value) : _dynamicFriction;
    }

    /// <summary>Friction coefficient of a resting contact. Negative values count as 0.</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = float.IsFinite(value) ? MathF.Max(0, value) : _staticFriction;
    }

    /// <summary>0 (no bounce) to 1 (full bounce).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : _bounciness;
    }

    /// <summary>How friction combines with the other material's.</summary>
    public PhysicsCombine FrictionCombine { get; set; } = PhysicsCombine.Average;

    /// <summary>How bounciness combines with the other material's.</summary>
    public PhysicsCombine BounceCombine { get; set; } = PhysicsCombine.Average;

    /// <summary>The material used by colliders without one.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    internal static float Combine(float a, float b, PhysicsCombine ca, PhysicsCombine cb)
    {
        var mode = (PhysicsCombine)Math.Max((int)ca, (int)cb);
        return mode switch
        {
            PhysicsCombine.Minimum => MathF.Min(a, b),
            PhysicsCombine.Multiply => a * b,
            PhysicsCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
