namespace Zindle.Engine.Animation;

/// <summary>
/// A call by method name at a moment of a clip. The method is looked up on the animated object's live components:
/// an instance method (any visibility) named <see cref="FunctionName"/> with no parameter or with one int, float or
/// string parameter. A method taking the event's parameter kind is preferred; a parameterless one also serves, and
/// a method with another parameter kind gets that kind's value from this event (0 or null when not set).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Clip time in seconds at which the event fires.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventParameter Parameter { get; init; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }

    public string? StringParameter { get; init; }
}
