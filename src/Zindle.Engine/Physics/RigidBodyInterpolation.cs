namespace Zindle.Engine.Physics;

/// <summary>How a rigid body's transform follows the simulation between physics steps.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>The transform jumps to the body's pose after each step.</summary>
    None,
    /// <summary>The transform is blended between the last two steps' poses at the end of every frame.</summary>
    Interpolate,
}
