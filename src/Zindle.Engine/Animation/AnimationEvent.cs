namespace Zindle.Engine.Animation;

/// <summary>
/// A call by method name at a moment of a clip. The method is looked up on the animated object's live components:
/// an instance method (any visibility) named <see cref="FunctionName"/> with no parameter or with one int, float or
/// string parameter. A method taking the event's parameter kind is preferred; a parameterless one also serves, and
/// a method with another parameter kind gets that kind's value from this event (0 or null when not set).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event that calls <paramref name="functionName"/> at <paramref name="time"/> seconds, with no argument.</summary>
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Clip time in seconds at which the event fires.</summary>
    public float Time { get; }

    /// <summary>Name of the method to call.</summary>
    public string FunctionName { get; }

    /// <summary>Which of the parameter values is passed.</summary>
    public AnimationEventParameter Parameter { get; init; }

    /// <summary>Argument for an int event.</summary>
    public int IntParameter { get; init; }

    /// <summary>Argument for a float event.</summary>
    public float FloatParameter { get; init; }

    /// <summary>Argument for a string event; null when not set.</summary>
    public string? StringParameter { get; init; }
}
