namespace Zindle.Engine.CameraRig;

/// <summary>The space in which a follow offset is given.</summary>
public enum FollowSpace
{
    /// <summary>The target's heading only (its yaw about world up): a car's chase camera that ignores pitch and roll.</summary>
    TargetHeading,

    /// <summary>The target's full rotation.</summary>
    Target,

    /// <summary>World axes: the offset does not turn with the target.</summary>
    World,
}
