namespace Zindle.Engine.Animation;

/// <summary>Which argument an animation event passes to its method.</summary>
public enum AnimationEventParameter
{
    None,
    Int,
    Float,
    String,
}
