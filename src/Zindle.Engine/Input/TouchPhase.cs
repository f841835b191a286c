namespace Zindle.Engine.Input;

/// <summary>Phase of a finger in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
