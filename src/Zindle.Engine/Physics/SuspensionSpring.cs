namespace Zindle.Engine.Physics;

/// <summary>A wheel's suspension: <see cref="Spring"/> in newtons per metre of compression, <see cref="Damper"/> in newtons per metre per second.</summary>
public readonly record struct SuspensionSpring(float Spring, float Damper)
{
    /// <summary>Holds a 1500 kg car on four wheels about a third of the way into 0.3 m of travel.</summary>
    public static SuspensionSpring Default => new(35000f, 4500f);
}
