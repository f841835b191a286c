namespace Zindle.Engine.Animation;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);
