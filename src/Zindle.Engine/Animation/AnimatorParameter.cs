namespace Zindle.Engine.Animation;

/// <summary>A parameter declared on an <see cref="AnimatorController"/>, with the value it starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Hash = AnimatorHash.Of(name);
    }

    /// <summary>Parameter name.</summary>
    public string Name { get; }

    /// <summary>What kind of value it holds.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Hash of <see cref="Name"/> (<see cref="AnimatorHash.Of"/>).</summary>
    public int Hash { get; }

    /// <summary>Starting value: the float, the int, or 1/0 for a bool; triggers always start clear.</summary>
    public float DefaultValue { get; }
}
