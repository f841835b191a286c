namespace Zindle.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float; may be damped.</summary>
    Float,
    /// <summary>An int.</summary>
    Int,
    /// <summary>A bool that stays as set.</summary>
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires, or until it is reset.</summary>
    Trigger,
}
