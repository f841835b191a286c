namespace Zindle.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Hash of <see cref="Parameter"/>.</summary>
    public int ParameterHash { get; } = AnimatorHash.Of(Parameter);
}
