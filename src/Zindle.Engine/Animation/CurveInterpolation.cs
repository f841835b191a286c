namespace Zindle.Engine.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,

    /// <summary>Straight line between keys (spherical for rotations).</summary>
    Linear,

    /// <summary>Cubic through the keys with tangents from the neighbours, flat at the first and last key.</summary>
    Smooth,
}
