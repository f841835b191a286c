namespace Zindle.Engine.Animation;

/// <summary>
/// Computes a procedural pose: writes local positions, rotations or scales of named descendants into
/// <paramref name="pose"/> for <paramref name="normalizedTime"/> (0..1 within one pass of the clip).
/// Called from the animator's evaluation on the main thread; it should not allocate.
/// </summary>
public delegate void PoseFunction(float normalizedTime, AnimationPose pose);
