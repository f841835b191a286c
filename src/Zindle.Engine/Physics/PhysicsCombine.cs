namespace Zindle.Engine.Physics;

/// <summary>How the friction or bounciness of two touching materials is combined.</summary>
public enum PhysicsCombine
{
    /// <summary>Mean of the two values.</summary>
    Average,
    /// <summary>The smaller value.</summary>
    Minimum,
    /// <summary>The product.</summary>
    Multiply,
    /// <summary>The larger value; of two modes, the later in this list wins.</summary>
    Maximum,
}
