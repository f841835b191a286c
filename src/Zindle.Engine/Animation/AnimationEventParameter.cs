namespace Zindle.Engine.Animation;

/// <summary>Which argument an animation event passes to its method.</summary>
public enum AnimationEventParameter
{
    /// <summary>No argument.</summary>
    None,
    /// <summary><see cref="AnimationEvent.IntParameter"/>.</summary>
    Int,
    /// <summary><see cref="AnimationEvent.FloatParameter"/>.</summary>
    Float,
    /// <summary><see cref="AnimationEvent.StringParameter"/>.</summary>
    String,
}
