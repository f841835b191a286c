namespace Zindle.Engine.Physics;

/// <summary>A wheel's suspension: <see cref="Spring"/> in newtons per metre of compression, <see cref="Damper"/> in newtons per metre per second.</summary>
public readonly record struct SuspensionSpring(float Spring = 35000f, float Damper = 4500f);
